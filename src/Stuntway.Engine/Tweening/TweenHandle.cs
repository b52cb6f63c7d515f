using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tweening;

/// <summary>How a looping tween starts its next round: from the start again, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running tween. The setters return the handle, so a tween reads as one line:
/// <c>Tween.Move(t, to, 0.5f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(done)</c>.
/// </summary>
public sealed class TweenHandle
{
    internal enum Kind { Move, MoveLocal, Scale, Rotate, Value }

    internal readonly Kind What;
    internal readonly object Target;
    internal Vector3 From, To;
    internal Quaternion StartRotation;
    internal float FromValue, ToValue;
    internal Action<float>? Apply;
    internal bool Begun;
    internal float Elapsed;
    internal int LoopsDone;

    internal TweenHandle(Kind what, object target, float duration)
    {
        What = what;
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool Snapping { get; private set; }
    /// <summary>Rounds, -1 for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsPaused { get; internal set; }
    public bool IsComplete { get; internal set; }
    public bool IsKilled { get; internal set; }
    /// <summary>Still running or waiting (not finished, not killed).</summary>
    public bool IsActive => !IsComplete && !IsKilled;
    internal Action? Completed;

    public TweenHandle SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>Seconds of game time before the tween starts; its start value is taken then.</summary>
    public TweenHandle SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public TweenHandle OnComplete(Action action) { Completed += action; return this; }
    /// <summary>Rounds positions and scales to whole units on every step.</summary>
    public TweenHandle SetSnapping(bool snap) { Snapping = snap; return this; }
    /// <summary>Runs on real time instead of game time, so the tween goes on while the time scale is 0 (pause screens).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore) { IgnoreTimeScale = ignore; return this; }
    public bool IgnoreTimeScale { get; private set; }

    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsKilled = true;
    }

    internal bool TargetGone => Target is EngineObject o && o == null;

    /// <summary>Moves the tween on by dt seconds of game time; true when it is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return true;
        if (TargetGone) { IsKilled = true; return true; }
        if (IsPaused) return false;
        Elapsed += dt;
        if (!Begun)
        {
            if (Elapsed < Delay) return false;
            Elapsed -= Delay;
            Begin();
        }
        while (Duration > 0f && Elapsed >= Duration && (Loops < 0 || LoopsDone + 1 < Loops))
        {
            Elapsed -= Duration;
            LoopsDone++;
        }
        if (Duration <= 0f || Elapsed >= Duration)
        {
            Finish();
            return true;
        }
        Show(Elapsed / Duration);
        return false;
    }

    void Begin()
    {
        Begun = true;
        switch (What)
        {
            case Kind.Move: From = ((Transform)Target).Position; break;
            case Kind.MoveLocal: From = ((Transform)Target).LocalPosition; break;
            case Kind.Scale: From = ((Transform)Target).LocalScale; break;
            case Kind.Rotate: StartRotation = ((Transform)Target).LocalRotation; break;
        }
    }

    void Finish()
    {
        if (!Begun) Begin();
        bool backwards = LoopType == LoopType.Yoyo && Loops > 1 && (Loops - 1) % 2 == 1;
        Show(1f, backwards);
        IsComplete = true;
        Completed?.Invoke();
    }

    void Show(float progress, bool? backwards = null)
    {
        bool reverse = backwards ?? (LoopType == LoopType.Yoyo && LoopsDone % 2 == 1);
        float e = Easing.Evaluate(Ease, progress);
        if (reverse) e = 1f - e;
        switch (What)
        {
            case Kind.Move: ((Transform)Target).Position = Snap(Vector3.Lerp(From, To, e)); break;
            case Kind.MoveLocal: ((Transform)Target).LocalPosition = Snap(Vector3.Lerp(From, To, e)); break;
            case Kind.Scale: ((Transform)Target).LocalScale = Snap(Vector3.Lerp(From, To, e)); break;
            case Kind.Rotate:
                // Euler of the partial turn: 720 degrees about Y spins twice, it does not come out as no turn.
                ((Transform)Target).LocalRotation = StartRotation * EngineMath.Euler(To * e);
                break;
            case Kind.Value:
                float v = FromValue + (ToValue - FromValue) * e;
                Apply!(Snapping ? MathF.Round(v) : v);
                break;
        }
    }

    Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}
