/*
 * Profiles a Classic level under the autopilot and prints where the frame time goes. Run calls
 * RunLevel twice with a fresh dictionary of costs and prints the table for the second pass only.
 * RunLevel drives the level while Totals, set as the world's profiler, and a physics hook add
 * ticks to that dictionary through Add. Everything is stored in Stopwatch ticks, so one formula
 * converts all of it when printing.
 */
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>
/// Where a level frame's time goes: the first Classic level is driven twice (the first run warms
/// the code) by the game's own loop with a profiler on the world that times every step, frame hook
/// and behaviour type, then prints the warm run's totals per frame.
/// </summary>
[Bench("level-profile")]
internal static class LevelProfileBench
{
    /// <summary>Sums the ticks the loop tells it, by step, hook and behaviour type.</summary>
    sealed class Totals(Dictionary<string, long> costs) : IFrameProfiler
    {
        /// <summary>
        /// Caches the label for each phase and type, so that the string is not built again on every
        /// call while frames are being timed.
        /// </summary>
        readonly Dictionary<(string, Type), string> names = new();

        public void Step(string name, long ticks) => Add(costs, name, ticks);

        /// <summary>
        /// The label is the key, so hooks with the same phase, type and method name add up in one
        /// line.
        /// </summary>
        public void Hook(FramePhase phase, Action hook, long ticks) =>
            Add(costs, $"hook {phase} {hook.Method.DeclaringType?.Name}.{hook.Method.Name}", ticks);

        public void Behaviour(string phase, Behaviour behaviour, long ticks)
        {
            var key = (phase, behaviour.GetType());
            if (!names.TryGetValue(key, out var name)) names[key] = name = $"{phase} {behaviour.GetType().Name}";
            Add(costs, name, ticks);
        }
    }

    public static void Run()
    {
        double frame = 1.0 / 60.0;
        var env = Environment.GetEnvironmentVariable("STUNTWAY_FRAME_MS");
        // Given in milliseconds: 20 becomes 0.02 s. Text that does not parse leaves the frame at
        // 1/60 s.
        if (env is not null && double.TryParse(env, System.Globalization.CultureInfo.InvariantCulture, out var ms)) frame = ms / 1000.0;
        // STUNTWAY_LEVEL picks the Classic level (1..3; 1 when unset).
        int level = int.TryParse(Environment.GetEnvironmentVariable("STUNTWAY_LEVEL"), out var l) ? Math.Clamp(l, 1, 3) - 1 : 0;
        // The first pass discards its costs, but the per-step lines that RunLevel prints itself
        // appear for both passes.
        for (int pass = 0; pass < 2; pass++)
        {
            var costs = new Dictionary<string, long>();
            int frames = RunLevel(level, frame, costs);
            if (pass == 0) continue;
            
            Console.WriteLine($"{frames} frames of {frame * 1000:0.0} ms; per frame (us):");
            // Ticks to microseconds per frame: 6,000,000 ticks at 10,000,000 a second over 600
            // frames give 1,000. Entries overlap, since the whole frame contains the steps, so the
            // lines do not add up to a total.
            foreach (var (name, ticks) in costs.OrderByDescending(k => k.Value).Take(40))
                Console.WriteLine($"{ticks * 1e6 / Stopwatch.Frequency / frames,9:0.0}  {name}");
        }
    }

    static void Add(Dictionary<string, long> costs, string name, long ticks) =>
        costs[name] = costs.TryGetValue(name, out var t) ? t + ticks : ticks;

    static int RunLevel(int level, double frame, Dictionary<string, long> costs)
    {
        using var bench = new BenchLevelWorld(level);
        var world = bench.World;
        world.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
        int frames = 0;
        var physics = Stuntway.Engine.Physics.PhysicsWorld.Of(world);
        var pairKinds = new Dictionary<string, long>();
        long updatedProxies = 0, activeBodies = 0;
        var activeNames = new Dictionary<string, long>();
        // Samples the physics library on fixed steps; several or none may fall in one frame, which
        // is why these sums are later divided by the step count.
        world.AddHook(FramePhase.FixedStep, 1, () =>
        {
            updatedProxies += physics.Library.DynamicTree.UpdatedProxyCount;
            var tt = physics.Library.DynamicTree.DebugTimings;
            var tn = Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>();
            // Timings arrive in milliseconds and are turned into ticks: 0.5 ms at 10,000,000 ticks
            // a second is 5,000. The last enum name is left out.
            for (int i = 0; i < tt.Length && i < tn.Length - 1; i++) Add(costs, "  tree stage " + tn[i], (long)(tt[i] / 1000 * Stopwatch.Frequency));
            // Counts a body once for each step it is awake, so the number printed beside a name is
            // a total of steps, not of bodies.
            foreach (var body in physics.Library.RigidBodies)
                if (body.IsActive) { activeBodies++; var n = (body.Tag as PhysicsBody)?.Transform.GameObject.Name ?? "?"; activeNames[n] = activeNames.GetValueOrDefault(n) + 1; }
        });
        // The condition governs the AddHook call below. Listing overlaps and building their names
        // on each step is costly and would distort the profile, so it has to be asked for.
        if (Environment.GetEnvironmentVariable("STUNTWAY_PAIRS") is not null)
        world.AddHook(FramePhase.FixedStep, 1, () => physics.Library.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            string Name(Jitter2.Collision.IDynamicTreeProxy p) => p is Jitter2.Collision.Shapes.RigidBodyShape s && physics.ShapeOwner.TryGetValue(s, out var c)
                ? $"{c.GetType().Name}{(c.IsTrigger ? "(trigger)" : "")} {c.GameObject.Name}" : p.GetType().Name;
            // Sorting the two names gives a pair the same key whichever way round the tree reports
            // it.
            var key = string.Join(" x ", new[] { Name(a), Name(b) }.Order());
            pairKinds[key] = pairKinds.GetValueOrDefault(key) + 1;
        }));
        var loop = new HostLoop(world, new NullBackend(frame));
        // Set after the scene has loaded, which keeps loading out of the table.
        world.Profiler = new Totals(costs);
        // The cap counts frames, not seconds: 18,000 frames are 300 s at 1/60 s, but 360 s at 20
        // ms.
        while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 300)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Step(frame);
            Add(costs, "  whole frame", Stopwatch.GetTimestamp() - start);
            frames++;
        }
        world.Profiler = null;
        // Seconds become ticks here to fit the table's formula; the step and body counts travel in
        // the label.
        Add(costs, $"  physics: {physics.StepCount} steps, {physics.BodyCount} bodies; library step", (long)(physics.LibraryStepSeconds * Stopwatch.Frequency));
        foreach (var (stage, stageMs) in physics.LibraryStageMilliseconds)
            Add(costs, "  physics stage " + stage, (long)(stageMs / 1000 * Stopwatch.Frequency));
        Console.WriteLine($"per step: {updatedProxies / (double)physics.StepCount:0.0} proxies updated, {activeBodies / (double)physics.StepCount:0.0} bodies awake ({string.Join(", ", activeNames.Select(k => $"{k.Key} {k.Value}"))})");
        // Prints nothing unless STUNTWAY_PAIRS was set, as the dictionary is then empty.
        foreach (var (k, n) in pairKinds.OrderByDescending(k => k.Value).Take(8))
            Console.WriteLine($"pairs per step {n / (double)physics.StepCount,8:0.0}  {k}");
        return frames;
    }
}
