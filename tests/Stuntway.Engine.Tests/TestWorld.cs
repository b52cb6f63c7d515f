using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

/// <summary>A fresh headless world with its loop and a capture of the engine log, for one test.</summary>
public sealed class TestWorld : IDisposable
{
    public World World { get; }
    public GameLoop Loop { get; }
    public LogCapture Log { get; }
    public const double Frame = 1.0 / 60.0;

    public TestWorld(int seed = 1)
    {
        World = new World(seed: seed);
        Loop = new GameLoop(World);
        Log = Stuntway.Engine.Core.Log.Capture();
    }

    public void Frames(int n, double frameSeconds = Frame)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame(frameSeconds);
    }

    /// <summary>Registers a scene and loads it now.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        World.Scenes.Register(name, build);
        World.Scenes.LoadImmediately(name);
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }
}
