namespace Stuntway.Engine.Core;

/// <summary>
/// Keeps every behaviour that has run its creation step and drives the lifecycle: creation and
/// enable (deferred while a scene or template is being built, so its fields are set first), start,
/// and the per-frame and per-physics lists. Behaviours created while a list is walked join it at
/// the next phase boundary.
/// </summary>
internal sealed class BehaviourRegistry
{
    readonly List<Behaviour> live = new();
    readonly List<Behaviour> joining = new();
    readonly List<Behaviour> deferredAwake = new();
    List<Behaviour> awaitingStart = new();
    // The batch being started; swapped with awaitingStart so that behaviours waiting on inactive
    // objects (pooled copies, hidden panels) cost no garbage each frame.
    List<Behaviour> startBatch = new();
    bool startingBatch;
    int constructionDepth;
    bool walking;
    readonly World world;

    public BehaviourRegistry(World world) => this.world = world;

    public int Count => live.Count + joining.Count;

    /// <summary>While a builder runs, creation steps wait until it has finished.</summary>
    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // Creation steps run in creation order, each followed by its enable step.
        while (deferredAwake.Count > 0)
        {
            var batch = deferredAwake.ToArray();
            deferredAwake.Clear();
            foreach (var b in batch) TryAwake(b);
        }
    }

    public void Add(Behaviour b)
    {
        if (constructionDepth > 0) deferredAwake.Add(b);
        else TryAwake(b);
    }

    void TryAwake(Behaviour b)
    {
        if (b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        b.Awoken = true;
        b.Registered = true;
        (walking ? joining : live).Add(b);
        awaitingStart.Add(b);
        try { b.RunAwake(); }
        catch (Exception e) { Report(b, "Awake", e); }
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed && !b.EnableCalled)
        {
            b.EnableCalled = true;
            Enable(b);
        }
    }

    // One behaviour's failure is logged and the others go on, as in every step below.
    static void Report(Behaviour b, string step, Exception e) =>
        Log.Write($"{step} of {b.GetType().Name} on '{b.Name}' failed: {e}");

    static void Enable(Behaviour b)
    {
        try { b.RunOnEnable(); }
        catch (Exception e) { Report(b, "OnEnable", e); }
    }

    static void Disable(Behaviour b)
    {
        try { b.RunOnDisable(); }
        catch (Exception e) { Report(b, "OnDisable", e); }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.Awoken) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnableCalled)
        {
            b.EnableCalled = true;
            Enable(b);
        }
        else if (!b.Enabled && b.EnableCalled)
        {
            b.EnableCalled = false;
            Disable(b);
        }
    }

    public void OnActiveChanged(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy)
        {
            if (!b.Awoken)
            {
                if (constructionDepth > 0) { if (!deferredAwake.Contains(b)) deferredAwake.Add(b); }
                else TryAwake(b);
            }
            else OnEnabledChanged(b);
        }
        else
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                Disable(b);
            }
            world.Routines.StopAll(b);
        }
    }

    /// <summary>Runs the start step of every behaviour that is active and enabled and has not started.</summary>
    public void RunStarts()
    {
        if (awaitingStart.Count == 0) return;
        // Starts may create more behaviours; those start at the next call.
        if (startingBatch)
        {
            // A start step that runs the start steps: the batch list is in use, so copy.
            var copy = awaitingStart.ToArray();
            awaitingStart.Clear();
            RunStarts(copy);
            return;
        }
        (startBatch, awaitingStart) = (awaitingStart, startBatch);
        awaitingStart.Clear();
        startingBatch = true;
        try { RunStarts(startBatch); }
        finally { startBatch.Clear(); startingBatch = false; }
    }

    void RunStarts(IReadOnlyList<Behaviour> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) { awaitingStart.Add(b); continue; }
            b.Started = true;
            try { b.RunStart(); }
            catch (Exception e) { Report(b, "Start", e); }
        }
    }

    public enum Phase { Fixed, Update, Late }

    static string StepName(Phase phase) => phase switch { Phase.Fixed => "FixedUpdate", Phase.Update => "Update", _ => "LateUpdate" };

    public void Run(Phase phase)
    {
        var profiler = world.Profiler;
        Join();
        walking = true;
        try
        {
            var list = live;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.Started || !b.IsActiveAndEnabled) continue;
                long started = profiler is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    switch (phase)
                    {
                        case Phase.Fixed: b.RunFixedUpdate(); break;
                        case Phase.Update: b.RunUpdate(); break;
                        default: b.RunLateUpdate(); break;
                    }
                }
                catch (Exception e) { Report(b, StepName(phase), e); }
                profiler?.Behaviour(StepName(phase), b, System.Diagnostics.Stopwatch.GetTimestamp() - started);
            }
        }
        finally { walking = false; }
        Join();
    }

    /// <summary>Calls an operation on every live behaviour (focus changes, quitting).</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        Join();
        foreach (var b in live.ToArray())
            if (!b.IsDestroyed && b.Awoken) call(b);
    }

    void Join()
    {
        if (joining.Count > 0)
        {
            live.AddRange(joining);
            joining.Clear();
        }
        // Drop destroyed behaviours in one pass.
        int w = 0;
        for (int r = 0; r < live.Count; r++)
            if (!live[r].IsDestroyed) live[w++] = live[r];
        if (w < live.Count) live.RemoveRange(w, live.Count - w);
    }

    /// <summary>Final teardown of a behaviour: disable, destroy step, routines stopped.</summary>
    public void Destroy(Behaviour b)
    {
        if (b.EnableCalled)
        {
            b.EnableCalled = false;
            Disable(b);
        }
        world.Routines.StopAll(b);
        world.Routines.CancelInvoke(b, null);
        if (b.Awoken)
        {
            try { b.RunOnDestroy(); }
            catch (Exception e) { Report(b, "OnDestroy", e); }
        }
        deferredAwake.Remove(b);
    }
}
