using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.Ads;

/// <summary>
/// The local ad network of one world: initialisation, request configuration, loads that fill or
/// fail per ad unit id after a latency (<see cref="Settings"/>), the full-screen overlay and the
/// displayed banners (<see cref="AdPresenter"/>), and the app-state notifier. Nothing goes over a
/// network: the "ads" are sponsored cards for the game's own cars and modes. Load, close and reward
/// events are raised on worker threads.
/// </summary>
public sealed class AdNetwork
{
    readonly World world;
    readonly object gate = new();
    readonly List<BannerView> banners = new();
    readonly List<(string Kind, string AdUnitId, IReadOnlyDictionary<string, string> Extras)> loadRequests = new();
    readonly SdkWorker.Sequence events = new();
    AdNetworkSettings settings = new();
    RequestConfiguration requestConfiguration = new();
    AppStateEventNotifier? notifier;
    bool initStarted, initialized;
    int rewardsGranted;

    AdNetwork(World world)
    {
        this.world = world;
        Worker = SdkWorker.Of(world);
        Presenter = new AdPresenter(this, world);
    }

    public static AdNetwork Of(World world) => world.Service(w => new AdNetwork(w));

    public SdkWorker Worker { get; }
    public AdPresenter Presenter { get; }

    public AdNetworkSettings Settings
    {
        get { lock (gate) return settings; }
        set { lock (gate) settings = value ?? new AdNetworkSettings(); }
    }

    public bool IsInitialized { get { lock (gate) return initialized; } }

    /// <summary>Initialises the network; the callback runs once on a worker thread when it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        double delay;
        lock (gate)
        {
            delay = initStarted ? 0 : settings.InitSeconds;
            initStarted = true;
        }
        Worker.Run(delay, () =>
        {
            lock (gate) initialized = true;
            onComplete?.Invoke(new InitializationStatus(true));
        });
    }

    public RequestConfiguration RequestConfiguration
    {
        get { lock (gate) return requestConfiguration; }
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        lock (gate) requestConfiguration = configuration ?? new RequestConfiguration();
    }

    /// <summary>Ads shown to a registered test device carry a "Test ad" badge.</summary>
    public bool ServesTestAds { get { lock (gate) return requestConfiguration.TestDeviceIds.Count > 0; } }

    /// <summary>Every load asked for, oldest first (kind, ad unit id and what its request carried).</summary>
    public IReadOnlyList<(string Kind, string AdUnitId, IReadOnlyDictionary<string, string> Extras)> LoadRequests { get { lock (gate) return loadRequests.ToArray(); } }

    /// <summary>Rewards granted by rewarded overlays so far in this run.</summary>
    public int RewardsGranted { get { lock (gate) return rewardsGranted; } }

    /// <summary>Banners on the screen now, in the order they appeared.</summary>
    public IReadOnlyList<BannerView> DisplayedBanners
    {
        get { lock (gate) return banners.Where(b => b.IsDisplayed).ToArray(); }
    }

    /// <summary>The full-screen ad on the screen, if any.</summary>
    public FullScreenAd? Showing => Presenter.Current;

    /// <summary>Reports the app going to the background and coming back; driven by window focus. Main thread only.</summary>
    public AppStateEventNotifier AppStateNotifier
    {
        get
        {
            if (notifier is not null) return notifier;
            notifier = new AppStateEventNotifier();
            var go = new GameObject("AdNetworkAppState");
            go.AddComponent<AppStateWatcher>(w => w.Notifier = notifier);
            EngineObject.DontDestroyOnLoad(go);
            return notifier;
        }
    }

    internal void Load(string kind, string adUnitId, AdRequest request, Action loaded, Action<AdError> failed)
    {
        AdUnitBehaviour behaviour;
        bool ready;
        lock (gate)
        {
            loadRequests.Add((kind, adUnitId, new Dictionary<string, string>(request.Extras, StringComparer.Ordinal)));
            ready = initialized;
            behaviour = settings.For(adUnitId);
        }
        if (!ready) { Worker.Run(0, () => failed(new AdError(AdError.NotInitialized, "the ad network is not initialised"))); return; }
        if (string.IsNullOrWhiteSpace(adUnitId)) { Worker.Run(0, () => failed(new AdError(AdError.InvalidRequest, "no ad unit id"))); return; }
        Worker.Run(behaviour.LatencySeconds, () =>
        {
            if (behaviour.Fill) loaded();
            else failed(new AdError(AdError.NoFill, $"no fill for ad unit {adUnitId}"));
        });
    }

    /// <summary>Raises an ad's event on the worker, after the events raised before it.</summary>
    internal void Raise(Action raise) => Worker.Run(events, raise);

    internal bool Present(FullScreenAd ad) => Presenter.Begin(ad);

    internal void CountReward()
    {
        lock (gate) rewardsGranted++;
    }

    internal void AddBanner(BannerView banner)
    {
        lock (gate) if (!banners.Contains(banner)) banners.Add(banner);
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (gate) banners.Remove(banner);
    }
}

/// <summary>Raises the app's state changes (main thread): 0 background, 1 foreground.</summary>
public sealed class AppStateEventNotifier
{
    public event Action<AppState>? AppStateChanged;
    internal void Raise(AppState state) => AppStateChanged?.Invoke(state);
}

/// <summary>The persistent object that turns window focus into app-state reports.</summary>
internal sealed class AppStateWatcher : Behaviour
{
    internal AppStateEventNotifier? Notifier;

    protected override void OnApplicationFocus(bool focused) =>
        Notifier?.Raise(focused ? AppState.Foreground : AppState.Background);
}
