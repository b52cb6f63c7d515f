using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>Each Classic level driven headless by the autopilot from load to the complete panel: speed against real time and CPU per frame.</summary>
[Bench("level-run")]
internal static class LevelRunBench
{
    public static void Run()
    {
        // The first run includes start-up (the runtime compiling the code); the runs after it are warm.
        // A headless run may also take longer frames: 33.4 ms is one physics step a frame.
        Drive(0, 1.0 / 60.0, "start-up, ");
        foreach (var frame in new[] { 1.0 / 60.0, 0.0334 })
            for (int level = 0; level < 3; level++) Drive(level, frame, "");
    }

    static void Drive(int level, double frame, string note)
    {
        {
            using var bench = new BenchLevelWorld(level);
            var world = bench.World;
            var host = new HostLoop(world, new NullBackend(frame));
            var wall = Stopwatch.StartNew();
            world.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
            var loadMs = wall.Elapsed.TotalMilliseconds;
            int frames = 0;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 300)
            {
                host.Step(frame);
                frames++;
            }
            wall.Stop();
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
            double simulated = frames * frame;
            Console.WriteLine($"{note}{frame * 1000:0.0} ms frames, classic level {level + 1}: {simulated:0.0} s simulated in {wall.Elapsed.TotalMilliseconds:0} ms " +
                              $"({simulated / wall.Elapsed.TotalSeconds:0}x real time), load {loadMs:0} ms, {cpuMs / frames * 1000:0} us CPU per frame, ended: {GameManager.Instance?.LevelEnded}, won: {GameManager.Instance?.UI.CompletePanel?.ActiveSelf}, physics step {Time.FixedDeltaTime * 1000:0.0} ms");
        }
    }
}
