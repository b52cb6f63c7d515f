/*
 * Measures two things about the main menu: the time per frame in a real window and the time a
 * fresh process takes to draw one frame. Run stops early without a display, then calls FrameTimes
 * and LaunchToFirstFrame in turn. FrameTimes runs the game loop, the 3D view and the interface by
 * hand with time stamps between them, then reports medians. LaunchToFirstFrame starts the built
 * game as a child process three times and keeps the shortest run.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Game.State;

namespace Stuntway.Bench;

/// <summary>
/// The main menu in a 1280x720 window with its showcase running: milliseconds per whole frame (the
/// game's frame, the 3D view, the interface), median and 99th percentile; and the time from starting
/// the game's executable to its first drawn frame (a one-frame screenshot run, so the figure also
/// holds the writing of the picture and the shutdown). Needs a display:
/// `xvfb-run -a dotnet run -c Release --project bench/Stuntway.Bench -- menu`.
/// </summary>
[Bench("menu")]
internal static class MenuBench
{
    /// <summary>
    /// The warm-up frames are drawn but not recorded: 120 frames are two simulated seconds.
    /// </summary>
    const int Warmup = 120, Measured = 900;

    public static void Run()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        Log.Enabled = false;
        FrameTimes();
        LaunchToFirstFrame();
    }

    static void FrameTimes()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway menu bench");
        // Zero removes the frame cap; otherwise the waiting would be counted as frame time.
        Raylib.SetTargetFPS(0);
        try
        {
            // Preferences live in memory, so the bench neither reads nor changes those saved on
            // the machine.
            using var world = new World(new PreferenceStore(new MemoryPreferenceBackend()));
            Stuntway.Game.GameSetup.Register(world);
            // Set before the menu loads, so code that runs during loading already sees the value.
            world.Prefs.SetInt("GdprAccepted", 1);
            var loop = new GameLoop(world);
            world.Scenes.LoadImmediately(SceneNames.MainMenu);
            // These are declared inside the try so that they are disposed, in reverse order,
            // before the finally block closes the window and its graphics context.
            using var gpu = new GpuResources();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            using var renderer = new SceneRenderer(world, gpu);
            using var canvas = new RaylibCanvas(fonts, gpu);
            var scene = new SceneTarget(gpu);
            var times = new List<double>();
            var game = new List<double>();
            var paint = new List<double>();
            for (int i = 0; i < Warmup + Measured; i++)
            {
                // Three stamps split the frame: t0 to t1 is the game's frame, t1 to t2 the 3D
                // view, and t2 to the end the interface and EndDrawing. The 3D view gets no list
                // of its own and is reported as the rest.
                long t0 = Stopwatch.GetTimestamp();
                world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                loop.RunFrame(1 / 60.0);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                SceneTarget.ReportWindow(world);
                scene.Render(world, renderer.Render);
                long t2 = Stopwatch.GetTimestamp();
                canvas.Begin();
                Canvas2DPainters.Of(world).PaintAll(canvas);
                canvas.End();
                Raylib.EndDrawing();
                if (i < Warmup) continue;
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                game.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                paint.Add(Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
            }
            // Sorts the list in place and takes index Count / 2, which is 450 for 900 frames.
            static double Median(List<double> l) { l.Sort(); return l[l.Count / 2]; }
            double gameMs = Median(game), paintMs = Median(paint);
            times.Sort();
            // With 900 frames the 99th percentile is index 891, leaving eight slower frames above
            // it.
            double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
            // The draw call count is that of the last frame drawn, not an average.
            Console.WriteLine($"main menu at 1280x720, showcase running: median {median:F2} ms per frame ({1000 / median:F0} fps), 99th percentile {p99:F2} ms, " +
                              $"{renderer.DrawCalls} scene draw calls; goal 16.7 ms (60 fps)");
            Console.WriteLine($"  of which the game's frame {gameMs:F2} ms, the interface and present {paintMs:F2} ms, the 3D view the rest");
        }
        finally { Raylib.CloseWindow(); }
    }

    static void LaunchToFirstFrame()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "stuntway.dll");
        // All three rounds share this data folder, so later rounds may find what the first one
        // left there.
        var folder = Directory.CreateTempSubdirectory("stuntway-menu-bench-").FullName;
        try
        {
            // The minimum is kept because other load on the machine can only lengthen a launch.
            var best = double.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { "exec", exe, "--data-dir", folder, "--frames", "1", "--screenshot", Path.Combine(folder, "first.png") }) psi.ArgumentList.Add(a);
                var wall = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                wall.Stop();
                // One failed round abandons the measurement without printing a time; the finally
                // block still removes the folder.
                if (p.ExitCode != 0) { Console.WriteLine($"the one-frame run failed with exit code {p.ExitCode}"); return; }
                best = Math.Min(best, wall.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"launch to first drawn frame (the boot splash), best of 3, including the screenshot and shutdown: {best:F0} ms; goal under 1000 ms");
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}
