using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>
/// A game world for the front-end screens: the game registered, and empty stand-ins for the screens
/// other parts of the game build (garage, selection, cut scene, runner) when this build has none, so
/// a test can see which one a menu loaded.
/// </summary>
public static class FrontendWorld
{
    public static readonly string[] OtherScreens =
        [SceneNames.PlayerSelection, SceneNames.CarUnlockCutScene, SceneNames.ModesAndLevels, SceneNames.Runner];

    public static GameWorld Create(bool firstRunDefaults = true, string? folder = null, DateTime? now = null)
    {
        var w = new GameWorld(firstRunDefaults);
        if (folder is not null) ServiceFolder.Of(w.World).Path = folder;
        if (now is { } t) LocalNotifications.Of(w.World).Clock = () => t;
        foreach (var name in OtherScreens)
            if (!w.World.Scenes.IsRegistered(name)) w.World.Scenes.Register(name, _ => new GameObject("Stand-in " + name));
        return w;
    }

    public static string ActiveScene(this GameWorld w) => w.World.Scenes.ActiveScene.Name;

    /// <summary>Loads a scene by name and runs its first frame.</summary>
    public static void Load(this GameWorld w, string scene)
    {
        Assert.True(w.World.Scenes.LoadImmediately(scene), $"no scene '{scene}'");
        w.Frames(1);
    }

    public static T Get<T>(this GameWorld w, string name) where T : Component =>
        w.Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Presses a button by its object name, as a script's click does.</summary>
    public static void Click(this GameWorld w, string name)
    {
        var b = w.Get<Stuntway.Engine.Ui.Button>(name);
        Assert.True(b.IsActiveAndEnabled, $"'{name}' is not on screen");
        b.Press();
    }
}
