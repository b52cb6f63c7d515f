using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// The background thread work of the platform stand-ins (ad network, analytics, remote
/// configuration): each job waits its latency and then runs on a worker thread, as a real SDK's
/// callbacks do. The game never receives these callbacks on its main thread; it hands results over
/// through flags it polls per frame.
/// <para>
/// In the window the latencies are real time. A headless run calls <see cref="FollowRunClock"/>:
/// latencies are then counted on the run's own clock and the jobs that fell due run at the start of
/// a frame, one after another, before the frame goes on, so a scripted run gives the same result on
/// a busy machine as on an idle one, however much faster than real time it runs. Tests that set the
/// latencies to 0 call <see cref="WaitIdle"/> between frames instead.
/// </para>
/// </summary>
public sealed class SdkWorker : IDisposable
{
    readonly object gate = new();
    readonly List<(double Due, long Seq, Action Work)> scheduled = new();
    int pending;
    long seq;
    bool closed;
    Func<double>? runClock;

    public static SdkWorker Of(World world) => world.Service(_ => new SdkWorker());

    /// <summary>Jobs started and not finished yet (a job started from a job counts before its parent ends).</summary>
    public int Pending { get { lock (gate) return pending; } }

    /// <summary>True once latencies follow the run's clock instead of real time.</summary>
    public bool FollowsRunClock => runClock is not null;

    /// <summary>Jobs that must run one after another in the order they were queued (an ad's reward before its close).</summary>
    public sealed class Sequence
    {
        internal Task Tail = Task.CompletedTask;
    }

    /// <summary>Counts latencies on the run's real-time clock and runs due jobs at each frame start (headless runs).</summary>
    public void FollowRunClock(World world)
    {
        if (runClock is not null) return;
        runClock = () => world.Time.RealTime;
        world.AddHook(FramePhase.FrameStart, -1000, () => RunDue(world.Time.RealTime));
    }

    /// <summary>Runs work on a worker thread after the given seconds (real, or of the run's clock).</summary>
    public void Run(double delaySeconds, Action work)
    {
        lock (gate)
        {
            if (closed) return;
            if (runClock is not null)
            {
                scheduled.Add((runClock() + Math.Max(0, delaySeconds), seq++, work));
                return;
            }
            pending++;
        }
        Task.Run(async () =>
        {
            if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ConfigureAwait(false);
            Execute(work);
        });
    }

    /// <summary>Runs work on a worker thread after every job queued on the same sequence before it.</summary>
    public void Run(Sequence sequence, Action work)
    {
        if (runClock is not null)
        {
            // Due jobs of the run's clock already run one at a time in the order they were queued.
            Run(0, work);
            return;
        }
        lock (gate)
        {
            if (closed) return;
            pending++;
            sequence.Tail = sequence.Tail.ContinueWith(_ => Execute(work), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Blocks the main thread until <paramref name="done"/> holds or the timeout passed. On the run's
    /// clock the wait counts as that much time for the jobs: those due within it run, in order.
    /// </summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        if (runClock is null)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (!done())
            {
                if (DateTime.UtcNow >= deadline) return false;
                lock (gate) Monitor.Wait(gate, TimeSpan.FromMilliseconds(5));
            }
            return true;
        }
        double until = runClock() + timeout.TotalSeconds;
        while (!done())
            if (!RunNext(until)) return done();
        return true;
    }

    /// <summary>Runs every job due by the given time of the run's clock, earliest first, each to its end.</summary>
    void RunDue(double now)
    {
        while (RunNext(now)) { }
    }

    bool RunNext(double until)
    {
        Action work;
        lock (gate)
        {
            if (closed || scheduled.Count == 0) return false;
            int next = 0;
            for (int i = 1; i < scheduled.Count; i++)
                if (scheduled[i].Due < scheduled[next].Due || (scheduled[i].Due == scheduled[next].Due && scheduled[i].Seq < scheduled[next].Seq)) next = i;
            if (scheduled[next].Due > until + 1e-9) return false;
            work = scheduled[next].Work;
            scheduled.RemoveAt(next);
            pending++;
        }
        // On a worker thread, as the window runs it, but waited for: the main thread goes on only after
        // it. (Waiting on the task itself could run it inline on this thread.)
        using var finished = new ManualResetEventSlim();
        Task.Run(() => { try { Execute(work); } finally { finished.Set(); } });
        finished.Wait();
        return true;
    }

    void Execute(Action work)
    {
        try
        {
            bool skip;
            lock (gate) skip = closed;
            if (!skip) work();
        }
        catch (Exception e)
        {
            PlatformLog.Write($"platform service callback failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            lock (gate)
            {
                pending--;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Blocks until no job is pending or the timeout passed; true when idle.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    /// <summary>Ends the run: jobs still waiting their latency are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            scheduled.Clear();
        }
    }
}
