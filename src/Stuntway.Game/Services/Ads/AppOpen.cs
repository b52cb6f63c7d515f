using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The app-open unit. With <see cref="OnFocus"/> set it shows its ad whenever the app comes back to
/// the foreground (window focus) and loads a fresh one after each show.
/// </summary>
public sealed class AppOpen : AdUnitBase
{
    public AppOpenAd? AdView;
    /// <summary>Show on return to the foreground and reload after showing.</summary>
    public bool OnFocus;

    AppStateEventNotifier? notifier;

    protected override void Awake()
    {
        base.Awake();
        if (!OnFocus) return;
        notifier = Network.AppStateNotifier;
        notifier.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (notifier is not null) notifier.AppStateChanged -= OnAppStateChanged;
    }

    void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground) ShowAd();
    }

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
        Log("Open Ad Loading ID Number" + n);
        AppOpenAd.Load(Network, id, ScreenOrientation.LandscapeLeft, Request(), (ad, _) =>
        {
            if (ad is not null)
            {
                int loadedN;
                lock (Gate)
                {
                    AdView = ad;
                    loadedN = AdCount;
                }
                Log("Open Ad Loaded ID Number" + loadedN);
                return;
            }
            bool again;
            lock (Gate) again = AdvanceAfterFailure();
            if (again) Load();
            else Log("App Open Failed to Load");
        });
    }

    public bool IsAvailable()
    {
        lock (Gate) return AdView is not null;
    }

    public void ShowAd()
    {
        AppOpenAd? ad;
        lock (Gate)
        {
            ad = AdView;
            // A shown ad is spent and not kept.
            AdView = null;
            if (ad is not null) AdLoading = false;
        }
        if (ad is not null)
        {
            Log("Open Ad Showed");
            ad.Show();
        }
        bool reload;
        lock (Gate)
        {
            reload = !AdLoading && OnFocus;
            if (reload) AdCount = 0;
        }
        if (reload) LoadAd();
    }
}
