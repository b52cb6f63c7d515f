/*
 * Follows a level from StartLevel to the running race: the logged events, the stored level and
 * car, the cut scene and the countdown that starts the engine. Each test has its own GameWorld and
 * moves time on with Frames or Seconds. StartLevel leaves the cut scene playing and the car
 * inactive; skipping the scene or letting it run out leads on to the transit camera and the
 * countdown, after which RaceStarted is set.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

public class StartUpTests
{
    [Fact]
    public void The_first_start_of_an_install_logs_the_start_then_GameStarted_then_the_mode_later_starts_only_the_start()
    {
        using var w = new GameWorld();
        w.StartLevel();
        Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started"], w.Events);
        // The first start stores this flag, and the second start below finds it set and logs only
        // its own level event.
        Assert.Equal(1, w.Prefs.GetInt("ComesFirstTime"));
        w.StartLevel(level: 1);
        Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started", "Level_Start_2"], w.Events);
    }

    [Theory]
    [InlineData(1, 2, "pro_level_3_start", "Level : 3")]
    [InlineData(0, 1, "Level_Start_2", "Level : 2")]
    public void The_stored_level_is_loaded_and_named_by_its_number(int mode, int level, string startEvent, string text)
    {
        using var w = new GameWorld();
        // Marks the install as started before, so the log holds the level's start event and
        // nothing else.
        w.Prefs.SetInt("ComesFirstTime", 1);
        var gm = w.StartLevel(mode, level);
        Assert.Equal(level, gm.CurrentLevelNum);
        Assert.Equal(mode, gm.ModeNum);
        Assert.Equal(text, gm.UI.LevelCountText!.Value);
        Assert.Equal([startEvent], w.Events);
        Assert.NotNull(gm.LevelObject);
        // Object names carry the stored index, which counts from zero, while the event and the
        // text count from one: index 2 in mode 1 gives Pro_2 but "Level : 3".
        Assert.Equal((mode == 1 ? "Pro_" : "Classic_") + level, gm.LevelObject!.Name);
        Assert.Same(gm.Transform, gm.LevelObject.Transform.Parent);
    }

    /// <summary>
    /// The columns are stored level, stored car, expected level, expected car and the key the log
    /// must name. Values go to the nearest end: -3 becomes 0, and a car index of count + 2 becomes
    /// count - 1. The first row needs a classic list of at most 40 levels, or 40 would be a valid
    /// index.
    /// </summary>
    public static TheoryData<int, int, int, int, string> OutsideTheLists() => new()
    {
        { 40, 0, LevelCatalog.ClassicLevels.Count - 1, 0, "CurrentLevel" },
        { -3, 0, 0, 0, "CurrentLevel" },
        { 0, LevelCatalog.Cars.Count + 2, 0, LevelCatalog.Cars.Count - 1, "SelectedPlayer" },
    };

    [Theory]
    [MemberData(nameof(OutsideTheLists))]
    public void A_stored_level_or_car_outside_its_list_starts_the_nearest_one_and_says_so(int level, int car, int expectLevel, int expectCar, string key)
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(level: level, car: car);
        Assert.Equal(expectLevel, gm.CurrentLevelNum);
        Assert.Equal(expectCar, gm.CurrentPlayerNum);
        Assert.Equal("Car_" + expectCar, gm.PlayerObj!.GameObject.Name);
        Assert.True(w.Log.Contains($"stored \"{key}\""));
    }

    [Fact]
    public void The_car_waits_inactive_at_the_respawn_point_until_the_countdown()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        Assert.False(gm.PlayerObj!.GameObject.ActiveSelf);
        Assert.Equal(gm.CpPosition.Position, gm.PlayerObj.Position);
        Assert.True(gm.playerAudio!.ActiveSelf);
        Assert.False(w.Active("Controlls"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, w.Prefs.GetInt("LevelProgressionCarUnlock", -1));
        Assert.True(w.Prefs.HasKey("LevelProgressionReward"));
    }

    [Fact]
    public void The_cut_scene_shows_the_skip_button_after_five_seconds_and_skipping_starts_the_countdown()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        var cut = gm.CurrentLevel!.CinCameraObj!;
        Assert.Equal("CutScene", cut.Name);
        Assert.True(cut.ActiveSelf);
        // The two waits add up to 5.1 s, so the checks fall just before and just after the
        // five-second mark.
        w.Seconds(4.9);
        Assert.False(w.Active("SkipBtn"));
        w.Seconds(0.2);
        Assert.True(w.Active("SkipBtn"));
        // The press does all its work inside the call: the camera, car and button states are
        // checked with no frame in between.
        w.Find("SkipBtn").GetComponent<Button>()!.Press();
        Assert.False(cut.ActiveSelf);
        Assert.True(gm.PlayerObj!.GameObject.ActiveSelf);
        Assert.True(w.Active("TransitCam_0"));
        Assert.False(w.Active("SkipBtn"));
    }

    [Fact]
    public void Remote_cut_scene_value_picks_variant_B_with_its_duration()
    {
        using var w = new GameWorld(services: o => o.CutSceneValue = 1);
        var gm = w.StartLevel();
        Assert.Equal("CutScene1", gm.CurrentLevel!.CinCameraObj!.Name);
        Assert.Equal(6f, gm.CurrentLevel.TimeForCS);
        // The wait passes the 6 s of this variant by 0.1 s, so the scene ends by itself, without a
        // skip.
        w.Seconds(6.1);
        Assert.False(gm.CurrentLevel.CinCameraObj.ActiveSelf);
        Assert.True(w.Active("TransitCam"));
    }

    [Fact]
    public void The_countdown_runs_in_real_time_through_a_pause_and_then_starts_the_engine()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        gm.SkipCs();
        w.Frames(1);
        gm.OnLevelPaused();
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is 0, so game time stands still. The race can start within these 6.1 s
        // only if the countdown runs on real time.
        w.Seconds(6.1);
        Assert.True(gm.RaceStarted);
        Assert.True(gm.PlayerObj!.GetComponent<StuntCar>()!.EngineRunning);
        Assert.False(w.Active("Numerals"));
        Assert.False(w.Active("active_controlls"));
        Assert.True(w.Active("levelnoBG"));
    }

    [Fact]
    public void Pausing_during_the_cut_scene_holds_it()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        gm.OnLevelPaused();
        // Eight seconds pass while paused and the scene must still be up.
        w.Seconds(8);
        Assert.True(gm.CurrentLevel!.CinCameraObj!.ActiveSelf);
        gm.onButtonClick("Resume");
        // The pause came right after the start, so the scene still has its length to run: the wait
        // is the whole TimeForCS and a little more.
        w.Seconds(gm.CurrentLevel.TimeForCS + 0.1);
        Assert.False(gm.CurrentLevel.CinCameraObj.ActiveSelf);
    }
}
