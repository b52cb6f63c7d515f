using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>The service layer of a test world: its files in the test's folder, every platform latency at 0, the engine log kept on.</summary>
public static class InstantServices
{
    public static ServicesOptions Apply(World world, string folder, AdNetworkSettings network)
    {
        ServiceFolder.Of(world).Path = folder;
        AnalyticsService.Of(world).DependencyCheckSeconds = 0;
        RemoteConfigService.Of(world).FetchSeconds = 0;
        var options = ServicesOptions.Of(world);
        options.KeepEngineLog = true;
        options.NetworkSettings = network;
        return options;
    }
}
