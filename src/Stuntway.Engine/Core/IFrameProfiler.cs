namespace Stuntway.Engine.Core;

/// <summary>
/// Told where a frame's time goes, when one is set on the world (<see cref="World.Profiler"/>): the
/// frame's steps, each frame hook and each behaviour's step, in Stopwatch ticks. Benchmarks set one;
/// a game never does, and then the frame does no timing at all.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>A step of the frame (the start steps, the routines, the scene loads...).</summary>
    void Step(string name, long ticks);

    /// <summary>One frame hook of a phase.</summary>
    void Hook(FramePhase phase, Action hook, long ticks);

    /// <summary>One behaviour's physics-step, per-frame or late operation (<paramref name="phase"/> is "FixedUpdate", "Update" or "LateUpdate").</summary>
    void Behaviour(string phase, Behaviour behaviour, long ticks);
}
