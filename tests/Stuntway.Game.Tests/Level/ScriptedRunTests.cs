/*
 * Plays the first level to its end through scripted commands with the autopilot driving, then
 * checks the stored progress and the logged events.
 */
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Level;

public class ScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_runs_level_one_to_the_complete_panel_and_stores_the_progress()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        var result = run.RunLines(
        [
            "mode 0", "set-int CurrentLevel 0", "autopilot on", "load 03_GamePlayStuntEasy",
            "until-active CompletePanel 120", "expect-int MaxPlayed0 1", "expect-int ComesFirstTime 1", "expect-int TotalCoins 500", // the autopilot takes all five gems of the first level
        ]).ExpectOk();
        Assert.Equal("", result.Errors);
        // The lists are compared in order, so a repeated or extra event fails too.
        Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started", "Level_Complete_1"], run.Events);
    }
}
