using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests.Hosting;

/// <summary>
/// A backend with a slow start (the window) opens while the world is made on a worker: the two
/// overlap, the run then goes on with the world current on its own thread, and a failed opening
/// ends the run with its code.
/// </summary>
public sealed class EarlyOpeningTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("stuntway-early-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The null backend, with an opening that waits until the world's registrations are under way.</summary>
    sealed class SlowWindow(int openResult) : IHostBackend
    {
        readonly NullBackend inner = new();
        public readonly ManualResetEventSlim RegistrationStarted = new(), WindowOpening = new();
        public bool OverlappedWithWorld, Disposed;
        public World? OpenedFor;

        public bool OpensEarly => true;
        public int OpenEarly(bool scripted, TextWriter errors)
        {
            WindowOpening.Set();
            OverlappedWithWorld = RegistrationStarted.Wait(TimeSpan.FromSeconds(10));
            return openResult;
        }
        public int Open(World world, bool scripted, TextWriter errors) { OpenedFor = world; return ExitCodes.Ok; }
        public bool Interactive => false;
        public bool SavesLastFrame => false;
        public bool CloseRequested => false;
        public void PollInput(World world, InputSource source) { }
        public double NextFrameSeconds() => inner.NextFrameSeconds();
        public bool Present(World world, bool save, TextWriter errors) => true;
        public void Dispose() => Disposed = true;
    }

    (int Code, World? SceneWorld, World? CurrentInScene) Run(SlowWindow backend)
    {
        var options = HostOptions.Parse(["--data-dir", dir, "--frames", "2"], out var error);
        Assert.Null(error);
        World? sceneWorld = null, current = null;
        int code = HostLoop.Run(options, w =>
        {
            backend.RegistrationStarted.Set();
            // The world is made while the window opens, not before it.
            Assert.True(backend.WindowOpening.Wait(TimeSpan.FromSeconds(10)), "the window did not start opening while the world was made");
            w.Scenes.Register("Only", _ =>
            {
                sceneWorld = w;
                current = World.Current;
                new GameObject("Root");
            });
        }, backend, TextWriter.Null, TextWriter.Null);
        return (code, sceneWorld, current);
    }

    [Fact]
    public void The_world_is_made_while_the_window_opens_and_the_run_goes_on_with_it_current()
    {
        var backend = new SlowWindow(ExitCodes.Ok);
        var (code, sceneWorld, current) = Run(backend);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(backend.OverlappedWithWorld);
        Assert.NotNull(sceneWorld);
        Assert.Same(sceneWorld, backend.OpenedFor);
        Assert.Same(sceneWorld, current); // the first scene is built on the run's thread with its world current
        Assert.True(backend.Disposed);
    }

    [Fact]
    public void A_window_that_cannot_open_ends_the_run_with_its_code_before_any_scene()
    {
        var backend = new SlowWindow(ExitCodes.NoDisplay);
        var (code, sceneWorld, _) = Run(backend);
        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Null(sceneWorld);
        Assert.Null(backend.OpenedFor);
        Assert.True(backend.Disposed);
    }
}
