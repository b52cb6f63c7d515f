/*
 * Covers the ad service's main paths: start-up and preloading, falling back from a main to a
 * backup id, rewards, banners, the offer panel and the ad shown on regaining focus. Each test
 * creates its own ServicesWorld with a simulated ad network, boots it and usually initialises the
 * ads, then steps frames until a condition holds. Loading takes time, so tests wait for
 * availability before showing an ad. What happened is read from the network's load requests, its
 * displayed ads, the log and counters raised by the reward callbacks.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>
/// Ad units are reached through the service's own fields, such as _rewarded and _inter, so that
/// their loading flag and current id index can be checked along with what the player would see.
/// </summary>
public sealed class AdServiceTests
{
    const string RewardedMain = "stuntway-rewarded-main", RewardedBackup = "stuntway-rewarded-backup";

    /// <summary>
    /// Gives each id a behaviour that fails at once. Passing only the main id tests the fallback,
    /// passing both tests giving up.
    /// </summary>
    static void NoFill(AdNetworkSettings s, params string[] ids)
    {
        foreach (var id in ids) s.AdUnits[id] = new AdUnitBehaviour(false, 0);
    }

    /// <summary>
    /// Calls each show and hide before initialize. None may throw, queue an ad for later or pay a
    /// reward.
    /// </summary>
    [Fact]
    public void Nothing_is_served_or_loaded_before_initialisation()
    {
        using var w = new ServicesWorld();
        w.Boot();
        int rewards = 0;
        Assert.False(w.Ads.IsRewardedVideoAvailable());
        Assert.False(w.Ads.IsInterstitialAvailable());
        w.Ads.ShowRewardedVideo(() => rewards++);
        w.Ads.ShowInterstitial();
        w.Ads.ShowAppOpen();
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        w.Ads.ShowRewardedInterStitial(() => rewards++);
        w.Ads.HideRectBanner();
        w.Ads.HideBanner();
        // Waiting here would bring out a load, a show or a reward that was merely postponed by the
        // calls above.
        w.Seconds(6);
        Assert.Null(w.AdNetwork.Showing);
        Assert.Empty(w.AdNetwork.DisplayedBanners);
        Assert.Empty(w.AdNetwork.LoadRequests);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Initialisation_preloads_the_active_full_screen_units_in_order()
    {
        using var w = new ServicesWorld();
        w.Boot();
        w.Ads.initialize(true);
        // Initialisation finishes some frames after the call, and the preloads are expected in the
        // list once it has succeeded.
        Assert.True(w.RunUntil(() => w.Ads.InitSucceded));
        Assert.True(w.Log.Contains("Init Called") && w.Log.Contains("Init Success"));
        Assert.Equal(["Interstitial", "Rewarded", "RewardedInterstitial", "AppOpen"], w.AdNetwork.LoadRequests.Select(r => r.Kind));
        Assert.True(w.RunUntil(() => w.Ads.IsRewardedVideoAvailable() && w.Ads.IsInterstitialAvailable() && w.Ads._rewardInter!.IsAvailable()));
        // The number in the log line is the index of the id that loaded, so 0 means that the main
        // id answered.
        Assert.Contains(w.Log.Lines, l => l == AdsManagerWrapper.LogPrefix + "Rewarded Loaded with ID Number0");
        // Test device ids from the configuration reach the network.
        Assert.Equal(["stuntway-desktop"], w.AdNetwork.RequestConfiguration.TestDeviceIds);
    }

    /// <summary>
    /// Each row holds the kind as the network records it, the main id, the backup id and the text
    /// logged once both have failed.
    /// </summary>
    public static TheoryData<string, string, string, string> Kinds => new()
    {
        { "Interstitial", "stuntway-interstitial-main", "stuntway-interstitial-backup", "Inter Failed to Load" },
        { "Rewarded", RewardedMain, RewardedBackup, "Rewarded Failed to Load" },
        { "RewardedInterstitial", "stuntway-rewardinter-main", "stuntway-rewardinter-backup", "RewardInterStitial Failed to Load" },
        { "AppOpen", "stuntway-appopen-main", "stuntway-appopen-backup", "App Open Failed to Load" },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_unit_whose_ids_both_fail_tries_each_once_and_goes_back_to_idle(string kind, string main, string backup, string failure)
    {
        using var w = new ServicesWorld(s => NoFill(s, main, backup));
        w.BootAndInitialiseAds();
        // Picks the unit object for the row; the default arm stands for AppOpen, the one remaining
        // kind. The fields are read only after initialisation, when the units exist.
        AdUnitBase unit = kind switch
        {
            "Interstitial" => w.Ads._inter!, "Rewarded" => w.Ads._rewarded!,
            "RewardedInterstitial" => w.Ads._rewardInter!, _ => w.Ads._appOpen!,
        };
        // The flag stays up while the unit moves from the main id to the backup, so its drop marks
        // the end of both attempts.
        Assert.True(w.RunUntil(() => !unit.AdLoading));
        Assert.Equal([main, backup], w.AdNetwork.LoadRequests.Where(r => r.Kind == kind).Select(r => r.AdUnitId));
        Assert.Equal(0, unit.AdCount);
        // The failure is logged once for the whole unit, not once for each id.
        Assert.Single(w.Log.Lines, l => l == AdsManagerWrapper.LogPrefix + failure);
        // Gives a unit that retries by itself time to do so; the count must stay at 2, because a
        // new attempt has to be asked for.
        w.Seconds(2);
        Assert.Equal(2, w.AdNetwork.LoadRequests.Count(r => r.Kind == kind));
    }

    [Fact]
    public void The_next_availability_query_after_giving_up_starts_again_at_the_first_id()
    {
        using var w = new ServicesWorld(s => NoFill(s, RewardedMain, RewardedBackup));
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => !w.Ads._rewarded!.AdLoading));
        // The query answers false but also starts a new load as a side effect. That is why the
        // list below holds the main and backup ids twice, in the same order.
        Assert.False(w.Ads.IsRewardedVideoAvailable());
        w.Idle();
        Assert.Equal([RewardedMain, RewardedBackup, RewardedMain, RewardedBackup],
            w.AdNetwork.LoadRequests.Where(r => r.Kind == "Rewarded").Select(r => r.AdUnitId));
    }

    [Fact]
    public void A_failing_first_id_falls_back_to_the_second()
    {
        using var w = new ServicesWorld(s => NoFill(s, RewardedMain));
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads.IsRewardedVideoAvailable()));
        // The index stays at 1 after the backup has loaded, and the log names the same number.
        Assert.Equal(1, w.Ads._rewarded!.AdCount);
        Assert.True(w.Log.Contains("Rewarded Loaded with ID Number1"));
    }

    /// <summary>
    /// The reward travels in two steps: the network's grant only raises isRewarded, and the service
    /// runs the action on its next frame. This keeps game code on the main thread whatever thread
    /// the grant comes from.
    /// </summary>
    [Fact]
    public void A_watched_video_invokes_the_action_once_on_the_main_thread_in_the_frame_after_the_reward()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads.IsRewardedVideoAvailable()));
        var calls = new List<Thread>();
        w.Ads.ShowRewardedVideo(() => calls.Add(Thread.CurrentThread));
        Assert.Equal(FullScreenKind.Rewarded, w.AdNetwork.Showing?.Kind);

        // Stops in the very frame of the grant, so that the gap before the action runs can be
        // observed.
        Assert.True(w.RunUntil(() => w.AdNetwork.RewardsGranted == 1, maxFrames: 400));
        Assert.Empty(calls);
        Assert.True(w.Ads._rewarded!.isRewarded);
        w.Frames(1);
        // Comparing the list of threads checks two things at once: a single call, and that it ran
        // on the main thread.
        Assert.Equal([w.MainThread], calls);

        w.World.Input.TapKey(Key.Escape);
        w.Frames(3);
        Assert.Null(w.AdNetwork.Showing);
        // The action must not run a second time when the ad closes or in the time after it.
        w.Seconds(2);
        Assert.Single(calls);
        // The closed video is replaced by a new one.
        Assert.True(w.RunUntil(() => w.Ads.IsRewardedVideoAvailable()));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("close button")]
    public void A_video_closed_early_earns_nothing(string how)
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads.IsRewardedVideoAvailable()));
        int calls = 0;
        w.Ads.ShowRewardedVideo(() => calls++);
        // Stops just short of the video's full length, so closing it here must still earn nothing.
        w.Seconds(4.5);
        var input = w.World.Input;
        if (how == "escape") input.TapKey(Key.Escape);
        else
        {
            // The button's place is computed from the screen size, so the test asks the presenter
            // for it instead of fixing coordinates.
            input.SetPointer(AdPresenter.CloseButton(input.ScreenSize).Center);
            input.SetPointerButton(0, true);
        }
        // The pointer is held for one frame so that the presenter sees the press, and is then
        // released.
        w.Frames(1);
        input.SetPointerButton(0, false);
        Assert.Null(w.AdNetwork.Showing);
        // Runs past the point where the video would have ended, in case the reward was still being
        // timed after the close.
        w.Seconds(6);
        Assert.Equal(0, calls);
        Assert.Equal(0, w.AdNetwork.RewardsGranted);
    }

    [Fact]
    public void An_unavailable_video_shows_nothing_and_never_rewards()
    {
        using var w = new ServicesWorld(s => NoFill(s, RewardedMain, RewardedBackup));
        w.BootAndInitialiseAds();
        // Both ids have to have failed first; otherwise the call below would only meet a video
        // that is still loading.
        Assert.True(w.RunUntil(() => !w.Ads._rewarded!.AdLoading));
        int calls = 0;
        w.Ads.ShowRewardedVideo(() => calls++);
        Assert.Null(w.AdNetwork.Showing);
        w.Seconds(7);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Only_the_first_top_banner_request_of_a_run_does_anything()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        w.Ads.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
        Assert.True(w.RunUntil(() => w.AdNetwork.DisplayedBanners.Count == 1));
        // Uses another position and size on purpose: the banner on display must keep Top and
        // SmartBanner, which shows that the second request was ignored and not merged.
        w.Ads.ShowBanner(AdPosition.Bottom, AdSize.MediumRectangle);
        w.Frames(5);
        var shown = Assert.Single(w.AdNetwork.DisplayedBanners);
        Assert.Equal((AdPosition.Top, AdSize.SmartBanner), (shown.Position, shown.Size));
        Assert.True(w.Log.Contains("TopBanner Loaded with ID Number0"));

        w.Ads.HideBanner();
        Assert.Empty(w.AdNetwork.DisplayedBanners);
        // Hiding does not make the top banner available again, unlike the rectangle banner, which
        // can be requested anew after a hide.
        w.Ads.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
        w.Frames(5);
        Assert.Empty(w.AdNetwork.DisplayedBanners);
    }

    [Fact]
    public void A_rectangle_banner_request_while_one_is_displayed_keeps_the_displayed_one()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        Assert.True(w.RunUntil(() => w.AdNetwork.DisplayedBanners.Count == 1));
        var first = w.AdNetwork.DisplayedBanners[0];
        // The different position and size would show up if the request replaced or altered the
        // banner; the same object must still be on display.
        w.Ads.ShowRectBanner(AdPosition.TopLeft, AdSize.Banner);
        w.Frames(5);
        Assert.Same(first, Assert.Single(w.AdNetwork.DisplayedBanners));

        w.Ads.HideRectBanner();
        // A second hide with nothing on display must do no harm and must not keep the next request
        // from being shown.
        w.Ads.HideRectBanner();
        Assert.Empty(w.AdNetwork.DisplayedBanners);
        w.Ads.ShowRectBanner(AdPosition.TopLeft, AdSize.Banner);
        Assert.True(w.RunUntil(() => w.AdNetwork.DisplayedBanners.Count == 1));
        Assert.Equal(AdPosition.TopLeft, w.AdNetwork.DisplayedBanners[0].Position);
    }

    [Fact]
    public void A_banner_that_loads_after_its_hide_is_never_displayed()
    {
        // The banner fills, but only after 0.3 s, so the hide below arrives while it is still
        // loading.
        using var w = new ServicesWorld(s => s.AdUnits["stuntway-rect-main"] = new AdUnitBehaviour(true, 0.3));
        w.BootAndInitialiseAds();
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        w.Ads.HideRectBanner();
        w.Frames(3);
        Assert.Empty(w.AdNetwork.DisplayedBanners);
        // The hide also ends the loading state, so the unit does not remain marked as busy.
        Assert.False(w.Ads._rectBanner!.AdLoading);
    }

    [Fact]
    public void The_offer_panel_counts_down_in_real_time_then_plays_the_rewarded_interstitial()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads._rewardInter!.IsAvailable()));
        int calls = 0;
        // Stops game time, as a pause would. The countdown must still run, so it has to use real
        // time.
        w.World.Time.TimeScale = 0;
        w.Ads.ShowRewardedInterStitialHandler(() => calls++, "Watch an ad for 500 coins", true);
        var panel = w.Ads.RewardPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("Watch an ad for 500 coins", panel.rewardText!.Text);
        Assert.Equal("Ads Starting in 5 sec", panel.msg!.Text);
        // The extra 0.05 s puts the check just past the second tick: 5 becomes 4 after one second
        // and 3 after two.
        w.Seconds(2.05);
        Assert.Equal("Ads Starting in 3 sec", panel.msg.Text);
        // The texts are the panel's widgets.
        Assert.Equal("Ads Starting in 3 sec", Widget(panel, "Window/Msg").Value);
        Assert.Equal("Watch an ad for 500 coins", Widget(panel, "Window/RewardText").Value);
        // Three seconds of the countdown remain; the frame limit leaves some room beyond them.
        Assert.True(w.RunUntil(() => w.AdNetwork.Showing is not null, maxFrames: 240));
        Assert.Equal(FullScreenKind.RewardedInterstitial, w.AdNetwork.Showing!.Kind);
        Assert.False(panel.GameObject.ActiveSelf);
        // The counter is back at its starting value when the panel closes, so the next offer
        // counts from 5 again.
        Assert.Equal(5, panel.i);
        Assert.True(w.RunUntil(() => calls > 0, maxFrames: 400));
        // Waits on after the reward to show that it is not paid twice.
        w.Seconds(1);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Declining_the_offer_shows_an_interstitial_only_when_asked_to(bool interstitialInstead, bool expectInterstitial)
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads._rewardInter!.IsAvailable() && w.Ads.IsInterstitialAvailable()));
        int calls = 0;
        w.Ads.ShowRewardedInterStitialHandler(() => calls++, "offer", interstitialInstead);
        // Declines in the middle of the countdown, so that the reset of the counter to 5 is a real
        // change.
        w.Seconds(1);
        Press(w.Ads.RewardPanel!, "Window/Nothanks");
        Assert.False(w.Ads.RewardPanel!.GameObject.ActiveSelf);
        Assert.Equal(5, w.Ads.RewardPanel.i);
        Assert.Equal(expectInterstitial ? FullScreenKind.Interstitial : null, w.AdNetwork.Showing?.Kind);
        // Longer than the whole countdown: if declining only hid the panel, the offer would still
        // play and could pay in this time.
        w.Seconds(6);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_watch_button_plays_the_offer_at_once_and_its_reward_arrives_once()
    {
        // Shortens full-screen ads to 1 s, so the 2 s waited below are enough to earn the reward.
        using var w = new ServicesWorld(s => s.FullScreenSeconds = 1);
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads._rewardInter!.IsAvailable()));
        int calls = 0;
        w.Ads.ShowRewardedInterStitialHandler(() => calls++, "offer", true);
        w.Frames(1);
        Press(w.Ads.RewardPanel!, "Window/WatchNow");
        Assert.Equal(FullScreenKind.RewardedInterstitial, w.AdNetwork.Showing?.Kind);
        Assert.False(w.Ads.RewardPanel!.GameObject.ActiveSelf);
        w.Seconds(2);
        w.AdNetwork.Presenter.Close();
        // Gives a second payment on closing the chance to appear; the count must still be 1.
        w.Seconds(0.5);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Looks up a text by its path below the panel, so the tests check what is drawn and not only
    /// the panel's own fields.
    /// </summary>
    static Stuntway.Engine.Ui.Text Widget(RewardedInterPanel panel, string path) =>
        panel.Transform.Find(path)!.GameObject.GetComponent<Stuntway.Engine.Ui.Text>()!;

    /// <summary>
    /// Checks that the button is active and enabled before pressing it, since calling Press
    /// directly skips the pointer handling and a player could not reach a hidden button.
    /// </summary>
    static void Press(RewardedInterPanel panel, string path)
    {
        var button = panel.Transform.Find(path)!.GameObject.GetComponent<Stuntway.Engine.Ui.Button>()!;
        Assert.True(button.IsActiveAndEnabled);
        button.Press();
    }

    [Fact]
    public void Without_a_rewarded_interstitial_the_offer_falls_back_to_an_interstitial_when_asked()
    {
        using var w = new ServicesWorld(s => NoFill(s, "stuntway-rewardinter-main", "stuntway-rewardinter-backup"));
        w.BootAndInitialiseAds();
        // Waits for both sides: the rewarded interstitial must have given up and the plain one
        // must be ready, or the fallback would have nothing to show.
        Assert.True(w.RunUntil(() => !w.Ads._rewardInter!.AdLoading && w.Ads.IsInterstitialAvailable()));
        w.Ads.ShowRewardedInterStitialHandler(() => { }, "offer", false);
        Assert.Null(w.AdNetwork.Showing);
        Assert.False(w.Ads.RewardPanel!.GameObject.ActiveSelf);
        // The fallback comes at once, with no countdown, as no frame is stepped between the call
        // and the check.
        w.Ads.ShowRewardedInterStitialHandler(() => { }, "offer", true);
        Assert.Equal(FullScreenKind.Interstitial, w.AdNetwork.Showing?.Kind);
    }

    [Fact]
    public void The_app_open_ad_shows_when_the_window_regains_focus_and_reloads()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads._appOpen!.IsAvailable()));
        // Counted before the ad is shown, since the preload is already in the list.
        int loads = w.AdNetwork.LoadRequests.Count(r => r.Kind == "AppOpen");
        // Losing focus must show nothing; only the return does, and it does so within the
        // NotifyFocus call itself.
        w.World.NotifyFocus(false);
        Assert.Null(w.AdNetwork.Showing);
        w.World.NotifyFocus(true);
        Assert.Equal(FullScreenKind.AppOpen, w.AdNetwork.Showing?.Kind);
        Assert.True(w.Log.Contains("Open Ad Showed"));
        // The replacement is requested while the ad is still on screen, without waiting for it to
        // be closed.
        Assert.Equal(loads + 1, w.AdNetwork.LoadRequests.Count(r => r.Kind == "AppOpen"));
    }

    [Fact]
    public void A_second_ad_service_removes_itself()
    {
        using var w = new ServicesWorld();
        w.Boot();
        var first = w.Ads;
        // A second service, as would appear if the scene holding it were loaded again. It must
        // destroy itself within a frame and leave Instance pointing at the first.
        var second = new Stuntway.Engine.Core.GameObject("AdsManagerWrapper").AddComponent<AdsManagerWrapper>();
        w.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdsManagerWrapper.Instance);
        Assert.Equal(new Vector2(1280, 720), w.World.Input.ScreenSize);
        // The adaptive banner size follows from the screen width, here 1280, which the line above
        // confirms.
        Assert.Equal(AdSize.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(1280), first.adaptiveSize);
    }
}
