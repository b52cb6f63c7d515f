using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Core;

/// <summary>Points in a frame where engine subsystems (physics, interface, tweens, the store) do their work.</summary>
public enum FramePhase
{
    /// <summary>After the clocks advanced, before any physics step.</summary>
    FrameStart,
    /// <summary>Each physics step, after the behaviours' physics-step operations: the physics world steps and reports contacts.</summary>
    FixedStep,
    /// <summary>Before the per-frame operations: pointer and navigation events.</summary>
    BeforeUpdate,
    /// <summary>After timed routines resumed: tweens advance.</summary>
    Tweens,
    /// <summary>After the late per-frame operations: layout and camera work that must see final poses.</summary>
    AfterLateUpdate,
    /// <summary>After destroyed objects were removed and scene loads applied.</summary>
    EndOfFrame,
}

/// <summary>
/// One running game: its clocks, objects, scenes, routines, store, input and log. The game reaches
/// the current world through the static front doors (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <c>Prefs</c>, <c>Input</c>, <see cref="Log"/>); a host makes its world current when it starts.
/// </summary>
public sealed class World : IDisposable
{
    // Which world is current flows with the execution context, so work a run starts (a platform
    // worker's task, a test's awaited continuation) sees that run's world and two runs on two threads
    // never see each other's. The front doors read it on every call, so the flowing value is mirrored
    // into a per-thread field each time the context on a thread changes (a plain field read).
    static readonly AsyncLocal<World?> Flowing = new(change => threadCurrent = change.CurrentValue);
    [ThreadStatic] static World? threadCurrent;

    /// <summary>The world the static front doors talk to.</summary>
    public static World Current => threadCurrent ?? throw new InvalidOperationException("no world is running; create a World first");
    public static bool HasCurrent => threadCurrent is not null;

    readonly List<(EngineObject Target, double Deadline)> delayedDestroys = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly SortedList<(int Phase, int Order, int Seq), Action>[] hooks;
    readonly Action[]?[] hookSnapshots;
    readonly Dictionary<Type, object> services = new();
    int hookSeq;

    public TimeState Time { get; } = new();
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    public SceneSystem Scenes { get; }
    public Templates Templates { get; } = new();
    public PreferenceStore Prefs { get; }
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    /// <summary>When set, told where each frame's time goes (benchmarks).</summary>
    public IFrameProfiler? Profiler { get; set; }

    /// <summary>This run's log: the switch the game may turn off and the sinks of tests.</summary>
    public LogState Log { get; } = new();

    public World(PreferenceStore? prefs = null, int seed = 1)
    {
        hooks = new SortedList<(int, int, int), Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = new();
        hookSnapshots = new Action[]?[hooks.Length];
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(this);
        Prefs = prefs ?? new PreferenceStore(new MemoryPreferenceBackend());
        Random = new GameRandom(seed);
        MakeCurrent();
        Scenes = new SceneSystem(this);
    }

    /// <summary>Makes this world the one the static front doors talk to.</summary>
    public void MakeCurrent()
    {
        if (ReferenceEquals(threadCurrent, this)) return;
        Flowing.Value = this;
    }

    public int BehaviourCount => Behaviours.Count;
    public int RoutineCount => Routines.RunningCount;
    public int DelayedCallCount => Routines.DelayedCallCount;

    /// <summary>Adds work at a point of every frame; lower order runs first.</summary>
    public void AddHook(FramePhase phase, int order, Action work)
    {
        hooks[(int)phase].Add(((int)phase, order, hookSeq++), work);
        hookSnapshots[(int)phase] = null;
    }

    // A hook added while its phase runs (a subsystem made on first use) starts with the next frame.
    internal void RunHooks(FramePhase phase)
    {
        var list = hookSnapshots[(int)phase] ??= hooks[(int)phase].Values.ToArray();
        if (Profiler is { } profiler)
        {
            for (int i = 0; i < list.Length; i++)
            {
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                list[i]();
                profiler.Hook(phase, list[i], System.Diagnostics.Stopwatch.GetTimestamp() - t);
            }
            return;
        }
        for (int i = 0; i < list.Length; i++) list[i]();
    }

    /// <summary>Per-world state of an engine subsystem, made on first use.</summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs a builder with creation steps deferred until it returns, as a scene or template load does.</summary>
    public T Construct<T>(Func<T> build)
    {
        Behaviours.BeginConstruction();
        try { return build(); }
        finally { Behaviours.EndConstruction(); }
    }

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((target, Time.GameTime + delay)); return; }
        if (target is GameObject go) MarkPendingDestroy(go);
        else if (target is Transform t) MarkPendingDestroy(t.GameObject);
        else if (target is Behaviour b) b.PendingDestroy = true;
        destroyQueue.Add(target);
    }

    static void MarkPendingDestroy(GameObject go)
    {
        go.PendingDestroy = true;
        foreach (var c in go.Transform.Children) MarkPendingDestroy(c.GameObject);
    }

    internal void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.GameTime < delayedDestroys[i].Deadline - TimeState.Epsilon) continue;
            var t = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i);
            RequestDestroy(t, 0f);
        }
    }

    internal void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var t in batch) DestroyNow(t);
        }
    }

    /// <summary>Tears an object (with its children) or a component down at once.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
                foreach (var c in go.Components.ToArray()) TearDown(c);
                go.IsDestroyed = true;
                if (go.Transform.Parent is not null) go.Transform.DetachFromParent();
                else go.Scene?.RemoveRoot(go);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                TearDown(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) Behaviours.Destroy(b);
        c.OnDetached();
        c.IsDestroyed = true;
    }

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => Behaviours.Broadcast(b => { if (b.IsActiveAndEnabled) b.RunApplicationFocus(focused); });

    /// <summary>Tells every behaviour that the run is ending, then flushes the store.</summary>
    public void NotifyQuit()
    {
        Behaviours.Broadcast(b => b.RunApplicationQuit());
        Prefs.Flush();
    }

    public void Dispose()
    {
        Prefs.Flush();
        foreach (var s in services.Values) (s as IDisposable)?.Dispose();
        if (ReferenceEquals(threadCurrent, this)) Flowing.Value = null;
    }
}
