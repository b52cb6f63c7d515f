using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Game.Tests.Level;

public class ScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_runs_level_one_to_the_complete_panel_and_stores_the_progress()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var script = Path.Combine(dir.FullName, "run.txt");
            File.WriteAllLines(script,
            [
                "mode 0", "set-int CurrentLevel 0", "autopilot on", "load 03_GamePlayStuntEasy",
                "until-active CompletePanel 120", "expect-int MaxPlayed0 1", "expect-int ComesFirstTime 1", "expect-int TotalCoins 500", // the autopilot takes all five gems of the first level
            ]);
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, HeadlessHost.Run(options, GameSetup.Register, output, errors));
            Assert.Equal("", errors.ToString());
            var events = AnalyticsService.ReadFile(Path.Combine(dir.FullName, "data", AnalyticsService.FileName)).Select(e => e.Name).ToArray();
            Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started", "Level_Complete_1"], events);
        }
        finally { dir.Delete(true); }
    }
}
