/*
 * Runs a script in a new data folder, where MaxPlayed3 must read 1 once the first arena is won,
 * and compares the complete event list, so a missing, extra or reordered event fails too.
 */
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Track;

public class ArenaScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_runs_the_first_arena_with_the_autopilot_to_the_complete_panel()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        var result = run.RunLines(
        [
            "mode 3", "set-int CurrentLevel 0", "autopilot on", "load 03_GamePlayArena",
            "until-active CompletePanel 300", "expect-int MaxPlayed3 1", "expect-active KillsTxt",
        ], "arena.txt").ExpectOk();
        Assert.Equal("", result.Errors);
        // The mode event carries the mode number itself: Arena is mode 3.
        Assert.Equal(["arena_level_1_start", "GameStarted", "Mode_3Started", "arena_level_1_complete"], run.Events);
    }
}
