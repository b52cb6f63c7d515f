using Stuntway.Engine.Hosting;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>A scripted run from the command line: the first Classic level twice, the second run slower (racing the first run's ghost; that it is ahead is in the ghost tests).</summary>
public sealed class TimeTrialScriptTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-timetrial-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Two_autopilot_runs_keep_the_first_as_best_and_the_second_races_its_ghost()
    {
        var script = Path.Combine(folder, "twice.script");
        File.WriteAllText(script, """
            mode 0
            set-int CurrentLevel 0
            autopilot on
            load 03_GamePlayStuntEasy
            until-active CompletePanel 150
            wait 0.5
            expect-active NewBestTxt
            autopilot slow
            click Restart
            until-active SplitBanner 120
            until-active CompletePanel 150
            wait 0.5
            expect-inactive NewBestTxt
            """);
        var output = new StringWriter();
        var errors = new StringWriter();
        string data = Path.Combine(folder, "data");
        int code = Stuntway.Desktop.Entry.Run(["--headless", "--data-dir", data, "--script", script], GameSetup.Register, output, errors);
        Assert.True(code == ExitCodes.Ok, errors.ToString() + output);
        // The second run was no new best, so the one record and the ghost beside it are the first run's.
        var best = BestTimesFile.Parse(File.ReadAllBytes(Path.Combine(data, BestTimesFile.FileName)), out _)!["0_0"];
        var level = Stuntway.Game.Content.Levels.LevelCatalog.ClassicLevels[0];
        var ghost = GhostFile.Parse(File.ReadAllBytes(Path.Combine(data, GhostFile.FileName(0, 0))), LevelFingerprint.Of(level), out var error);
        Assert.True(ghost is not null, error);
        Assert.InRange(ghost.Duration, best.Time - 0.1f, best.Time + 0.1f);
    }
}
