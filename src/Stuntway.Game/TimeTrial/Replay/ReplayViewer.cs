using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;

namespace Stuntway.Game.TimeTrial.Replay;

/// <summary>
/// The replay of the best run, over the finished level: "WATCH REPLAY" on the complete panel hides
/// the panel and the heads-up display and plays the stored poses of the best run on a copy of the
/// player's car, with its own clock (play, pause, a quarter to four times the speed, seeking, one
/// physics step at a time) and its own camera (chase or free). Leaving puts the panel, the display
/// and the level's camera back as they were. The button is offered only when the best run's ghost
/// can be read; when it cannot, one line in the log says why.
/// </summary>
public sealed partial class ReplayViewer : Behaviour
{
    public GameObject? ReplayPanel;
    public GameObject? WatchReplayBtn;
    public GameObject? CompletePanel;
    public GameObject? HUD;
    public Text? ReplayTimeTxt;
    public Text? ReplaySpeedTxt;
    public Text? ReplayPlayTxt;
    public Text? ReplayCameraTxt;
    public Text? ReplayHintTxt;
    public Slider? ReplayScrub;
    public ReplayViewArea? ReplayView;

    /// <summary>The best run the button replays; null while none is offered.</summary>
    public GhostRun? Offered { get; private set; }
    public bool IsOpen { get; private set; }
    public ReplayClock? Clock { get; private set; }
    public ReplayCamera View { get; private set; } = new();
    public GameObject? Car { get; private set; }

    Camera? camera;
    CarCamera? levelCamera;
    readonly List<Camera> covering = new();
    (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, float Fov, bool Blur) cameraWas;
    bool hudWasActive;
    int openedFrame = -1;
    int shownHundredths = -1;
    string ofDuration = "";
    ReplayCameraMode shownMode = (ReplayCameraMode)(-1);
    bool shownPaused, shownPad;
    float shownSpeed;

    /// <summary>Offers the replay of the stored best run of a level, or says in one line why there is none.</summary>
    public void Offer(int mode, int level, ulong fingerprint)
    {
        var ghosts = Ghosts.Of(World.Current);
        Offered = ghosts.Load(mode, level, fingerprint);
        WatchReplayBtn?.SetActive(Offered is not null);
        if (Offered is null)
            Log.Always($"replay: WATCH REPLAY is not offered: {GhostFile.FileName(mode, level)} {ghosts.Problem(mode, level) ?? "cannot be used"}");
    }

    /// <summary>The complete panel's button: opens the viewer at the start of the best run, playing at normal speed.</summary>
    public void WatchReplay()
    {
        if (Offered is not { Count: > 0 } run || IsOpen) return;
        IsOpen = true;
        openedFrame = Time.FrameCount;
        Clock = new ReplayClock(run.Duration, run.Interval / GhostRecorder.StepsPerSample);
        View = new ReplayCamera();
        if (Car is null)
        {
            var player = GameManager.Instance?.PlayerObj;
            Car = player is not null ? ReplayCar.CopyOf(player) : new GameObject(ReplayCar.ObjectName);
        }
        Car.SetActive(true);
        TakeCamera();
        CompletePanel?.SetActive(false);
        hudWasActive = HUD is { ActiveSelf: true };
        HUD?.SetActive(false);
        if (ReplayScrub is not null)
        {
            ReplayScrub.MinValue = 0f;
            ReplayScrub.MaxValue = Clock.Duration;
        }
        ReplayPanel?.SetActive(true);
        shownHundredths = -1; shownMode = (ReplayCameraMode)(-1);
        ofDuration = " / " + TimeText.Format(Clock.Duration);
        Show();
        Log.Write($"replay: watching the best run ({TimeText.Format(Clock.Duration)}, {run.Count} poses)");
    }

    /// <summary>Back to the complete panel, the heads-up display and the level's camera as they were.</summary>
    public void ExitReplay()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ReplayPanel?.SetActive(false);
        Car?.SetActive(false);
        GiveCameraBack();
        if (hudWasActive) HUD?.SetActive(true);
        CompletePanel?.SetActive(true);
    }

    public void PlayPause() { Clock?.PlayPause(); Show(); }
    public void Faster() { Clock?.Faster(); Show(); }
    public void Slower() { Clock?.Slower(); Show(); }
    public void StepForward() { Clock?.StepFrames(1); Show(); }
    public void StepBack() { Clock?.StepFrames(-1); Show(); }

    /// <summary>The scrub bar: the replay goes to the time the bar was dragged to.</summary>
    public void Scrub(float seconds) { Clock?.Seek(seconds); Show(); }

    public void SwitchCamera()
    {
        if (Clock is null || Offered is null || camera is null) return;
        View.Switch(camera.Transform.Position, Offered.At(Clock.Time).Position);
        Show();
    }

    protected override void LateUpdate()
    {
        if (!IsOpen || Clock is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (Time.FrameCount != openedFrame) ReadControls(dt);
        Clock.Advance(dt);
        Show();
    }

    /// <summary>Puts the car at the clock's pose, the camera where its mode has it, and the readouts up to date.</summary>
    void Show()
    {
        if (!IsOpen || Clock is null || Offered is null) return;
        var (position, rotation) = Offered.At(Clock.Time);
        Car?.Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null)
        {
            var (eye, target) = View.Mode == ReplayCameraMode.Chase ? ReplayCamera.Chase(Offered, Clock.Time) : View.Free();
            camera.Transform.Position = eye;
            camera.Transform.LookAt(target);
        }
        ShowReadouts();
    }

    void ShowReadouts()
    {
        var clock = Clock!;
        int hundredths = (int)MathF.Floor(clock.Time * 100f + 1e-3f);
        if (hundredths != shownHundredths)
        {
            shownHundredths = hundredths;
            if (ReplayTimeTxt is not null) ReplayTimeTxt.Value = TimeText.Format(clock.Time) + ofDuration;
        }
        ReplayScrub?.SetValueWithoutNotify(clock.Time);
        bool pad = World.Current.Input.GamepadConnected;
        if (clock.Paused != shownPaused || clock.Speed != shownSpeed || View.Mode != shownMode || pad != shownPad)
        {
            shownPaused = clock.Paused; shownSpeed = clock.Speed; shownMode = View.Mode; shownPad = pad;
            if (ReplayPlayTxt is not null) ReplayPlayTxt.Value = clock.Paused ? "PLAY" : "PAUSE";
            if (ReplaySpeedTxt is not null) ReplaySpeedTxt.Value = ReplayClock.SpeedText(clock.Speed);
            if (ReplayCameraTxt is not null) ReplayCameraTxt.Value = View.Mode == ReplayCameraMode.Chase ? "CHASE CAM" : "FREE CAM";
            if (ReplayHintTxt is not null) ReplayHintTxt.Value = ReplayHints.For(View.Mode, pad);
        }
    }

    /// <summary>
    /// The level's chase camera becomes the replay's: its rig lets go of it, and the cameras drawn over
    /// it (the finish line's circling camera) are switched off until the viewer closes.
    /// </summary>
    void TakeCamera()
    {
        camera = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? Camera.Main;
        if (camera is null) return;
        covering.Clear();
        foreach (var other in RenderRegistry.Of(World.Current).ActiveCameras())
            if (!ReferenceEquals(other, camera) && other.TargetTexture is null) { other.Enabled = false; covering.Add(other); }
        camera.Enabled = true;
        var t = camera.Transform;
        cameraWas = (t.Position, t.Rotation, camera.FieldOfView, camera.RadialBlur);
        levelCamera = camera.GameObject.GetComponent<CarCamera>();
        if (levelCamera is not null) levelCamera.Enabled = false;
        camera.RadialBlur = false;
        // The player's own field of view, without the speed's widening.
        camera.FieldOfView = levelCamera?.BaseFieldOfView ?? camera.FieldOfView;
    }

    void GiveCameraBack()
    {
        if (camera is null) return;
        camera.Transform.SetPositionAndRotation(cameraWas.Position, cameraWas.Rotation);
        camera.FieldOfView = cameraWas.Fov;
        camera.RadialBlur = cameraWas.Blur;
        if (levelCamera is not null) levelCamera.Enabled = true;
        foreach (var other in covering)
            if (!other.IsDestroyed) other.Enabled = true;
        covering.Clear();
        camera = null;
    }
}
