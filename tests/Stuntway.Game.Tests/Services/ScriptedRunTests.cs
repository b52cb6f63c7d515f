/*
 * Runs the desktop entry point headless with a small script and checks the events it logs, through
 * the script's own expect commands and by reading the event file afterwards. Register supplies the
 * scenes, Run writes the script and returns the exit code, and the errors writer collects the
 * messages that explain a failure.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>A level started straight from the command line logs its events like one reached through the menus.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-script-").FullName;

    /// <summary>Stands in for a level manager: logs a Classic level start when the level starts.</summary>
    sealed class LevelStartProbe : Behaviour
    {
        protected override void Start()
        {
            // The null-conditional call logs nothing when the service objects are missing, so a
            // start without them shows up as a missing event and not as an exception.
            FbAnalytics.instance?.LogEvent(AnalyticsEvents.LevelStart(0, 0));
            FbAnalytics.instance?.LogEvent(AnalyticsEvents.GameStarted);
            FbAnalytics.instance?.LogEvent(AnalyticsEvents.ModeStarted(0));
        }
    }

    static void Register(World world)
    {
        GameSetup.Register(world);
        // Boot is an empty scene here, so the level events can come only from the probe in
        // TestLevel.
        world.Scenes.Register("Boot", _ => { });
        world.Scenes.Register("TestLevel", _ => new GameObject("Level").AddComponent<LevelStartProbe>());
    }

    /// <summary>
    /// The script and the data files share one temp folder, so a test can read the event file after
    /// the run. The result is 0 when the script passes and 1 when an expectation fails.
    /// </summary>
    int Run(string script, params string[] extra)
    {
        var path = Path.Combine(folder, "run.script");
        File.WriteAllText(path, script);
        var args = new List<string> { "--headless", "--data-dir", folder, "--script", path };
        args.AddRange(extra);
        return Stuntway.Desktop.Entry.Run(args.ToArray(), Register, TextWriter.Null, errors);
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so this holds the messages of one run only.
    /// </summary>
    readonly StringWriter errors = new();

    [Fact]
    public void A_script_that_loads_a_level_first_logs_the_level_events_to_the_data_folder()
    {
        int code = Run("""
            load TestLevel
            wait 0.5
            expect-events Level_Start_1,GameStarted,Mode_0Started
            expect-event GameStarted
            """);
        Assert.True(code == 0, errors.ToString());
        var names = AnalyticsService.ReadFile(Path.Combine(folder, AnalyticsService.FileName)).Select(e => e.Name);
        Assert.Equal(["Level_Start_1", "GameStarted", "Mode_0Started"], names);
        // The run happens inside the test process, so the static log switch must be back on once
        // it ends.
        Assert.True(Log.Enabled);
    }

    [Fact]
    public void A_level_given_with_scene_also_logs_its_events()
    {
        int code = Run("""
            wait 0.2
            expect-event Level_Start_1
            """, "--scene", "TestLevel");
        Assert.True(code == 0, errors.ToString());
    }

    /// <summary>
    /// In the second case both events were logged, but Level_Start_1 came before Mode_0Started.
    /// expect-events looks for each name after the previous one, so it fails.
    /// </summary>
    [Theory]
    [InlineData("expect-event Home_Screen", "event 'Home_Screen' was not logged")]
    [InlineData("expect-events Mode_0Started,Level_Start_1", "event 'Level_Start_1' was not logged after the events before it")]
    public void Expecting_an_event_that_was_not_logged_fails_the_script(string line, string message)
    {
        int code = Run("load TestLevel\nwait 0.2\n" + line + "\n");
        Assert.Equal(1, code);
        Assert.Contains(message, errors.ToString());
    }

    public void Dispose()
    {
        // A file still in use leaves the temp folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
