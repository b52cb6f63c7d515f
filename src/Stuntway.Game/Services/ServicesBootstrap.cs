using Stuntway.Game.State;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// Creates the persistent service objects (remote values, test value holders, ad service, analytics
/// logger) the way the boot scene has them, before the first scene of a run is built, so a run
/// started at any scene (--scene, or a script's first load) logs its events and serves ads like one
/// that came through the menus. The first scene load also waits for the analytics dependency
/// report; a first scene other than the boot scene initialises the ad service,
/// which the boot scene otherwise does after the consent question.
/// </summary>
public static class ServicesBootstrap
{
    /// <summary>Hooks the bootstrap into a world's scene loads and adds the service layer's script commands.</summary>
    public static void Install(World world)
    {
        AnalyticsScriptCommands.Register(world);
        bool firstChange = true, firstLoad = true;
        world.Scenes.BeforeSceneChange += () =>
        {
            Ensure(world, waitForAnalytics: firstChange);
            firstChange = false;
        };
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            if (!firstLoad) return;
            firstLoad = false;
            if (scene.Name != SceneNames.Boot) AdsManagerWrapper.Instance?.initialize(true);
        };
    }

    /// <summary>
    /// Creates whichever persistent service objects are missing; with <paramref name="waitForAnalytics"/>
    /// it then blocks (up to <see cref="ServicesOptions.AnalyticsWait"/>) until the analytics
    /// dependency check has reported. Call it outside a scene build (the objects register at once).
    /// </summary>
    public static void Ensure(World world, bool waitForAnalytics = true)
    {
        var options = ServicesOptions.Of(world);
        if (RemoteValues.Instance is null)
            new GameObject(nameof(RemoteValues)).AddComponent<RemoteValues>(r => r.AdIds = options.AdIds);
        if (AB_TestManager.instance is null)
            new GameObject(nameof(AB_TestManager)).AddComponent<AB_TestManager>(t =>
            {
                t.StartBoostvalue = options.StartBoostValue;
                t.CutSceneValue = options.CutSceneValue;
                t.TopBannerValue = options.TopBannerValue;
            });
        if (LevelSelectionPanel.instance is null)
            new GameObject(nameof(LevelSelectionPanel)).AddComponent<LevelSelectionPanel>(h => h.value = options.LevelSelectionPanelValue);
        if (CarClaimScreen.instance is null)
            new GameObject(nameof(CarClaimScreen)).AddComponent<CarClaimScreen>(h => h.value = options.CarClaimScreenValue);
        if (garage_mode.instance is null)
            new GameObject(nameof(garage_mode)).AddComponent<garage_mode>(h => h.value = options.GarageModeValue);
        if (fakestunttest.instance is null) new GameObject(nameof(fakestunttest)).AddComponent<fakestunttest>();
        if (newCarTest.instance is null) new GameObject(nameof(newCarTest)).AddComponent<newCarTest>();
        if (SkyboxManager.instance is null) new GameObject(nameof(SkyboxManager)).AddComponent<SkyboxManager>();
        if (AdsManagerWrapper.Instance is null) BuildAdService(world, options);
        if (FbAnalytics.instance is null) new GameObject(nameof(FbAnalytics)).AddComponent<FbAnalytics>();
        if (waitForAnalytics) FbAnalytics.instance?.WaitForReport(options.AnalyticsWait);
    }

    /// <summary>The ad service object with its units as children, configured from the ad configuration.</summary>
    static void BuildAdService(World world, ServicesOptions options)
    {
        var config = AdsConfig.Load(world);
        AdNetwork.Of(world).Settings = options.NetworkSettings ?? config.Network;

        var root = new GameObject(nameof(AdsManagerWrapper));
        var ads = root.AddComponent<AdsManagerWrapper>(a => a.testDeviceIds = new List<string>(config.TestDeviceIds));
        T Unit<T>(string name, Action<T>? setup = null) where T : AdUnitBase, new() =>
            new GameObject(name, root.Transform).AddComponent<T>(u => setup?.Invoke(u));
        ads._inter = Unit<Interstitial>("Interstitial", u => u.Active = config.Active["inter"]);
        ads._rewarded = Unit<Rewarded>("Rewarded", u => u.Active = config.Active["rewarded"]);
        ads._rewardInter = Unit<RewardedInterstitial>("RewardedInterstitial", u => u.Active = config.Active["rewardInter"]);
        ads._appOpen = Unit<AppOpen>("AppOpen", u =>
        {
            u.Active = config.Active["appOpen"];
            u.OnFocus = config.AppOpenOnFocus;
        });
        ads._banner = Unit<BannerAd>("TopBanner");
        ads._rectBanner = Unit<BannerAd>("RectBanner", u => u.BannerSize = AdSize.MediumRectangle);

        ads.RewardPanel = RewardPanelView.Build(root.Transform);

        root.AddComponent<AdsUnitLoader>(l => l.Model = config.Units).ReteriveAdIds();
        root.AddComponent<BridgeScriptADs>();
    }
}
