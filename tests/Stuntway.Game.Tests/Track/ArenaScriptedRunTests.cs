using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Track;

public class ArenaScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_runs_the_first_arena_with_the_autopilot_to_the_complete_panel()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var script = Path.Combine(dir.FullName, "arena.txt");
            File.WriteAllLines(script,
            [
                "mode 3", "set-int CurrentLevel 0", "autopilot on", "load 03_GamePlayArena",
                "until-active CompletePanel 300", "expect-int MaxPlayed3 1", "expect-active KillsTxt",
            ]);
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var errors = new StringWriter();
            Assert.Equal(0, HeadlessHost.Run(options, GameSetup.Register, new StringWriter(), errors));
            Assert.Equal("", errors.ToString());
            var events = AnalyticsService.ReadFile(Path.Combine(dir.FullName, "data", AnalyticsService.FileName)).Select(e => e.Name).ToArray();
            // The mode event carries the mode number itself: Arena is mode 3.
            Assert.Equal(["arena_level_1_start", "GameStarted", "Mode_3Started", "arena_level_1_complete"], events);
        }
        finally { dir.Delete(true); }
    }
}
