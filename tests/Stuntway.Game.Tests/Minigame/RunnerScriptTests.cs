using Stuntway.Testing;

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
        using var run = new ScriptedRun(GameRuns.Register, "--seed", "1");
        run.RunLines(["load Runner", "expect-scene Runner", .. Run]).ExpectOk();
        Assert.Contains("\"highScore\"", File.ReadAllText(run.DataPath("prefs.json")));
    }
}
