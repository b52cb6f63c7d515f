/*
 * Exercises the ad service against a simulated ad network, past the first show of an ad. Each test
 * builds a ServicesWorld, sets how ad units answer or what is stored, boots and initialises the
 * service, then steps frames until the network has reacted. Results are read from the network's
 * record of load requests, from the banner or full-screen ad on display and from the reward
 * callbacks. Settings that matter at start-up, such as the configuration file, must be in place
 * before the boot.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

/// <summary>The ad service past a first show: rewards that do not carry over, reloads, switched-off kinds, banner failures, the consent in each request, the offer's countdown.</summary>
public sealed class AdServiceEdgeTests
{
    /// <summary>
    /// Makes the given ids fail with no delay by replacing their entries in the settings. Since
    /// entries are overwritten, it also works in the middle of a test.
    /// </summary>
    static void NoFill(AdNetworkSettings s, params string[] ids)
    {
        foreach (var id in ids) s.AdUnits[id] = new AdUnitBehaviour(false, 0);
    }

    /// <summary>Shows a rewarded interstitial and closes it after <paramref name="watched"/> seconds.</summary>
    static void ShowOffer(ServicesWorld w, Action reward, double watched)
    {
        Assert.True(w.RunUntil(() => w.Ads._rewardInter!.IsAvailable()), "no rewarded interstitial loaded");
        w.Ads.ShowRewardedInterStitial(reward);
        Assert.Equal(FullScreenKind.RewardedInterstitial, w.AdNetwork.Showing?.Kind);
        w.Seconds(watched);
        w.AdNetwork.Presenter.Close();
        // Leaves time after the close for a reward to be delivered and for the replacement ad to
        // be requested.
        w.Seconds(0.5);
    }

    [Fact]
    public void A_watched_rewarded_interstitial_pays_once_and_the_next_one_closed_early_pays_nothing()
    {
        // With a full-screen length of 1 s, 1.5 s of watching earns the reward and 0.2 s does not.
        using var w = new ServicesWorld(s => s.FullScreenSeconds = 1);
        w.BootAndInitialiseAds();
        int first = 0, second = 0;
        ShowOffer(w, () => first++, watched: 1.5);
        Assert.Equal(1, first);
        // The flag has to be down again after the payment; if it stayed up, the next ad would pay
        // even when closed early.
        Assert.False(w.Ads._rewardInter!.isRewarded);
        ShowOffer(w, () => second++, watched: 0.2);
        w.Seconds(2);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_shown_rewarded_interstitial_is_replaced_so_every_later_offer_can_play()
    {
        using var w = new ServicesWorld(s => s.FullScreenSeconds = 1);
        w.BootAndInitialiseAds();
        int rewards = 0;
        for (int i = 0; i < 3; i++) ShowOffer(w, () => rewards++, watched: 1.5);
        Assert.Equal(3, rewards);
        Assert.Equal(4, w.AdNetwork.LoadRequests.Count(r => r.Kind == "RewardedInterstitial")); // the preload and one after each show
    }

    [Theory]
    [InlineData("inter", "Interstitial")]
    [InlineData("rewarded", "Rewarded")]
    [InlineData("rewardInter", "RewardedInterstitial")]
    [InlineData("appOpen", "AppOpen")]
    public void A_kind_switched_off_in_the_configuration_is_not_preloaded(string key, string kind)
    {
        using var w = new ServicesWorld();
        // Written before the boot so that initialisation finds it. In this raw string single
        // braces are plain JSON and the doubled ones insert the key.
        File.WriteAllText(Path.Combine(w.Folder, AdsConfig.FileName), $$"""{ "active": { "{{key}}": false } }""");
        w.BootAndInitialiseAds();
        w.Seconds(1);
        var loaded = w.AdNetwork.LoadRequests.Select(r => r.Kind).ToArray();
        Assert.DoesNotContain(kind, loaded);
        // Four kinds are preloaded by default, so three distinct ones must remain; this catches a
        // switch that turns off more than its own kind.
        Assert.Equal(3, loaded.Distinct().Count());
    }

    [Fact]
    public void A_banner_falls_back_to_its_second_id_and_after_both_fail_can_be_asked_again()
    {
        using var w = new ServicesWorld(s => NoFill(s, "stuntway-rect-main"));
        w.BootAndInitialiseAds();
        var rect = w.Ads._rectBanner!;
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        Assert.True(w.RunUntil(() => w.AdNetwork.DisplayedBanners.Count == 1));
        // AdCount is the index of the id in use: 0 for the main one, 1 once the backup has taken
        // over.
        Assert.Equal(1, rect.AdCount);
        Assert.Equal(["stuntway-rect-main", "stuntway-rect-backup"], w.AdNetwork.LoadRequests.Where(r => r.Kind == "Banner").Select(r => r.AdUnitId));
        w.Ads.HideRectBanner();

        // The main id already fails, so from here on both do. The index must return to 0 and the
        // loading flag must drop, or the last request below could not start at the main id.
        NoFill(w.Network, "stuntway-rect-backup");
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        Assert.True(w.RunUntil(() => !rect.AdLoading), "the loading flag stayed up after both ids failed");
        Assert.Equal(0, rect.AdCount);
        Assert.True(w.Log.Contains(AdsManagerWrapper.LogPrefix + "RectBanner Failed to Load"));
        Assert.Empty(w.AdNetwork.DisplayedBanners);
        // The count so far is also the index of the next request, so the entry read below is the
        // first one made by the new call.
        int before = w.AdNetwork.LoadRequests.Count;
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        w.Idle();
        Assert.Equal("stuntway-rect-main", w.AdNetwork.LoadRequests[before].AdUnitId);
    }

    [Theory]
    // stored answer to the consent question (null: not asked yet), older "userConsent" value, what each request carries
    [InlineData(null, null, "0")]
    [InlineData(1, null, "1")]
    [InlineData(0, 1, "0")] // the player's answer wins
    [InlineData(null, 1, "1")]
    public void Every_ad_request_carries_the_players_stored_consent_answer(int? answer, int? older, string carried)
    {
        using var w = new ServicesWorld();
        if (older is { } o) w.Prefs.SetInt("userConsent", o);
        w.Boot();
        // The boot scene starts the ad service and stores the answer in the same step.
        w.Ads.initialize(true);
        // Stored after initialize was called but before it has succeeded, so the preloads carry
        // the right value only if the preference is read when a request is made. With no answer,
        // the older value is used, and with neither the request carries "0".
        if (answer is { } a) w.Prefs.SetInt(AdUnitBase.ConsentAnswerKey, a);
        Assert.True(w.RunUntil(() => w.Ads.InitSucceded));
        w.Ads.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
        w.Ads.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
        w.Idle();
        var requests = w.AdNetwork.LoadRequests;
        Assert.Equal(["Interstitial", "Rewarded", "RewardedInterstitial", "AppOpen", "Banner", "Banner"], requests.Select(r => r.Kind));
        Assert.All(requests, r => Assert.Equal(carried, r.Extras["consent"]));
    }

    [Fact]
    public void The_offer_counts_five_four_three_two_one_and_plays_after_five_seconds()
    {
        using var w = new ServicesWorld();
        w.BootAndInitialiseAds();
        Assert.True(w.RunUntil(() => w.Ads._rewardInter!.IsAvailable()));
        w.Ads.ShowRewardedInterStitialHandler(() => { }, "offer", true);
        var panel = w.Ads.RewardPanel!;
        var shown = new List<string> { panel.msg!.Text };
        double waited = 0;
        // Steps single frames and notes the text only when it changes, which gives the order of
        // the countdown without repeats. The 8 s limit ends the loop if the ad never plays.
        while (w.AdNetwork.Showing is null && waited < 8)
        {
            w.Frames(1);
            waited += Stuntway.Testing.WorldFixture.Frame;
            if (shown[^1] != panel.msg.Text) shown.Add(panel.msg.Text);
        }
        Assert.Equal(["Ads Starting in 5 sec", "Ads Starting in 4 sec", "Ads Starting in 3 sec", "Ads Starting in 2 sec", "Ads Starting in 1 sec"], shown);
        // The tolerance around 5 s allows for the count being advanced in whole frames.
        Assert.InRange(waited, 4.95, 5.1);
    }
}
