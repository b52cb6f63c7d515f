using System.Collections;
using System.Globalization;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Services;
using Image = Stuntway.Engine.Ui.Image;
using Text = Stuntway.Engine.Ui.Text;
using RectTransform = Stuntway.Engine.Ui.RectTransform;
using Stuntway.Engine.Storage;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Level;

/// <summary>
/// The level manager of a gameplay scene: loads the chosen level of the scene's mode and the
/// player's car, runs the cut scene and countdown, keeps the heads-up display, pauses, and settles
/// the one outcome of the level (<see cref="LevelEnded"/>).
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? Instance { get => ClassInstance.Get<GameManager>(); set => ClassInstance.Set(value); }

    // ---- scene settings ----
    public Level_Elements[] Levels = [];
    public string[] PlayersNames = [];
    public UI_Elements UI = new();
    public Transform CpPosition = null!;
    public GameObject? TransitCam;
    /// <summary>The countdown numerals: child k is the numeral of step k.</summary>
    public GameObject? numerals;
    public GameObject? Controlls;
    public GameObject? active_controlls;
    public GameObject? SkipBtn;
    public GameObject? levelnoBG;
    public Transform? cameraMain;
    public Image? NosProgressFill;
    public GameObject? FilterScript;
    public Text? LevelCoinsTxt;
    public GameObject? wrong_way;
    public Stuntway.Engine.Rendering.Sprite?[] CountryFlagSprites = [];
    /// <summary>The vehicle controls canvas, the car camera and the level's third object, hidden by the car-unlock cut scene.</summary>
    public GameObject? ControlCanvas;
    public GameObject? CarCamera;
    public GameObject? levels;
    public GameObject? Adaptive;
    public GameObject? Smart;
    public GameObject? DoubleRewPanel;
    public GameObject? ProgressionRewardedPanel;
    public GameObject? ProgressionCarUnlockPanel;
    public GameObject? ProgressionRewardedPanelOnDemand;
    public GameObject? ProgressionCarUnlockPanelOnDemand;
    public List<LevelProgressionCarInfo> levelProgressionCars = new();
    public RectTransform? contentPanel;
    public string NextScene = SceneNames.MainMenu;
    public int ReposChances = 3;
    /// <summary>Set when the player's car crossed the finish line: the result is decided from then on.</summary>
    public bool FinishReached;

    // ---- run-time state ----
    public int ModeNum;
    /// <summary>The mode this scene plays when it starts without a chosen one (started by name, or by a script's load).</summary>
    public int SceneMode;
    public int CurrentLevelNum;
    public int CurrentPlayerNum;
    public Transform? PlayerObj;
    public GameObject? playerAudio;
    public int KillTarget;
    public int LevelCoins;
    public bool LevelEnded;
    public int progressionValue;
    public int progressionCarUnlockedValue;
    public bool isProgressionStarted;
    public bool AllowJumpFeed;
    public bool boost;
    public Coroutine? OnLevelCompleteCor;
    public Coroutine? OnLevelFailedCor;

    /// <summary>The level being played (null when the scene lists no levels).</summary>
    public Level_Elements? CurrentLevel => CurrentLevelNum >= 0 && CurrentLevelNum < Levels.Length ? Levels[CurrentLevelNum] : null;

    /// <summary>The level object created from the current level's template.</summary>
    public GameObject? LevelObject { get; private set; }

    /// <summary>True once the countdown has handed the car to the player.</summary>
    public bool RaceStarted { get; private set; }

    public bool Paused => UI.PausePanel != null && UI.PausePanel.ActiveSelf;

    /// <summary>The level number the player sees (index + 1).</summary>
    public int LevelNumber => CurrentLevelNum + 1;

    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- creation and start ----

    protected override void Awake()
    {
        AdsManagerWrapper.Instance?.HideRectBanner();
        ApplySkybox();
        RenderSettings.Current.ShadowDistance = 10f;
        if (AB_TestManager.instance?.TopBannerValue == 1 && Adaptive != null && Smart != null)
            Adaptive.Transform.Position = Smart.Transform.Position;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (Instance == null) Instance = this;
        // A scene started without a chosen mode plays its own; that becomes the choice for what follows.
        ModeNum = LevelSelection.ModeChosen ? LevelSelection.ModeNum : SceneMode;
        LevelSelection.ModeNum = ModeNum;
        VehicleSettings.Current.ControllerType = ControllerType.Mobile;
        InitiateLevels();
        if (!Prefs.HasKey(PrefKeys.LevelProgressionReward)) Prefs.SetInt(PrefKeys.LevelProgressionReward, 0);
        progressionValue = Prefs.GetInt(PrefKeys.LevelProgressionReward);
        if (!Prefs.HasKey(PrefKeys.LevelProgressionCarUnlock)) Prefs.SetInt(PrefKeys.LevelProgressionCarUnlock, 0);
        progressionCarUnlockedValue = Prefs.GetInt(PrefKeys.LevelProgressionCarUnlock);
        ShowProgressionCarImage();
        SetUnlockCarTick();
        if (ModeNum == 2) AssignFlags();
        LogEvent(AnalyticsEvents.LevelStart(ModeNum, CurrentLevelNum));
        if (Prefs.GetInt(PrefKeys.ComesFirstTime) == 0)
        {
            Prefs.SetInt(PrefKeys.ComesFirstTime, 1);
            LogEvent(AnalyticsEvents.GameStarted);
            LogEvent(AnalyticsEvents.ModeStarted(ModeNum));
        }
    }

    // After the last progression car was granted the stored index is past the list: the picture stays.
    void ShowProgressionCarImage()
    {
        if (UI.CarSourceProgressionImage == null) return;
        if (progressionCarUnlockedValue >= 0 && progressionCarUnlockedValue < levelProgressionCars.Count)
            UI.CarSourceProgressionImage.Sprite = levelProgressionCars[progressionCarUnlockedValue].carImage;
    }

    public void InitiateLevels()
    {
        VehicleSettings.Current.MobileController = MobileController.TouchScreen;
        if (UI.SignalImage != null) UI.SignalImage.GameObject.SetActive(false);
        SoundManager.Instance?.PlayBG(SoundManager.Instance.GPSound);
        CurrentLevelNum = InRange(Prefs.GetInt(PrefKeys.CurrentLevel, 16), Levels.Length, "CurrentLevel", "level");
        if (UI.LevelCountText != null) UI.LevelCountText.Value = "Level : " + Dec(LevelNumber);
        if (ModeNum == 3 && CurrentLevel is { } arena) KillTarget = arena.EnemiesToKill;
        ShowKills();
        if (Controlls != null) Controlls.SetActive(false);
        CurrentPlayerNum = InRange(Prefs.GetInt(PrefKeys.SelectedPlayer, 0), PlayersNames.Length, "SelectedPlayer", "car");
        if (LevelCoinsTxt != null) LevelCoinsTxt.Value = Dec(LevelCoins);
        SetPlayer(CurrentPlayerNum);
        if (UI.progressionSlider != null) UI.progressionSlider.Value = CurrentLevelNum;
        var level = CurrentLevel;
        if (level is not null)
        {
            var pos = level.LevelPos != null ? level.LevelPos.Position : System.Numerics.Vector3.Zero;
            var rot = level.LevelPos != null ? level.LevelPos.Rotation : System.Numerics.Quaternion.Identity;
            LevelObject = Resources.Instantiate(level.LevelTemplateName, pos, rot, Transform);
        }
        if (level?.CinCameraObj != null)
        {
            Invoke(nameof(SkipDelay), 5f);
            StartCoroutine(StartCutScene());
        }
        else
        {
            StartCoroutine(InitialLoading());
        }
        SetUnlockCarTick();
    }

    /// <summary>
    /// A stored index outside its list (a skipped boot scene leaves the level default 16) starts
    /// the nearest valid entry instead of failing the whole level.
    /// </summary>
    static int InRange(int stored, int count, string key, string what)
    {
        if (count == 0) { Log.Write($"this scene lists no {what}s; \"{key}\" = {stored} cannot be used"); return 0; }
        if (stored >= 0 && stored < count) return stored;
        int nearest = Math.Clamp(stored, 0, count - 1);
        Log.Write($"stored \"{key}\" = {stored} is outside the {count} {what}s of this scene; starting {what} {nearest + 1} instead");
        return nearest;
    }

    public void SetPlayer(int index)
    {
        CurrentPlayerNum = index;
        if (index < 0 || index >= PlayersNames.Length) return;
        var car = Resources.Instantiate(PlayersNames[index], CpPosition.Position, CpPosition.Rotation);
        if (car is null) return;
        PlayerObj = car.Transform;
        car.SetActive(false);
        foreach (var child in car.Transform.Children)
            if (child.GameObject.Name == "All Audio Sources") { playerAudio = child.GameObject; break; }
        if (playerAudio != null) playerAudio.SetActive(true);
    }

    public void AssignLevelRef(GameObject? cutScene, float duration)
    {
        if (CurrentLevel is not { } level) return;
        level.CinCameraObj = cutScene;
        level.TimeForCS = duration;
    }

    public void AssignLevelEnemies(StuntCar[] enemies)
    {
        if (CurrentLevel is { } level) level.Enemies = enemies;
    }

    public void AssignFlags()
    {
        var enemies = CurrentLevel?.Enemies ?? [];
        for (int i = 0; i < enemies.Length; i++)
        {
            var flag = enemies[i] != null ? enemies[i].CountryFlag : null;
            if (flag == null) continue;
            flag.Transform.Parent?.GameObject.SetActive(true);
            if (i < LevelSelection.FlagIndex.Length)
            {
                int f = LevelSelection.FlagIndex[i];
                if (f >= 0 && f < CountryFlagSprites.Length) flag.Sprite = CountryFlagSprites[f];
            }
        }
        var own = PlayerObj != null ? PlayerObj.GameObject.GetComponent<StuntCar>()?.CountryFlag : null;
        if (own != null) own.Transform.Parent?.GameObject.SetActive(true);
    }

    // ---- start sequence ----

    IEnumerator StartCutScene()
    {
        var level = CurrentLevel!;
        level.CinCameraObj?.SetActive(true);
        yield return new WaitForSeconds(level.TimeForCS);
        level.CinCameraObj?.SetActive(false);
        StartCoroutine(CountDownToStart());
    }

    IEnumerator InitialLoading()
    {
        UI.LoadingScreen?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        UI.LoadingScreen?.SetActive(false);
        StartCoroutine(CountDownToStart());
    }

    // The skip button comes up only while the cut scene still plays (a short flight may have ended and
    // handed over to the countdown by then).
    public void SkipDelay()
    {
        if (CurrentLevel?.CinCameraObj is { } cs && !cs.ActiveSelf) return;
        SkipBtn?.SetActive(true);
    }

    public void SkipCs()
    {
        StopAllCoroutines();
        CurrentLevel?.CinCameraObj?.SetActive(false);
        StartCoroutine(CountDownToStart());
    }

    public void levelNOdelay() => levelnoBG?.SetActive(false);

    IEnumerator CountDownToStart()
    {
        Controlls?.SetActive(true);
        PlayerObj?.GameObject.SetActive(true);
        if (TransitCam == null)
        {
            Controlls?.SetActive(true);
            SkipBtn?.SetActive(false);
            RaceStarted = true;
            yield break;
        }
        SkipBtn?.SetActive(false);
        yield return StartCountdown.Run(TransitCam, numerals, UI.SignalImage, UI.SginalSprites);
        StartCountdown.Go(TransitCam, numerals);
        if (ModeNum == 2)
        {
            foreach (var enemy in CurrentLevel?.Enemies ?? [])
                if (enemy != null) enemy.CanControl = true;
            yield return new WaitForSecondsRealtime(0.5f);
        }
        var player = StuntCar.ActivePlayer;
        if (player is not null)
        {
            player.StartEngine();
            active_controlls?.SetActive(false);
        }
        UI.SignalImage?.GameObject.SetActive(false);
        if (ModeNum != 2)
        {
            levelnoBG?.SetActive(true);
            Invoke(nameof(levelNOdelay), 5f);
        }
        Controlls?.SetActive(true);
        RaceStarted = true;
    }

    // ---- running ----

    protected override void Update()
    {
        var player = StuntCar.ActivePlayer;
        if (player is not null && !RearWheelsGrounded(player)) HideWrongWay();
        if (isProgressionStarted && UI.progressionSlider != null)
        {
            if (UI.progressionSlider.Value < progressionValue) UI.progressionSlider.Value += 0.025f;
            if (UI.progressionSlider.Value >= progressionValue) isProgressionStarted = false;
        }
        // The pause and respawn keys, as the player bound them.
        Stuntway.Game.Frontend.Options.LevelKeys.Apply(this);
    }

    // Losing the window's focus pauses a running level, as a phone call would.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !Paused && !LevelEnded) OnLevelPaused();
    }

    public void HideWrongWay()
    {
        if (wrong_way != null) wrong_way.SetActive(false);
    }

    public void addCoins()
    {
        LevelCoins += 100;
        if (LevelCoinsTxt != null) LevelCoinsTxt.Value = Dec(LevelCoins);
    }

    public void RepositionCar()
    {
        if (Instance == null || Instance.ReposChances < 1) return;
        HideWrongWay();
        AllowJumpFeed = false;
        StuntCar.ActivePlayer?.Transport(CpPosition.Position, CpPosition.Rotation);
    }

    public void JumpFeedBack(float jumpTime) => AllowJumpFeed = false;

    public void SetCarAudio(bool on) => playerAudio?.SetActive(on);

    public void HideRectBanner() => AdsManagerWrapper.Instance?.HideRectBanner();

    public void OnLevelPaused()
    {
        if (LevelEnded) return;
        AdsManagerWrapper.Instance?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        UI.PausePanel?.SetActive(true);
        HideWrongWay();
        AudioListener.Pause = true;
        SoundManager.Instance?.PlayBtnClick();
        playerAudio?.SetActive(false);
        Time.TimeScale = 0f;
    }

    void Resume()
    {
        UI.PausePanel?.SetActive(false);
        AudioListener.Pause = false;
        playerAudio?.SetActive(true);
        Time.TimeScale = 1f;
        AdsManagerWrapper.Instance?.HideRectBanner();
        SoundManager.Instance?.PlayBtnClick();
    }

    static bool RearWheelsGrounded(VehicleController car) =>
        (car.RearLeft?.IsGrounded ?? true) || (car.RearRight?.IsGrounded ?? true);

    /// <summary>Logs an analytics event through the run's analytics logger (dropped when there is none).</summary>
    static void LogEvent(string name)
    {
        Log.Write("event " + name);
        FbAnalytics.instance?.LogEvent(name);
    }

    /// <summary>Lets the skybox chooser pick the level's sky (a clear day or an evening) and shows it.</summary>
    static void ApplySkybox()
    {
        if (SkyboxManager.instance is not { } chooser) return;
        chooser.skybox0 ??= Material.CreateSky(SkyKind.Day);
        chooser.skybox1 ??= Material.CreateSky(SkyKind.Dusk);
        chooser.UpdateSkybox();
        if (SkyboxManager.SceneSkybox is Material sky) RenderSettings.Current.Skybox = sky;
    }
}
