using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntway.Desktop.Audio;
using Stuntway.Desktop.Input;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: each frame reads the devices into the world, runs the game's frame,
/// updates the sounds, draws the cameras and then the 2D painters. Also runs scripts and screenshot
/// runs with a window, at a fixed frame length so they repeat exactly.
/// </summary>
public static class WindowHost
{
    public const int NoDisplay = 3, ScreenshotFailed = 4;
    /// <summary>Store key remembering whether the player chose full screen (1) or a window (0).</summary>
    public const string FullscreenKey = "DisplayFullscreen";

    /// <summary>Why no window can be opened here, or null when a display is present.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "stuntway: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session, under xvfb-run, or with --headless";
    }

    /// <summary>Checks that a screenshot can be written there (making its folder); null when it can.</summary>
    public static string? CheckWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"cannot write the screenshot to '{path}': it is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot to '{path}': {e.Message}";
        }
    }

    public static int Run(HostOptions options, Action<World> registerGame, TextWriter output, TextWriter errors)
    {
        if (options.Screenshot is not null && CheckWritable(options.Screenshot) is { } unwritable)
        {
            errors.WriteLine(unwritable);
            return ScreenshotFailed;
        }
        var noDisplay = MissingDisplay();
        if (noDisplay is not null) { errors.WriteLine(noDisplay); return NoDisplay; }
        // The game registers its scenes and script commands first, so the script is checked against
        // the whole command table.
        using var world = HeadlessHost.CreateWorld(options, registerGame);
        List<ScriptRunner.Line>? script = null;
        if (options.Script is not null)
        {
            script = HeadlessHost.ReadScript(options.Script, errors, out int code);
            if (script is null) return code;
        }
        bool capture = options.Screenshot is not null;
        bool fixedFrames = capture || script is not null;
        int width = options.Width ?? 1280, height = options.Height ?? 720;

        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("STUNTWAY_RAYLIB_LOG") == "1" ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (!fixedFrames) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Stuntway");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("stuntway: the window could not be opened on this display (no usable OpenGL 3.3 context)");
            return NoDisplay;
        }

        var session = new Session(world);
        // Ctrl+C or a polite kill ends the run like closing the window: the store is flushed.
        bool interrupted = false;
        void Interrupt(PosixSignalContext c) { c.Cancel = true; interrupted = true; }
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause and back key, never quit
            Raylib.SetTargetFPS(fixedFrames ? 0 : options.Fps);
            bool fullscreen = options.Fullscreen ?? world.Prefs.GetInt(FullscreenKey, 0) == 1;
            if (fullscreen && !capture) Raylib.ToggleBorderlessWindowed();

            var loop = new GameLoop(world);
            session.Input.PollWindow(world);
            if (!HeadlessHost.LoadFirstScene(world, options, script, errors)) return ScriptRunner.Malformed;

            int result = ScriptRunner.Ok;
            double frameSeconds = options.FrameMs / 1000.0;
            if (script is not null)
            {
                var context = new ScriptContext(loop, frameSeconds, output)
                {
                    AfterFrame = () =>
                    {
                        session.Audio.Update(world, Listener());
                        session.Draw(null);
                        session.Input.PollWindow(world);
                        if (Raylib.WindowShouldClose() || interrupted) Application.Quit();
                    },
                };
                result = ScriptRunner.Run(script, context, errors);
                if (capture && !session.Capture(loop, frameSeconds, options.Screenshot!, errors)) result = ScreenshotFailed;
            }
            else if (capture)
            {
                for (int i = 1; i < options.Frames; i++)
                {
                    session.Input.Poll(world);
                    loop.RunFrame(frameSeconds);
                    session.Audio.Update(world, Listener());
                    session.Draw(null);
                }
                if (!session.Capture(loop, frameSeconds, options.Screenshot!, errors)) result = ScreenshotFailed;
            }
            else
            {
                double dt = 1.0 / Math.Max(1, options.Fps);
                while (!Raylib.WindowShouldClose() && !Application.QuitRequested && !interrupted)
                {
                    HandleFullscreenToggle(world);
                    session.Input.Poll(world);
                    loop.RunFrame(dt);
                    session.Audio.Update(world, Listener());
                    session.Draw(null);
                    dt = Math.Clamp(Raylib.GetFrameTime(), 0.0001, 0.25);
                }
            }
            world.NotifyQuit();
            return result;
        }
        finally
        {
            session.Dispose();
            Raylib.CloseWindow();
        }
    }

    static System.Numerics.Vector3? Listener() => Stuntway.Engine.Rendering.Camera.Main?.Transform.Position;

    static void HandleFullscreenToggle(World world)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) return;
        Raylib.ToggleBorderlessWindowed();
        world.Prefs.SetInt(FullscreenKey, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0);
        world.Prefs.Flush();
    }

    /// <summary>Everything that lives while the window is open.</summary>
    sealed class Session : IDisposable
    {
        readonly World world;
        public readonly GpuResources Gpu = new();
        public readonly FontCache Fonts = new(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        public readonly SceneRenderer Renderer;
        public readonly RaylibCanvas Canvas;
        public readonly RaylibAudio Audio = new();
        public readonly RaylibInput Input = new();
        public readonly SceneTarget Scene;
        readonly Action<string> previousUrlHandler;

        public Session(World world)
        {
            this.world = world;
            Renderer = new SceneRenderer(world, Gpu);
            Scene = new SceneTarget(Gpu);
            Canvas = new RaylibCanvas(Fonts, Gpu);
            TextMeasure.Measure = (text, size) => Fonts.Measure(text, size);
            Stuntway.Engine.Rendering.RenderTexture.Reader = Gpu.ReadBack;
            var app = world.Service(_ => new ApplicationState());
            previousUrlHandler = app.OpenUrlHandler;
            app.OpenUrlHandler = DesktopOpener.Open;
        }

        /// <summary>Draws one frame: the cameras, then the 2D painters; saves it as a PNG when a path is given.</summary>
        public bool Draw(string? screenshotPath, TextWriter? errors = null)
        {
            Raylib.BeginDrawing();
            SceneTarget.ReportWindow(world);
            Scene.Render(world, Renderer.Render);
            Canvas.Begin();
            Canvas2DPainters.Of(world).PaintAll(Canvas);
            Canvas.End();
            bool ok = true;
            if (screenshotPath is not null)
            {
                Rlgl.DrawRenderBatchActive();
                ok = Screenshot.Save(screenshotPath, errors ?? TextWriter.Null);
            }
            Raylib.EndDrawing();
            return ok;
        }

        /// <summary>Runs the last frame of a screenshot run and saves it.</summary>
        public bool Capture(GameLoop loop, double frameSeconds, string path, TextWriter errors)
        {
            Input.PollWindow(world);
            loop.RunFrame(frameSeconds);
            Audio.Update(world, Listener());
            return Draw(path, errors);
        }

        public void Dispose()
        {
            Audio.Dispose();
            Renderer.Dispose();
            Canvas.Dispose();
            Fonts.Dispose();
            Gpu.Dispose();
            TextMeasure.ResetToApproximation();
            Stuntway.Engine.Rendering.RenderTexture.Reader = null;
            world.Service(_ => new ApplicationState()).OpenUrlHandler = previousUrlHandler;
        }
    }
}
