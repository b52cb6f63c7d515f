using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// A banner unit (the top banner and the rectangle banner are two of these). It shows at most one
/// banner at a time: a show request while one is loading or on the screen is ignored. The network
/// displays a banner as soon as it has loaded; one that loads after a hide request is destroyed.
/// </summary>
public sealed class BannerAd : AdUnitBase
{
    public BannerView? AdView;
    public AdSize BannerSize = AdSize.SmartBanner;
    public AdPosition BannerPos = AdPosition.Top;
    public bool AdHideCalled;

    string unitName = "";

    protected override void Awake()
    {
        base.Awake();
        unitName = GameObject.Name;
    }

    public void ShowBanner(AdPosition position, AdSize size)
    {
        lock (Gate)
        {
            if (AdLoading) return;
            BannerSize = size;
            BannerPos = position;
            AdHideCalled = false;
            AdCount = 0;
        }
        ReadConsent();
        Load();
    }

    void Load()
    {
        BannerView view;
        int n;
        lock (Gate)
        {
            AdLoading = true;
            AdView?.Destroy();
            AdView = null;
            var id = CurrentId();
            if (id is null) { AdLoading = false; return; }
            n = AdCount;
            view = new BannerView(Network, id, BannerSize, BannerPos);
            AdView = view;
        }
        Log(unitName + " Loading with ID Number" + n);
        view.OnBannerAdLoaded += () => Loaded(view);
        view.OnBannerAdLoadFailed += _ => Failed(view);
        view.LoadAd(Request());
    }

    void Loaded(BannerView view)
    {
        int n;
        bool drop;
        lock (Gate)
        {
            drop = AdHideCalled || !ReferenceEquals(view, AdView);
            n = AdCount;
        }
        if (drop) { view.Destroy(); return; }
        Log(unitName + " Loaded with ID Number" + n);
    }

    void Failed(BannerView view)
    {
        bool again;
        lock (Gate)
        {
            if (!ReferenceEquals(view, AdView) || AdHideCalled) return;
            again = AdvanceAfterFailure();
        }
        if (again) Load();
        else Log(unitName + " Failed to Load");
    }

    /// <summary>Removes the banner; always safe.</summary>
    public void HideBanner()
    {
        lock (Gate)
        {
            AdHideCalled = true;
            AdLoading = false;
            AdView?.Destroy();
            AdView = null;
        }
    }
}
