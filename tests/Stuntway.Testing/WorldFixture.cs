using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Testing;

/// <summary>
/// A fresh headless world for one test: its loop, a capture of its log, a temp folder made on first
/// use, and the frame helpers every suite drives it with. Suites derive their own fixtures from it
/// and hook work around each frame (waiting for the platform workers, say).
/// The engine logs a failed step or routine and goes on, so a test would pass over a null reference
/// in the win routine: a world that logged such a failure fails its test when it ends, unless the
/// test said it makes one on purpose (<see cref="ExpectFailures"/>).
/// </summary>
public partial class WorldFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    string? folder;
    bool failuresExpected;

    public World World { get; }
    public GameLoop Loop { get; }
    public LogCapture Log { get; }

    public WorldFixture(PreferenceStore? prefs = null, int seed = 1)
    {
        World = new World(prefs, seed);
        Loop = new GameLoop(World);
        Log = Stuntway.Engine.Core.Log.Capture();
    }

    /// <summary>A temp folder of this test, removed with the fixture.</summary>
    public string Folder => folder ??= Directory.CreateTempSubdirectory("stuntway-test-").FullName;

    public PreferenceStore Prefs => World.Prefs;

    /// <summary>Work before each frame the helpers run.</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Work after each frame the helpers run.</summary>
    protected virtual void AfterFrame() { }

    public void Frames(int n, double frameSeconds = Frame)
    {
        for (int i = 0; i < n; i++)
        {
            BeforeFrame();
            Loop.RunFrame(frameSeconds);
            AfterFrame();
        }
    }

    /// <summary>Runs frames until the given seconds of real time have passed.</summary>
    public void Seconds(double seconds, double frameSeconds = Frame) =>
        Frames((int)Math.Ceiling(seconds / frameSeconds - 1e-9), frameSeconds);

    /// <summary>Runs frames until the condition holds or the timeout (real seconds) passes; true when it held.</summary>
    public bool Until(Func<bool> condition, double timeoutSeconds, double frameSeconds = Frame)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= timeoutSeconds - 1e-9) return false;
            Frames(1, frameSeconds);
            waited += frameSeconds;
        }
        return true;
    }

    /// <summary>Registers a scene and loads it now.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        World.Scenes.Register(name, build);
        World.Scenes.LoadImmediately(name);
    }

    public GameObject Find(string name) => World.Scenes.FindByName(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");
    public bool Active(string name) => World.Scenes.FindByName(name, includeInactive: false) is not null;

    /// <summary>This test makes a behaviour step, a routine or a call fail on purpose; its world may log that.</summary>
    public void ExpectFailures() => failuresExpected = true;

    /// <summary>The lines in which the engine reported a failed step, routine, call, scene build or platform callback.</summary>
    public IReadOnlyList<string> Failures => Log.Lines.Where(IsFailure).ToArray();

    public static bool IsFailure(string line) => FailureLine().IsMatch(line);

    // The engine's own wording: "Update of GameManager on 'Manager' failed: ...", "routine of X failed: ...",
    // "X.Op failed: ..." (a call by name), "building scene 'S' failed: ...", "platform service callback failed: ...".
    [GeneratedRegex(@"^(?:(?:Awake|OnEnable|Start|FixedUpdate|Update|LateUpdate|OnDisable|OnDestroy) of \w+ on '.*' |routine of \w+ |\w+\.\w+ |building scene '.*' |platform service callback )failed: ", RegexOptions.Singleline)]
    private static partial Regex FailureLine();

    public virtual void Dispose()
    {
        var failures = Failures;
        Log.Dispose();
        World.Dispose();
        if (folder is not null)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        GC.SuppressFinalize(this);
        // When the test itself is failing, its own exception is unwinding through this dispose:
        // throwing here would hide it.
        if (failures.Count > 0 && !failuresExpected && Marshal.GetExceptionPointers() == IntPtr.Zero)
            throw new WorldFailedException(failures);
    }
}

/// <summary>Raised when a test's world logged a failure the test did not expect.</summary>
public sealed class WorldFailedException(IReadOnlyList<string> failures)
    : Exception($"the world logged {failures.Count} failure(s) the test did not expect; the first:\n{failures[0]}");
