using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// What the full-screen units share: the ad in use (<see cref="AdView"/>), loading through the ids
/// in order with a fallback to the next one after a failure, and the unit's diagnostics.
/// <para>
/// Two ways of loading: a unit that builds its ad object itself (<see cref="CreateAd"/> answers
/// one) keeps it from the load on, follows its loaded / failed / closed events (ignoring those of
/// an ad it has replaced since) and reloads after each close; a unit whose network hands the ad
/// over when loaded (<see cref="Delivered"/>) holds it until it is shown, and a shown ad is spent
/// (<see cref="TakeAd"/>).
/// </para>
/// Callbacks arrive on worker threads; the unit's fields change under <see cref="AdUnitBase.Gate"/>.
/// </summary>
public abstract class FullScreenAdUnit<TAd> : AdUnitBase where TAd : FullScreenAd
{
    public TAd? AdView;

    readonly string loadingText;
    readonly string? loadedText;
    readonly string failedText;
    readonly bool handedOver;
    readonly bool destroysReplacedAd;

    /// <param name="loadingText">Logged with the id number when a load starts.</param>
    /// <param name="loadedText">Logged with the id number when an ad has loaded (null: nothing).</param>
    /// <param name="failedText">Logged when the last id has failed too.</param>
    /// <param name="handedOver">The network hands the loaded ad over (<see cref="Delivered"/>); otherwise the unit builds it (<see cref="CreateAd"/>).</param>
    /// <param name="destroysReplacedAd">A unit that builds its ads: destroy the previous ad at each load and the closed ad at its close.</param>
    protected FullScreenAdUnit(string loadingText, string? loadedText, string failedText, bool handedOver, bool destroysReplacedAd = false)
    {
        this.loadingText = loadingText;
        this.loadedText = loadedText;
        this.failedText = failedText;
        this.handedOver = handedOver;
        this.destroysReplacedAd = destroysReplacedAd;
    }

    /// <summary>Starts a load from the main thread.</summary>
    public void LoadAd()
    {
        ReadConsent();
        Load();
    }

    /// <summary>A unit that builds its ads: the ad object for a load of <paramref name="id"/>.</summary>
    protected virtual TAd? CreateAd(string id) => null;

    /// <summary>Asks the network for the ad: <paramref name="ad"/> is what <see cref="CreateAd"/> answered.</summary>
    protected abstract void StartLoad(TAd? ad, string id, AdRequest request);

    void Load()
    {
        TAd? ad;
        string id;
        int n;
        lock (Gate)
        {
            AdLoading = true;
            if (destroysReplacedAd)
            {
                AdView?.Destroy();
                AdView = null;
            }
            var current = CurrentId();
            if (current is null) { AdLoading = false; return; }
            id = current;
            n = AdCount;
            ad = handedOver ? null : CreateAd(id);
            if (ad is not null) AdView = ad;
        }
        Log(loadingText + n);
        if (ad is not null)
        {
            // Subscribed before the load starts: the network may answer at once.
            ad.OnAdLoaded += () => Loaded(ad);
            ad.OnAdFailedToLoad += _ => Failed(ad);
            ad.OnAdClosed += () => Closed(ad);
        }
        StartLoad(ad, id, Request());
    }

    void Loaded(TAd ad)
    {
        int n;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            n = AdCount;
        }
        if (loadedText is not null) Log(loadedText + n);
    }

    void Failed(TAd ad)
    {
        bool again;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            again = AdvanceAfterFailure();
        }
        FallBack(again);
    }

    void Closed(TAd ad)
    {
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            AdLoading = false;
            AdCount = 0;
            if (destroysReplacedAd)
            {
                ad.Destroy();
                AdView = null;
            }
        }
        Load();
    }

    /// <summary>The network's answer to a load that hands the ad over: the loaded ad, or null after a failure.</summary>
    protected void Delivered(TAd? ad, AdError? error)
    {
        if (ad is not null)
        {
            int n;
            lock (Gate)
            {
                AdView = ad;
                n = AdCount;
            }
            if (loadedText is not null) Log(loadedText + n);
            return;
        }
        bool again;
        lock (Gate) again = AdvanceAfterFailure();
        FallBack(again);
    }

    void FallBack(bool again)
    {
        if (again) Load();
        else Log(failedText);
    }

    /// <summary>
    /// A unit that builds its ads: true when its ad has loaded; otherwise starts a load (unless one is
    /// running) and answers false. A unit whose ads are handed over: true while it holds one.
    /// </summary>
    public bool IsAvailable()
    {
        lock (Gate)
        {
            if (handedOver) return AdView is not null;
            if (AdView is not null && AdView.IsLoaded()) return true;
            if (AdLoading) return false;
        }
        LoadAd();
        return false;
    }

    /// <summary>A handed-over ad for showing: it is spent, so the unit no longer holds it. Null when none is held.</summary>
    protected TAd? TakeAd()
    {
        lock (Gate)
        {
            var ad = AdView;
            AdView = null;
            if (ad is not null) AdLoading = false;
            return ad;
        }
    }

    /// <summary>After a show: starts a fresh load from the first id unless one is running.</summary>
    protected void ReloadAfterShow()
    {
        bool reload;
        lock (Gate)
        {
            reload = !AdLoading;
            if (reload) AdCount = 0;
        }
        if (reload) LoadAd();
    }
}

/// <summary>
/// A full-screen unit that pays a reward. The network reports the earned reward on a worker thread;
/// the unit only sets <see cref="isRewarded"/> there and hands the reward to the game in its next
/// per-frame step, on the main thread, by invoking the completion action of that show once.
/// </summary>
public abstract class RewardingAdUnit<TAd>(string loadingText, string? loadedText, string failedText, bool handedOver)
    : FullScreenAdUnit<TAd>(loadingText, loadedText, failedText, handedOver) where TAd : FullScreenAd
{
    public volatile bool isRewarded;
    /// <summary>The completion action of the current show.</summary>
    public Action? RewardHandle;

    protected override void Update()
    {
        if (!isRewarded) return;
        isRewarded = false;
        var handle = RewardHandle;
        RewardHandle = null;
        handle?.Invoke();
    }
}
