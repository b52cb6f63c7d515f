using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;
using EngineLog = Stuntway.Engine.Core.Log;

namespace Stuntway.Game.Services;

/// <summary>
/// The game's ad service: one persistent object that owns a unit per ad kind, initialises the
/// network once consent is known, preloads the full-screen kinds and serves the screens' show and
/// hide requests. Until initialisation has finished every show request except the top banner does
/// nothing and availability is false.
/// </summary>
public sealed class AdsManagerWrapper : Behaviour
{
    public const string LogPrefix = "AdsManager: ";

    public static AdsManagerWrapper? Instance { get => ClassInstance.Get<AdsManagerWrapper>(); set => ClassInstance.Set(value); }

    public Interstitial? _inter;
    public Rewarded? _rewarded;
    public RewardedInterstitial? _rewardInter;
    public AppOpen? _appOpen;
    public BannerAd? _banner;
    public BannerAd? _rectBanner;
    public RewardedInterPanel? RewardPanel;
    public bool InitSucceded;
    public List<string> testDeviceIds = new();
    public AdSize adaptiveSize;
    /// <summary>On-screen mirror of the diagnostics (optional).</summary>
    public ITextView? _log;
    public bool TopBannerCalled;

    AdNetwork network = null!;
    volatile bool initReported;
    volatile string? mirrored;
    bool initRequested, preloadStarted;

    protected override void Awake()
    {
        if (!ClassInstance.Claim(this)) return;
        network = AdNetwork.Of(World.Current);
        adaptiveSize = AdSize.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth((int)World.Current.Input.ScreenSize.X);
    }

    /// <summary>Writes a diagnostic: with the prefix to the engine log, alone to the on-screen mirror. Any thread.</summary>
    public void Log(string message)
    {
        EngineLog.Write(LogPrefix + message);
        mirrored = message;
    }

    /// <summary>Initialises the network once; the preload starts when it reports completion.</summary>
    public void initialize(bool flag)
    {
        Log("Init Called");
        if (initRequested) return;
        initRequested = true;
        network.Initialize(_ => initReported = true);
        if (testDeviceIds.Count > 0)
            network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = new List<string>(testDeviceIds) });
    }

    protected override void Update()
    {
        // The network reports completion on a worker thread; the preload routine starts here.
        if (initReported && !preloadStarted)
        {
            preloadStarted = true;
            StartCoroutine(Preload());
        }
        var m = mirrored;
        if (m is not null && _log is not null && _log.Text != m) _log.Text = m;
    }

    IEnumerator Preload()
    {
        Log("Init Success");
        if (_inter is not null && _inter.Active)
        {
            _inter.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_rewarded is not null && _rewarded.Active)
        {
            _rewarded.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_rewardInter is not null && _rewardInter.Active)
        {
            _rewardInter.LoadAd();
            yield return new WaitForSeconds(0.2f);
        }
        if (_appOpen is not null && _appOpen.Active) _appOpen.LoadAd();
        InitSucceded = true;
    }

    public void ShowRewardedVideo(Action action)
    {
        if (InitSucceded) _rewarded?.ShowAd(action);
    }

    public bool IsRewardedVideoAvailable() => InitSucceded && _rewarded is not null && _rewarded.IsAvailable();

    public void ShowInterstitial()
    {
        if (InitSucceded) _inter?.ShowAd();
    }

    public bool IsInterstitialAvailable() => InitSucceded && _inter is not null && _inter.IsAvailable();

    public void ShowAppOpen()
    {
        if (InitSucceded) _appOpen?.ShowAd();
    }

    /// <summary>The top banner: only the first request of a run does anything.</summary>
    public void ShowBanner(AdPosition position, AdSize size)
    {
        if (TopBannerCalled) return;
        TopBannerCalled = true;
        _banner?.ShowBanner(position, size);
    }

    public void ShowRectBanner(AdPosition position, AdSize size)
    {
        if (InitSucceded) _rectBanner?.ShowBanner(position, size);
    }

    public void HideRectBanner()
    {
        if (InitSucceded) _rectBanner?.HideBanner();
    }

    public void HideBanner()
    {
        if (InitSucceded) _banner?.HideBanner();
    }

    public void ShowRewardedInterStitial(Action action)
    {
        if (InitSucceded) _rewardInter?.ShowAd(action);
    }

    /// <summary>Offers the rewarded interstitial through the countdown panel, or shows an interstitial instead when asked to.</summary>
    public void ShowRewardedInterStitialHandler(Action action, string message, bool interstitialIfUnavailable)
    {
        if (_rewardInter is not null && _rewardInter.IsAvailable() && RewardPanel is not null)
        {
            RewardPanel.RewardHandle = action;
            if (RewardPanel.rewardText is not null) RewardPanel.rewardText.Text = message;
            RewardPanel.NothankAd = interstitialIfUnavailable;
            RewardPanel.Show();
        }
        else if (interstitialIfUnavailable) ShowInterstitial();
    }
}
