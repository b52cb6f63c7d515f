using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

/// <summary>Every shipped Classic and Pro level can be driven to the finish by the autopilot.</summary>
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
        Assert.True(LevelCatalog.ClassicLevels.Count >= 18);
        Assert.True(LevelCatalog.ProLevels.Count >= 8);
        Assert.True(LevelCatalog.MultiplayerLevels.Count >= 6);
        Assert.Empty(LevelCatalog.ProLevels.Intersect(LevelCatalog.ClassicLevels));
        // Harder: narrower on average than Classic.
        Assert.True(LevelCatalog.ProLevels.Average(l => l.RoadWidth) < LevelCatalog.ClassicLevels.Average(l => l.RoadWidth));
    }

    [Theory]
    [MemberData(nameof(SoloLevels))]
    public void The_autopilot_completes_the_level(int mode, int level)
    {
        using var w = new GameWorld();
        Autopilot.Set(w.World, true);
        var gm = w.StartRace(mode: mode, level: level);
        // Frames of 1/30 s keep the run short; the physics still steps at 0.02 s.
        Assert.True(w.Until(() => gm.LevelEnded, 150, 1.0 / 30), $"the autopilot did not finish level {level + 1} of mode {mode}");
        Assert.True(w.Active("CompletePanel"), $"level {level + 1} of mode {mode} ended without a win");
    }
}
