/*
 * Drives the last arena of the catalogue with the autopilot and prints what a frame costs. Run
 * goes through it headless twice in one process, so the first pass bears the start-up costs and
 * the second shows warmed code, then once more in a window if a display exists. Each pass gets its
 * own world from Start, which has to run before the scene is loaded because it sets the level and
 * the mode. Frames advance the game by a fixed 1/60 s however long they take to compute.
 */
using System.Diagnostics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>
/// The biggest arena (the player and seven enemies) driven by the autopilot: headless, the game
/// logic and physics per frame and the speed against real time; in a 1280x720 window (when there
/// is a display), frames per second with everything drawn. `xvfb-run -a dotnet run -c Release
/// --project bench/Stuntway.Bench -- arena`.
/// </summary>
[Bench("arena")]
internal static class ArenaBench
{
    const double Frame = 1.0 / 60.0;

    public static void Run()
    {
        // Indexes count from 0 and the output prints level + 1. The benchmark covers the biggest
        // arena only while the catalogue keeps it last.
        int level = ArenaCatalog.Arenas.Count - 1;
        Headless(level, warm: false);
        Headless(level, warm: true);
        Window(level);
    }

    static BenchLevelWorld Start(int level)
    {
        var bench = new BenchLevelWorld(level);
        // ModeNum is static, not part of the world, so it is set for each run. The caller owns the
        // returned world and disposes it.
        Stuntway.Game.Frontend.LevelSelection.ModeNum = 3;
        return bench;
    }

    static void Headless(int level, bool warm)
    {
        using var bench = Start(level);
        var world = bench.World;
        var host = new HostLoop(world, new NullBackend(Frame));
        world.Scenes.LoadImmediately(SceneNames.GamePlayArena);
        var frameTimes = new List<double>();
        int frames = 0;
        // Baselines are read after the scene has loaded, so that loading does not count towards
        // the frames. The allocation total covers all threads of the process.
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long allocated = GC.GetTotalAllocatedBytes();
        var wall = Stopwatch.StartNew();
        // A missing GameManager counts as not ended, so the loop carries on. The cap of 14,400
        // frames, 240 simulated seconds, stops a run that never finishes.
        while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 240)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(Frame);
            frameTimes.Add((Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency);
            frames++;
        }
        wall.Stop();
        // Must come before the sort below, while a list index is still the frame's number.
        if (warm && Environment.GetEnvironmentVariable("STUNTWAY_SPIKES") is not null)
            Console.WriteLine("frames over 3 ms: " + string.Join(" ", frameTimes.Select((t, i) => (t, i)).Where(x => x.t > 3).Select(x => $"{x.i}:{x.t:0.0}")));
        int cars = GameObject.FindObjectsOfType<Stuntway.Game.Track.StuntCar>(true).Count;
        frameTimes.Sort();
        var physics = Stuntway.Engine.Physics.PhysicsWorld.Of(world);
        // The library's time is a sum over steps, so this is a mean per frame.
        double physicsMs = physics.LibraryStepSeconds * 1000.0 / frames;
        // For example, 7,200 frames are 120 simulated seconds; done in 2 s of wall time, that
        // prints as 60x real time.
        double simulated = frames * Frame;
        Console.WriteLine($"{(warm ? "warm" : "start-up")}, headless, arena {level + 1} ({cars} cars): {simulated:0.0} s simulated in {wall.Elapsed.TotalMilliseconds:0} ms " +
                          $"({simulated / wall.Elapsed.TotalSeconds:0}x real time); per frame mean {frameTimes.Average():0.000} ms, " +
                          $"median {frameTimes[frameTimes.Count / 2]:0.000} ms (physics library {physicsMs:0.000} ms of it), 99th {frameTimes[(int)(frameTimes.Count * 0.99)]:0.000} ms; " +
                          $"ended: {GameManager.Instance?.LevelEnded}, won: {GameManager.Instance?.UI.CompletePanel?.ActiveSelf}; " +
                          $"{(GC.GetTotalAllocatedBytes() - allocated) / frames / 1024.0:0.0} KB allocated per frame, collections {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}");
    }

    static void Window(int level)
    {
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"window: skipped: {why}"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway arena bench");
        // Zero lifts the frame rate cap, so the times show work rather than waiting.
        Raylib.SetTargetFPS(0);
        try
        {
            // Both using locals live inside the try block, so the backend and then the world are
            // disposed before the finally closes the window they draw in.
            using var bench = Start(level);
            var world = bench.World;
            using var backend = RaylibBackend.InOpenWindow();
            backend.Open(world, scripted: true, Console.Error);
            backend.PollInput(world, InputSource.Window);
            world.Scenes.LoadImmediately(SceneNames.GamePlayArena);
            var host = new HostLoop(world, backend);
            // Past the loading screen and the countdown, into the derby.
            for (int i = 0; i < 60 * 9; i++) host.Step(Frame);
            var times = new List<double>();
            // Ends early when the arena does, so the printed frame count can be below 600.
            for (int i = 0; i < 600 && !(GameManager.Instance is { LevelEnded: true }); i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step(Frame);
                times.Add((Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency);
            }
            times.Sort();
            // The frame rate comes from the median time: 4 ms gives 250 fps.
            double median = times[times.Count / 2];
            Console.WriteLine($"window 1280x720, arena {level + 1}: {times.Count} frames, median {median:0.00} ms ({1000 / median:0} fps), " +
                              $"95th {times[(int)(times.Count * 0.95)]:0.00} ms, {backend.Session.Renderer.DrawCalls} draw calls");
        }
        finally { Raylib.CloseWindow(); }
    }
}
