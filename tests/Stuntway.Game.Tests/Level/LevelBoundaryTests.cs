using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Level;

/// <summary>The level rules where real play reaches their edges: stored indices, the arena target, opponents, the skipped cut scene.</summary>
public class LevelBoundaryTests
{
    public static TheoryData<int, int> LastLevels()
    {
        int last = LevelCatalog.ClassicLevels.Count - 1;
        // stored level, level started: the last one, and one past it as the last level's next button leaves it
        return new TheoryData<int, int> { { last, last }, { last + 1, last } };
    }

    [Theory]
    [MemberData(nameof(LastLevels))]
    public void The_stored_level_at_or_past_the_count_starts_the_last_level(int stored, int started)
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(level: stored);
        Assert.Equal(started, gm.CurrentLevelNum);
        Assert.NotNull(gm.LevelObject);
        Assert.Equal(stored != started, w.Log.Contains("stored \"CurrentLevel\""));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)] // past the last level: the next start takes the nearest
    public void OnReqNext_stores_the_next_index_and_wins(int level, int stored)
    {
        using var w = new GameWorld();
        var gm = w.StartRace(level: level);
        gm.OnReqNext();
        w.Frames(1);
        Assert.Equal(stored, w.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.True(gm.LevelEnded);
        Assert.True(w.Active("CompletePanel"));
    }

    [Fact]
    public void The_arena_kill_target_comes_from_the_level()
    {
        using var w = new GameWorld();
        LevelSelection.ModeNum = 3;
        w.Prefs.SetInt(PrefKeys.CurrentLevel, 1);
        w.World.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
        var gm = GameObject.FindObjectsOfType<GameManager>().Single();
        gm.Levels[1].EnemiesToKill = 4;
        w.Frames(1);
        Assert.Equal(4, gm.KillTarget);
        for (int i = 0; i < 3; i++) gm.EnemyDown();
        w.Frames(1);
        Assert.False(gm.LevelEnded);
        gm.EnemyDown();
        w.Frames(1);
        Assert.True(gm.LevelEnded);
    }

    [Fact]
    public void Race_opponents_get_control_when_the_countdown_ends()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(mode: 2);
        var opponents = Enumerable.Range(0, 3).Select(i =>
        {
            var car = new GameObject("Opponent_" + i) { Tag = "DerbyEnemies" }.AddComponent<StuntCar>();
            car.CanControl = false; // held on the grid
            return car;
        }).ToArray();
        gm.AssignLevelEnemies(opponents);
        gm.SkipCs();
        w.Seconds(1);
        Assert.All(opponents, o => Assert.False(o.CanControl));
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        Assert.All(opponents, o => Assert.True(o.CanControl));
    }

    [Fact]
    public void A_skipped_cut_scene_runs_the_countdown_once()
    {
        using var w = new GameWorld();
        var gm = w.StartLevel();
        var level = gm.CurrentLevel!;
        Assert.NotNull(level.CinCameraObj);
        w.Seconds(1);
        gm.SkipCs();
        var after = new List<string>();
        // Past the end of the cut scene the skipped one would have had, and past a second countdown.
        for (double t = 0; t < level.TimeForCS + 10; t += WorldFixtureFrame)
        {
            w.Frames(1);
            if (gm.RaceStarted && (w.Active("TransitCam") || w.Active("Numerals"))) after.Add($"countdown again at {t:0.00} s");
        }
        Assert.True(gm.RaceStarted);
        Assert.Empty(after);
        Assert.False(level.CinCameraObj!.ActiveSelf);
    }

    const double WorldFixtureFrame = Stuntway.Testing.WorldFixture.Frame;

    static List<LevelProgressionCarInfo> ProgressionCars() =>
        Enumerable.Range(0, 5).Select(k => new LevelProgressionCarInfo
        {
            ProgressionCarsToUnlock = "Car_" + (k + 1), CarNo = k + 1, LevelNo = GameManager.ProgressionLevels[k] + 1,
        }).ToList();

    [Theory]
    // "MaxPlayed0" before, what it is after the win and the car
    [InlineData(2, 3)]   // the highest open level: it opens the next
    [InlineData(10, 10)] // an old level replayed for its car: nothing relocks
    public void Taking_a_progression_car_never_lowers_the_open_levels(int maxPlayed, int after)
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("MaxPlayed0", maxPlayed);
        var gm = w.StartRace(level: 2);
        gm.levelProgressionCars = ProgressionCars();
        gm.OnLevelComplete();
        w.Frames(1);
        gm.OpenProgressionRewardPanelOnButton(0);
        gm.RewProgressionCallBack();
        Assert.Equal(after, w.Prefs.GetInt("MaxPlayed0"));
        Assert.Equal("Unlocked", w.Prefs.GetString("Car_1"));
    }

    [Fact]
    public void The_car_unlock_credits_the_level_coins_once_more()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("MaxPlayed0", 2);
        w.Prefs.SetInt(PrefKeys.TotalCoins, 50);
        var gm = w.StartRace(level: 2);
        gm.levelProgressionCars = ProgressionCars();
        gm.LevelCoins = 300;
        gm.OnLevelComplete();
        w.Frames(1);
        Assert.Equal(350, w.Prefs.GetInt(PrefKeys.TotalCoins));
        gm.RewProgressionCallBack();
        Assert.Equal(650, w.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("300", gm.UI.CoinsWonTxt!.Value);
        Assert.Equal(3, w.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.SelectedPlayer));
        // the win is logged once more and the cut scene is asked for with the new car
        Assert.Equal(2, w.Events.Count(e => e == "Level_Complete_3"));
        Assert.True(UnlockCutSceneScript.FromGamePlay);
    }
}
