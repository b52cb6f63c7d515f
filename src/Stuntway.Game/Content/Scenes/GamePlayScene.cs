using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.State;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the level manager with the levels of its mode, the sound player, the
/// wallet, the vibration, the sun and the chase camera, the countdown rig and the level interface
/// (heads-up display, on-screen controls, loading screen, pause, complete and fail panels). Objects
/// carry the names of the fields that refer to them; buttons carry the names their operation receives.
/// Each concern has its own file: the world (sound, sun, cameras, start rig), the heads-up display,
/// the driving controls, the panels and the bindings that hand all of it to the level manager.
/// </summary>
public static partial class GamePlayScene
{
    /// <summary>Where every level's track begins; the respawn point starts here.</summary>
    public static readonly Vector3 LevelOrigin = new(0f, 40f, -6f);

    /// <summary>Where the countdown cameras stand, from the car (which faces -Z): its right side, behind on the left, straight behind.</summary>
    public static readonly Vector3[] CountdownCameraOffsets = [new(9f, 2.2f, -1.5f), new(-6.5f, 2.6f, 7f), new(0f, 3f, 9.5f)];

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.GamePlayStuntEasy, _ => Build(new GamePlayOptions(0)));
        world.Scenes.Register(SceneNames.GamePlayPro, _ => Build(new GamePlayOptions(1)));
        world.Scenes.Register(SceneNames.GamePlayMulti, _ => BuildMultiplayer());
    }

    public static void Build(int mode) => Build(new GamePlayOptions(mode));

    /// <summary>Builds the scene of one mode; the parts come in the order the level expects them (it matters for drawing and update order).</summary>
    public static void Build(GamePlayOptions options)
    {
        var world = BuildWorld();
        var canvas = UiFactory.Canvas("LevelUI");
        var hud = BuildHud(canvas.RectTransform);
        var controls = BuildControls(canvas);
        var prompts = BuildStartPrompts(canvas.RectTransform);
        var panels = BuildPanels(canvas.RectTransform);
        var gm = Bind(options, world, hud, controls, prompts, panels);
        options.Extras?.Invoke(gm, hud.Root);
    }

    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    static GameObject Obj(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        if (!active) go.SetActive(false);
        return go;
    }

    static Vector2 V(float x, float y) => new(x, y);

    static Button Bound(Button b, Behaviour target, string operation, object? argument = null)
    {
        b.OnClick.Bind(target, operation, argument);
        return b;
    }
}

/// <summary>
/// What sets one gameplay scene apart from another: the mode whose levels it plays (0 Classic,
/// 1 Pro; any other mode plays the Classic levels) and the screen the level
/// manager goes to when the player leaves.
/// </summary>
public sealed record GamePlayOptions(int Mode)
{
    public string NextScene { get; init; } = SceneNames.MainMenu;

    public IReadOnlyList<LevelData> Levels => LevelCatalog.LevelsOf(Mode);

    /// <summary>The scene's level records when they are not the mode's tracks (the arenas), given the point levels are placed at.</summary>
    public Func<Transform, Level_Elements[]>? Records { get; init; }

    /// <summary>Additions of a mode's own to the built scene (the arena's kill counter), given the level manager and the heads-up display.</summary>
    public Action<GameManager, RectTransform>? Extras { get; init; }
}
