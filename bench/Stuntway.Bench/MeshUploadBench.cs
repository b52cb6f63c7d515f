using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Effects;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Bench;

/// <summary>
/// What a mesh rewritten every frame costs the window: the formula car's suspension arms (352
/// vertices, a wheel moved each frame) and the skid marks (960 vertices, a mark added each frame),
/// with new versions written into the GPU buffers in place and, to compare, uploaded whole as
/// before. Prints the median frame, the time spent in the upload path a frame and the counts.
/// Needs a display: `xvfb-run -a dotnet run -c Release --project bench/Stuntway.Bench -- mesh-upload`.
/// </summary>
[Bench("mesh-upload")]
internal static class MeshUploadBench
{
    const int Warmup = 30, Measured = 300, Rounds = 3;

    readonly record struct Result(double FrameMs, double UploadUs, double Uploads, double Updates, double Buffers);

    public static void Run()
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway bench");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"raylib buffer slots: positions {Raylib_cs.Mesh.VboIdIndexVertices}, texcoords {Raylib_cs.Mesh.VboIdIndexTexCoords}, " +
                              $"normals {Raylib_cs.Mesh.VboIdIndexNormals}, colours {Raylib_cs.Mesh.VboIdIndexColors}, indices {Raylib_cs.Mesh.VboIdIndexIndices}");
            var best = new Dictionary<string, Result>();
            for (int round = 0; round < Rounds; round++)
                foreach (var marks in new[] { false, true })
                    foreach (var inPlace in new[] { true, false })
                    {
                        string key = $"{(marks ? "skid marks, 960 vertices" : "suspension arms, 352 vertices")}, {(inPlace ? "in place" : "uploaded whole")}";
                        var r = Measure(marks, inPlace);
                        if (!best.TryGetValue(key, out var b) || r.FrameMs < b.FrameMs) best[key] = r;
                    }
            Console.WriteLine($"a mesh rewritten every frame at 1280x720, best of {Rounds} rounds of {Measured} frames:");
            foreach (var (key, r) in best)
                Console.WriteLine($"  {key,-48} frame {r.FrameMs,6:F2} ms (median), upload path {r.UploadUs,7:F1} µs a frame (mean); " +
                                  $"a frame: {r.Uploads:F2} whole uploads, {r.Updates:F2} updates in place writing {r.Buffers:F2} buffers");
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>One case in a world of its own: the parked formula car (or the marks on a floor) under a camera, rewritten every frame.</summary>
    static Result Measure(bool marks, bool inPlace)
    {
        using var world = new World();
        Stuntway.Engine.Core.Transform? wheel = null;
        SkidMarks? skids = null;
        world.Scenes.Register("Bench", _ =>
        {
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.3f)));
            sun.AddComponent<Light>();
            var cam = new GameObject("Cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(3.5f, 2.2f, 4.5f);
            cam.Transform.LookAt(new Vector3(0, 0.3f, 0));
            cam.AddComponent<Stuntway.Engine.Rendering.Camera>();
            var floor = new GameObject("Floor");
            floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(20, 20, 1, 1); r.Material = new Stuntway.Engine.Rendering.Material("Floor"); });
            if (marks)
            {
                skids = new SkidMarks();
                var go = new GameObject("SkidMarks");
                go.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = skids.Mesh;
                    r.Material = new Stuntway.Engine.Rendering.Material("Skid") { Transparent = true, Unlit = true };
                    r.CastShadows = false;
                });
            }
            else
            {
                // The formula car: its arms follow the drawn wheels, which the loop moves.
                var car = CarBuilder.Parked(LevelCatalog.Cars[7], 7);
                wheel = car.Transform.Find("Wheel_FL") ?? throw new InvalidOperationException("the formula car has no front left wheel");
            }
        });
        world.Scenes.LoadImmediately("Bench");
        using var backend = RaylibBackend.InOpenWindow();
        backend.Open(world, scripted: true, Console.Error);
        var gpu = backend.Session.Gpu;
        gpu.UpdateInPlace = inPlace;
        var host = new HostLoop(world, backend);
        var rest = wheel?.LocalPosition ?? Vector3.Zero;
        int frame = 0;
        void Frame()
        {
            frame++;
            if (wheel is not null) wheel.LocalPosition = rest + new Vector3(0, 0.03f * MathF.Sin(frame * 0.2f), 0);
            if (skids is not null)
            {
                // A mark a frame round a circle, as a car sliding round a bend leaves them.
                float a = frame * 0.05f, b = a + 0.05f;
                skids.Add(new Vector3(3 * MathF.Cos(a), 0, 3 * MathF.Sin(a)), new Vector3(3 * MathF.Cos(b), 0, 3 * MathF.Sin(b)), Vector3.UnitY, 0.7f);
                skids.Flush();
            }
            host.Step(1 / 60.0);
        }
        for (int i = 0; i < Warmup; i++) Frame();
        var (uploads, updates, buffers, time) = (gpu.MeshUploads, gpu.MeshUpdates, gpu.MeshBuffersWritten, gpu.MeshUploadTime);
        var times = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return new Result(times[Measured / 2], (gpu.MeshUploadTime - time).TotalMicroseconds / Measured,
            (gpu.MeshUploads - uploads) / (double)Measured, (gpu.MeshUpdates - updates) / (double)Measured,
            (gpu.MeshBuffersWritten - buffers) / (double)Measured);
    }
}
