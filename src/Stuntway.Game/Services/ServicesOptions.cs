using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// Settings of the service layer for one run: the values the test value holders start with, the
/// "AdIds" default, how long a run started past the boot scene waits for the analytics check, and
/// whether the analytics logger may switch the engine's debug output off (tests that read log lines
/// keep it on). The debug output comes back when the world ends.
/// </summary>
public sealed class ServicesOptions : IDisposable
{
    public static ServicesOptions Of(World world) => world.Service(_ => new ServicesOptions());

    public int LevelSelectionPanelValue { get; set; }
    public int CarClaimScreenValue { get; set; }
    public int GarageModeValue { get; set; }
    public int StartBoostValue { get; set; }
    public int CutSceneValue { get; set; }
    public int TopBannerValue { get; set; }
    public string AdIds { get; set; } = "";
    public TimeSpan AnalyticsWait { get; set; } = TimeSpan.FromSeconds(5);
    public bool KeepEngineLog { get; set; }
    /// <summary>When set, used instead of the ad configuration's "network" settings.</summary>
    public AdNetworkSettings? NetworkSettings { get; set; }

    bool? logBefore;

    internal void SwitchEngineLogOff()
    {
        if (KeepEngineLog) return;
        logBefore ??= Log.Enabled;
        Log.Enabled = false;
    }

    public void Dispose()
    {
        if (logBefore is { } before) Log.Enabled = before;
    }
}
