using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// What each drawn frame cost: its wall-clock length (present to present), the draw calls and
/// triangles of the scene and the 2D layer, the physics steps run for it, and the meshes whose GPU
/// copy was made anew or written in place for it. F3 shows the readout
/// (frames per second, frame time p50 and p99 over the last two seconds or so, and the rest of the
/// last frame) in the bottom-left corner, where no screen keeps anything; <c>--frame-log FILE</c> writes one line a frame.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    const int History = 120;
    readonly double[] frameMs = new double[History];
    int count, next, frame;
    long lastPresent;
    double physicsSecondsBefore;
    int uploadsBefore, updatesBefore;
    StreamWriter? log;

    /// <summary>Whether the readout is painted (F3).</summary>
    public bool Visible { get; set; }

    /// <summary>The last frame: its length, draw calls, triangles, physics milliseconds, and meshes uploaded whole and updated in place.</summary>
    public (double FrameMs, int Draws, long Triangles, double PhysicsMs, int MeshUploads, int MeshUpdates) Last { get; private set; }

    /// <summary>Starts the log; false, with the reason, when the file cannot be written.</summary>
    public bool OpenLog(string path, TextWriter errors)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            log = new StreamWriter(path, append: false) { AutoFlush = false };
            log.WriteLine("# frame, frame ms, draw calls, triangles, physics ms, mesh uploads, mesh updates");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"stuntway: the frame log '{path}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Counts a presented frame (call right after it went to the screen); the mesh counts are the GPU
    /// resources' totals so far (whole uploads, updates in place).
    /// </summary>
    public void EndFrame(World world, int draws, long triangles, int meshUploads = 0, int meshUpdates = 0)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = lastPresent == 0 ? 0 : Stopwatch.GetElapsedTime(lastPresent, now).TotalMilliseconds;
        lastPresent = now;
        double physics = world.FindService<PhysicsWorld>()?.StepSeconds ?? 0;
        double physicsMs = (physics - physicsSecondsBefore) * 1000.0;
        physicsSecondsBefore = physics;
        int uploads = meshUploads - uploadsBefore, updates = meshUpdates - updatesBefore;
        (uploadsBefore, updatesBefore) = (meshUploads, meshUpdates);
        Last = (ms, draws, triangles, physicsMs, uploads, updates);
        frame++;
        if (ms > 0)
        {
            frameMs[next] = ms;
            next = (next + 1) % History;
            count = Math.Min(count + 1, History);
        }
        if (log is null) return;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}, {ms:F3}, {draws}, {triangles}, {physicsMs:F3}, {uploads}, {updates}"));
        if (frame == 1)
        {
            // What start-up costs the player: the runtime, the window, the scene and this first frame.
            using var self = Process.GetCurrentProcess();
            double sinceLaunch = (DateTime.Now - self.StartTime).TotalMilliseconds;
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# first frame presented {sinceLaunch:F0} ms after launch"));
        }
    }

    /// <summary>The p-th percentile (0..1) of the recent frame times, 0 before any.</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        var sorted = frameMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)];
    }

    /// <summary>The readout, three lines.</summary>
    public string Text()
    {
        double p50 = Percentile(0.5), p99 = Percentile(0.99);
        double fps = p50 > 0 ? 1000.0 / p50 : 0;
        var l = Last;
        return string.Create(CultureInfo.InvariantCulture,
            $"{fps:F0} fps   frame p50 {p50:F1} ms   p99 {p99:F1} ms\n{l.Draws} draw calls   {Thousands(l.Triangles)} triangles   physics {l.PhysicsMs:F2} ms\nmeshes uploaded {l.MeshUploads}   updated in place {l.MeshUpdates}");
    }

    static string Thousands(long n) => n >= 10_000 ? string.Create(CultureInfo.InvariantCulture, $"{n / 1000.0:F1}k") : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Paints the readout over everything else, in the bottom-left corner.</summary>
    public void Paint(ICanvas2D canvas)
    {
        if (!Visible) return;
        const float size = 16f, pad = 6f;
        var lines = Text().Split('\n');
        float w = 0;
        foreach (var line in lines) w = MathF.Max(w, canvas.MeasureText(line, size).X);
        float lineH = size * 1.2f, h = lines.Length * lineH + 2 * pad, top = canvas.Size.Y - 4 - h;
        canvas.FillRect(new Rect(4, top, w + 2 * pad, h), new Color(0f, 0f, 0f, 0.65f));
        for (int i = 0; i < lines.Length; i++)
            canvas.DrawText(lines[i], new Vector2(4 + pad, top + pad + i * lineH), size, Color.White);
    }

    public void Dispose()
    {
        log?.Dispose();
        log = null;
    }
}
