using System.Diagnostics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// Runs one frame of a world in the fixed order the game relies on:
/// physics steps (each: physics-step operations, the physics world, contact callbacks), start steps
/// and per-frame operations, timed routines and delayed calls, tweens and late operations,
/// end-of-frame waits, removal of destroyed objects and scene loads. The backend draws afterwards.
/// </summary>
public sealed class GameLoop(World world)
{
    public World World { get; } = world;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(double realSeconds)
    {
        var w = World;
        w.MakeCurrent();
        var p = w.Profiler; // with one, each step's time is told (hooks and behaviours tell their own)
        var time = w.Time;
        time.BeginFrame(realSeconds);
        w.Input.BeginFrame(time.UnscaledDelta);
        w.RunHooks(FramePhase.FrameStart);

        // 1. Physics steps. Behaviours that have not started yet start before their first step.
        bool startsDone = false;
        while (time.NextFixedStep())
        {
            if (!startsDone) { long s = Mark(p); w.Behaviours.RunStarts(); Took(p, "starts", s); startsDone = true; }
            time.InFixedStep = true;
            try
            {
                w.Behaviours.Run(BehaviourRegistry.Phase.Fixed);
                w.RunHooks(FramePhase.FixedStep);
            }
            finally { time.InFixedStep = false; }
            long r = Mark(p);
            w.Routines.ResumeAfterFixedStep();
            Took(p, "routines after a physics step", r);
        }

        // 2. Start steps, then per-frame operations.
        w.RunHooks(FramePhase.BeforeUpdate);
        long t = Mark(p);
        w.Behaviours.RunStarts();
        Took(p, "starts", t);
        w.Behaviours.Run(BehaviourRegistry.Phase.Update);

        // 3. Timed routines and delayed calls.
        t = Mark(p);
        w.Routines.ResumeFrameWaits();
        w.RunDelayedDestroys();
        Took(p, "routines and delayed destroys", t);

        // 4. Tweens, then late per-frame operations.
        w.RunHooks(FramePhase.Tweens);
        w.Behaviours.Run(BehaviourRegistry.Phase.Late);
        w.RunHooks(FramePhase.AfterLateUpdate);

        // 5. End of frame.
        t = Mark(p);
        w.Routines.ResumeEndOfFrame();
        w.ProcessDestroyQueue();
        w.Scenes.ProcessPending();
        w.ProcessDestroyQueue();
        w.Prefs.Tick(time.RealTime);
        Took(p, "end of frame: routines, destroys, scene loads, store", t);
        w.RunHooks(FramePhase.EndOfFrame);
    }

    static long Mark(IFrameProfiler? p) => p is null ? 0 : Stopwatch.GetTimestamp();

    static void Took(IFrameProfiler? p, string name, long since)
    {
        if (p is not null) p.Step(name, Stopwatch.GetTimestamp() - since);
    }

    /// <summary>Runs frames of a fixed length until the given seconds of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        for (int i = 0; i < frames; i++) RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the timeout (real seconds) passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds, double frameSeconds = 1.0 / 60.0)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= timeoutSeconds - 1e-9) return false;
            RunFrame(frameSeconds);
            waited += frameSeconds;
        }
        return true;
    }
}
