using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Bench;

/// <summary>
/// CPU cost of the interface per frame with 200 widgets on screen: painting them (into a counting
/// canvas, so only our side of the work is measured) and the frame's layout and event pass.
/// </summary>
[Bench("ui")]
internal static class UiBench
{
    public static void Run()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var host = new HostLoop(world, new NullBackend());
        int graphics = BuildWidgets();
        // The frame and the painting are timed apart: the loop on the null backend, then the null
        // backend's own 2D pass into a counting canvas.
        var surface = new RecordingCanvas(1920, 1080) { Keep = false };
        var painter = new NullBackend(canvas: surface);
        for (int i = 0; i < 200; i++) { host.Step(1 / 60.0); surface.Clear(); painter.Present(world, false, TextWriter.Null); }

        const int frames = 2000;
        var paint = new double[frames];
        var tick = new double[frames];
        var sw = new Stopwatch();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            world.Input.SetPointer(new Vector2(i % 1920, 540));
            sw.Restart();
            host.Step(1 / 60.0);
            tick[i] = sw.Elapsed.TotalMilliseconds;
            surface.Clear();
            sw.Restart();
            painter.Present(world, false, TextWriter.Null);
            paint[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(paint); Array.Sort(tick);
        Console.WriteLine($"widgets (graphics): {graphics}, draw calls per frame: {surface.Calls}");
        Console.WriteLine($"paint  per frame: mean {paint.Average():F3} ms, median {paint[frames / 2]:F3} ms, p99 {paint[frames * 99 / 100]:F3} ms");
        Console.WriteLine($"frame (layout, events, loop) per frame: mean {tick.Average():F3} ms, median {tick[frames / 2]:F3} ms, p99 {tick[frames * 99 / 100]:F3} ms");
        Console.WriteLine($"allocated per frame: {alloc / frames} bytes");
    }

    /// <summary>
    /// The benchmark's 200 widgets on a 1920x1080 canvas of the current world: buttons, outlined
    /// wrapping labels, progress bars and panels. Returns how many graphics they paint.
    /// </summary>
    public static int BuildWidgets()
    {
        var canvas = UiFactory.Canvas("Canvas");
        int graphics = 0;
        for (int i = 0; graphics < 200; i++)
        {
            var pos = new Vector2(-880 + i % 12 * 160, 480 - i / 12 * 120);
            switch (i % 4)
            {
                case 0:
                    UiFactory.Button(canvas, "B" + i, "Button " + i, size: new Vector2(150, 80)).RectTransform.AnchoredPosition = pos;
                    graphics += 2; break;
                case 1:
                    var t = UiFactory.Text(canvas, "T" + i, "Some text that wraps " + i, 24, rectSize: new Vector2(150, 80));
                    t.RectTransform.AnchoredPosition = pos; t.OutlineColor = Color.Black; t.OutlineWidth = 2;
                    graphics += 1; break;
                case 2:
                    var bar = UiFactory.ProgressBar(canvas, "P" + i, new Vector2(150, 40), 0.5f);
                    bar.RectTransform.ParentRect!.AnchoredPosition = pos;
                    graphics += 2; break;
                default:
                    var img = UiFactory.Panel(canvas, "I" + i, new Vector2(150, 80));
                    img.RectTransform.AnchoredPosition = pos;
                    graphics += 1; break;
            }
        }
        return graphics;
    }
}
