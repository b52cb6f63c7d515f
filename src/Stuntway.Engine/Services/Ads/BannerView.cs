namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// A banner of a size at a position. It is displayed as soon as it has loaded (unless it was
/// destroyed or hidden meanwhile) and stays until hidden or destroyed. Events come on a worker thread.
/// </summary>
public sealed class BannerView
{
    readonly AdNetwork network;
    readonly object gate = new();
    AdState state = AdState.New;
    bool hidden;

    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdState State { get { lock (gate) return state; } }

    /// <summary>Loaded, not destroyed and not hidden: it is on the screen.</summary>
    public bool IsDisplayed { get { lock (gate) return state == AdState.Loaded && !hidden; } }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        lock (gate)
        {
            if (state is not (AdState.New or AdState.Failed)) return;
            state = AdState.Loading;
        }
        network.Load("Banner", AdUnitId, request,
            () =>
            {
                lock (gate)
                {
                    if (state != AdState.Loading) return;
                    state = AdState.Loaded;
                }
                network.AddBanner(this);
                OnBannerAdLoaded?.Invoke();
            },
            error =>
            {
                lock (gate)
                {
                    if (state != AdState.Loading) return;
                    state = AdState.Failed;
                }
                OnBannerAdLoadFailed?.Invoke(error);
            });
    }

    public void Hide() { lock (gate) hidden = true; }
    public void Show() { lock (gate) hidden = false; }

    public void Destroy()
    {
        lock (gate) state = AdState.Destroyed;
        network.RemoveBanner(this);
    }
}
