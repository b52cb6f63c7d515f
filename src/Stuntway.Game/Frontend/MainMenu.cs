/*
 * Runs the main menu, from choosing the scene that play opens to paying for a rewarded video.
 * Start settles nextScene, fills in the coin text and asks for the banner; Play then shows the
 * loading screen and starts PlayLoad, which stores its load operation in async for Update to turn
 * into bar progress. The button handlers mostly switch panels through Show, which skips objects
 * the scene does not supply. Services are reached through instances that may be null, and the step
 * that needs one is then skipped or uses a default.
 */
using System.Collections;
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Tweening;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The main menu: coin total, menu music, play (with a loading bar), daily reward, coins for a
/// rewarded video, settings, privacy, rate, more games and the exit prompt. On the very first visit
/// play leads to the car unlock cut scene instead of the garage.
/// </summary>
public sealed partial class MainMenu : Behaviour
{
    public static MainMenu? instance { get => ClassInstance.Get<MainMenu>(); set => ClassInstance.Set(value); }

    public string nextScene = SceneNames.PlayerSelection;
    public Image? FillImage;
    /// <summary>
    /// Null until PlayLoad has begun the load; Update leaves the bar alone until then.
    /// </summary>
    public AsyncOperation? async;
    public GameObject? loadingScreen;
    public GameObject? mainPanel;
    public GameObject? ExitPanel;
    public GameObject? SettingPanel;
    public GameObject? PrivacyPanel;
    public GameObject? RewardedPanel;
    public GameObject? popup_coins;
    public GameObject? rewardedPanel;
    public Transform? rewarded_panel_parent;
    public GameObject? reward_claim_panel;
    public Text? CoinTxt;
    public Transform? Adaptive;
    public Transform? Smart;

    // Addresses the menu opens (settings of the scene).
    public string StoreListingPrefix = "https://store.stuntway.example/app/";
    public string PackageIdentifier = "com.stuntway.game";
    public string DeveloperPageUrl = "https://store.stuntway.example/developer/stuntway";
    public string PrivacyPolicyUrl = "https://stuntway.example/privacy";

    public const int VideoCoins = 1000;
    public const float PlayDelay = 1.5f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        // Without a test manager the value is 0. Value 1 selects the smart banner below, and the
        // Adaptive object is moved onto Smart's position to match.
        int topBanner = AB_TestManager.instance?.TopBannerValue ?? 0;
        if (topBanner == 1 && Adaptive != null && Smart != null) Adaptive.Position = Smart.Position;

        int carClaim = CarClaimScreen.instance?.value ?? 0;
        // Only the key's presence counts, not the stored 0. It is written whatever carClaim is, so
        // the cut scene can be chosen on the first visit alone; a carClaim other than 0, 1 or 2
        // leaves nextScene as set on the component.
        if (!Prefs.HasKey(PrefKeys.FirstPlay))
        {
            Prefs.SetInt(PrefKeys.FirstPlay, 0);
            if (carClaim is 0 or 1) nextScene = SceneNames.CarUnlockCutScene;
        }
        // Applies on every visit and replaces even a scene name set on the component.
        if (carClaim == 2) nextScene = SceneNames.PlayerSelection;

        if (FillImage != null) FillImage.FillAmount = 0f;
        if (CoinTxt != null) CoinTxt.Value = CoinsManager.instance is { } wallet ? wallet.Totalcoins.ToString(CultureInfo.InvariantCulture) : "";

        if (SoundManager.Instance is { } sound) sound.PlayBG(sound.MMSound);

        Time.TimeScale = 1f;
        ClosePrivacy();

        if (AdsManagerWrapper.Instance is { } ads)
        {
            ads.ShowBanner(AdPosition.Top, topBanner == 1 ? AdSize.SmartBanner : ads.adaptiveSize);
            ads.HideRectBanner();
        }
        FbAnalytics.instance?.LogEvent(AnalyticsEvents.HomeScreen);
        VehicleSettings.Current.ControllerType = ControllerType.Mobile;
    }

    /// <summary>
    /// The event is static, so OnDisable must remove the same handler; otherwise the event would
    /// keep a reference to this menu and go on calling it.
    /// </summary>
    protected override void OnEnable() => Stuntway.Engine.Ui.Widgets.DailyRewards.OnClaimPrize += OnClaimPrizeDailyRewards;
    protected override void OnDisable() => Stuntway.Engine.Ui.Widgets.DailyRewards.OnClaimPrize -= OnClaimPrizeDailyRewards;

    protected override void Update()
    {
        if (async is null || FillImage == null) return;
        // Progress of 0.45 fills 45 % of the bar, while 0.9 or more shows it full.
        FillImage.FillAmount = async.Progress >= 0.9f ? 1f : async.Progress;
    }

    static void Click() => SoundManager.Instance?.PlayBtnClick();
    static void Show(GameObject? o, bool on) { if (o != null) o.SetActive(on); }

    /// <summary>
    /// The coroutine is started first, but its delay leaves the loading screen up with an empty bar
    /// before loading begins.
    /// </summary>
    public void Play()
    {
        Prefs.SetInt("dailyReward", 1);
        StartCoroutine(PlayLoad());
        Show(loadingScreen, true);
        Click();
    }

    IEnumerator PlayLoad()
    {
        yield return new WaitForSeconds(PlayDelay);
        // nextScene is read after the delay, so a change made during the wait still counts.
        async = SceneManager.LoadSceneAsync(nextScene);
    }

    /// <summary>The runner mini-game, a scene of its own.</summary>
    public void Runner()
    {
        Click();
        SceneManager.LoadScene(SceneNames.Runner);
    }

    /// <summary>
    /// The two panels are kept opposite: opening the prompt hides the main panel, and declining
    /// brings it back.
    /// </summary>
    public void PromptExit(bool show)
    {
        Show(ExitPanel, show);
        Show(mainPanel, !show);
    }

    /// <summary>Quits like closing the window does: the store reaches the disk first.</summary>
    public void ExitYes()
    {
        Prefs.Save();
        Application.Quit();
    }

    public void RateUS()
    {
        Application.OpenURL(StoreListingPrefix + PackageIdentifier);
        Click();
    }

    public void MoreGames() => Application.OpenURL(DeveloperPageUrl);
    public void PrivacyPolicyLink() => Application.OpenURL(PrivacyPolicyUrl);
    public void PrivacyPolicy() => Show(PrivacyPanel, true);

    public void ClosePrivacy()
    {
        Time.TimeScale = 1f;
        Show(PrivacyPanel, false);
    }

    public void Settings() => Show(SettingPanel, true);

    /// <summary>
    /// The tween runs from the current scale to 1 in 0.2 s; the growth is visible because
    /// CloseDailyReward leaves the scale at zero. With no parent transform the panel is still
    /// shown, unscaled.
    /// </summary>
    public void DailyReward()
    {
        Show(rewardedPanel, true);
        if (rewarded_panel_parent == null) return;
        // Reduced motion: the window is there at its size, without growing.
        if (Stuntway.Engine.Ui.UiSystem.Of(World.Current).ReducedMotion) rewarded_panel_parent.LocalScale = System.Numerics.Vector3.One;
        else Tween.Scale(rewarded_panel_parent, 1f, 0.2f).SetEase(Ease.Linear);
    }

    /// <summary>Closes the daily reward window (its content shrinks back for the next opening).</summary>
    public void CloseDailyReward()
    {
        if (rewarded_panel_parent != null) rewarded_panel_parent.LocalScale = System.Numerics.Vector3.Zero;
        Show(rewardedPanel, false);
    }

    public void AskForReward() => Show(RewardedPanel, true);
    public void CloseRewardPanel() => Show(RewardedPanel, false);

    public void GetCoins()
    {
        Show(RewardedPanel, false);
        // RewardedAd is handed over as the callback and pays the coins; without an ad service no
        // video is requested and nothing is paid.
        AdsManagerWrapper.Instance?.ShowRewardedVideo(RewardedAd);
    }

    public void RewardedAd()
    {
        CoinsManager.instance?.AddCoins(VideoCoins);
        Show(popup_coins, true);
    }

    /// <summary>Closes the coins-received popup.</summary>
    public void ClosePopupCoins() => Show(popup_coins, false);

    public void hideBan() => AdsManagerWrapper.Instance?.HideRectBanner();

    /// <summary>The stored ownership text of a car ("Unlocked" when owned), or the empty text.</summary>
    public string IsCarUnlocked(int index) => Prefs.GetString(PrefKeys.CarKey(index), "");
}
