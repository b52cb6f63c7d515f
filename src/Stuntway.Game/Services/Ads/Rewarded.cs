using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The rewarded video unit. The network reports the earned reward on a worker thread; the unit only
/// sets <see cref="isRewarded"/> there and hands the reward to the game in its next per-frame step,
/// on the main thread, by invoking the completion action of that show once.
/// </summary>
public sealed class Rewarded : AdUnitBase
{
    public RewardedAd? AdView;
    public volatile bool isRewarded;
    /// <summary>The completion action of the current show.</summary>
    public Action? RewardHandle;

    public void LoadAd()
    {
        ReadConsent();
        Load();
    }

    void Load()
    {
        RewardedAd ad;
        int n;
        lock (Gate)
        {
            AdLoading = true;
            var id = CurrentId();
            if (id is null) { AdLoading = false; return; }
            n = AdCount;
            ad = new RewardedAd(Network, id);
            AdView = ad;
        }
        Log("Rewarded Loading with ID Number" + n);
        ad.OnAdLoaded += () => Loaded(ad);
        ad.OnAdFailedToLoad += _ => Failed(ad);
        ad.OnAdClosed += () => Closed(ad);
        ad.LoadAd(Request());
    }

    void Loaded(RewardedAd ad)
    {
        int n;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            n = AdCount;
        }
        Log("Rewarded Loaded with ID Number" + n);
    }

    void Failed(RewardedAd ad)
    {
        bool again;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            again = AdvanceAfterFailure();
        }
        if (again) Load();
        else Log("Rewarded Failed to Load");
    }

    void Closed(RewardedAd ad)
    {
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            AdLoading = false;
            AdCount = 0;
        }
        Load();
    }

    public bool IsAvailable()
    {
        lock (Gate)
        {
            if (AdView is not null && AdView.IsLoaded()) return true;
            if (AdLoading) return false;
        }
        LoadAd();
        return false;
    }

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

    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        var handle = RewardHandle;
        RewardHandle = null;
        handle?.Invoke();
    }
}
