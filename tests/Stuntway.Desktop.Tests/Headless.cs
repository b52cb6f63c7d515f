using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

/// <summary>A fresh headless world and its loop for one test.</summary>
public sealed class Headless : IDisposable
{
    public World World { get; } = new();
    public GameLoop Loop { get; }
    public Headless() => Loop = new GameLoop(World);
    public void Frames(int n, double seconds = 1.0 / 60.0) { for (int i = 0; i < n; i++) Loop.RunFrame(seconds); }

    public void Scene(Action build)
    {
        World.Scenes.Register("Test", _ => build());
        World.Scenes.LoadImmediately("Test");
    }

    public void Dispose() => World.Dispose();
}
