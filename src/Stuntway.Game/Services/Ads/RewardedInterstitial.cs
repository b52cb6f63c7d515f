using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The rewarded interstitial unit: the network's load callback hands over the loaded ad, which the
/// unit keeps until it is shown. The reward reaches the game like the rewarded video's: through
/// <see cref="RewardingAdUnit{TAd}.isRewarded"/>, polled every frame.
/// </summary>
public sealed class RewardedInterstitial() : RewardingAdUnit<RewardedInterstitialAd>(
    "RewardInterStitial Loading ID Number", null, "RewardInterStitial Failed to Load",
    handedOver: true)
{
    protected override void StartLoad(RewardedInterstitialAd? ad, string id, AdRequest request) =>
        RewardedInterstitialAd.Load(Network, id, request, Delivered);

    public void ShowAd(Action action)
    {
        var ad = TakeAd();
        if (ad is null)
        {
            bool start;
            lock (Gate) start = !AdLoading;
            if (start) LoadAd();
            return;
        }
        RewardHandle = action;
        Log("RewardInterStitial Showed");
        ad.Show(_ => isRewarded = true);
        ReloadAfterShow();
    }
}
