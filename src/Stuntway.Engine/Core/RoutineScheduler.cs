/*
 * Keeps coroutines and name-based delayed calls for one world and moves them on when the frame
 * loop calls the Resume methods. Start runs a routine up to its first wait, and each later pass
 * asks Due whether that wait is over before Advance runs it to the next one. Delayed calls run
 * after the frame-wait pass and go through Operations. Stopping and cancelling only set flags, and
 * entries leave the lists in the cleanup around a walk. While the walking flag is set, new entries
 * go to separate joining lists, so the list being walked does not grow under the loop.
 */
using System.Collections;

namespace Stuntway.Engine.Core;

/// <summary>
/// Runs timed routines and delayed calls. A timed wait keeps an absolute deadline on its clock and
/// the routine resumes in the first later frame whose time has reached it, so a 0-second wait
/// resumes next frame and nothing drifts.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> joining = new();
    readonly List<DelayedCall> calls = new();
    readonly List<DelayedCall> joiningCalls = new();
    bool walking;
    bool inEndOfFrame;

    sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required string Operation;
        public double Deadline;
        public float Repeat;
        /// <summary>
        /// Frame in which the call was requested or last ran; it runs only in a later frame, even
        /// with a delay of 0.
        /// </summary>
        public int YieldFrame;
        public bool Cancelled;
    }

    public RoutineScheduler(World world) => this.world = world;

    public int RunningCount => running.Count + joining.Count;

    /// <summary>Delayed calls kept: the pending ones, plus any spent or cancelled in the walk under way.</summary>
    public int DelayedCallCount => calls.Count + joiningCalls.Count;

    /// <summary>
    /// The first stretch of the routine runs inside this call, so its side effects are visible to
    /// the caller on return. A routine that never waits comes back already done and is not stored.
    /// A refused start also returns a done coroutine rather than null.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine) { Name = name };
        if (!owner.GameObject.ActiveInHierarchy || owner.Doomed)
        {
            // A routine cannot start on an inactive object.
            Log.Write($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive");
            co.IsDone = true;
            return co;
        }
        Advance(co);
        if (!co.IsDone) (walking ? joining : running).Add(co);
        return co;
    }

    /// <summary>
    /// Only marks the routine, which makes this usable from inside a walk or from the routine
    /// itself; Join drops it later.
    /// </summary>
    public void Stop(Coroutine co) => co.IsDone = true;

    /// <summary>
    /// A null name or root matches anything, so passing both as null stops all of the owner's
    /// routines. Both lists are searched because a routine started during the current walk is still
    /// in joining.
    /// </summary>
    public void StopWhere(Behaviour owner, string? name, IEnumerator? root)
    {
        foreach (var list in (ReadOnlySpan<List<Coroutine>>)[running, joining])
            foreach (var co in list)
                if (ReferenceEquals(co.Owner, owner) && (name is null || co.Name == name) && (root is null || ReferenceEquals(co.Root, root)))
                    co.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running) if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
        foreach (var co in joining) if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
    }

    public void Invoke(Behaviour owner, string operation, float delay, float repeat)
    {
        // A negative delay counts as 0. The deadline is on game time, so the call does not come
        // due while the time scale is 0.
        var call = new DelayedCall
        {
            Owner = owner, Operation = operation, Repeat = repeat,
            Deadline = world.Time.GameTime + Math.Max(0f, delay), YieldFrame = world.Time.FrameCount,
        };
        (walking ? joiningCalls : calls).Add(call);
    }

    public void CancelInvoke(Behaviour owner, string? operation)
    {
        foreach (var c in calls) if (Matches(c, owner, operation)) c.Cancelled = true;
        foreach (var c in joiningCalls) if (Matches(c, owner, operation)) c.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string operation) =>
        calls.Any(c => Matches(c, owner, operation)) || joiningCalls.Any(c => Matches(c, owner, operation));

    static bool Matches(DelayedCall c, Behaviour owner, string? op) =>
        !c.Cancelled && ReferenceEquals(c.Owner, owner) && (op is null || c.Operation == op);

    enum Pass { FrameWaits, EndOfFrame, FixedStep }

    /// <summary>Frame step 3: resumes routines whose waits are over, then runs due delayed calls.</summary>
    public void ResumeFrameWaits()
    {
        Walk(Pass.FrameWaits);
        RunDueCalls();
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        try { Walk(Pass.EndOfFrame); }
        finally { inEndOfFrame = false; }
    }

    /// <summary>Resumes routines that wait for a physics step (called after each step).</summary>
    public void ResumeAfterFixedStep() => Walk(Pass.FixedStep);

    /// <summary>
    /// Decides whether a wait is over for this pass; a wait kind that belongs to another pass gives
    /// false. Waiting on another routine has no frame check, so the waiter can resume in the same
    /// walk if it stands after the routine that finished.
    /// </summary>
    bool Due(Coroutine co, Pass pass)
    {
        var t = world.Time;
        switch (pass)
        {
            case Pass.EndOfFrame: return co.Wait == Coroutine.WaitKind.EndOfFrame && t.FrameCount >= co.YieldFrame;
            case Pass.FixedStep: return co.Wait == Coroutine.WaitKind.FixedStep;
        }
        return co.Wait switch
        {
            Coroutine.WaitKind.NextFrame => t.FrameCount > co.YieldFrame,
            Coroutine.WaitKind.GameTime => t.FrameCount > co.YieldFrame && t.GameTime >= co.Deadline - TimeState.Epsilon,
            Coroutine.WaitKind.RealTime => t.FrameCount > co.YieldFrame && t.RealTime >= co.Deadline - TimeState.Epsilon,
            Coroutine.WaitKind.Routine => co.Awaited!.IsDone,
            Coroutine.WaitKind.Custom => t.FrameCount > co.YieldFrame && !co.Custom!.KeepWaiting,
            _ => false,
        };
    }

    // Walks by index over the list as it stands; routines started meanwhile join after the walk.
    void Walk(Pass pass)
    {
        Join();
        walking = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var co = running[i];
                if (co.IsDone) continue;
                if (co.Owner.Doomed) { co.IsDone = true; continue; }
                if (Due(co, pass)) Advance(co);
            }
        }
        finally { walking = false; }
        Join();
    }

    void Join()
    {
        // Newcomers go to the end, which keeps start order. The loop below then shifts live
        // routines down over finished ones: with A, B (done), C it writes A and C to slots 0 and
        // 1, and the one leftover slot is cut.
        if (joining.Count > 0) { running.AddRange(joining); joining.Clear(); }
        int w = 0;
        for (int r = 0; r < running.Count; r++) if (!running[r].IsDone) running[w++] = running[r];
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    void RunDueCalls()
    {
        if (joiningCalls.Count > 0) { calls.AddRange(joiningCalls); joiningCalls.Clear(); }
        walking = true;
        try
        {
            var t = world.Time;
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (c.Cancelled) continue;
                if (c.Owner.Doomed) { c.Cancelled = true; continue; }
                if (t.FrameCount <= c.YieldFrame || t.GameTime < c.Deadline - TimeState.Epsilon) continue;
                // Rescheduled before the call runs, so an operation that cancels itself stays
                // cancelled, and a one-shot no longer counts as pending during its own call. The
                // next deadline builds on the old one, not on the current time: due at 1.0 with
                // repeat 0.5 but run at 1.2, it is next due at 1.5. A call that has fallen behind
                // catches up by one run per frame.
                if (c.Repeat > 0f) { c.Deadline += c.Repeat; c.YieldFrame = t.FrameCount; }
                else c.Cancelled = true;
                if (!Operations.Call(c.Owner, c.Operation, null))
                    Log.Write($"Trying to Invoke method: {c.Owner.GetType().Name}.{c.Operation} couldn't be called.");
            }
        }
        finally { walking = false; }
        calls.RemoveAll(c => c.Cancelled);
        if (joiningCalls.Count > 0) { calls.AddRange(joiningCalls); joiningCalls.Clear(); }
    }

    /// <summary>Runs a routine until its next wait (or its end).</summary>
    void Advance(Coroutine co)
    {
        var time = world.Time;
        while (true)
        {
            if (co.IsDone) return;
            // The last enumerator on the stack is the innermost nested one; the ones beneath it
            // wait until it ends.
            var top = co.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure at any nesting depth ends the whole routine; the enclosing enumerators
                // do not get to handle it.
                Log.Write($"routine of {co.Owner.GetType().Name} failed: {e}");
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside itself
            if (!more)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue; // the enclosing routine goes on at once
            }
            co.YieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null: co.Wait = Coroutine.WaitKind.NextFrame; return;
                case WaitForSeconds w: co.Wait = Coroutine.WaitKind.GameTime; co.Deadline = time.GameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: co.Wait = Coroutine.WaitKind.RealTime; co.Deadline = time.RealTime + w.Seconds; return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    // Due accepts the yield frame itself for this wait, so a routine yielding
                    // earlier in frame 10 resumes at the end of frame 10. One that yields during
                    // the end-of-frame pass gets 11 and is held until the next frame.
                    if (inEndOfFrame) co.YieldFrame = time.FrameCount + 1;
                    return;
                case WaitForFixedUpdate: co.Wait = Coroutine.WaitKind.FixedStep; return;
                case Coroutine other:
                    // A finished routine, or a custom wait already over, costs no frame: the loop
                    // steps the same enumerator again at once.
                    if (other.IsDone) continue;
                    co.Wait = Coroutine.WaitKind.Routine; co.Awaited = other; return;
                case CustomWait custom:
                    if (!custom.KeepWaiting) continue;
                    co.Wait = Coroutine.WaitKind.Custom; co.Custom = custom; return;
                // A plain enumerator is run as a nested routine, starting immediately. The
                // specific wait types must be tested before this case, since one that also
                // implements IEnumerator would otherwise be stepped as a routine.
                case IEnumerator nested: co.Stack.Add(nested); continue;
                default: co.Wait = Coroutine.WaitKind.NextFrame; return;
            }
        }
    }
}
