/*
 * Edits the first built-in level in memory, registers it as the template the race starts from, and
 * reads the count back from the manager and the screen.
 */
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

/// <summary>The level file's respawn count reaches the level manager and the heads-up display.</summary>
public class LevelRespawnsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(0)]
    public void A_level_plays_with_the_respawns_its_file_gives(int chances)
    {
        using var w = new GameWorld();
        var (_, json) = LevelLoader.BuiltIn("levels").First();
        var level = LevelLoader.Parse(json, "test").Value!;
        level.ReposChances = chances;
        // Must be registered before StartRace, which would otherwise build the level with its own
        // count.
        w.World.Templates.Register(LevelCatalog.LevelTemplate(0, 0), () => TrackBuilder.Build(level, LevelCatalog.LevelTemplate(0, 0)));
        var gm = w.StartRace();
        Assert.Equal(chances, gm.ReposChances);
        Assert.Equal(chances.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Find("LifeCountText").GetComponent<Text>()!.Value);
    }
}
