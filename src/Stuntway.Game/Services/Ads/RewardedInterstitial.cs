using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The rewarded interstitial unit: the network's load callback hands over the loaded ad, which the
/// unit keeps until it is shown. The reward reaches the game like the rewarded video's: through
/// <see cref="isRewarded"/>, polled every frame.
/// </summary>
public sealed class RewardedInterstitial : AdUnitBase
{
    public RewardedInterstitialAd? AdView;
    public volatile bool isRewarded;
    public Action? RewardHandle;

    public void LoadAd()
    {
        ReadConsent();
        Load();
    }

    void Load()
    {
        string id;
        int n;
        lock (Gate)
        {
            AdLoading = true;
            var current = CurrentId();
            if (current is null) { AdLoading = false; return; }
            id = current;
            n = AdCount;
        }
        Log("RewardInterStitial Loading ID Number" + n);
        RewardedInterstitialAd.Load(Network, id, Request(), (ad, _) =>
        {
            if (ad is not null)
            {
                lock (Gate) AdView = ad;
                return;
            }
            bool again;
            lock (Gate) again = AdvanceAfterFailure();
            if (again) Load();
            else Log("RewardInterStitial Failed to Load");
        });
    }

    /// <summary>Available while a loaded ad is kept.</summary>
    public bool IsAvailable()
    {
        lock (Gate) return AdView is not null;
    }

    public void ShowAd(Action action)
    {
        RewardedInterstitialAd? ad;
        lock (Gate)
        {
            ad = AdView;
            // A shown ad is spent: it is not kept, so availability waits for the next load.
            AdView = null;
            if (ad is not null) AdLoading = false;
        }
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
        bool reload;
        lock (Gate)
        {
            reload = !AdLoading;
            if (reload) AdCount = 0;
        }
        if (reload) LoadAd();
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
