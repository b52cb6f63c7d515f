/*
 * Runs the headless host and single HostLoop steps, and reads back what they leave behind. Run
 * parses options against a temporary data folder and registers one scene whose QuitAt behaviour
 * counts its updates into Prefs. SavedUpdates then opens that folder again after the run, so the
 * count shows both how many frames ran and that the preferences reached the disk. The last tests
 * skip the command line and work on a World directly.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using EngineColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Engine.Tests.Hosting;

/// <summary>The host loop on the null backend: the run a headless start makes, and the command table it checks scripts against.</summary>
public sealed class HostLoopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a count saved by one case
    /// can't be read by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("stuntway-host-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class QuitAt : Behaviour
    {
        public int Frame;
        public int Updates;
        protected override void Update()
        {
            Updates++;
            Prefs.SetInt("Updates", Updates);
            // Updates is already 1 at the first comparison, so a Frame of 0 never matches and lets
            // the run take its full number of frames.
            if (Updates == Frame) Application.Quit();
        }
    }

    (int Code, string Err) Run(int quitAt, params string[] args)
    {
        var options = HostOptions.Parse(["--headless", "--data-dir", dir, .. args], out var error);
        Assert.Null(error);
        var errors = new StringWriter();
        int code = HeadlessHost.Run(options, w => w.Scenes.Register("Only", _ => new GameObject("Q").AddComponent<QuitAt>(q => q.Frame = quitAt)),
            TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// A new store reads from the files rather than from the run's memory. With nothing saved the
    /// result is 0, which the malformed script test takes as proof that no update ran.
    /// </summary>
    static int SavedUpdates(string dir) => new PreferenceStore(new FilePreferenceBackend(dir)).GetInt("Updates");

    [Theory]
    [InlineData(new string[0], 0, 60)]             // the default number of frames
    [InlineData(new[] { "--frames", "7" }, 0, 7)]
    [InlineData(new[] { "--frames", "50" }, 12, 12)] // the game quitting ends the run early
    public void A_run_without_a_script_takes_its_frames_and_stops_when_the_game_quits(string[] args, int quitAt, int updates)
    {
        var (code, err) = Run(quitAt, args);
        Assert.True(code == ExitCodes.Ok, err);
        Assert.Equal(updates, SavedUpdates(dir)); // and the store was flushed at the end
    }

    [Fact]
    public void A_malformed_script_ends_the_run_before_the_first_scene_is_built()
    {
        string script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "wait soon\n");
        var (code, err) = Run(0, "--script", script);
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains("line 1", err);
        Assert.Equal(0, SavedUpdates(dir));
    }

    [Fact]
    public void Each_step_paints_the_worlds_interface_into_the_null_backends_canvas()
    {
        using var world = new World();
        var canvas = new RecordingCanvas();
        var host = new HostLoop(world, new NullBackend(canvas: canvas));
        Engine.Rendering.Canvas2DPainters.Of(world).Add(0, c => c.FillRect(new Rect(0, 0, 10, 10), EngineColor.White));
        for (int i = 0; i < 3; i++) Assert.True(host.Step(1 / 60.0));
        // The one painter makes one FillRect call a step, so three steps give three calls.
        Assert.Equal(3, canvas.Calls);
        Assert.Equal(3, world.Time.FrameCount);
    }

    [Fact]
    public void Every_world_has_its_own_command_table()
    {
        using var first = new World();
        using var second = new World();
        ScriptCommands.Of(first).Add(new ScriptCommand("only-here", 0, 0, "only-here", (_, _) => null));
        Assert.NotNull(ScriptCommands.Of(first).Find("only-here"));
        Assert.Null(ScriptCommands.Of(second).Find("only-here"));
        // both start with the engine's own commands
        Assert.NotNull(ScriptCommands.Of(second).Find("wait"));
        // The parser knows just the commands of the table it is given, so the same text fails for
        // the second world and parses for the first.
        Assert.Null(ScriptRunner.Parse("only-here\n", ScriptCommands.Of(second), out var error));
        Assert.Contains("unknown command 'only-here'", error);
        Assert.NotNull(ScriptRunner.Parse("only-here\n", ScriptCommands.Of(first), out _));
    }
}
