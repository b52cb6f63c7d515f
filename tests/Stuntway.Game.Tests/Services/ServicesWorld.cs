using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>
/// A headless world with the service layer's files in a temp folder and every platform latency at
/// 0. Frames wait for the platform workers before and after they run, so a callback raised by one
/// frame has always run before the next frame polls its flag.
/// </summary>
public sealed class ServicesWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public World World { get; }
    public GameLoop Loop { get; }
    public LogCapture Log { get; }
    public string Folder { get; }
    public AdNetworkSettings Network { get; }
    public SdkWorker Worker { get; }
    public Thread MainThread { get; } = Thread.CurrentThread;

    public ServicesWorld(Action<AdNetworkSettings>? network = null, string? remoteConfig = null)
    {
        Folder = Directory.CreateTempSubdirectory("stuntway-services-").FullName;
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(Folder, RemoteConfigService.FileName), remoteConfig);
        World = new World();
        Loop = new GameLoop(World);
        Log = Stuntway.Engine.Core.Log.Capture();
        ServiceFolder.Of(World).Path = Folder;
        AnalyticsService.Of(World).DependencyCheckSeconds = 0;
        RemoteConfigService.Of(World).FetchSeconds = 0;
        Network = new AdNetworkSettings().Instant();
        network?.Invoke(Network);
        var options = ServicesOptions.Of(World);
        options.KeepEngineLog = true;
        options.NetworkSettings = Network;
        Worker = SdkWorker.Of(World);
    }

    public AdsManagerWrapper Ads => AdsManagerWrapper.Instance!;
    public AdNetwork AdNetwork => AdNetwork.Of(World);
    public string AnalyticsFile => Path.Combine(Folder, AnalyticsService.FileName);

    /// <summary>Creates the service objects as the boot scene has them and takes the analytics report.</summary>
    public void Boot(bool waitForAnalytics = true) => ServicesBootstrap.Ensure(World, waitForAnalytics);

    /// <summary>Boots, initialises the ad service and runs until its preload has finished.</summary>
    public void BootAndInitialiseAds()
    {
        Boot();
        Ads.initialize(true);
        Assert.True(RunUntil(() => Ads.InitSucceded), "the ad service did not finish initialising");
    }

    public void Idle() => Assert.True(Worker.WaitIdle(TimeSpan.FromSeconds(10)), "platform callbacks did not finish");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Idle();
            Loop.RunFrame(Frame);
            Idle();
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / Frame - 1e-9));

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Idle();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    public string[] LoggedNames() => AnalyticsService.ReadFile(AnalyticsFile).Select(e => e.Name).ToArray();

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
