using System.Diagnostics;
using System.Reflection;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>
/// Where a level frame's time goes: the first Classic level is driven twice (the first run warms
/// the code) through a copy of the frame order that times every frame hook and every behaviour
/// type's step, then prints the warm run's totals per frame.
/// </summary>
[Bench("level-profile")]
internal static class LevelProfileBench
{
    static readonly FieldInfo HooksField = typeof(World).GetField("hooks", BindingFlags.NonPublic | BindingFlags.Instance)!;
    static readonly FieldInfo LiveField = typeof(BehaviourRegistry).GetField("live", BindingFlags.NonPublic | BindingFlags.Instance)!;
    static readonly MethodInfo JoinMethod = typeof(BehaviourRegistry).GetMethod("Join", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static void Run()
    {
        double frame = 1.0 / 60.0;
        var env = Environment.GetEnvironmentVariable("STUNTWAY_FRAME_MS");
        if (env is not null && double.TryParse(env, System.Globalization.CultureInfo.InvariantCulture, out var ms)) frame = ms / 1000.0;
        // STUNTWAY_LEVEL picks the Classic level (1..3; 1 when unset).
        int level = int.TryParse(Environment.GetEnvironmentVariable("STUNTWAY_LEVEL"), out var l) ? Math.Clamp(l, 1, 3) - 1 : 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var costs = new Dictionary<string, long>();
            int frames = RunLevel(level, frame, costs);
            if (pass == 0) continue;
            
            Console.WriteLine($"{frames} frames of {frame * 1000:0.0} ms; per frame (us):");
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
        world.AddHook(FramePhase.FixedStep, 1, () =>
        {
            updatedProxies += physics.Library.DynamicTree.UpdatedProxyCount;
            var tt = physics.Library.DynamicTree.DebugTimings;
            var tn = Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>();
            for (int i = 0; i < tt.Length && i < tn.Length - 1; i++) Add(costs, "  tree stage " + tn[i], (long)(tt[i] / 1000 * Stopwatch.Frequency));
            foreach (var body in physics.Library.RigidBodies)
                if (body.IsActive) { activeBodies++; var n = (body.Tag as PhysicsBody)?.Transform.GameObject.Name ?? "?"; activeNames[n] = activeNames.GetValueOrDefault(n) + 1; }
        });
        if (Environment.GetEnvironmentVariable("STUNTWAY_PAIRS") is not null)
        world.AddHook(FramePhase.FixedStep, 1, () => physics.Library.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            string Name(Jitter2.Collision.IDynamicTreeProxy p) => p is Jitter2.Collision.Shapes.RigidBodyShape s && physics.ShapeOwner.TryGetValue(s, out var c)
                ? $"{c.GetType().Name}{(c.IsTrigger ? "(trigger)" : "")} {c.GameObject.Name}" : p.GetType().Name;
            var key = string.Join(" x ", new[] { Name(a), Name(b) }.Order());
            pairKinds[key] = pairKinds.GetValueOrDefault(key) + 1;
        }));
        while (!(GameManager.Instance is { LevelEnded: true }) && frames < 60 * 300)
        {
            Frame(world, frame, costs);
            frames++;
        }
        Add(costs, $"  physics: {physics.StepCount} steps, {physics.BodyCount} bodies; library step", (long)(physics.LibraryStepSeconds * Stopwatch.Frequency));
        foreach (var (stage, stageMs) in physics.LibraryStageMilliseconds)
            Add(costs, "  physics stage " + stage, (long)(stageMs / 1000 * Stopwatch.Frequency));
        Console.WriteLine($"per step: {updatedProxies / (double)physics.StepCount:0.0} proxies updated, {activeBodies / (double)physics.StepCount:0.0} bodies awake ({string.Join(", ", activeNames.Select(k => $"{k.Key} {k.Value}"))})");
        foreach (var (k, n) in pairKinds.OrderByDescending(k => k.Value).Take(8))
            Console.WriteLine($"pairs per step {n / (double)physics.StepCount,8:0.0}  {k}");
        return frames;
    }

    static void Hooks(World w, FramePhase phase, Dictionary<string, long> costs)
    {
        var list = (SortedList<(int, int, int), Action>[])HooksField.GetValue(w)!;
        foreach (var hook in list[(int)phase].Values.ToArray())
        {
            long t = Stopwatch.GetTimestamp();
            hook();
            Add(costs, $"hook {phase} {hook.Method.DeclaringType?.Name}.{hook.Method.Name}", Stopwatch.GetTimestamp() - t);
        }
    }

    static void Behaviours(World w, BehaviourRegistry.Phase phase, Dictionary<string, long> costs)
    {
        JoinMethod.Invoke(w.Behaviours, null);
        var live = ((List<Behaviour>)LiveField.GetValue(w.Behaviours)!).ToArray();
        foreach (var b in live)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            long t = Stopwatch.GetTimestamp();
            try
            {
                switch (phase)
                {
                    case BehaviourRegistry.Phase.Fixed: b.RunFixedUpdate(); break;
                    case BehaviourRegistry.Phase.Update: b.RunUpdate(); break;
                    default: b.RunLateUpdate(); break;
                }
            }
            catch (Exception) { }
            Add(costs, $"{phase} {b.GetType().Name}", Stopwatch.GetTimestamp() - t);
        }
        JoinMethod.Invoke(w.Behaviours, null);
    }

    static void Timed(Dictionary<string, long> costs, string name, Action a)
    {
        long t = Stopwatch.GetTimestamp();
        a();
        Add(costs, name, Stopwatch.GetTimestamp() - t);
    }

    static void Frame(World w, double realSeconds, Dictionary<string, long> costs)
    {
        long start = Stopwatch.GetTimestamp();
        w.MakeCurrent();
        var time = w.Time;
        time.BeginFrame(realSeconds);
        w.Input.BeginFrame(time.UnscaledDelta);
        Hooks(w, FramePhase.FrameStart, costs);
        bool startsDone = false;
        while (time.NextFixedStep())
        {
            if (!startsDone) { Timed(costs, "starts", w.Behaviours.RunStarts); startsDone = true; }
            time.InFixedStep = true;
            try
            {
                Behaviours(w, BehaviourRegistry.Phase.Fixed, costs);
                Hooks(w, FramePhase.FixedStep, costs);
            }
            finally { time.InFixedStep = false; }
            Timed(costs, "routines after fixed", w.Routines.ResumeAfterFixedStep);
        }
        Hooks(w, FramePhase.BeforeUpdate, costs);
        Timed(costs, "starts", w.Behaviours.RunStarts);
        Behaviours(w, BehaviourRegistry.Phase.Update, costs);
        Timed(costs, "routines", w.Routines.ResumeFrameWaits);
        Timed(costs, "delayed destroys", w.RunDelayedDestroys);
        Hooks(w, FramePhase.Tweens, costs);
        Behaviours(w, BehaviourRegistry.Phase.Late, costs);
        Hooks(w, FramePhase.AfterLateUpdate, costs);
        Timed(costs, "routines end of frame", w.Routines.ResumeEndOfFrame);
        Timed(costs, "destroy queue, scenes", () =>
        {
            w.ProcessDestroyQueue();
            w.Scenes.ProcessPending();
            w.ProcessDestroyQueue();
            w.Prefs.Tick(time.RealTime);
        });
        Hooks(w, FramePhase.EndOfFrame, costs);
        Add(costs, "  whole frame", Stopwatch.GetTimestamp() - start);
    }
}
