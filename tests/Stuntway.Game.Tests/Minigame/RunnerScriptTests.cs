using Stuntway.Engine.Hosting;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Minigame;

public sealed class RunnerScriptTests
{
    /// <summary>
    /// The run of seed 1: a cone, a drone, a gull and a cone reach the car at about 5.5, 7.7, 10.4
    /// and 12.8 s; the script jumps, ducks, ducks and jumps, then lets the gull of 15.5 s hit it.
    /// </summary>
    public static readonly string[] Run =
    [
        "wait 0.2", "click startButton", "expect-inactive startButton",
        "wait 5.32", "key Up 0.9",      // over the cone
        "wait 0.93", "key Down 1.5",    // under the drone
        "wait 1.3", "key Down 1.3",     // under the gull
        "wait 1.35", "key Up 0.9",      // over the second cone
        "expect-inactive restartButton",
        "until-active restartButton 5", // the next gull ends the run
        "expect-int highScore 16",
    ];

    [Fact]
    public void A_scripted_run_from_a_fresh_data_folder_survives_four_obstacles_and_stores_the_best()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var script = Path.Combine(dir.FullName, "run.txt");
            File.WriteAllLines(script, ["load Runner", "expect-scene Runner", .. Run]);
            var options = HostOptions.Parse(["--headless", "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = HeadlessHost.Run(options!, GameSetup.Register, output, errors);
            Assert.True(code == 0, errors.ToString());
            Assert.Contains("\"highScore\"", File.ReadAllText(Path.Combine(dir.FullName, "data", "prefs.json")));
        }
        finally { dir.Delete(true); }
    }
}
