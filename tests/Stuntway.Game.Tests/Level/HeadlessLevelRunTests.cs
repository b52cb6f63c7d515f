using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// Whole levels run from the command line, headless: the platform services follow the run's clock,
/// so a video after a win is watched in seconds of game time, and a gameplay scene started by name
/// plays its own mode.
/// </summary>
public sealed class HeadlessLevelRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-headless-").FullName;
    readonly StringWriter errors = new();
    readonly StringWriter output = new();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    int Run(string scene, string script)
    {
        var path = Path.Combine(folder, "run.script");
        File.WriteAllText(path, script);
        return Stuntway.Desktop.Entry.Run(["--headless", "--data-dir", Path.Combine(folder, "data"), "--scene", scene, "--script", path],
            GameSetup.Register, output, errors);
    }

    PreferenceStore Saved() => new(new FilePreferenceBackend(Path.Combine(folder, "data")));

    [Fact]
    public void A_won_level_then_the_double_reward_video_credits_the_coins_in_seconds_of_game_time()
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int code = Run("03_GamePlayStuntEasy", """
            autopilot on
            until-active CompletePanel 120
            wait 3
            click AskForReward
            click DoubleRew
            wait 7
            expect-inactive DoubleRewBtn
            """);
        Assert.True(code == ExitCodes.Ok, errors.ToString());
        var saved = Saved();
        Assert.Equal(1500, saved.GetInt("TotalCoins")); // 500 for the five gems, then twice that for the video
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(60), "the run waited on the wall clock");
    }

    [Theory]
    [InlineData("03_GamePlayPro", "MaxPlayed1", "pro_level_1_complete")]
    [InlineData("03_GamePlayStuntEasy", "MaxPlayed0", "Level_Complete_1")]
    public void A_gameplay_scene_started_by_name_plays_its_own_mode(string scene, string advanced, string completeEvent)
    {
        int code = Run(scene, $"""
            autopilot on
            until-active CompletePanel 120
            expect-int {advanced} 1
            expect-event {completeEvent}
            """);
        Assert.True(code == ExitCodes.Ok, errors.ToString());
        var saved = Saved();
        Assert.Equal(1, saved.GetInt(advanced));
        Assert.Equal(0, saved.GetInt(advanced == "MaxPlayed1" ? "MaxPlayed0" : "MaxPlayed1"));
    }
}
