using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Level;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The time trial beside the level: shows the race clock, a banner with the split at each checkpoint
/// against the best run's, and on a won level keeps the time (replacing the best only when faster)
/// and its ghost, and fills the complete panel with the time, the gap to the best and "NEW BEST". It only reads the
/// level manager's state; the level's outcome, coins and events are not its business.
/// </summary>
public sealed class TimeTrialRun : Behaviour
{
    public const float BannerSeconds = 2.5f;

    public RaceClock Clock = null!;
    public GhostRecorder? Recorder;
    public Text? RaceTimer;
    public GameObject? SplitBanner;
    public Text? SplitText;
    public Text? RunTimeTxt;
    public Text? GapTxt;
    public GameObject? NewBestTxt;
    public Text? BestTimeTxt;
    public Text? MedalTxt;
    public GameObject? RaceGhostBtn;
    public Text? GhostToggleTxt;
    public Text? MinimapToggleTxt;
    /// <summary>The viewer of the best run's replay, offered on the complete panel once the run is counted.</summary>
    public Replay.ReplayViewer? Replay;

    /// <summary>The best run before this one (read when the race starts).</summary>
    public TrialRecord? Best { get; private set; }
    /// <summary>What this run did to the best; null until the level is won.</summary>
    public RunResult? Result { get; private set; }

    int shownHundredths = -1;
    int shownSplit = -1;
    float bannerUntil;
    bool bestRead;

    public static bool GhostShown => Prefs.GetInt(TimeTrialKeys.GhostShown, 1) != 0;
    public static bool MinimapShown => Prefs.GetInt(TimeTrialKeys.MinimapShown, 1) != 0;

    protected override void Start() => ShowSwitches();

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (Clock.Running && !bestRead)
        {
            bestRead = true;
            Best = BestTimes.Of(World.Current).Best(gm.ModeNum, gm.CurrentLevelNum);
        }
        ShowClock();
        ShowSplit();
        if (Result is null && gm.LevelEnded && gm.FinishReached && Clock.Stopped && gm.UI.CompletePanel is { ActiveSelf: true })
            Finish(gm);
    }

    void ShowClock()
    {
        int hundredths = (int)MathF.Floor(Clock.Elapsed * 100f + 1e-3f);
        if (hundredths == shownHundredths || RaceTimer is null) return;
        shownHundredths = hundredths;
        RaceTimer.Value = TimeText.Format(Clock.Elapsed);
    }

    void ShowSplit()
    {
        if (Clock.LastSplit != shownSplit && Clock.LastSplit >= 0)
        {
            shownSplit = Clock.LastSplit;
            float split = Clock.Splits[shownSplit];
            float? against = SplitGap(Best, shownSplit, split);
            if (SplitText is not null)
            {
                SplitText.Value = $"CHECKPOINT {shownSplit + 1}   {TimeText.Format(split)}" + (against is { } g ? "   " + TimeText.Gap(g) : "");
                SplitText.Color = against is null ? UiStyle.TextLight : GapColor(against.Value);
            }
            SplitBanner?.SetActive(true);
            bannerUntil = Time.GameTime + BannerSeconds;
        }
        if (SplitBanner is { ActiveSelf: true } && Time.GameTime >= bannerUntil) SplitBanner.SetActive(false);
    }

    /// <summary>The split against the best run's split at the same checkpoint; null when the best run has none there.</summary>
    public static float? SplitGap(TrialRecord? best, int checkpoint, float split) =>
        best is not null && checkpoint < best.Splits.Length && float.IsFinite(best.Splits[checkpoint]) ? split - best.Splits[checkpoint] : null;

    public static Color GapColor(float gap) => gap < 0f ? UiStyle.GreenLight : gap > 0f ? UiStyle.RedLight : UiStyle.TextLight;

    void Finish(GameManager gm)
    {
        var result = BestTimes.Of(World.Current).Submit(gm.ModeNum, gm.CurrentLevelNum, Clock.Elapsed, Clock.Splits);
        Result = result;
        if (result.NewBest && Recorder?.Recording is { Count: > 0 } ghost) Ghosts.Of(World.Current).Save(gm.ModeNum, gm.CurrentLevelNum, ghost);
        Log.Always($"time trial: {TimeText.Format(result.Time)}" + (result.Gap is { } g ? $" ({TimeText.Gap(g)} to the best)" : "") + (result.NewBest ? ", a new best" : ""));
        if (RunTimeTxt is not null) RunTimeTxt.Value = TimeText.Format(result.Time);
        if (GapTxt is not null)
        {
            GapTxt.Value = result.Gap is { } gap ? TimeText.Gap(gap) : "";
            GapTxt.Color = result.Gap is { } c ? GapColor(c) : UiStyle.TextLight;
        }
        NewBestTxt?.SetActive(result.NewBest);
        if (BestTimeTxt is not null) BestTimeTxt.Value = "BEST " + TimeText.Format(result.NewBest ? result.Time : result.Previous!.Time);
        RaceGhostBtn?.SetActive(result.NewBest);
        Replay?.Offer(gm.ModeNum, gm.CurrentLevelNum, TrialLevel.Fingerprint(gm));
        ShowMedal(TrialLevel.Data(gm)?.Medals, result.NewBest ? result.Time : result.Previous!.Time);
    }

    /// <summary>The medal the best time holds, and the next one to aim for.</summary>
    void ShowMedal(Content.Levels.MedalData? medals, float best)
    {
        if (MedalTxt is null) return;
        var held = Medals.For(best, medals);
        var next = Medals.Next(held, medals);
        MedalTxt.Value = medals is null ? "" : Medals.Label(held) + (next is { } n ? $"  ({n.Medal.ToString().ToUpperInvariant()} {TimeText.Format(n.Time)})" : "");
        MedalTxt.Color = Medals.ColorOf(held);
    }

    /// <summary>The pause panel's switch: shows or hides the ghost of the best run.</summary>
    public void ToggleGhost()
    {
        Prefs.SetInt(TimeTrialKeys.GhostShown, GhostShown ? 0 : 1);
        ShowSwitches();
    }

    /// <summary>The pause panel's other switch: shows or hides the minimap.</summary>
    public void ToggleMinimap()
    {
        Prefs.SetInt(TimeTrialKeys.MinimapShown, MinimapShown ? 0 : 1);
        ShowSwitches();
    }

    /// <summary>"Race this ghost": the ghost on, the level again.</summary>
    public void RaceThisGhost()
    {
        Prefs.SetInt(TimeTrialKeys.GhostShown, 1);
        GameManager.Instance?.onButtonClick("Restart");
    }

    void ShowSwitches()
    {
        if (GhostToggleTxt is not null) GhostToggleTxt.Value = GhostShown ? "GHOST: ON" : "GHOST: OFF";
        if (MinimapToggleTxt is not null) MinimapToggleTxt.Value = MinimapShown ? "MAP: ON" : "MAP: OFF";
    }
}
