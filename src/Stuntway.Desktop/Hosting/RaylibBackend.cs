using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// The host loop's backend in a raylib window: opens the window (size, full screen, vsync and the
/// frame cap, or a fixed frame length for scripts and screenshots), reads the devices, draws and
/// saves frames through a <see cref="WindowSession"/>, and ends play when the window closes or a
/// signal (Ctrl+C, TERM) arrives. <see cref="InOpenWindow"/> draws into a window someone else opened
/// (the benchmarks).
/// </summary>
internal sealed class RaylibBackend : IHostBackend
{
    readonly DesktopOptions options;
    readonly bool ownsWindow;
    bool windowOpen, scripted, firstFrame = true, interrupted;
    WindowSession? session;
    PosixSignalRegistration? onInt, onTerm;

    public RaylibBackend(DesktopOptions options) : this(options, ownsWindow: true) { }

    RaylibBackend(DesktopOptions options, bool ownsWindow)
    {
        this.options = options;
        this.ownsWindow = ownsWindow;
    }

    /// <summary>A backend for a window that is already open and stays open after it (a fixed frame length, no screenshot).</summary>
    public static RaylibBackend InOpenWindow() => new(new DesktopOptions(), ownsWindow: false);

    public bool Interactive => !scripted && options.Screenshot is null;
    public bool SavesLastFrame => options.Screenshot is not null;
    public bool CloseRequested => Raylib.WindowShouldClose() || interrupted;

    /// <summary>The draw side of the window, once open.</summary>
    public WindowSession Session => session ?? throw new InvalidOperationException("the window is not open");

    public bool OpensEarly => ownsWindow;

    public int OpenEarly(bool scripted, TextWriter errors)
    {
        this.scripted = scripted || !ownsWindow;
        return !ownsWindow || OpenWindow(errors) ? ExitCodes.Ok : ExitCodes.NoDisplay;
    }

    public int Open(World world, bool scripted, TextWriter errors)
    {
        this.scripted = scripted || !ownsWindow;
        if (ownsWindow && !windowOpen && !OpenWindow(errors)) return ExitCodes.NoDisplay;
        session = new WindowSession(world);
        if (options.FrameLog is not null && !session.Stats.OpenLog(options.FrameLog, errors)) return ExitCodes.Malformed;
        if (!ownsWindow) return ExitCodes.Ok;
        // Ctrl+C or a polite kill ends the run like closing the window: the store is flushed.
        onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause and back key, never quit
        Raylib.SetTargetFPS(Interactive ? options.Fps : 0);
        bool fullscreen = options.Fullscreen ?? world.Prefs.GetInt(WindowHost.FullscreenKey, 0) == 1;
        if (fullscreen && !SavesLastFrame) Raylib.ToggleBorderlessWindowed();
        return ExitCodes.Ok;
    }

    bool OpenWindow(TextWriter errors)
    {
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("STUNTWAY_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        // Scripts and screenshots run as fast as they can, and so does play with no frame cap.
        if (Interactive && options.Fps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width ?? 1280, options.Height ?? 720, "Stuntway");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("stuntway: the window could not be opened on this display (no usable OpenGL 3.3 context)");
            return false;
        }
        windowOpen = true;
        WindowIcon.Apply();
        return true;
    }

    void Interrupt(PosixSignalContext c) { c.Cancel = true; interrupted = true; }

    public void PollInput(World world, InputSource source)
    {
        if (source == InputSource.Devices && Interactive) HandleFullscreenToggle(world);
        Session.Poll(source);
    }

    public double NextFrameSeconds()
    {
        if (!firstFrame) return Math.Clamp(Raylib.GetFrameTime(), 0.0001, 0.25);
        firstFrame = false;
        return 1.0 / (options.Fps > 0 ? options.Fps : 60);
    }

    public bool Present(World world, bool save, TextWriter errors) =>
        Session.Present(save ? options.Screenshot : null, errors);

    static void HandleFullscreenToggle(World world)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) return;
        Raylib.ToggleBorderlessWindowed();
        world.Prefs.SetInt(WindowHost.FullscreenKey, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        world.Prefs.Flush();
    }

    public void Dispose()
    {
        session?.Dispose();
        session = null;
        onInt?.Dispose();
        onTerm?.Dispose();
        onInt = onTerm = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
