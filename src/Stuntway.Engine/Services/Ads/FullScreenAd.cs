namespace Stuntway.Engine.Services.Ads;

/// <summary>Where an ad object is in its life.</summary>
public enum AdState { New, Loading, Loaded, Failed, Showing, Shown, Destroyed }

/// <summary>
/// A full-screen ad: loaded once, shown once as the in-window overlay, then spent. Its events are
/// raised on a worker thread. Showing is asked for on the main thread; an ad that is not loaded
/// (or already shown) does nothing when asked to show.
/// </summary>
public abstract class FullScreenAd
{
    protected readonly AdNetwork Network;
    readonly object gate = new();
    AdState state = AdState.New;

    protected FullScreenAd(AdNetwork network, string adUnitId, FullScreenKind kind)
    {
        Network = network;
        AdUnitId = adUnitId ?? "";
        Kind = kind;
    }

    public string AdUnitId { get; }
    public FullScreenKind Kind { get; }
    public AdState State { get { lock (gate) return state; } }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>Starts the load; loaded or failed-to-load follows on a worker thread.</summary>
    protected void StartLoad(AdRequest request, Action? afterLoaded = null, Action<AdError>? afterFailed = null)
    {
        lock (gate)
        {
            if (state is not (AdState.New or AdState.Failed)) return;
            state = AdState.Loading;
        }
        Network.Load(Kind.ToString(), AdUnitId, request,
            () =>
            {
                lock (gate)
                {
                    if (state != AdState.Loading) return;
                    state = AdState.Loaded;
                }
                OnAdLoaded?.Invoke();
                afterLoaded?.Invoke();
            },
            error =>
            {
                lock (gate)
                {
                    if (state != AdState.Loading) return;
                    state = AdState.Failed;
                }
                OnAdFailedToLoad?.Invoke(error);
                afterFailed?.Invoke(error);
            });
    }

    /// <summary>Shows the overlay when the ad is loaded and no other full-screen ad is up.</summary>
    protected bool TryShow()
    {
        lock (gate)
        {
            if (state != AdState.Loaded) return false;
            if (!Network.Present(this)) return false;
            state = AdState.Showing;
        }
        Network.Raise(() => OnAdOpening?.Invoke());
        return true;
    }

    /// <summary>The overlay reached the reward point (rewarded kinds only); raised before the close.</summary>
    internal virtual void RaiseReward(Reward reward) { }

    internal void RaiseClosed()
    {
        lock (gate)
        {
            if (state == AdState.Showing) state = AdState.Shown;
        }
        OnAdClosed?.Invoke();
    }

    /// <summary>Releases the ad; a loaded ad can no longer be shown and pending callbacks are dropped.</summary>
    public void Destroy()
    {
        // An ad on the screen finishes its show first; its close still arrives.
        lock (gate)
        {
            if (state != AdState.Showing) state = AdState.Destroyed;
        }
    }
}

public sealed class InterstitialAd(AdNetwork network, string adUnitId) : FullScreenAd(network, adUnitId, FullScreenKind.Interstitial)
{
    public void LoadAd(AdRequest request) => StartLoad(request);
    public void Show() => TryShow();
}

public sealed class RewardedAd(AdNetwork network, string adUnitId) : FullScreenAd(network, adUnitId, FullScreenKind.Rewarded)
{
    /// <summary>Raised on a worker thread when the video ran to its end.</summary>
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => StartLoad(request);
    public void Show() => TryShow();

    internal override void RaiseReward(Reward reward) => OnUserEarnedReward?.Invoke(reward);
}

/// <summary>A rewarded interstitial: loaded through a callback that hands over the loaded ad.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    Action<Reward>? onReward;

    RewardedInterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId, FullScreenKind.RewardedInterstitial) { }

    /// <summary>Loads an ad; the callback runs on a worker thread with the ad, or with the error.</summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> callback)
    {
        var ad = new RewardedInterstitialAd(network, adUnitId);
        ad.StartLoad(request, () => callback(ad, null), e => callback(null, e));
    }

    /// <summary>Shows the ad; the callback runs on a worker thread when the reward is earned.</summary>
    public void Show(Action<Reward> userEarnedReward)
    {
        onReward = userEarnedReward;
        TryShow();
    }

    internal override void RaiseReward(Reward reward) => onReward?.Invoke(reward);
}

/// <summary>An app-open ad: loaded through a callback, in a given orientation.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(AdNetwork network, string adUnitId, ScreenOrientation orientation) : base(network, adUnitId, FullScreenKind.AppOpen) =>
        Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public static void Load(AdNetwork network, string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> callback)
    {
        var ad = new AppOpenAd(network, adUnitId, orientation);
        ad.StartLoad(request, () => callback(ad, null), e => callback(null, e));
    }

    public void Show() => TryShow();
}
