using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The Arena gameplay scene: the gameplay scene's world, heads-up display, controls and panels
/// with the arenas as its levels (each with its kill target) and a kill counter under the level
/// badge. After the last arena the "Next" button leads to the garage.
/// </summary>
public static class ArenaScene
{
    public const int Mode = 3;

    public static void Register(World world)
    {
        ArenaCatalog.RegisterTemplates(world);
        world.Scenes.Register(SceneNames.GamePlayArena, _ => Build());
    }

    public static void Build() => GamePlayScene.Build(new GamePlayOptions(Mode)
    {
        Records = levelPos => ArenaCatalog.Arenas.Select((a, i) => new Level_Elements
        {
            LevelTemplateName = ArenaCatalog.Template(i),
            LevelPos = levelPos,
            EnemiesToKill = a.EnemiesToKill,
        }).ToArray(),
        Extras = AddKillCounter,
    });

    static void AddKillCounter(GameManager gm, RectTransform hud)
    {
        var badge = UiFactory.Badge(hud, "KillsBadge", GameArt.Icon("trophy"), "0 / 0", out var text, new Vector2(300, 90), UiStyle.RedDeep.WithAlpha(0.9f));
        badge.RectTransform.Place(new Vector2(0, 1), new Vector2(280, -146), new Vector2(300, 90));
        text.GameObject.Name = "KillsTxt";
        gm.KillsTxt = text;
        int level = Math.Clamp(Stuntway.Engine.Storage.Prefs.GetInt(PrefKeys.CurrentLevel, 16), 0, Math.Max(0, gm.Levels.Length - 1));
        if (gm.Levels.Length > 0) gm.ReposChances = ArenaCatalog.Arenas[level].ReposChances;

        var side = new GameObject("SideCamera");
        side.AddComponent<Camera>(c => { c.Depth = 6; c.FieldOfView = 45f; c.FarClipPlane = 1500f; });
        side.SetActive(false);
        new GameObject("TakedownCamera").AddComponent<TakedownCamera>(t => t.SideCamera = side);
    }
}
