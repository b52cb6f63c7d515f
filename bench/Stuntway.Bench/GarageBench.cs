using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage;
using Stuntway.Game.State;

namespace Stuntway.Bench;

/// <summary>
/// The garage scene in the window at 1280x720: milliseconds per frame for the garage view with
/// shadows, the turntable spinning and the car-change sparkle restarted every half second, the
/// same with the purchase confetti in the air, and the customiser's view blending its projection
/// back and forth. Goal: 60 frames a second (16.7 ms). Needs a display: `xvfb-run -a dotnet run
/// -c Release --project bench/Stuntway.Bench -- garage`.
/// </summary>
[Bench("garage")]
internal static class GarageBench
{
    const int Warmup = 30, Measured = 300;

    public static void Run()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway garage bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var world = new World();
            Stuntway.Game.GameSetup.Register(world);
            var loop = new GameLoop(world);
            world.Prefs.SetInt(PrefKeys.TotalCoins, 100_000);
            world.Scenes.LoadImmediately(SceneNames.PlayerSelection);
            using var gpu = new GpuResources();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            using var renderer = new SceneRenderer(world, gpu);
            using var canvas = new RaylibCanvas(fonts, gpu);
            int frame = 0;
            void Frame(Action<PlayerSelection>? every30)
            {
                world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Input.SetKey(Engine.Input.Key.D, true); // keep the turntable turning
                loop.RunFrame(1 / 60.0);
                if (++frame % 30 == 0 && PlayerSelection.Instance is { } g) every30?.Invoke(g);
                Raylib.BeginDrawing();
                renderer.Render();
                canvas.Begin();
                Canvas2DPainters.Of(world).PaintAll(canvas);
                canvas.End();
                Raylib.EndDrawing();
            }
            Console.WriteLine($"garage at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {Measured} frames each, ms per frame:");
            // Browsing: every half second the next car, back at the end, so the sparkle keeps restarting.
            Report("garage view, browsing (shadows, sparkle)", () => Frame(g => { if (PlayerSelection.current == g.Players.Length - 1) g.Previous(); else g.Next(); }), renderer);
            Report("garage view, purchase confetti", () => Frame(g => { g.OnPurcheseConfetti!.SetActive(false); g.OnPurcheseConfetti.SetActive(true); }), renderer);
            Report("the frame's game work alone (no drawing)", () =>
            {
                loop.RunFrame(1 / 60.0);
                if (++frame % 30 == 0 && PlayerSelection.Instance is { } g) { if (PlayerSelection.current == 0) g.Next(); else g.Previous(); }
            }, renderer);
            PlayerSelection.Instance!.OpenCustomizer();
            Report("customiser view, projection blending", () => Frame(_ => GameObject.Find("OrbitCam")!.GetComponent<Perspective>()!.OrthoCubeToggle()), renderer);
        }
        finally { Raylib.CloseWindow(); }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"peak process memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
    }

    static void Report(string what, Action frame, SceneRenderer renderer)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Measured];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Measured;
        Array.Sort(times);
        double median = times[Measured / 2], p99 = times[(int)(Measured * 0.99)], mean = times.Average();
        Console.WriteLine($"  {what,-42} median {median,6:F2}  mean {mean,6:F2}  p99 {p99,6:F2}  ({1000 / median:F0} fps at the median; {renderer.DrawCalls} draw calls; {bytes / 1024.0:F1} KB allocated a frame)");
    }
}
