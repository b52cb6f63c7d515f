/*
 * Measures two unrelated costs and prints them: stepping a world full of behaviours and
 * coroutines, and writing a preference store to disk. LoopCost fills a world, drives it through
 * HostLoop with a NullBackend, and times it only after a warm-up. StoreFlush works on real files
 * in a temporary folder that it deletes at the end. The goals appear in the printed text but are
 * not checked, so a slow result does not fail the run.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Bench;

/// <summary>
/// The loop's own cost: 1,000 active behaviours (per-frame and per-physics-step work) and 200 running
/// routines (half waiting a frame, half a timed wait), frames of 1/60 s; the bytes one steady frame
/// allocates; and the time to flush a store of about 5 MB to disk.
/// </summary>
[Bench("engine-loop")]
internal static class EngineLoopBench
{
    const int Behaviours = 1000, Routines = 200, Frames = 5000;
    const double Frame = 1.0 / 60.0;

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One shared instance, so that a timed routine yields without allocating a new wait; such
        /// allocations would show up in the bytes per frame. At 1/60 s a frame, 0.05 s is three
        /// frames.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.05f);
        public float Angle;
        public int Steps;
        protected override void Update() => Angle += 90f * Time.DeltaTime;
        protected override void FixedUpdate() => Steps++;
        public IEnumerator EveryFrame() { while (true) { Steps++; yield return null; } }
        public IEnumerator Timed() { while (true) { Steps++; yield return Pause; } }
    }

    public static void Run()
    {
        LoopCost();
        StoreFlush();
    }

    static void LoopCost()
    {
        using var world = new World();
        var host = new HostLoop(world, new NullBackend(Frame));
        var spinners = new List<Spinner>();
        world.Construct(() =>
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var go = new GameObject("spinner" + i);
                go.Transform.Position = new Vector3(i, 0, 0);
                spinners.Add(go.AddComponent<Spinner>());
            }
            // Construct takes a delegate that returns a value; the 0 is not used.
            return 0;
        });
        // Even indexes wait a frame and odd ones wait for Pause, 100 of each. Routines must not
        // exceed Behaviours, because the spinners are indexed directly.
        for (int i = 0; i < Routines; i++)
            spinners[i].StartCoroutine(i % 2 == 0 ? spinners[i].EveryFrame() : spinners[i].Timed());
        for (int i = 0; i < 600; i++) host.Step(Frame); // warm up: starts, JIT, list growth

        Console.WriteLine($"behaviours {world.BehaviourCount}, routines {world.RoutineCount}");
        var times = new double[5];
        // Overwritten in each round, so the printed figure is that of the last round, the one
        // furthest from start-up.
        long bytes = 0;
        for (int round = 0; round < times.Length; round++)
        {
            // Counts this thread's allocations only. The Stopwatch created next is included, but
            // spread over 5,000 frames it vanishes in the rounding.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) host.Step(Frame);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times[round] = sw.Elapsed.TotalMilliseconds / Frames;
        }
        // Sorted ascending, so of the five rounds index 2 is the median and index 0 the best.
        Array.Sort(times);
        Console.WriteLine($"loop cost per frame: median {times[2]:F4} ms, best {times[0]:F4} ms (goal < 0.1 ms)");
        Console.WriteLine($"allocated per steady frame: {(double)bytes / Frames:F1} bytes (goal 0)");
    }

    static void StoreFlush()
    {
        var dir = Directory.CreateTempSubdirectory("stuntway-bench-").FullName;
        try
        {
            var store = new PreferenceStore(new FilePreferenceBackend(dir));
            // 500 texts of 10,000 characters make the 5 million characters that dominate the
            // file's size.
            var text = new string('A', 10_000); // a stored livery picture is Base64 text of this order
            for (int i = 0; i < 500; i++) store.SetString("PaintableBody" + i, text);
            for (int i = 0; i < 200; i++) store.SetInt("MaxPlayed" + i, i);
            // This untimed flush creates the file, so that its length can be read below.
            store.Flush();
            long size = new FileInfo(Path.Combine(dir, FilePreferenceBackend.FileName)).Length;
            var times = new double[40];
            for (int i = 0; i < times.Length; i++)
            {
                // Gives the flush a changed value to write.
                store.SetInt("Coins", i);
                var sw = Stopwatch.StartNew();
                if (!store.Flush()) throw new InvalidOperationException("flush failed");
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            // Taken before the sort, which loses the order of the runs.
            double first = times[0];
            Array.Sort(times);
            var loadSw = Stopwatch.StartNew();
            var loaded = new PreferenceStore(new FilePreferenceBackend(dir));
            double load = loadSw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"store flush ({size / 1e6:F1} MB, {loaded.Snapshot.Count} keys): median {times[times.Length / 2]:F1} ms, best {times[0]:F1} ms, worst {times[^1]:F1} ms, first {first:F1} ms (goal < 20 ms); load {load:F1} ms");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
