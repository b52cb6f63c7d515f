using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the level manager with the levels of its mode, the sound player, the
/// wallet, the vibration, the countdown rig and the level interface (heads-up display, pause,
/// complete and fail panels). Objects carry the names of the fields that refer to them.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where every level's track begins; the respawn point starts here.</summary>
    public static readonly Vector3 LevelOrigin = new(0f, 40f, -6f);

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.GamePlayStuntEasy, _ => Build(0));
        world.Scenes.Register(SceneNames.GamePlayPro, _ => Build(1));
    }

    static GameObject Obj(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        if (!active) go.SetActive(false);
        return go;
    }

    static UiText Text(string name, Transform parent, string text = "") => Obj(name, parent).AddComponent<UiText>(t => t.Text = text);

    static void Button(string name, Transform parent, Behaviour target, string operation, object? argument = null) =>
        Obj(name, parent).AddComponent<UiButton>(b => { b.Target = target; b.Operation = operation; b.Argument = argument; });

    static Texture2D Numeral(int n)
    {
        var t = new Texture2D(8, 8, "Signal_" + n);
        return t;
    }

    public static void Build(int mode)
    {
        var levels = mode == 1 ? LevelCatalog.ProLevels : LevelCatalog.ClassicLevels;

        var soundObj = Obj("SoundManager");
        var bg = Obj("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = Obj("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        soundObj.AddComponent<SoundManager>(s =>
        {
            s.BgSource = bg;
            s.ClickSource = fx;
            s.GPSound = Sounds.Tune("GamePlay", [220f, 277f, 330f, 277f], 0.4f);
            s.LevelComplete = Sounds.Tone("LevelComplete", 660f, 0.8f, slide: 440f);
            s.LevelFail = Sounds.Tone("LevelFail", 330f, 0.8f, slide: -200f);
            s.ApplauseSound = Sounds.Tone("Applause", 900f, 0.6f, 0.2f, -300f);
            s.BtnClick = Sounds.Tone("Click", 1200f, 0.05f);
            s.CpSound = Sounds.Tone("Checkpoint", 880f, 0.25f);
            s.GemSound = Sounds.Tone("Gem", 1320f, 0.15f);
            s.SignalSounds = [Sounds.Tone("Signal0", 440f, 0.3f), Sounds.Tone("Signal1", 440f, 0.3f), Sounds.Tone("Signal2", 440f, 0.3f), Sounds.Tone("Go", 880f, 0.6f)];
        });
        Obj("CoinsManager").AddComponent<CoinsManager>();
        Obj("My_Vibration").AddComponent<My_Vibration>();

        var cp = Obj("CpPosition");
        cp.Transform.Position = LevelOrigin + new Vector3(0f, 1f, 0f);
        var levelPos = Obj("LevelPos");
        levelPos.Transform.Position = LevelOrigin;

        var transit = Obj("TransitCam", active: false);
        for (int k = 0; k < 3; k++)
        {
            var cam = Obj("TransitCam_" + k, transit.Transform, active: false);
            cam.Transform.Position = LevelOrigin + new Vector3(6f - 6f * k, 3f + k, 8f - 3f * k);
        }
        var numerals = Obj("Numerals", active: false);
        for (int k = 0; k < 3; k++) Text("Numeral_" + k, numerals.Transform, (3 - k).ToString(System.Globalization.CultureInfo.InvariantCulture)).GameObject.SetActive(false);

        // The level interface.
        var ui = Obj("LevelUI");
        var hud = Obj("HUD", ui.Transform);
        var ue = new UI_Elements
        {
            LevelCountText = Text("LevelCountText", hud.Transform),
            LifeCountText = Text("LifeCountText", hud.Transform, "3"),
            SginalSprites = [Numeral(3), Numeral(2), Numeral(1)],
            SignalImage = Obj("SignalImage", hud.Transform).AddComponent<UiImage>(),
            progressionSlider = Obj("progressionSlider", hud.Transform).AddComponent<UiSlider>(),
            CarSourceProgressionImage = Obj("CarSourceProgressionImage", hud.Transform).AddComponent<UiImage>(),
        };
        var coinsTxt = Text("LevelCoinsTxt", hud.Transform, "0");
        var nos = Obj("NosProgressFill", hud.Transform).AddComponent<UiImage>();
        Text("SpeedText", hud.Transform, "0");
        var controls = Obj("Controlls", ui.Transform);
        var activeControls = Obj("active_controlls", ui.Transform);
        var wrongWay = Obj("wrong_way", hud.Transform, active: false);
        var skip = Obj("SkipBtn", ui.Transform, active: false);
        var levelNo = Obj("levelnoBG", ui.Transform, active: false);
        ue.LoadingScreen = Obj("LoadingScreen", ui.Transform, active: false);
        ue.PausePanel = Obj("PausePanel", ui.Transform, active: false);
        ue.CompletePanel = Obj("CompletePanel", ui.Transform, active: false);
        ue.FailPanel = Obj("FailPanel", ui.Transform, active: false);
        ue.CoinsWonTxt = Text("CoinsWonTxt", ue.CompletePanel.Transform, "0");
        ue.DoubleRewBtn = Obj("DoubleRewBtn", ue.CompletePanel.Transform, active: false);
        ue.DoubleCoinsWonTxt = Text("DoubleCoinsWonTxt", ue.DoubleRewBtn.Transform, "+0");
        ue.GameProgressionPanel = Obj("GameProgressionPanel", ui.Transform, active: false);
        var doublePanel = Obj("DoubleRewPanel", ui.Transform, active: false);

        var gmObj = Obj("GameManager");
        var gm = gmObj.AddComponent<GameManager>(g =>
        {
            g.Levels = levels.Select((l, i) => new Level_Elements { LevelTemplateName = LevelCatalog.LevelTemplate(mode, i), LevelPos = levelPos.Transform }).ToArray();
            g.PlayersNames = LevelCatalog.Cars.Select((_, i) => Content.Cars.CarBuilder.ObjectName(i)).ToArray();
            g.UI = ue;
            g.CpPosition = cp.Transform;
            g.TransitCam = transit;
            g.numerals = numerals;
            g.Controlls = controls;
            g.active_controlls = activeControls;
            g.SkipBtn = skip;
            g.levelnoBG = levelNo;
            g.NosProgressFill = nos;
            g.LevelCoinsTxt = coinsTxt;
            g.wrong_way = wrongWay;
            g.DoubleRewPanel = doublePanel;
            g.NextScene = SceneNames.MainMenu;
        });
        Text("LevelNumberText", levelNo.Transform);

        Button("RespawnBtn", hud.Transform, gm, nameof(GameManager.RepositionCar));
        Button("PauseBtn", hud.Transform, gm, nameof(GameManager.OnLevelPaused));
        Button("SkipCs", skip.Transform, gm, nameof(GameManager.SkipCs));
        foreach (var name in new[] { "Resume", "Restart", "MainMenu" }) Button(name, ue.PausePanel.Transform, gm, nameof(GameManager.onButtonClick), name);
        foreach (var name in new[] { "Next", "Restart", "MainMenu" }) Button(name, ue.CompletePanel.Transform, gm, nameof(GameManager.onButtonClick), name);
        Button("AskForReward", ue.DoubleRewBtn.Transform, gm, nameof(GameManager.AskForReward));
        Button("DoubleRew", doublePanel.Transform, gm, nameof(GameManager.DoubleRew));
        Button("CloseRewardPanel", doublePanel.Transform, gm, nameof(GameManager.CloseRewardPanel));
        foreach (var name in new[] { "Restart", "MainMenu" }) Button(name, ue.FailPanel.Transform, gm, nameof(GameManager.onButtonClick), name);
    }
}
