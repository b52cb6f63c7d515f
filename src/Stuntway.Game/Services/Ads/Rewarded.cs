using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>The rewarded video unit: keeps its ad object, reloads after each close, pays through <see cref="RewardingAdUnit{TAd}.isRewarded"/>.</summary>
public sealed class Rewarded() : RewardingAdUnit<RewardedAd>(
    "Rewarded Loading with ID Number", "Rewarded Loaded with ID Number", "Rewarded Failed to Load",
    handedOver: false)
{
    protected override RewardedAd CreateAd(string id) => new(Network, id);

    protected override void StartLoad(RewardedAd? ad, string id, AdRequest request) => ad!.LoadAd(request);

    /// <summary>Shows a video when one is loaded; the action runs once the reward has been earned, never otherwise.</summary>
    public void ShowAd(Action action)
    {
        isRewarded = false;
        Log("Rewarded Show Called");
        if (!IsAvailable()) return;
        var ad = AdView!;
        RewardHandle = action;
        ad.OnUserEarnedReward += _ => isRewarded = true;
        ad.Show();
    }
}
