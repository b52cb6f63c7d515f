using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Game.Services;

/// <summary>
/// The analytics logger: one persistent object that switches the engine's debug output off for the
/// run, checks the analytics service's dependencies, and then forwards the screens' named events.
/// The check reports on a worker thread; the logger takes the report on the main thread (its
/// per-frame step, or <see cref="WaitForReport"/> when a run starts past the boot scene). Events
/// logged before the report are dropped, not queued.
/// </summary>
public sealed class FbAnalytics : Behaviour
{
    public static FbAnalytics? instance { get => ClassInstance.Get<FbAnalytics>(); set => ClassInstance.Set(value); }

    /// <summary>The dependency status as last reported (until the report: <see cref="DependencyStatus.UnavailableOther"/>).</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool analyticsReady;

    AnalyticsService analytics = null!;
    readonly ManualResetEventSlim reported = new();
    DependencyStatus reportedStatus;
    bool handled;

    /// <summary>True once the dependency report has been taken on the main thread.</summary>
    public bool DependencyChecked => handled;

    protected override void Awake()
    {
        ServicesOptions.Of(World.Current).SwitchEngineLogOff();
        if (!ClassInstance.Claim(this)) return;
        analytics = AnalyticsService.Of(World.Current);
        analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            reportedStatus = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            reported.Set();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    protected override void Update() => TakeReport();

    /// <summary>Blocks until the dependency check has reported (or the timeout passed) and takes the report; true when taken.</summary>
    public bool WaitForReport(TimeSpan timeout)
    {
        if (!handled) SdkWorker.Of(World.Current).WaitUntil(() => reported.IsSet, timeout);
        TakeReport();
        return handled;
    }

    void TakeReport()
    {
        if (handled || !reported.IsSet) return;
        handled = true;
        dependencyStatus = reportedStatus;
        if (dependencyStatus == DependencyStatus.Available)
        {
            analytics.SetAnalyticsCollectionEnabled(true);
            analyticsReady = true;
            RemoteValues.Instance?.iniliaze();
        }
        else
        {
            // An error, not a debug line: it reaches the console even with the debug output off.
            PlatformLog.Write($"Could not resolve all analytics dependencies: {dependencyStatus}");
        }
    }

    /// <summary>Logs an event by name once analytics is ready; dropped before that.</summary>
    public void LogEvent(string name)
    {
        if (analyticsReady) analytics.LogEvent(name);
    }
}
