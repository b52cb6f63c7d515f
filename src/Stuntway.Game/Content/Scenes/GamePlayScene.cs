using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Engine.Ui.Widgets;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Builds a gameplay scene: the level manager with the levels of its mode, the sound player, the
/// wallet, the vibration, the sun and the chase camera, the countdown rig and the level interface
/// (heads-up display, on-screen controls, loading screen, pause, complete and fail panels). Objects
/// carry the names of the fields that refer to them; buttons carry the names their operation receives.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where every level's track begins; the respawn point starts here.</summary>
    public static readonly Vector3 LevelOrigin = new(0f, 40f, -6f);

    /// <summary>Where the countdown cameras stand, from the car (which faces -Z): its right side, behind on the left, straight behind.</summary>
    public static readonly Vector3[] CountdownCameraOffsets = [new(9f, 2.2f, -1.5f), new(-6.5f, 2.6f, 7f), new(0f, 3f, 9.5f)];

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.GamePlayStuntEasy, _ => Build(0));
        world.Scenes.Register(SceneNames.GamePlayPro, _ => Build(1));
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

    public static void Build(int mode)
    {
        var levels = mode == 1 ? LevelCatalog.ProLevels : LevelCatalog.ClassicLevels;

        var soundObj = Obj("SoundManager");
        var bg = Obj("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = Obj("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        soundObj.AddComponent<SoundManager>(s => GameSounds.Fill(s, bg, fx));
        Obj("CoinsManager").AddComponent<CoinsManager>();

        // The world: a low sun for long shadows, light haze towards the horizon.
        var sun = Obj("Sun");
        sun.Transform.Rotation = EngineMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.15f; l.ShadowStrength = 0.7f; });
        var look = RenderSettings.Current;
        look.AmbientLight = new Color(0.5f, 0.55f, 0.66f);
        look.Fog = true; look.FogColor = new Color(0.72f, 0.82f, 0.95f); look.FogStartDistance = 120f; look.FogEndDistance = 650f;

        var mainCam = Obj("Main Camera");
        mainCam.Tag = "MainCamera";
        mainCam.Transform.Position = LevelOrigin + new Vector3(0, 4f, 10f);
        var camera = mainCam.AddComponent<Camera>(c => { c.FarClipPlane = 1500f; c.FieldOfView = 60f; });
        var chase = mainCam.AddComponent<CarCamera>(c => { c.Distance = 7f; c.Height = 2.6f; c.HeightDamping = 6f; c.RotationDamping = 3.5f; });
        Obj("My_Vibration").AddComponent<My_Vibration>(v => v.ShakeTarget = mainCam.Transform);

        var cp = Obj("CpPosition");
        // Every track starts at the level origin heading -Z; the car stands a car length in, on the road.
        cp.Transform.Position = LevelOrigin + new Vector3(0f, 1f, -TrackBuilder.StartInset);
        var levelPos = Obj("LevelPos");
        levelPos.Transform.Position = LevelOrigin;

        // The countdown cameras sweep from the side of the car round to behind it, far enough back
        // to show the whole car with road around it, aimed at it so the car sits in the middle of the
        // picture, between the numeral above and the speed readout below.
        var transit = Obj("TransitCam", active: false);
        var carAt = cp.Transform.Position;
        for (int k = 0; k < CountdownCameraOffsets.Length; k++)
        {
            var cam = Obj("TransitCam_" + Dec(k), transit.Transform, active: false);
            cam.Transform.Position = carAt + CountdownCameraOffsets[k];
            cam.Transform.Rotation = EngineMath.LookRotation(carAt + new Vector3(0, 0.2f, 0) - cam.Transform.Position);
            cam.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 50f; c.FarClipPlane = 1500f; });
        }

        var canvas = UiFactory.Canvas("LevelUI");
        var ui = canvas.RectTransform;
        var hud = UiFactory.Rect(ui, "HUD").Stretched();
        var coinIcon = GameArt.Icon("coin");

        // Countdown numerals: each is a gold disc over the one before, so the newest shows.
        var numerals = UiFactory.Rect(ui, "Numerals", V(300, 300));
        numerals.Place(V(0.5f, 0.78f), V(0, 0), V(300, 300));
        numerals.GameObject.SetActive(false);
        for (int k = 0; k < 3; k++)
        {
            var disc = UiFactory.Image(numerals, "Numeral_" + Dec(k), UiStyle.Gold, V(260, 260));
            disc.GradientBottom = UiStyle.GoldDeep; disc.CornerRadius = 130; disc.OutlineColor = UiStyle.Ink; disc.OutlineWidth = 8;
            var num = UiFactory.Title(disc, "Text", Dec(3 - k), 170);
            num.RectTransform.Stretch();
            disc.GameObject.SetActive(false);
        }

        // Heads-up display.
        var levelBadge = UiFactory.Badge(hud, "LevelBadge", GameArt.Icon("flag"), "", V(380, 90));
        levelBadge.RectTransform.Place(V(0, 1), V(40, -36), V(380, 90));
        var levelText = levelBadge.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        levelText.GameObject.Name = "LevelCountText";
        var coinsBadge = UiFactory.Badge(hud, "CoinsBadge", coinIcon, "0", V(320, 90));
        coinsBadge.RectTransform.Place(V(0.5f, 1), V(0, -36), V(320, 90));
        var coinsTxt = coinsBadge.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        coinsTxt.GameObject.Name = "LevelCoinsTxt";
        var lifeBadge = UiFactory.Badge(hud, "LifeBadge", GameArt.Icon("respawn"), "3", V(220, 90), UiStyle.RedDeep.WithAlpha(0.9f));
        lifeBadge.RectTransform.Place(V(0, 1), V(40, -146), V(220, 90));
        var lifeTxt = lifeBadge.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        lifeTxt.GameObject.Name = "LifeCountText";
        var pauseBtn = UiFactory.IconButton(hud, "PauseBtn", GameArt.Icon("pause"), ButtonKind.Secondary, 120);
        pauseBtn.RectTransform.Place(V(1, 1), V(-40, -30), V(120, 120));
        var respawnBtn = UiFactory.IconButton(hud, "RespawnBtn", GameArt.Icon("respawn"), ButtonKind.Primary, 120);
        respawnBtn.RectTransform.Place(V(1, 1), V(-180, -30), V(120, 120));

        var speedBox = UiFactory.Image(hud, "SpeedPanel", UiStyle.Track.WithAlpha(0.8f), V(300, 150));
        speedBox.CornerRadius = 36; speedBox.OutlineColor = UiStyle.BlueLight; speedBox.OutlineWidth = 4; speedBox.RaycastTarget = false;
        speedBox.RectTransform.Place(V(0.5f, 0), V(0, 40), V(300, 150));
        var speedText = UiFactory.Title(speedBox, "SpeedText", "0", 86);
        speedText.RectTransform.Place(V(0.5f, 1), V(0, -8), V(300, 100));
        var unit = UiFactory.Text(speedBox, "SpeedUnit", "KM/H", UiStyle.SmallSize, UiStyle.BlueLight);
        unit.Bold = true;
        unit.RectTransform.Place(V(0.5f, 0), V(0, 10), V(300, 40));
        var nosLabel = UiFactory.Text(hud, "NosLabel", "NITRO", UiStyle.SmallSize, UiStyle.BlueLight);
        nosLabel.Bold = true; nosLabel.OutlineColor = UiStyle.Ink; nosLabel.OutlineWidth = 3;
        nosLabel.RectTransform.Place(V(0.5f, 0), V(0, 238), V(420, 40));
        var nos = UiFactory.ProgressBar(hud, "NosProgress", V(420, 40), 1f, UiStyle.BlueLight);
        nos.GradientBottom = UiStyle.BlueDeep;
        nos.GameObject.Name = "NosProgressFill";
        nos.RectTransform.ParentRect!.Place(V(0.5f, 0), V(0, 200), V(420, 40));

        var wrongWay = UiFactory.Title(hud, "wrong_way", "WRONG WAY!", 72);
        wrongWay.Color = UiStyle.RedLight;
        wrongWay.RectTransform.Place(V(0.5f, 0.72f), V(0, 0), V(900, 110));
        wrongWay.GameObject.SetActive(false);

        var signal = UiFactory.Image(hud, "SignalImage", Color.White, V(200, 200));
        signal.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(200, 200));

        // On-screen driving controls of the stored steering scheme: only that scheme's widgets are made.
        var controls = UiFactory.Rect(ui, "Controlls").Stretched();
        var scheme = GamePlayControlScheme.Stored;
        Button? left = null, right = null, mouseTilt = null;
        DragPad? wheel = null, stick = null;
        RectTransform? tiltMarker = null;
        Text? mouseTiltLabel = null;
        switch (scheme)
        {
            case MobileController.TouchScreen:
                left = UiFactory.Button(controls, "SteerLeft", "<", ButtonKind.Neutral, V(190, 190));
                left.RectTransform.Place(V(0, 0), V(50, 50), V(190, 190));
                right = UiFactory.Button(controls, "SteerRight", ">", ButtonKind.Neutral, V(190, 190));
                right.RectTransform.Place(V(0, 0), V(270, 50), V(190, 190));
                break;
            case MobileController.SteeringWheel:
            case MobileController.Joystick:
            {
                bool isWheel = scheme == MobileController.SteeringWheel;
                var pad = UiFactory.Image(controls, isWheel ? "SteeringWheel" : "Joystick", UiStyle.Track.WithAlpha(0.7f), V(300, 300));
                pad.CornerRadius = 150; pad.OutlineColor = isWheel ? UiStyle.GreyLight : UiStyle.BlueLight; pad.OutlineWidth = isWheel ? 22 : 8;
                pad.RectTransform.Place(V(0, 0), V(60, 50), V(300, 300));
                var hub = UiFactory.Image(pad, "Hub", UiStyle.Ink.WithAlpha(0.8f), V(120, 120));
                hub.CornerRadius = 60; hub.RaycastTarget = false;
                hub.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(120, 120), V(0.5f, 0.5f));
                var knob = UiFactory.Image(pad, "Knob", isWheel ? UiStyle.Orange : UiStyle.BlueLight, isWheel ? V(56, 56) : V(130, 130));
                knob.GradientBottom = isWheel ? UiStyle.OrangeDeep : UiStyle.BlueDeep;
                knob.CornerRadius = isWheel ? 28 : 65; knob.OutlineColor = UiStyle.Ink; knob.OutlineWidth = 5; knob.RaycastTarget = false;
                knob.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), isWheel ? V(56, 56) : V(130, 130), V(0.5f, 0.5f));
                var label = UiFactory.Text(pad, "Label", isWheel ? "WHEEL" : "STICK", UiStyle.SmallSize, Color.White);
                label.Bold = true; label.OutlineColor = UiStyle.Ink; label.OutlineWidth = 3; // over the sky and the rails
                label.RectTransform.Place(V(0.5f, 1), V(0, 52), V(300, 40));
                var drag = pad.GameObject.AddComponent<DragPad>(d =>
                {
                    d.Canvas = canvas; d.Knob = knob.RectTransform; d.Rim = isWheel; d.Radius = isWheel ? 128f : 90f; d.Reach = isWheel ? 170f : 120f;
                });
                if (isWheel) wheel = drag; else stick = drag;
                break;
            }
            case MobileController.Gyro:
            {
                var bar = UiFactory.Image(controls, "Tilt", UiStyle.Track.WithAlpha(0.75f), V(480, 150));
                bar.CornerRadius = 40; bar.OutlineColor = UiStyle.GreyLight; bar.OutlineWidth = 6;
                bar.RectTransform.Place(V(0, 0), V(60, 50), V(480, 150));
                var line = UiFactory.Image(bar, "Level", UiStyle.GreyLight.WithAlpha(0.6f), V(420, 8));
                line.RaycastTarget = false;
                line.RectTransform.Place(V(0.5f, 0.62f), V(0, 0), V(420, 8), V(0.5f, 0.5f));
                var marker = UiFactory.Image(bar, "TiltMarker", UiStyle.Orange, V(54, 54));
                marker.GradientBottom = UiStyle.OrangeDeep; marker.CornerRadius = 27; marker.OutlineColor = UiStyle.Ink; marker.OutlineWidth = 5; marker.RaycastTarget = false;
                marker.RectTransform.Place(V(0.5f, 0.62f), V(0, 0), V(54, 54), V(0.5f, 0.5f));
                tiltMarker = marker.RectTransform;
                var label = UiFactory.Text(bar, "Label", "TILT  A / D", UiStyle.SmallSize, UiStyle.GreyLight);
                label.Bold = true;
                label.RectTransform.Place(V(0.5f, 0), V(0, 8), V(460, 40));
                mouseTilt = UiFactory.Button(controls, "MouseTilt", "MOUSE OFF", ButtonKind.Neutral, V(260, 80));
                mouseTilt.RectTransform.Place(V(0, 0), V(170, 220), V(260, 80));
                mouseTiltLabel = mouseTilt.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
                break;
            }
        }
        var gas = UiFactory.Button(controls, "Gas", "GAS", ButtonKind.Confirm, V(210, 250));
        gas.RectTransform.Place(V(1, 0), V(-50, 50), V(210, 250));
        var brake = UiFactory.Button(controls, "Brake", "BRAKE", ButtonKind.Danger, V(210, 170));
        brake.RectTransform.Place(V(1, 0), V(-290, 50), V(210, 170));
        var nitro = UiFactory.IconButton(controls, "Nitro", GameArt.Icon("nitro"), ButtonKind.Secondary, 150);
        nitro.RectTransform.Place(V(1, 0), V(-80, 330), V(150, 150));

        var getReady = UiFactory.Title(ui, "active_controlls", "GET READY!", 64);
        getReady.RectTransform.Place(V(0.5f, 0.3f), V(0, 0), V(900, 100));

        var skip = UiFactory.Button(ui, "SkipBtn", "SKIP", ButtonKind.Secondary, V(260, 100));
        skip.RectTransform.Place(V(1, 0), V(-40, 40), V(260, 100));
        skip.GameObject.SetActive(false);

        var levelNo = UiFactory.Image(ui, "levelnoBG", UiStyle.Orange, V(760, 140));
        levelNo.GradientBottom = UiStyle.OrangeDeep; levelNo.CornerRadius = 70; levelNo.OutlineColor = UiStyle.Ink; levelNo.OutlineWidth = 6;
        levelNo.RectTransform.Place(V(0.5f, 0.78f), V(0, 0), V(760, 140));
        var levelNoText = UiFactory.Title(levelNo, "LevelNumberText", "LEVEL", 80);
        levelNoText.RectTransform.Stretch();
        levelNo.GameObject.SetActive(false);

        // Loading screen.
        var loading = UiFactory.Image(ui, "LoadingScreen", UiStyle.BlueDeep);
        loading.GradientBottom = UiStyle.Ink;
        loading.RectTransform.Stretch();
        UiFactory.Title(loading, "Title", "STUNTWAY", 150).RectTransform.Place(V(0.5f, 0.6f), V(0, 0), V(1400, 200));
        UiFactory.Text(loading, "Hint", "Collect gems, pass the checkpoints, reach the finish!", UiStyle.BodySize, UiStyle.TextMuted)
            .RectTransform.Place(V(0.5f, 0.42f), V(0, 0), V(1400, 60));
        UiFactory.Title(loading, "Loading", "LOADING...", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 0.25f), V(0, 0), V(800, 90));
        loading.GameObject.SetActive(false);

        Image Popup(string name, string title, Color titleColor, float height)
        {
            var back = UiFactory.Backdrop(ui, name);
            var panel = UiFactory.Panel(back, "Panel", V(900, height));
            panel.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(900, height));
            var t = UiFactory.Title(panel, "Title", title, UiStyle.TitleSize);
            t.Color = titleColor;
            t.RectTransform.Place(V(0.5f, 1), V(0, -40), V(880, 120));
            back.GameObject.SetActive(false);
            return back;
        }
        var pause = Popup("PausePanel", "PAUSED", Color.White, 640);
        var complete = Popup("CompletePanel", "LEVEL COMPLETE!", UiStyle.Gold, 760);
        var fail = Popup("FailPanel", "LEVEL FAILED", UiStyle.RedLight, 560);
        var doublePanel = Popup("DoubleRewPanel", "DOUBLE COINS?", UiStyle.GreenLight, 560);
        var progression = UiFactory.Rect(ui, "GameProgressionPanel").Stretched();
        progression.GameObject.SetActive(false);

        var completeInner = complete.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
        var won = UiFactory.Badge(completeInner, "CoinsWon", coinIcon, "0", V(420, 110));
        won.RectTransform.Place(V(0.5f, 1), V(0, -200), V(420, 110));
        var coinsWon = won.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        coinsWon.GameObject.Name = "CoinsWonTxt";
        var doubleBtn = UiFactory.Rect(completeInner, "DoubleRewBtn", V(600, 120));
        doubleBtn.Place(V(0.5f, 1), V(0, -340), V(600, 120));
        // The play icon on the left, the doubled amount beside it (the button's own label).
        var ask = UiFactory.Button(doubleBtn, "AskForReward", "+0", ButtonKind.Confirm, V(600, 120), icon: GameArt.Icon("play"));
        ask.RectTransform.Stretched();
        var doubleTxt = ask.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        doubleTxt.GameObject.Name = "DoubleCoinsWonTxt";
        doubleBtn.GameObject.SetActive(false);

        var gmObj = Obj("GameManager");
        var gm = gmObj.AddComponent<GameManager>(g =>
        {
            g.Levels = levels.Select((l, i) => new Level_Elements { LevelTemplateName = LevelCatalog.LevelTemplate(mode, i), LevelPos = levelPos.Transform }).ToArray();
            g.PlayersNames = LevelCatalog.Cars.Select((_, i) => Content.Cars.CarBuilder.ObjectName(i)).ToArray();
            g.UI = new UI_Elements
            {
                PausePanel = pause.GameObject, CompletePanel = complete.GameObject, FailPanel = fail.GameObject,
                LoadingScreen = loading.GameObject, DoubleRewBtn = doubleBtn.GameObject, GameProgressionPanel = progression.GameObject,
                LevelCountText = levelText, LifeCountText = lifeTxt, CoinsWonTxt = coinsWon, DoubleCoinsWonTxt = doubleTxt,
                SginalSprites = [Numeral(3), Numeral(2), Numeral(1)], SignalImage = signal,
                progressionSlider = UiFactory.Slider(progression, "progressionSlider", V(800, 40), 0, 20, 0, true),
                CarSourceProgressionImage = UiFactory.Image(progression, "CarSourceProgressionImage", Color.White, V(300, 200)),
            };
            g.CpPosition = cp.Transform;
            g.TransitCam = transit;
            g.numerals = numerals.GameObject;
            g.Controlls = controls.GameObject;
            g.active_controlls = getReady.GameObject;
            g.SkipBtn = skip.GameObject;
            g.levelnoBG = levelNo.GameObject;
            g.cameraMain = mainCam.Transform;
            g.CarCamera = mainCam;
            g.ControlCanvas = controls.GameObject;
            g.NosProgressFill = nos;
            g.LevelCoinsTxt = coinsTxt;
            g.wrong_way = wrongWay.GameObject;
            g.DoubleRewPanel = doublePanel.GameObject;
            g.CountryFlagSprites = Enumerable.Range(0, FlagAtlas.Names.Length).Select(i => (Sprite?)GameArt.Flag(i)).ToArray();
            g.NextScene = SceneNames.MainMenu;
        });
        // Keeps a playable frame rate: lowers the 3D view's resolution while frames are slow.
        Obj(nameof(QualitySettingsAdjusterScript)).AddComponent<QualitySettingsAdjusterScript>(q => { q.thisSceneType = SceneType.Gameplay; q.GM = gm; });
        levelNoText.Value = "LEVEL " + Dec(Math.Clamp(Prefs.GetInt(PrefKeys.CurrentLevel, 16), 0, Math.Max(0, levels.Count - 1)) + 1);
        gmObj.AddComponent<LevelHud>(h =>
        {
            h.SpeedText = speedText; h.Left = left; h.Right = right; h.Gas = gas; h.Brake = brake; h.Nitro = nitro; h.MainCamera = camera;
            h.HiddenAtEnd = [controls.GameObject, skip.GameObject, getReady.GameObject, pauseBtn.GameObject, respawnBtn.GameObject,
                speedBox.GameObject, nosLabel.GameObject, nos.RectTransform.ParentRect!.GameObject];
            h.Wheel = wheel; h.Stick = stick; h.TiltMarker = tiltMarker; h.MouseTilt = mouseTilt; h.MouseTiltLabel = mouseTiltLabel;
        });
        _ = chase;

        Bound(respawnBtn, gm, nameof(GameManager.RepositionCar));
        Bound(pauseBtn, gm, nameof(GameManager.OnLevelPaused));
        Bound(skip, gm, nameof(GameManager.SkipCs));
        Bound(ask, gm, nameof(GameManager.AskForReward));

        void Buttons(Image popup, float top, params (string Name, string Label, ButtonKind Kind, string Icon)[] buttons)
        {
            var panel = popup.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
            for (int i = 0; i < buttons.Length; i++)
            {
                var (name, label, kind, icon) = buttons[i];
                var b = UiFactory.Button(panel, name, label, kind, V(560, UiStyle.ButtonHeight), icon: GameArt.Icon(icon));
                b.RectTransform.Place(V(0.5f, 1), V(0, -top - i * 140), V(560, UiStyle.ButtonHeight));
                Bound(b, gm, nameof(GameManager.onButtonClick), name);
            }
        }
        Buttons(pause, 190, ("Resume", "RESUME", ButtonKind.Confirm, "play"), ("Restart", "RESTART", ButtonKind.Primary, "restart"), ("MainMenu", "MAIN MENU", ButtonKind.Secondary, "home"));
        Buttons(complete, 480, ("Next", "NEXT", ButtonKind.Confirm, "play"));
        var completePanel = complete.Transform.Find("Panel")!;
        var restartC = UiFactory.IconButton(completePanel.GameObject.GetComponent<Image>()!, "Restart", GameArt.Icon("restart"), ButtonKind.Primary, 110);
        restartC.RectTransform.Place(V(0.5f, 0), V(-90, 30), V(110, 110));
        Bound(restartC, gm, nameof(GameManager.onButtonClick), "Restart");
        var menuC = UiFactory.IconButton(completePanel.GameObject.GetComponent<Image>()!, "MainMenu", GameArt.Icon("home"), ButtonKind.Secondary, 110);
        menuC.RectTransform.Place(V(0.5f, 0), V(90, 30), V(110, 110));
        Bound(menuC, gm, nameof(GameManager.onButtonClick), "MainMenu");
        Buttons(fail, 200, ("Restart", "RETRY", ButtonKind.Primary, "restart"), ("MainMenu", "MAIN MENU", ButtonKind.Secondary, "home"));

        var dp = doublePanel.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
        UiFactory.Text(dp, "Offer", "Watch a short video to win your level coins twice.", UiStyle.BodySize, UiStyle.TextMuted, rectSize: V(780, 100))
            .RectTransform.Place(V(0.5f, 1), V(0, -170), V(780, 100));
        Bound(UiFactory.Button(dp, "DoubleRew", "WATCH", ButtonKind.Confirm, V(520, UiStyle.ButtonHeight), icon: GameArt.Icon("play")), gm, nameof(GameManager.DoubleRew))
            .RectTransform.Place(V(0.5f, 1), V(0, -300), V(520, UiStyle.ButtonHeight));
        Bound(UiFactory.Button(dp, "CloseRewardPanel", "NO THANKS", ButtonKind.Neutral, V(520, 100)), gm, nameof(GameManager.CloseRewardPanel))
            .RectTransform.Place(V(0.5f, 1), V(0, -440), V(520, 100));
    }

    /// <summary>A countdown step's picture: the number on a gold disc.</summary>
    static Sprite Numeral(int n)
    {
        var t = new Texture2D(8, 8, "Signal_" + Dec(n));
        return Sprite.FromTexture(t, "Signal_" + Dec(n));
    }
}
