/*
 * Plays each arena in the catalog with the autopilot and checks how arena files are parsed and
 * ordered. An arena passes at its first win; a defeat or a timeout is noted in a list and the next
 * seed is tried, and only when the seeds run out does the test fail with those notes. The parser
 * test needs no world, since it hands JSON text straight to ArenaData.Parse.
 */
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Track;

/// <summary>Every arena is won by the autopilot, which rams the enemies from behind.</summary>
public class ArenaRunTests
{
    /// <summary>
    /// The rows come from the catalog's count, so an added arena is tested without a change here.
    /// </summary>
    public static TheoryData<int> Arenas() => new(Enumerable.Range(0, ArenaCatalog.Arenas.Count));

    // A derby has chance in it (the enemies' choices come from the run's random numbers, and contact
    // order can differ with what ran before in the process): the autopilot must win it within three
    // runs of different seeds.
    [Theory]
    [MemberData(nameof(Arenas))]
    public void Each_arena_is_won_by_the_autopilot(int level)
    {
        var lost = new List<string>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            // Declared inside the loop so that each world is disposed before the next seed builds
            // its own, also when continue or return leaves early.
            using var w = new GameWorld(seed: seed);
            Autopilot.Set(w.World, true);
            var gm = w.StartLevel(mode: 3, level: level, scene: SceneNames.GamePlayArena);
            // A race that does not start fails the test at once; only the outcome of the derby
            // gets another seed.
            Assert.True(w.Until(() => gm.RaceStarted, 10));
            bool ended = w.Until(() => gm.LevelEnded, 400);
            // Gathered while the world still exists, because the message is used after it has been
            // disposed.
            string enemies = string.Join("; ", Stuntway.Engine.Core.GameObject.FindObjectsOfType<Stuntway.Game.Track.StuntCar>()
                .Where(c => !c.IsPlayer).Select(c => $"{c.Name} {c.Transform.Position} hp {c.Health_Manager?.totalhealth} flee {c.GetComponent<AIDriver>()?.Flee}"));
            if (!ended)
            {
                lost.Add($"seed {seed}: the derby did not end: {gm.KillTarget} kills to go, player health {gm.PlayerObj?.GetComponent<Stuntway.Game.Track.StuntCar>()?.Health_Manager?.totalhealth} at {gm.PlayerObj?.Position}; {enemies}");
                continue;
            }
            // LevelEnded is true after a win and after a defeat, so the panel tells them apart.
            if (w.Active("CompletePanel"))
            {
                Assert.Contains($"arena_level_{level + 1}_complete", w.Events);
                return;
            }
            lost.Add($"seed {seed}: lost with {gm.KillTarget} kills to go, health {gm.PlayerObj?.GetComponent<Stuntway.Game.Track.StuntCar>()?.Health_Manager?.totalhealth}, respawns {gm.ReposChances}, at {w.World.Time.GameTime:0} s; {enemies}");
        }
        Assert.Fail(string.Join("\n", lost));
    }

    /// <summary>
    /// An empty {} is accepted as an enemy, which lets the other rows reach their own mistake.
    /// Messages count from 1, so the first enemy is "enemy 1". The misspelled "enemis" is rejected
    /// as an unknown key instead of being read as a missing list.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\", \"enemies\": [] }", "has no enemies")]
    [InlineData("{ \"name\": \"A\", \"shape\": \"donut\", \"enemies\": [ {} ] }", "shape is 'donut'")]
    [InlineData("{ \"name\": \"A\", \"enemiesToKill\": 3, \"enemies\": [ {} ] }", "enemiesToKill is 3")]
    [InlineData("{ \"name\": \"A\", \"size\": 50, \"enemies\": [ { \"at\": [40, 0] } ] }", "enemy 1 at (40, 0) is off the floor")]
    [InlineData("{ \"name\": \"A\", \"enemies\": [ { \"car\": 9 } ] }", "enemy 1 car is 9")]
    [InlineData("{ \"name\": \"A\", \"enemies\": [ {} ], \"blades\": [ { \"at\": [1] } ] }", "blade 1 needs two numbers")]
    [InlineData("{ \"name\": \"A\", \"enemies\": [ {} ], \"ramps\": [ { \"height\": 20 } ] }", "ramp 1 height is 20")]
    [InlineData("{ \"name\": \"A\", \"enemis\": [ {} ] }", "is not valid")]
    public void Bad_arena_files_give_a_clear_message(string json, string message)
    {
        var r = ArenaData.Parse(json, "broken.json", carCount: 3);
        Assert.Null(r.Value);
        Assert.Contains("broken.json", r.Error);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void The_shipped_arenas_all_load_and_rise_in_difficulty()
    {
        var arenas = ArenaCatalog.Arenas;
        Assert.True(arenas.Count >= 8);
        // Neighbours may be equally difficult; only a step down fails.
        for (int i = 1; i < arenas.Count; i++) Assert.True(arenas[i].Difficulty >= arenas[i - 1].Difficulty);
        Assert.Contains(arenas, a => a.Shape == "platform");
        Assert.Contains(arenas, a => a.Blades.Length > 0);
        Assert.Equal(7, arenas[^1].Enemies.Length);
    }
}
