/*
 * Plays multiplayer matches, which are mode 2, from the start to the result. StartMatch writes the
 * drawn flags to the static LevelSelection and starts the map, and the tests then skip the cut
 * scene if the map has one and wait for RaceStarted or LevelEnded. They check that opponents are
 * held until the countdown ends, that the autopilot can win against each number of opponents, that
 * a rival's earlier finish costs the player the race, and that Next leads to a new search.
 */
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Game.Tests.Frontend;

namespace Stuntway.Game.Tests.Level;

public class MultiplayerTests
{
    /// <summary>
    /// FlagIndex is static and outlives a world, so it is written on every start and before
    /// StartLevel, or the match would use flags left by an earlier test. Without flags given, map 1
    /// gets [1, 2].
    /// </summary>
    static GameManager StartMatch(GameWorld w, int map, int[]? flags = null)
    {
        LevelSelection.FlagIndex = flags ?? [map, map + 1];
        return w.StartLevel(mode: 2, level: map, scene: SceneNames.GamePlayMulti);
    }

    [Fact]
    public void Opponents_come_from_the_map_carry_the_drawn_flags_and_wait_for_the_countdown()
    {
        using var w = new GameWorld();
        var gm = StartMatch(w, 2, [7, 8]);
        var enemies = gm.CurrentLevel!.Enemies;
        Assert.Equal(LevelCatalog.MultiplayerLevels[2].Opponents.Length, enemies.Length);
        Assert.All(enemies, e => Assert.Equal("DerbyEnemies", e.GameObject.Tag));
        Assert.All(enemies, e => Assert.False(e.CanControl));
        // The sprite alone is not enough: a flag under an inactive parent would not be seen.
        Assert.All(enemies, e => Assert.True(e.CountryFlag!.Transform.Parent!.GameObject.ActiveSelf));
        // Flags 7 and 8 differ from the default of 2 and 3 for this map, so a match shows that the
        // drawn values were used, in opponent order.
        Assert.Same(gm.CountryFlagSprites[7], enemies[0].CountryFlag!.Sprite);
        Assert.Same(gm.CountryFlagSprites[8], enemies[1].CountryFlag!.Sprite);
        Assert.Contains("multi_level_3_start", w.Events);
        // Along the ground only: the cars settle onto the road first.
        static System.Numerics.Vector2 Flat(StuntCar c) => new(c.Transform.Position.X, c.Transform.Position.Z);
        var start = Flat(enemies[0]);
        w.Seconds(3);
        // These three seconds pass before the cut scene is skipped, so the car may only shift
        // slightly. After RaceStarted, the same three seconds must take it more than 5 away.
        Assert.True(System.Numerics.Vector2.Distance(start, Flat(enemies[0])) < 0.5f, $"an opponent left before the countdown ended: {start} -> {enemies[0].Transform.Position}");
        if (gm.CurrentLevel.CinCameraObj != null) gm.SkipCs();
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        Assert.All(enemies, e => Assert.True(e.CanControl));
        Assert.False(w.Active("levelnoBG"));
        w.Seconds(3);
        Assert.True(System.Numerics.Vector2.Distance(start, Flat(enemies[0])) > 5f, "the opponent did not race");
    }

    /// <summary>The maps by difficulty: how many opponents they race.</summary>
    public static TheoryData<int> Difficulties() => new(LevelCatalog.MultiplayerLevels.Select(l => l.Opponents.Length).Distinct().Order());

    // The races are close by design (and physics contact order can differ with what ran before in
    // the process), so the autopilot must win at least one map of each difficulty and finish every race.
    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_autopilot_wins_a_race_of_every_difficulty(int opponents)
    {
        var maps = Enumerable.Range(0, LevelCatalog.MultiplayerLevels.Count).Where(m => LevelCatalog.MultiplayerLevels[m].Opponents.Length == opponents).ToList();
        var lost = new List<int>();
        foreach (int map in maps)
        {
            // Declared inside the loop, so each map gets a fresh world that is disposed before the
            // next one, on a lost race too.
            using var w = new GameWorld();
            Autopilot.Set(w.World, true);
            var gm = StartMatch(w, map);
            if (gm.CurrentLevel!.CinCameraObj != null) gm.SkipCs();
            Assert.True(w.Until(() => gm.LevelEnded, 150, 1.0 / 30), $"map {map + 1}: the race did not end");
            // Checked before the result is read, so a lost race must also run without failures.
            w.AssertNoFailures();
            // An ended race without the complete panel is a loss. It is noted with its map number
            // counted from 1 and the next map is tried, while the first win ends the test.
            if (!w.Active("CompletePanel")) { lost.Add(map + 1); continue; }
            Assert.Contains($"multi_level_{map + 1}_complete", w.Events);
            return;
        }
        Assert.Fail($"the autopilot lost every map with {opponents} opponents: {string.Join(", ", lost)}");
    }

    [Fact]
    public void An_opponent_first_at_the_finish_fails_the_player_when_the_player_arrives()
    {
        using var w = new GameWorld();
        Autopilot.Set(w.World, true);
        var gm = StartMatch(w, 0);
        if (gm.CurrentLevel!.CinCameraObj != null) gm.SkipCs();
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        // Faster opponents and, below, a player at half speed make the finishing order
        // predictable.
        foreach (var e in gm.CurrentLevel.Enemies) e.GetComponent<AIDriver>()!.SpeedFactor = 1.3f;
        // Looked up again on each call, because the driver may not be on the player's car yet when
        // the race starts.
        AIDriver? Pilot() => StuntCar.ActivePlayer?.GetComponent<AIDriver>();
        Assert.True(w.Until(() => Pilot() is not null, 2), "the autopilot did not take the car");
        Pilot()!.SpeedFactor = 0.5f;
        var finish = gm.LevelObject!.GetComponentInChildren<CompleteTrigger>()!;
        Assert.True(w.Until(() => finish.OpponentReached, 120, 1.0 / 30), $"no opponent reached the finish at {finish.Transform.Position}: " + string.Join(", ", gm.CurrentLevel.Enemies.Select(e => e.Transform.Position)) + " player " + StuntCar.ActivePlayer?.Transform.Position);
        // An opponent at the finish is only remembered. The race goes on until the player arrives,
        // and only then becomes a loss.
        Assert.False(gm.LevelEnded);
        Assert.True(w.Until(() => gm.LevelEnded, 120, 1.0 / 30));
        Assert.True(w.Active("FailPanel"));
        Assert.True(gm.GetComponent<RacePosition>()!.Place > 1);
    }

    [Fact]
    public void Next_after_a_match_opens_the_search_at_once()
    {
        using var w = new GameWorld();
        var gm = StartMatch(w, 1);
        if (gm.CurrentLevel!.CinCameraObj != null) gm.SkipCs();
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        gm.OnLevelComplete();
        w.Frames(2);
        gm.onButtonClick("Next");
        w.Frames(2);
        Assert.Equal(SceneNames.ModesAndLevels, w.World.Scenes.ActiveScene.Name);
        Assert.True(LevelSelection.directAccess);
        Assert.True(w.Active("LoadingMP"));
        Assert.False(w.Active("ModePanel"));
        Assert.Equal(2, LevelSelection.ModeNum);
        // The search ends in the match of the last map it drew.
        Assert.True(w.Until(() => w.World.Scenes.ActiveScene.Name == SceneNames.GamePlayMulti, 6));
        // The first drawn flag doubles as the map index, so it must equal the stored level.
        Assert.Equal(LevelSelection.FlagIndex[0], w.Prefs.GetInt(PrefKeys.CurrentLevel));
        var events = w.Events.ToList();
        int select = events.LastIndexOf("level_select_Screen"), mode = events.LastIndexOf("Mode_3");
        // LastIndexOf gives -1 for a missing event, so this demands both events, with the mode
        // logged before the level screen. "Mode_3" is ModeNum 2 counted from 1.
        Assert.True(mode >= 0 && select > mode, string.Join(",", events));
        w.AssertNoFailures();
    }
}
