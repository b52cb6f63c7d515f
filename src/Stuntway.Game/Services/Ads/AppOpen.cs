using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The app-open unit. With <see cref="OnFocus"/> set it shows its ad whenever the app comes back to
/// the foreground (window focus) and loads a fresh one after each show.
/// </summary>
public sealed class AppOpen() : FullScreenAdUnit<AppOpenAd>(
    "Open Ad Loading ID Number", "Open Ad Loaded ID Number", "App Open Failed to Load",
    handedOver: true)
{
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

    protected override void StartLoad(AppOpenAd? ad, string id, AdRequest request) =>
        AppOpenAd.Load(Network, id, ScreenOrientation.LandscapeLeft, request, Delivered);

    void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground) ShowAd();
    }

    public void ShowAd()
    {
        var ad = TakeAd();
        if (ad is not null)
        {
            Log("Open Ad Showed");
            ad.Show();
        }
        if (OnFocus) ReloadAfterShow();
    }
}
