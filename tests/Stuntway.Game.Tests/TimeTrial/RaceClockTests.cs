/*
 * Runs the race clock through real levels with the autopilot at the wheel. The clock starts when
 * the countdown hands over the car, notes a split at each checkpoint and stops at the finish; the
 * complete panel and the stored best must then give that same time. The fixed time of the engine,
 * read at the start and at the finish, serves as a second measure of the drive. The split banner
 * is checked against a best run planted beforehand, and the rule for the gap is checked without a
 * world.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The race clock in a real level: from the end of the countdown to the finish, with a split at each checkpoint.</summary>
public sealed class RaceClockTests
{
    /// <summary>
    /// Call it once a level has been started, as the tests here do.
    /// </summary>
    static RaceClock Clock(GameWorld w) => w.Find("TimeTrial").GetComponent<RaceClock>()!;

    [Fact]
    public void The_clock_runs_from_the_end_of_the_countdown_to_the_finish_and_the_panel_shows_it()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        var clock = Clock(w);
        // A level with an opening camera has to be skipped past, or the wait below could run out
        // before the race starts.
        if (gm.CurrentLevel?.CinCameraObj != null) gm.SkipCs();
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        // The start is noticed only after the frame in which it happened, so one physics step on
        // the clock is allowed, plus a little for rounding.
        Assert.True(clock.Elapsed <= Time.FixedDeltaTime + 1e-4f, $"the clock ran {clock.Elapsed} s before the car was handed over");
        double started = Time.FixedTime;
        Autopilot.Set(w.World, true);
        Assert.True(w.Until(() => gm.FinishReached, 120));
        double driven = Time.FixedTime - started;
        // The driven time was taken before these frames, so a clock that kept running through them
        // would come out longer.
        w.Frames(5);
        Assert.True(clock.Stopped);
        Assert.InRange(clock.Elapsed, driven - 0.05, driven + 0.05);
        float atFinish = clock.Elapsed;
        Assert.True(w.Until(() => w.Active("CompletePanel"), 10));
        w.Frames(2);
        Assert.Equal(atFinish, clock.Elapsed);
        Assert.All(clock.Splits, s => Assert.InRange(s, 0.1f, atFinish));
        // A check over all splits passes on an empty list, so the list must also be shown to hold
        // some.
        Assert.NotEmpty(clock.Splits);
        Assert.Equal(TimeText.Format(atFinish), w.Find("RunTimeTxt").GetComponent<Text>()!.Value);
        Assert.True(w.Active("NewBestTxt"));
        Assert.Equal(atFinish, BestTimes.Of(w.World).Best(0, 0)!.Time);
    }

    [Fact]
    public void A_split_banner_shows_the_split_against_the_best_runs()
    {
        using var w = new GameWorld();
        BestTimes.Of(w.World).Submit(0, 0, 99f, [1f]); // a best run that reached the checkpoint very early
        var gm = w.StartRace();
        Autopilot.Set(w.World, true);
        var clock = Clock(w);
        // The index counts from 0, while the banner counts from 1.
        Assert.True(w.Until(() => clock.LastSplit == 0, 60), "no checkpoint was taken");
        w.Frames(1);
        Assert.True(w.Active("SplitBanner"));
        var text = w.Find("SplitText").GetComponent<Text>()!;
        Assert.Contains("CHECKPOINT 1", text.Value);
        Assert.EndsWith(TimeText.Gap(clock.Splits[0] - 1f), text.Value);
        // Red marks a split slower than the best; the planted split of 1 s makes the gap positive.
        Assert.Equal(Stuntway.Engine.Ui.Widgets.UiStyle.RedLight, text.Color);
        w.Seconds(TimeTrialRun.BannerSeconds + 0.2);
        Assert.False(w.Active("SplitBanner"));
        // The race must still be on, or the banner could have gone because the level ended.
        Assert.False(gm.LevelEnded);
    }

    [Theory]
    [InlineData(new float[] { 5f, 9f }, 1, 8.5f, -0.5f)]
    [InlineData(new float[] { 5f, float.NaN }, 1, 8.5f, null)] // the best run's car missed that checkpoint
    [InlineData(new float[] { 5f }, 1, 8.5f, null)] // the level has more checkpoints than when the best was driven
    public void A_split_is_measured_against_the_same_checkpoint_of_the_best_run(float[] best, int checkpoint, float split, float? gap)
    {
        // The gap is the split minus the best run's split at the same index: 8.5 - 9 gives -0.5. A
        // missing or NaN entry gives no gap at all.
        var got = TimeTrialRun.SplitGap(new TrialRecord(20f, best), checkpoint, split);
        if (gap is null) Assert.Null(got);
        else Assert.Equal(gap.Value, got!.Value, 3);
        Assert.Null(TimeTrialRun.SplitGap(null, 0, split));
    }
}
