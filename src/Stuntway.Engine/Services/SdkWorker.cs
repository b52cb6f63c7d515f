using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// The background thread work of the platform stand-ins (ad network, analytics, remote
/// configuration): each job waits its latency on a worker thread and then runs there, as a real
/// SDK's callbacks do. The game never receives these callbacks on its main thread; it hands
/// results over through flags it polls per frame. Tests set the latencies to 0 and call
/// <see cref="WaitIdle"/> between frames, so every callback has run before the next frame looks.
/// </summary>
public sealed class SdkWorker : IDisposable
{
    readonly object gate = new();
    int pending;
    bool closed;

    public static SdkWorker Of(World world) => world.Service(_ => new SdkWorker());

    /// <summary>Jobs started and not finished yet (a job started from a job counts before its parent ends).</summary>
    public int Pending { get { lock (gate) return pending; } }

    /// <summary>Jobs that must run one after another in the order they were queued (an ad's reward before its close).</summary>
    public sealed class Sequence
    {
        internal Task Tail = Task.CompletedTask;
    }

    /// <summary>Runs work on a worker thread after the given real seconds.</summary>
    public void Run(double delaySeconds, Action work)
    {
        lock (gate)
        {
            if (closed) return;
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
        lock (gate)
        {
            if (closed) return;
            pending++;
            sequence.Tail = sequence.Tail.ContinueWith(_ => Execute(work), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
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
        lock (gate) closed = true;
    }
}
