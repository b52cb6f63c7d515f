using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// The one loop every run goes through, headless or in a window, scripted, saving a screenshot or
/// played: each frame reads the backend's input into the world, runs the world's frame and has the
/// backend show it. Benchmarks step it too, so what they measure is what the game runs.
/// </summary>
public sealed class HostLoop(World world, IHostBackend backend)
{
    public World World { get; } = world;
    public IHostBackend Backend { get; } = backend;
    public GameLoop Loop { get; } = new(world);

    /// <summary>One frame of the given length: input, the world's frame, the picture; false when a save was asked for and failed.</summary>
    public bool Step(double seconds, InputSource input = InputSource.Window, bool save = false, TextWriter? errors = null)
    {
        Backend.PollInput(World, input);
        Loop.RunFrame(seconds);
        return Backend.Present(World, save, errors ?? TextWriter.Null);
    }

    /// <summary>Frames of the backend's own clock until the player closes the window or the game quits.</summary>
    public void Play()
    {
        while (!Backend.CloseRequested && !Application.QuitRequested)
            Step(Backend.NextFrameSeconds(), InputSource.Devices);
    }

    /// <summary>
    /// A whole run of the executable: the world (store, seed, the game's scenes and commands), the
    /// script checked against the world's command table before anything runs, the backend opened,
    /// the first scene, then the script, the frames of a screenshot, play, or a number of frames.
    /// The run owns the backend and closes it before the world goes.
    /// </summary>
    public static int Run(HostOptions options, Action<World> registerGame, IHostBackend backend, TextWriter output, TextWriter errors)
    {
        string folder = DataFolder.Resolve(options.DataDir);
        using var runningCopy = RunningCopyLock.TryTake(folder, out var held);
        if (runningCopy is null)
        {
            backend.Dispose();
            errors.WriteLine($"{held} ({folder}); close it first, or start this one with --data-dir and another folder");
            return ExitCodes.AlreadyRunning;
        }
        using var world = CreateWorldWhileOpening(options, registerGame, backend, errors, out int early);
        if (early != ExitCodes.Ok)
        {
            backend.Dispose();
            return early;
        }
        // A run nobody plays (headless, a script, a screenshot) runs far faster than real time: the
        // platform services then count their latencies on the run's clock, so it always ends the same.
        if (!backend.Interactive) SdkWorker.Of(world).FollowRunClock(world);
        StoreNoticeBanner.Install(world);
        try
        {
            List<ScriptRunner.Line>? script = null;
            if (options.Script is not null)
            {
                script = ReadScript(options.Script, ScriptCommands.Of(world), errors, out int code);
                if (script is null) return code;
            }
            int opened = backend.Open(world, script is not null, errors);
            if (opened != ExitCodes.Ok) return opened;
            backend.PollInput(world, InputSource.Window); // the first scene lays out for the real window size
            if (!LoadFirstScene(world, options, script, errors)) return ExitCodes.Malformed;
            int result = new HostLoop(world, backend).RunChosen(options, script, output, errors);
            world.NotifyQuit();
            return result;
        }
        finally { backend.Dispose(); } // before the world goes: the window's resources belong to it
    }

    int RunChosen(HostOptions options, List<ScriptRunner.Line>? script, TextWriter output, TextWriter errors)
    {
        var context = new ScriptContext(this, options.FrameMs / 1000.0, output);
        double frame = context.FrameSeconds;
        if (script is not null)
        {
            int result = ScriptRunner.Run(script, context, errors);
            return Backend.SavesLastFrame && !SaveFrame(frame, errors) ? ExitCodes.ScreenshotFailed : result;
        }
        if (Backend.SavesLastFrame)
        {
            // A screenshot: the frames before the saved one read the devices like play, and do not stop
            // when the game quits, so the picture is always of the frame asked for.
            for (int i = 1; i < options.Frames; i++) Step(frame, InputSource.Devices);
            return SaveFrame(frame, errors) ? ExitCodes.Ok : ExitCodes.ScreenshotFailed;
        }
        if (Backend.Interactive) Play();
        else context.RunFor(options.Frames * frame);
        return ExitCodes.Ok;
    }

    bool SaveFrame(double frame, TextWriter errors) => Step(frame, InputSource.Window, save: true, errors);

    /// <summary>
    /// Makes the run's world, on a worker while the backend opens its window when it has one to open
    /// (the two take about as long each), else right here. The world is current on this thread after.
    /// </summary>
    static World CreateWorldWhileOpening(HostOptions options, Action<World> registerGame, IHostBackend backend, TextWriter errors, out int early)
    {
        early = ExitCodes.Ok;
        if (!backend.OpensEarly) return CreateWorld(options, registerGame);
        var making = Task.Run(() => CreateWorld(options, registerGame));
        try { early = backend.OpenEarly(options.Script is not null, errors); }
        // Waited for either way, so the world is never left half made on the worker; a fault in
        // making it comes out as itself, not wrapped.
        finally { ((IAsyncResult)making).AsyncWaitHandle.WaitOne(); }
        var world = making.GetAwaiter().GetResult();
        world.MakeCurrent();
        return world;
    }

    /// <summary>Makes the world of a run: the store in the data folder, the seed, the game's registrations.</summary>
    public static World CreateWorld(HostOptions options, Action<World> registerGame)
    {
        string folder = DataFolder.Resolve(options.DataDir);
        var world = new World(new PreferenceStore(new FilePreferenceBackend(folder)), options.Seed);
        registerGame(world);
        return world;
    }

    /// <summary>Loads the starting scene: --scene, else the first scene of the build unless the script loads one first.</summary>
    public static bool LoadFirstScene(World world, HostOptions options, IReadOnlyList<ScriptRunner.Line>? script, TextWriter errors)
    {
        if (options.Scene is not null)
        {
            if (world.Scenes.LoadImmediately(options.Scene)) return true;
            errors.WriteLine($"no scene named '{TextLimit.Cut(options.Scene)}'");
            return false;
        }
        bool scriptLoadsFirst = script is { Count: > 0 } && script[0].Command.Name == "load";
        if (!scriptLoadsFirst && world.Scenes.BuildCount > 0) world.Scenes.LoadImmediately(world.Scenes.NameOf(0)!);
        return true;
    }

    /// <summary>Reads and checks a script file against a world's command table (after the game registered its commands); null (and the exit code) when it cannot run.</summary>
    public static List<ScriptRunner.Line>? ReadScript(string path, ScriptCommands commands, TextWriter errors, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        string text;
        try
        {
            // Read at most one byte past the limit, so a device that never ends (/dev/zero) is refused too.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var bytes = new byte[ScriptRunner.MaxScriptBytes + 1];
            int read = 0, n;
            while (read < bytes.Length && (n = file.Read(bytes, read, bytes.Length - read)) > 0) read += n;
            if (read > ScriptRunner.MaxScriptBytes)
            {
                errors.WriteLine($"script '{path}' is larger than {ScriptRunner.MaxScriptBytes / 1024} KB; a script is a list of commands");
                exitCode = ExitCodes.Malformed;
                return null;
            }
            text = System.Text.Encoding.UTF8.GetString(bytes, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot read script '{path}': {e.Message}");
            exitCode = ExitCodes.Malformed;
            return null;
        }
        var lines = ScriptRunner.Parse(text, commands, out var error);
        if (lines is null)
        {
            errors.WriteLine($"malformed script '{path}': {error}");
            exitCode = ExitCodes.Malformed;
        }
        return lines;
    }
}
