using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>The interstitial unit: loads, falls back through its ids, shows, and reloads after each close.</summary>
public sealed class Interstitial() : FullScreenAdUnit<InterstitialAd>(
    "Inter Loading with ID Number", "Inter Loaded with ID Number", "Inter Failed to Load",
    handedOver: false, destroysReplacedAd: true)
{
    protected override InterstitialAd CreateAd(string id) => new(Network, id);

    protected override void StartLoad(InterstitialAd? ad, string id, AdRequest request) => ad!.LoadAd(request);

    public void ShowAd()
    {
        Log("Inter Show Called");
        if (IsAvailable()) AdView?.Show();
    }
}
