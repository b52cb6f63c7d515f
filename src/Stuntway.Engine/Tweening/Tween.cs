using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweening;

/// <summary>
/// The tweens of one world. They advance once a frame in the tweens phase (after timed routines,
/// before the late per-frame operations) by the frame's game time, so a time scale of 0 holds them
/// (unless a tween was told to ignore the time scale).
/// Tweens started while the list is walked (from a completion callback) join after the walk.
/// </summary>
public sealed class TweenRunner
{
    readonly World world;
    readonly List<TweenHandle> running = new();
    readonly List<TweenHandle> joining = new();
    bool walking;

    TweenRunner(World world)
    {
        this.world = world;
        world.AddHook(FramePhase.Tweens, 0, Advance);
    }

    public static TweenRunner Of(World world) => world.Service(w => new TweenRunner(w));

    public int Count => running.Count + joining.Count;

    internal TweenHandle Add(TweenHandle t)
    {
        (walking ? joining : running).Add(t);
        return t;
    }

    void Advance()
    {
        var time = world.Time;
        float dt = time.FrameDelta;
        float real = MathF.Min(time.UnscaledDelta, time.MaximumDeltaTime);
        walking = true;
        try
        {
            for (int i = 0; i < running.Count; i++) running[i].Advance(running[i].IgnoreTimeScale ? real : dt);
        }
        finally { walking = false; }
        running.RemoveAll(static t => !t.IsActive);
        if (joining.Count > 0) { running.AddRange(joining); joining.Clear(); }
    }

    /// <summary>Calls <paramref name="act"/> on every live tween of the target; returns how many there were.</summary>
    internal int ForTarget(object target, Action<TweenHandle> act)
    {
        return ForTarget(running, target, act) + ForTarget(joining, target, act);
    }

    static int ForTarget(List<TweenHandle> list, object target, Action<TweenHandle> act)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive && ReferenceEquals(list[i].Target, target)) { act(list[i]); n++; }
        return n;
    }
}

/// <summary>Starting and controlling tweens, as behaviours do it.</summary>
public static class Tween
{
    static TweenRunner Runner => TweenRunner.Of(World.Current);

    /// <summary>Moves the transform to a world position.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        Runner.Add(new TweenHandle(TweenHandle.Kind.Move, target, duration) { To = to });

    /// <summary>Moves the transform to a position relative to its parent.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) =>
        Runner.Add(new TweenHandle(TweenHandle.Kind.MoveLocal, target, duration) { To = to });

    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        Runner.Add(new TweenHandle(TweenHandle.Kind.Scale, target, duration) { To = to });

    public static TweenHandle Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns the transform by Euler degrees about its own axes, from the rotation it has when the tween starts; turns may exceed 360 degrees.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 byDegrees, float duration) =>
        Runner.Add(new TweenHandle(TweenHandle.Kind.Rotate, target, duration) { To = byDegrees });

    /// <summary>Runs a number from one value to another, handing each step to <paramref name="apply"/>; killed and paused with <paramref name="target"/>.</summary>
    public static TweenHandle Value(object target, float from, float to, float duration, Action<float> apply) =>
        Runner.Add(new TweenHandle(TweenHandle.Kind.Value, Unwrap(target), duration) { FromValue = from, ToValue = to, Apply = apply });

    /// <summary>Stops every tween of the target (jumping to their ends first with <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.ForTarget(Unwrap(target), t => t.Kill(complete));
    public static int Pause(object target) => Runner.ForTarget(Unwrap(target), t => t.Pause());
    public static int Play(object target) => Runner.ForTarget(Unwrap(target), t => t.Play());
    public static bool IsTweening(object target) => Runner.ForTarget(Unwrap(target), static _ => { }) > 0;

    // A game object and its transform are the same target.
    static object Unwrap(object target) => target is GameObject go ? go.Transform : target;
}
