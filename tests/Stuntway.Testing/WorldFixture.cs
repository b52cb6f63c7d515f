using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Testing;

/// <summary>
/// A fresh headless world for one test: its loop, a capture of its log, a temp folder made on first
/// use, and the frame helpers every suite drives it with. Suites derive their own fixtures from it
/// and hook work around each frame (waiting for the platform workers, say).
/// </summary>
public class WorldFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    string? folder;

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

    public virtual void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        if (folder is not null)
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
