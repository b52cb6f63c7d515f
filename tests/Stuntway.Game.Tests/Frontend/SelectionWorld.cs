using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>A game world that has loaded the mode and level selection with some stored progress.</summary>
public static class SelectionWorld
{
    public static LevelSelection Open(this GameWorld w, int classicProgress = 0, Action<GameWorld>? before = null)
    {
        w.World.Input.ScreenSize = new Vector2(1920, 1080);
        w.Prefs.SetInt("MaxPlayed0", classicProgress);
        before?.Invoke(w);
        w.World.Scenes.LoadImmediately(SceneNames.ModesAndLevels);
        w.Frames(1);
        return LevelSelection.Instance!;
    }

    /// <summary>Registers an empty stand-in for a scene that another part of the game builds, so loads of it can be seen.</summary>
    public static void StandIn(this GameWorld w, string scene)
    {
        if (!w.World.Scenes.IsRegistered(scene)) w.World.Scenes.Register(scene, _ => new GameObject("StandIn_" + scene));
    }

    /// <summary>No step, routine, operation or scene build of the run failed.</summary>
    public static void AssertNoFailures(this GameWorld w)
    {
        var failed = w.Failures; // the fixture's own reading of the engine's failure lines
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>Clicks a control with the pointer at its centre.</summary>
    public static void PointerClick(this GameWorld w, string name)
    {
        var rt = w.Find(name).GetComponent<RectTransform>()!;
        var c = rt.GetWorldCorners();
        // World space runs y up from the bottom of the window; the pointer y down from its top.
        var centre = new Vector2((c[0].X + c[2].X) / 2, w.World.Input.ScreenSize.Y - (c[0].Y + c[2].Y) / 2);
        Assert.True(rt.ContainsScreenPoint(centre), $"the centre of '{name}' is not on it");
        w.World.Input.SetPointer(centre);
        w.Frames(1);
        w.World.Input.SetPointerButton(0, true);
        w.Frames(1);
        w.World.Input.SetPointerButton(0, false);
        w.Frames(1);
    }
}
