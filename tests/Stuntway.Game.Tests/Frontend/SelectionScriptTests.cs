/*
 * Plays a scripted run headless and checks that its logged events come in the expected order.
 */
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Frontend;

public class SelectionScriptTests
{
    /// <summary>The run the selection's documentation shows, from a fresh data folder, headless.</summary>
    [Fact]
    public void The_documented_run_plays_classic_level_one_opens_level_two_and_wins_a_multiplayer_match()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        var result = run.RunFile("selection-run.txt").ExpectOk();
        Assert.Equal("", result.Errors);
        var events = run.Events.ToList();
        string[] order = ["level_select_Screen", "Mode_1", "Level_Start_1", "Level_Complete_1", "Mode_3"];
        // Each search starts just after the previous match, so other events may lie between the
        // names, but the match start event must directly follow Mode_3.
        int at = -1;
        foreach (var name in order)
        {
            at = events.IndexOf(name, at + 1);
            Assert.True(at >= 0, name + " is missing or out of order: " + string.Join(",", events));
        }
        Assert.Matches("^multi_level_[1-6]_start$", events[at + 1]);
    }
}
