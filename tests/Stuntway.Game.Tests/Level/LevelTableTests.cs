using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.Level;

/// <summary>Every shipped Classic and Pro level can be driven to the finish by the autopilot, within the level's gold time.</summary>
public class LevelTableTests
{
    public static TheoryData<int, int> SoloLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 0, 1 })
            for (int i = 0; i < LevelCatalog.LevelsOf(mode).Count; i++) data.Add(mode, i);
        return data;
    }

    [Fact]
    public void Classic_has_every_progression_level_and_pro_its_own_harder_tracks()
    {
        Assert.True(LevelCatalog.ClassicLevels.Count >= 24);
        Assert.True(LevelCatalog.ProLevels.Count >= 16);
        Assert.True(LevelCatalog.MultiplayerLevels.Count >= 6);
        Assert.Empty(LevelCatalog.ProLevels.Intersect(LevelCatalog.ClassicLevels));
        // Harder: narrower on average than Classic.
        Assert.True(LevelCatalog.ProLevels.Average(l => l.RoadWidth) < LevelCatalog.ClassicLevels.Average(l => l.RoadWidth));
    }

    [Theory]
    [MemberData(nameof(SoloLevels))]
    public void The_autopilot_completes_the_level_within_its_gold_time(int mode, int level)
    {
        using var w = new GameWorld();
        Autopilot.Set(w.World, true);
        var gm = w.StartRace(mode: mode, level: level);
        // Frames of 1/30 s keep the run short; the gameplay scene steps the physics at 0.0334 s.
        Assert.True(w.Until(() => gm.LevelEnded, 150, 1.0 / 30), $"the autopilot did not finish level {level + 1} of mode {mode}");
        Assert.True(w.Active("CompletePanel"), $"level {level + 1} of mode {mode} ended without a win");
        // The medal times are made from the autopilot's runs and a headless run repeats exactly, so its
        // time lands near the author time (within 4 % on every level); past the gold time the level
        // or the car has changed and the medals were not measured again.
        var medals = LevelCatalog.LevelsOf(mode)[level].Medals!;
        float time = w.Find("TimeTrial").GetComponent<RaceClock>()!.Elapsed;
        Assert.True(time <= medals.Gold, $"level {level + 1} of mode {mode}: the autopilot took {time:0.00} s, gold is {medals.Gold} s, author {medals.Author} s");
    }
}
