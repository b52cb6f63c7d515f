/*
 * Measures per-frame time and allocation of the time-trial behaviours by plugging a profiler into
 * a headless game world. For each of two frame lengths, Run drives the level once to leave a
 * ghost, restarts it, and attaches the profiler only for the second drive. Replay then takes over
 * the same host and times the replay viewer at two speeds. A last step, which needs no world,
 * counts what recording alone allocates and how large the serialized run is.
 */
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.TimeTrial.Replay;

namespace Stuntway.Bench.Level;

/// <summary>
/// The time trial's cost per frame: the first Classic level driven twice by the autopilot (the
/// second run races the first run's ghost), timing every time-trial behaviour's steps and counting
/// the bytes each allocates, on the second run.
/// </summary>
[Bench("timetrial")]
internal static class TimeTrialBench
{
    /// <summary>
    /// Sums reports per behaviour type, keeping only types whose namespace equals ns exactly. It
    /// relies on a report arriving after each piece of work, because bytes are charged by the
    /// difference since the previous report.
    /// </summary>
    sealed class Profiler(string? ns = null) : IFrameProfiler
    {
        readonly string? ns = ns ?? typeof(GhostRecorder).Namespace;
        public readonly Dictionary<Type, (long Ticks, long Bytes, long Calls, long Allocating)> Of = new();
        long allocated = GC.GetAllocatedBytesForCurrentThread();

        // Bytes allocated since the last report belong to what was just reported.
        long Since()
        {
            // This counter covers the current thread only, so allocations made on other threads do
            // not show up in the figures.
            long now = GC.GetAllocatedBytesForCurrentThread();
            long d = now - allocated;
            allocated = now;
            return d;
        }

        /// <summary>
        /// The result is dropped on purpose: the call moves the mark forward, so these bytes are
        /// not charged to the behaviour reported next.
        /// </summary>
        public void Step(string name, long ticks) => Since();
        public void Hook(FramePhase phase, Action hook, long ticks) => Since();

        public void Behaviour(string phase, Behaviour behaviour, long ticks)
        {
            // Taken before the namespace test, so a behaviour that is filtered out still uses up
            // its own bytes.
            long bytes = Since();
            var type = behaviour.GetType();
            if (type.Namespace != ns) return;
            // For a type not seen before, v comes back as all zeros, so the sums below need no
            // separate first case.
            Of.TryGetValue(type, out var v);
            Of[type] = (v.Ticks + ticks, v.Bytes + bytes, v.Calls + 1, v.Allocating + (bytes > 0 ? 1 : 0));
            allocated = GC.GetAllocatedBytesForCurrentThread(); // the dictionary's own work is not the behaviour's
        }
    }

    public static void Run()
    {
        foreach (var frame in new[] { 1.0 / 60.0, 0.0334 })
        {
            using var bench = new BenchLevelWorld(0);
            var world = bench.World;
            var host = new HostLoop(world, new NullBackend(frame));
            world.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
            Drive(host, frame);
            GameManager.Instance!.onButtonClick("Restart");
            // LevelEnded is still true from the first drive, and Drive returns at once while it
            // is. These frames give the restart time to take effect.
            for (int i = 0; i < 3; i++) host.Step(frame);
            var profiler = new Profiler();
            world.Profiler = profiler;
            int frames = Drive(host, frame);
            world.Profiler = null;
            Console.WriteLine($"{frame * 1000:0.0} ms frames, classic level 1, second run racing the ghost, {frames} frames:");
            long allTicks = 0;
            foreach (var (type, v) in profiler.Of.OrderBy(p => p.Key.Name))
            {
                allTicks += v.Ticks;
                Console.WriteLine($"  {type.Name,-14} {v.Ticks * 1e6 / Stopwatch.Frequency / frames,7:0.00} us a frame, {(double)v.Bytes / frames,8:0.0} bytes a frame ({v.Bytes} bytes in {v.Allocating} of {v.Calls} steps)");
            }
            Console.WriteLine($"  all time-trial steps {allTicks * 1e3 / Stopwatch.Frequency / frames:0.0000} ms a frame");
            Replay(host, frame);
        }
        // Recording alone: four minutes of poses into a fresh run.
        var run = new GhostRun(0.04f, 1);
        // At 0.04 s a pose, 6000 poses make 240 s and the 4500 kept by Trim make 180 s. The
        // difference is computed before Trim and Serialize run, so their allocations stay out of
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6000; i++) run.Add(new System.Numerics.Vector3(i, 0, -i), System.Numerics.Quaternion.Identity);
        Console.WriteLine($"recording 6000 poses (four minutes) allocated {GC.GetAllocatedBytesForCurrentThread() - before} bytes; the file of three minutes is {GhostFile.Serialize(Trim(run, 4500)).Length} bytes");
    }

    /// <summary>The replay viewer of the run just driven, played through at 1x and at 0.25x.</summary>
    static void Replay(HostLoop host, double frame)
    {
        for (int i = 0; i < 5; i++) host.Step(frame); // the complete panel and its card
        var viewer = GameObject.Find("TimeTrial")!.GetComponent<ReplayViewer>()!;
        viewer.WatchReplay();
        host.Step(frame);
        foreach (int speed in new[] { ReplayClock.NormalSpeed, 0 })
        {
            // Both passes start from the beginning, so they play the same stretch of the run.
            viewer.Clock!.Seek(0);
            viewer.Clock.SetSpeed(speed);
            var profiler = new Profiler(typeof(ReplayViewer).Namespace);
            host.World.Profiler = profiler;
            // At most ten seconds of the replay are covered, and slower play needs more frames:
            // with 1/60 s frames, about 600 at 1x and 2400 at 0.25x.
            int frames = (int)(MathF.Min(10f, viewer.Clock.Duration) / viewer.Clock.Speed / frame);
            for (int f = 0; f < frames; f++) host.Step(frame);
            host.World.Profiler = null;
            var v = profiler.Of[typeof(ReplayViewer)];
            Console.WriteLine($"  replay viewer at {ReplayClock.SpeedText(viewer.Clock.Speed)}: {v.Ticks * 1e6 / Stopwatch.Frequency / frames:0.00} us a frame, {(double)v.Bytes / frames:0.0} bytes a frame over {frames} frames");
        }
        viewer.ExitReplay();
    }

    static GhostRun Trim(GhostRun run, int count)
    {
        var t = new GhostRun(run.Interval, run.Level, count);
        for (int i = 0; i < count; i++) { var (p, r) = run.Sample(i); t.Add(p, r); }
        return t;
    }

    static int Drive(HostLoop host, double frame)
    {
        int frames = 0;
        // The cap ends a drive that never finishes: 18000 frames are 300 s at 1/60 s, or about 601
        // s at 33.4 ms.
        while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 300)
        {
            host.Step(frame);
            frames++;
        }
        return frames;
    }
}
