using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>
/// The busiest Classic level (the longest track, so the most road, supports, islands and gems)
/// driven by the autopilot in the window with its scenery, shadows, particles and HUD: milliseconds
/// per frame and scene draw calls while driving. Goal: 60 frames a second (16.7 ms). 1280x720 unless
/// `STUNTWAY_SIZE=1920x1080`; needs a display: `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run
/// -c Release --project bench/Stuntway.Bench -- level-window`.
/// </summary>
[Bench("level-window")]
internal static class LevelWindowBench
{
    const int Warmup = 120, Measured = 900;

    public static void Run()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        var size = (Environment.GetEnvironmentVariable("STUNTWAY_SIZE") ?? "1280x720").Split('x');
        int width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        int level = Enumerable.Range(0, LevelCatalog.ClassicLevels.Count).MaxBy(i => TrackLayout.Compute(LevelCatalog.ClassicLevels[i]).Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "Stuntway level bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var bench = new BenchLevelWorld(level);
            var world = bench.World;
            var loop = new Stuntway.Engine.Hosting.GameLoop(world);
            world.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
            using var gpu = new GpuResources();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            using var renderer = new SceneRenderer(world, gpu);
            using var canvas = new RaylibCanvas(fonts, gpu);
            void Frame()
            {
                world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                loop.RunFrame(1 / 60.0);
                Raylib.BeginDrawing();
                renderer.Render();
                canvas.Begin();
                Canvas2DPainters.Of(world).PaintAll(canvas);
                canvas.End();
                Raylib.EndDrawing();
            }
            // Past the cut scene and the countdown, onto the road.
            if (GameManager.Instance?.CurrentLevel?.CinCameraObj != null) GameManager.Instance.SkipCs();
            for (int i = 0; i < 600 && !(GameManager.Instance is { RaceStarted: true }); i++) Frame();
            for (int i = 0; i < Warmup; i++) Frame();
            var times = new double[Measured];
            int calls = 0, maxCalls = 0;
            for (int i = 0; i < Measured; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                calls += renderer.DrawCalls; maxCalls = Math.Max(maxCalls, renderer.DrawCalls);
            }
            Array.Sort(times);
            double median = times[Measured / 2], p99 = times[(int)(Measured * 0.99)], mean = times.Average();
            Console.WriteLine($"Classic level {level + 1} ({LevelCatalog.ClassicLevels[level].Name}) driven by the autopilot at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {Measured} frames:");
            Console.WriteLine($"  ms per frame: median {median:F2}  mean {mean:F2}  p99 {p99:F2}  ({1000 / median:F0} fps at the median)");
            Console.WriteLine($"  scene draw calls: mean {calls / (double)Measured:F0}, most {maxCalls}");
        }
        finally { Raylib.CloseWindow(); }
    }
}
