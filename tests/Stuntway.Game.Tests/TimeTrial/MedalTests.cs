/*
 * Checks how a run time turns into a medal, first with fixed thresholds and small level texts,
 * then with a race driven by the autopilot. A time earns the best medal whose threshold it does
 * not exceed, so the thresholds fall from bronze to author. The race test follows the medal from
 * the stored best time to the count for the mode and the text on the complete panel.
 */
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>Medals from the level's medal times: the thresholds, the loader's checks and what the level grid and the complete panel read.</summary>
public sealed class MedalTests
{
    /// <summary>
    /// Falling thresholds give each medal a band of its own: above 18 and up to 20 is gold, for
    /// example.
    /// </summary>
    static readonly MedalData Times = new() { Bronze = 30f, Silver = 25f, Gold = 20f, Author = 18f };

    [Theory]
    [InlineData(17f, Medal.Author)]
    [InlineData(18f, Medal.Author)] // equal to a medal's time earns it
    [InlineData(18.01f, Medal.Gold)]
    [InlineData(25f, Medal.Silver)]
    [InlineData(29.99f, Medal.Bronze)]
    [InlineData(30.01f, Medal.None)]
    public void A_time_earns_the_best_medal_it_does_not_exceed(float time, Medal medal)
    {
        Assert.Equal(medal, Medals.For(time, Times));
        Assert.Equal(Medal.None, Medals.For(time, null)); // a level without medal times awards none
    }

    /// <summary>
    /// A null error means the level must load. The others fail on a silver time slower than bronze
    /// (25 against 20), on an author time of zero, and on a key the loader does not know.
    /// </summary>
    [Theory]
    [InlineData("{ \"bronze\": 30, \"silver\": 25, \"gold\": 20, \"author\": 18 }", null)]
    [InlineData("{ \"bronze\": 20, \"silver\": 25, \"gold\": 20, \"author\": 18 }", "must not grow")]
    [InlineData("{ \"bronze\": 30, \"silver\": 25, \"gold\": 20, \"author\": 0 }", "medals.author is 0")]
    [InlineData("{ \"bronze\": 30, \"silver\": 25, \"gold\": 20, \"platinum\": 18 }", "not valid")]
    public void The_loader_checks_the_medal_times(string medals, string? error)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON.
        var json = $$"""{ "name": "M", "medals": {{medals}}, "pieces": [ { "type": "straight", "length": 60 } ] }""";
        var r = LevelLoader.Parse(json, "m.json");
        if (error is null) Assert.True(r.Error is null, r.Error);
        else Assert.Contains(error, r.Error);
    }

    [Fact]
    public void Every_shipped_Classic_and_Pro_level_has_medal_times()
    {
        // A level without medal times still loads and simply awards none, so a shipped level that
        // lacks them would otherwise go unnoticed.
        Assert.All(LevelCatalog.ClassicLevels.Concat(LevelCatalog.ProLevels), l => Assert.NotNull(l.Medals));
    }

    [Fact]
    public void The_level_grid_and_the_complete_panel_show_the_won_medal()
    {
        using var w = new GameWorld();
        // Nothing has been driven in this world yet, so the medal found later comes from the race
        // below.
        Assert.Equal(Medal.None, Medals.Of(w.World, 0, 0));
        var gm = w.StartRace();
        Autopilot.Set(w.World, true);
        Assert.True(w.Until(() => w.Active("CompletePanel"), 150));
        w.Frames(2);
        // The autopilot's run is the author time, rounded up to the tenth.
        Assert.True(Medal.Author == Medals.Of(w.World, 0, 0), $"the autopilot took {BestTimes.Of(w.World).Best(0, 0)!.Time} s");
        Assert.Equal(1, Medals.Count(w.World, 0));
        // The win counts for its own mode only.
        Assert.Equal(0, Medals.Count(w.World, 1));
        Assert.Equal("AUTHOR MEDAL", w.Find("MedalTxt").GetComponent<Text>()!.Value);
        // Fails only when the finish was reached but the level did not end.
        Assert.False(gm.FinishReached && !gm.LevelEnded);
    }
}
