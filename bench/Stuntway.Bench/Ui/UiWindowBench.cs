using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Bench;

/// <summary>
/// The `ui` benchmark's 200 widgets drawn for real in a 1920x1080 window: milliseconds a frame above
/// an empty frame (clear and present), through today's 2D layer and through the layer as it was
/// (triangle fans, a copy of the text per outline direction), interleaved in one run. Needs a
/// display as large as the window: `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release
/// --project bench/Stuntway.Bench -- ui-window`.
/// </summary>
[Bench("ui-window")]
internal static class UiWindowBench
{
    const int Warmup = 30, Measured = 200, Rounds = 3;

    public static void Run()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var host = new HostLoop(world, new NullBackend());
        int graphics = UiBench.BuildWidgets();
        // Layout settles in the first frames; the widgets stand still after that.
        for (int i = 0; i < 10; i++) host.Step(1 / 60.0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1920, 1080, "Stuntway bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var gpu = new GpuResources();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
            using var ours = new RaylibCanvas(fonts, gpu);
            using var old = new OldRaylibCanvas(fonts, gpu);
            var painters = Canvas2DPainters.Of(world);
            Console.WriteLine($"{graphics} graphics at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}; median ms a frame of {Measured}, {Rounds} interleaved rounds");
            var empty = new List<double>(); var now = new List<double>(); var before = new List<double>();
            (int Draws, long Quads) oursCounts = default, oldCounts = default;
            Action emptyFrame = () => Frame(() => { });
            Action oursFrame = () => Frame(() => { ours.Begin(); painters.PaintAll(ours); ours.End(); });
            Action oldFrame = () => Frame(() => { old.Begin(); painters.PaintAll(old); old.End(); });
            for (int round = 0; round < Rounds; round++)
            {
                // Frame by frame in turn, so a burst of other work on the machine hits all three alike.
                var (e, o, b) = Interleaved(emptyFrame, oursFrame, oldFrame);
                empty.Add(e); now.Add(o - e); before.Add(b - e);
                Console.WriteLine($"  round {round + 1}: empty {e:F2}, ours {o - e:F2} above it, the old layer {b - e:F2} above it ({(o - e) / (b - e):F2} of the old)");
            }
            ours.DrawCalls = 0; ours.QuadsDrawn = 0; oursFrame(); oursCounts = (ours.DrawCalls, ours.QuadsDrawn);
            old.DrawCalls = 0; old.QuadsDrawn = 0; oldFrame(); oldCounts = (old.DrawCalls, old.QuadsDrawn);
            Console.WriteLine($"empty frame (clear and present): {Median(empty):F2} ms");
            Console.WriteLine($"the 200 widgets, today's layer: {Median(now):F2} ms above it; {oursCounts.Draws} draw calls, {oursCounts.Quads} quads ({2 * oursCounts.Quads} triangles)");
            Console.WriteLine($"the 200 widgets, the old layer: {Median(before):F2} ms above it; {oldCounts.Draws} draw calls, {oldCounts.Quads} quads ({2 * oldCounts.Quads} triangles)");
            Console.WriteLine($"today's layer takes {Median(now) / Median(before):F2} of the old layer's time");
        }
        finally { Raylib.CloseWindow(); }
    }

    static void Frame(Action paint)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        paint();
        Raylib.EndDrawing();
    }

    static double Median(List<double> xs) { var s = xs.Order().ToArray(); return s[s.Length / 2]; }

    /// <summary>The median time of each of three frames, drawn in turn.</summary>
    static (double, double, double) Interleaved(Action a, Action b, Action c)
    {
        for (int i = 0; i < Warmup; i++) { a(); b(); c(); }
        var times = new double[3][];
        for (int k = 0; k < 3; k++) times[k] = new double[Measured];
        var frames = new[] { a, b, c };
        for (int i = 0; i < Measured; i++)
            for (int k = 0; k < 3; k++)
            {
                long start = Stopwatch.GetTimestamp();
                frames[k]();
                times[k][i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        foreach (var t in times) Array.Sort(t);
        return (times[0][Measured / 2], times[1][Measured / 2], times[2][Measured / 2]);
    }
}
