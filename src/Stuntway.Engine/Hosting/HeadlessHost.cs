using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Hosting;

/// <summary>Runs the game without a window: a scene, a script or a number of frames, then exits.</summary>
public static class HeadlessHost
{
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
            errors.WriteLine($"no scene named '{options.Scene}'");
            return false;
        }
        bool scriptLoadsFirst = script is { Count: > 0 } && script[0].Command.Name == "load";
        if (!scriptLoadsFirst && world.Scenes.BuildCount > 0) world.Scenes.LoadImmediately(world.Scenes.NameOf(0)!);
        return true;
    }

    /// <summary>Reads and checks a script file against the command table (call it after the game registered its commands); null (and the exit code) when it cannot run.</summary>
    public static List<ScriptRunner.Line>? ReadScript(string path, TextWriter errors, out int exitCode)
    {
        exitCode = ScriptRunner.Ok;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot read script '{path}': {e.Message}");
            exitCode = ScriptRunner.Malformed;
            return null;
        }
        var lines = ScriptRunner.Parse(text, out var error);
        if (lines is null)
        {
            errors.WriteLine($"malformed script '{path}': {error}");
            exitCode = ScriptRunner.Malformed;
        }
        return lines;
    }

    public static int Run(HostOptions options, Action<World> registerGame, TextWriter output, TextWriter errors)
    {
        // The game registers its scenes and its own script commands first, so the script is checked
        // against the whole command table; nothing has run yet when a malformed script is refused.
        using var world = CreateWorld(options, registerGame);
        List<ScriptRunner.Line>? script = null;
        if (options.Script is not null)
        {
            script = ReadScript(options.Script, errors, out int code);
            if (script is null) return code;
        }
        var loop = new GameLoop(world);
        if (!LoadFirstScene(world, options, script, errors)) return ScriptRunner.Malformed;
        int result = ScriptRunner.Ok;
        var context = new ScriptContext(loop, options.FrameMs / 1000.0, output);
        if (script is not null) result = ScriptRunner.Run(script, context, errors);
        else context.RunFor(options.Frames * context.FrameSeconds);
        world.NotifyQuit();
        return result;
    }
}
