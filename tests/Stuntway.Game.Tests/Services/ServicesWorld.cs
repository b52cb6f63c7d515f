using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Game.Services;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Services;

/// <summary>
/// A headless world with the service layer's files in a temp folder and every platform latency at
/// 0. Frames wait for the platform workers before and after they run, so a callback raised by one
/// frame has always run before the next frame polls its flag.
/// </summary>
public sealed class ServicesWorld : WorldFixture
{
    public AdNetworkSettings Network { get; }
    public SdkWorker Worker { get; }
    public Thread MainThread { get; } = Thread.CurrentThread;

    public ServicesWorld(Action<AdNetworkSettings>? network = null, string? remoteConfig = null)
    {
        if (remoteConfig is not null) File.WriteAllText(Path.Combine(Folder, RemoteConfigService.FileName), remoteConfig);
        Network = new AdNetworkSettings().Instant();
        network?.Invoke(Network);
        InstantServices.Apply(World, Folder, Network);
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

    protected override void BeforeFrame() => Idle();
    protected override void AfterFrame() => Idle();

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Idle();
        return Until(condition, maxFrames * Frame);
    }

    public string[] LoggedNames() => AnalyticsService.ReadFile(AnalyticsFile).Select(e => e.Name).ToArray();
}
