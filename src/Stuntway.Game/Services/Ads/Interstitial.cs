using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>The interstitial unit: loads, falls back through its ids, shows, and reloads after each close.</summary>
public sealed class Interstitial : AdUnitBase
{
    public InterstitialAd? AdView;

    /// <summary>Starts a load from the main thread.</summary>
    public void LoadAd()
    {
        ReadConsent();
        Load();
    }

    void Load()
    {
        InterstitialAd ad;
        int n;
        lock (Gate)
        {
            AdLoading = true;
            AdView?.Destroy();
            AdView = null;
            var id = CurrentId();
            if (id is null) { AdLoading = false; return; }
            n = AdCount;
            ad = new InterstitialAd(Network, id);
            AdView = ad;
        }
        Log("Inter Loading with ID Number" + n);
        // Subscribed before the load starts: the network may answer at once.
        ad.OnAdLoaded += () => Loaded(ad);
        ad.OnAdFailedToLoad += _ => Failed(ad);
        ad.OnAdClosed += () => Closed(ad);
        ad.LoadAd(Request());
    }

    void Loaded(InterstitialAd ad)
    {
        int n;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            n = AdCount;
        }
        Log("Inter Loaded with ID Number" + n);
    }

    void Failed(InterstitialAd ad)
    {
        bool again;
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            again = AdvanceAfterFailure();
        }
        if (again) Load();
        else Log("Inter Failed to Load");
    }

    void Closed(InterstitialAd ad)
    {
        lock (Gate)
        {
            if (!ReferenceEquals(ad, AdView)) return;
            AdLoading = false;
            AdCount = 0;
            AdView.Destroy();
            AdView = null;
        }
        Load();
    }

    /// <summary>True when an ad is loaded; otherwise starts a load (unless one is running) and answers false.</summary>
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

    public void ShowAd()
    {
        Log("Inter Show Called");
        if (IsAvailable()) AdView?.Show();
    }
}
