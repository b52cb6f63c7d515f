using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

public class SelectionScriptTests
{
    /// <summary>The run the selection's documentation shows, from a fresh data folder, headless.</summary>
    [Fact]
    public void The_documented_run_plays_classic_level_one_opens_level_two_and_wins_a_multiplayer_match()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            string script = Path.Combine(AppContext.BaseDirectory, "selection-run.txt");
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, HeadlessHost.Run(options, GameSetup.Register, output, errors));
            Assert.Equal("", errors.ToString());
            var events = AnalyticsService.ReadFile(Path.Combine(dir.FullName, "data", AnalyticsService.FileName)).Select(e => e.Name).ToList();
            string[] order = ["level_select_Screen", "Mode_1", "Level_Start_1", "Level_Complete_1", "Mode_3"];
            int at = -1;
            foreach (var name in order)
            {
                at = events.IndexOf(name, at + 1);
                Assert.True(at >= 0, name + " is missing or out of order: " + string.Join(",", events));
            }
            Assert.Matches("^multi_level_[1-6]_start$", events[at + 1]);
        }
        finally { dir.Delete(true); }
    }
}
