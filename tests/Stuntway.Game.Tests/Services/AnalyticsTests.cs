/*
 * Checks the analytics event names and the life of the logger that writes them. Events reach the
 * file only once the dependency check has reported success and a frame has taken that report in;
 * before that, or after a failed check, they are dropped. Other tests cover what reaches beyond a
 * single scene: the engine log switch and the service objects, which outlive scene loads but not
 * their world.
 */
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Mode and level arguments count from 0, while level numbers in names count from 1:
    /// LevelStart(1, 4) gives pro_level_5_start. Mode 0 has its own pattern with the number last,
    /// and modes 1 to 3 use the prefixes pro, multi and arena. ModeChosen adds one to the mode (3
    /// gives Mode_4) but ModeStarted does not (0 gives Mode_0Started).
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { AnalyticsEvents.LevelStart(0, 0), "Level_Start_1" },
        { AnalyticsEvents.LevelStart(1, 4), "pro_level_5_start" },
        { AnalyticsEvents.LevelStart(3, 0), "arena_level_1_start" },
        { AnalyticsEvents.ModeChosen(3), "Mode_4" },
        { AnalyticsEvents.ModeStarted(0), "Mode_0Started" },
        { AnalyticsEvents.LevelFail(3, 0), "arena_level_1_fail" },
        { AnalyticsEvents.LevelFail(0, 11), "Level_Fail_12" },
        { AnalyticsEvents.LevelComplete(2, 9), "multi_level_10_complete" },
        { AnalyticsEvents.LevelComplete(0, 4), "Level_Complete_5" },
        { AnalyticsEvents.LevelRestart(0, 2), "Level_Restart_3" },
        { AnalyticsEvents.LevelRestart(1, 0), "pro_level_1_restart" },
        { AnalyticsEvents.GarageAfterLevel3, "Garage_After_Level_3" },
        { AnalyticsEvents.ModeAfterLevel3, "Mode_After_Level_3" },
        { AnalyticsEvents.CarBuy(0), "Car_1_Buy" },
        { AnalyticsEvents.WatchAdCarUnlocked(2), "Watch AD 3 Car Unlocked" },
        { AnalyticsEvents.FirstOpenCarClaimed(0), "First_Open_1_Car_Claimed" },
        { AnalyticsEvents.CarRequestCustomizerOpen, "Car Request Customizer Open" },
        { AnalyticsEvents.LevelSelectScreen, "level_select_Screen" },
    };

    [Theory, MemberData(nameof(Names))]
    public void Event_names_are_built_as_the_game_logs_them(string built, string expected) => Assert.Equal(expected, built);

    /// <summary>
    /// The values just outside both ends of the range, so a shifted bound would show up.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_mode_outside_0_to_3_is_refused(int mode) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.LevelStart(mode, 0));

    [Fact]
    public void Events_before_the_dependency_report_are_dropped_and_later_ones_written_at_once()
    {
        using var w = new ServicesWorld();
        // Skipping the wait leaves a gap between the creation of the logger and its readiness, and
        // the "early" event falls into it.
        w.Boot(waitForAnalytics: false);
        var log = FbAnalytics.instance!;
        log.LogEvent("early");
        // The worker has finished the check here, yet the logger is still not ready: the report is
        // only picked up when the next frame runs.
        w.Idle();
        Assert.False(log.analyticsReady);
        w.Frames(1);
        Assert.True(log.analyticsReady);
        Assert.Equal(DependencyStatus.Available, log.dependencyStatus);

        log.LogEvent(AnalyticsEvents.LevelStart(0, 0));
        log.LogEvent(AnalyticsEvents.GameStarted);
        log.LogEvent(AnalyticsEvents.ModeStarted(0));
        // Written through: readable while the run goes on.
        Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started"], w.LoggedNames());
        // Each line is a JSON object of its own with exactly "time" and "name", in that order, and
        // the time is UTC with a trailing Z.
        foreach (var line in File.ReadAllLines(w.AnalyticsFile))
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(["time", "name"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
            Assert.EndsWith("Z", doc.RootElement.GetProperty("time").GetString());
        }
    }

    [Fact]
    public void A_failed_dependency_check_keeps_analytics_and_remote_values_off_for_the_run()
    {
        using var w = new ServicesWorld();
        // Has to be set before Boot, since the dependency check runs during it.
        AnalyticsService.Of(w.World).ForcedStatus = DependencyStatus.UnavailablePermission;
        w.Boot();
        var log = FbAnalytics.instance!;
        Assert.Equal(DependencyStatus.UnavailablePermission, log.dependencyStatus);
        log.LogEvent("Home_Screen");
        w.Seconds(1);
        Assert.False(log.analyticsReady);
        Assert.False(RemoteValues.Instance!.is_initialized);
        // A missing file shows that the event was dropped, not held back for a later write.
        Assert.False(File.Exists(w.AnalyticsFile));
    }

    [Fact]
    public void The_logger_switches_the_debug_output_off_for_the_run_and_the_world_ending_brings_it_back()
    {
        using (var w = new ServicesWorld())
        {
            // The fixture turns KeepEngineLog on for its worlds, so it is turned off before Boot
            // to let the logger silence the output.
            ServicesOptions.Of(w.World).KeepEngineLog = false;
            w.Boot();
            Assert.False(Log.Enabled);
            w.Ads.initialize(true);
            Assert.False(w.Log.Contains("Init Called"));
            Assert.NotNull(FbAnalytics.instance);
        }
        // Log.Enabled is static and outlives the world, so disposing the world must restore it;
        // otherwise tests that run later would find no log lines.
        Assert.True(Log.Enabled);
    }

    [Fact]
    public void The_service_objects_survive_scene_loads_and_a_fresh_world_starts_without_them()
    {
        FbAnalytics first;
        using (var w = new ServicesWorld())
        {
            w.Boot();
            first = FbAnalytics.instance!;
            w.World.Scenes.Register("Other", _ => { });
            w.World.Scenes.LoadImmediately("Other");
            w.Frames(2);
            Assert.Same(first, FbAnalytics.instance);
            Assert.NotNull(AdsManagerWrapper.Instance);
            Assert.NotNull(AB_TestManager.instance);
            Assert.NotNull(BridgeScriptADs.instance);
        }
        // The first world is already disposed at this point, so a leftover in a static instance
        // property would show up as non-null below.
        using var fresh = new ServicesWorld();
        Assert.Null(FbAnalytics.instance);
        Assert.Null(AdsManagerWrapper.Instance);
    }
}
