using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Testing;

/// <summary>
/// Scripted headless runs of a game, the way `stuntway --headless --data-dir DIR --script FILE`
/// runs them: a temp folder of this test (removed with the helper) whose <c>data</c> folder is the
/// runs' save, so runs one after another see each other's progress. A run is a script file (one of
/// docs/scripts linked into the test's output folder) or lines the test writes; its result holds the
/// exit code, what it printed and its errors, and <see cref="ScriptResult.ExpectOk"/> fails the test
/// with the script line that failed.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    readonly Action<World> register;
    readonly string[] flags;
    bool failuresExpected;

    /// <summary>A helper for runs of the game <paramref name="register"/> sets up; <paramref name="flags"/> (<c>--seed 1</c>, say) go on every run's command line.</summary>
    public ScriptedRun(Action<World> register, params string[] flags)
    {
        this.register = register;
        this.flags = flags;
        Folder = Directory.CreateTempSubdirectory("stuntway-script-").FullName;
    }

    /// <summary>
    /// This test's runs make a step, a routine or a call fail on purpose; otherwise a run whose world
    /// logged such a failure does not pass <see cref="ScriptResult.ExpectOk"/>, whatever its exit code.
    /// </summary>
    public void ExpectFailures() => failuresExpected = true;

    /// <summary>This helper's temp folder: the scripts the test writes and the data folder.</summary>
    public string Folder { get; }

    /// <summary>The runs' data folder (the save); it does not exist before the first run makes it.</summary>
    public string DataDir => Path.Combine(Folder, "data");

    /// <summary>A path inside the data folder.</summary>
    public string DataPath(params string[] parts) => Path.Combine([DataDir, .. parts]);

    /// <summary>The names of the analytics events the runs wrote to the data folder, in order; empty when none were.</summary>
    public IReadOnlyList<string> Events => AnalyticsService.ReadFile(DataPath(AnalyticsService.FileName)).Select(e => e.Name).ToArray();

    /// <summary>Writes the lines as a script named <paramref name="name"/> in this folder and runs it.</summary>
    public ScriptResult RunLines(IEnumerable<string> lines, string name = "run.txt")
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllLines(path, lines);
        return RunFile(path);
    }

    /// <summary>Runs a script file; a relative path is one in the test's output folder, where the suites link the scripts of docs/scripts.</summary>
    public ScriptResult RunFile(string path)
    {
        path = Path.Combine(AppContext.BaseDirectory, path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"no script '{path}'; a script of docs/scripts must be linked into the test project's output folder", path);
        var options = HostOptions.Parse(["--headless", "--data-dir", DataDir, "--script", path, .. flags], out var error);
        if (error is not null) throw new ArgumentException($"the command line of the run was refused: {error}", nameof(flags));
        var output = new StringWriter();
        var errors = new StringWriter();
        var failures = new List<string>();
        int code = HeadlessHost.Run(options, world =>
        {
            // The engine logs a failed step, routine or call and goes on; the run's exit code cannot show
            // it, so the lines are kept to fail the test with.
            world.Log.Console = null;
            world.Log.AddSink(line => { if (WorldFixture.IsFailure(line)) lock (failures) failures.Add(line); });
            register(world);
        }, output, errors);
        return new ScriptResult(path, code, output.ToString(), errors.ToString(), failuresExpected ? [] : failures.ToArray());
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
