/*
 * Drives the main menu in a simulated world: where Play leads, what the wallet and daily reward
 * pay, which pages open, and how Esc and the keyboard move between panels. The Menu helper
 * prepares preferences and services and then loads the scene, after which tests act through
 * MainMenu.instance or by clicking named objects. Results are read from preferences, visible
 * panels, logged events and the active scene. Since the menu and several services are reached
 * through static instances, each test disposes its world when it is done.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The main menu's operations, its first-launch routing, the daily reward and the keys.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The order matters: preferences come first so that services and menu see them, then the
    /// services, because CarClaimScreen.instance is used on the next line, and the scene last, once
    /// the claim value is in place.
    /// </summary>
    static GameWorld Menu(int carClaim = 0, Action<GameWorld>? before = null)
    {
        var w = FrontendWorld.Create();
        before?.Invoke(w);
        ServicesBootstrap.Ensure(w.World);
        CarClaimScreen.instance!.value = carClaim;
        w.Load(SceneNames.MainMenu);
        return w;
    }

    /// <summary>
    /// Presses Play, waits up to three seconds for the scene to change, and returns the new scene's
    /// name. It fails with a message if the menu is still active.
    /// </summary>
    static string PlayLeadsTo(GameWorld w)
    {
        MainMenu.instance!.Play();
        Assert.True(w.Until(() => w.ActiveScene() != SceneNames.MainMenu, 3), "play loaded nothing");
        return w.ActiveScene();
    }

    /// <summary>
    /// The car claim value matters just on a first launch: 0 and 1 go through the cut scene, 2 and
    /// 3 skip it. On later launches all four values lead to player selection.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNames.CarUnlockCutScene, SceneNames.PlayerSelection)]
    [InlineData(1, SceneNames.CarUnlockCutScene, SceneNames.PlayerSelection)]
    [InlineData(2, SceneNames.PlayerSelection, SceneNames.PlayerSelection)]
    [InlineData(3, SceneNames.PlayerSelection, SceneNames.PlayerSelection)]
    public void Play_leads_by_the_first_launch_and_the_car_claim_value(int carClaim, string first, string later)
    {
        // The first world is disposed before the second is created, so the static menu instance
        // belongs to one world at a time.
        using (var w = Menu(carClaim))
        {
            // The default of -1 tells a stored 0 from a missing key, so this proves that loading
            // the menu wrote the value.
            Assert.Equal(0, w.Prefs.GetInt(PrefKeys.FirstPlay, -1));
            Assert.Equal(first, PlayLeadsTo(w));
            Assert.Equal(1, w.Prefs.GetInt("dailyReward", 0));
        }
        using var second = Menu(carClaim, w => w.Prefs.SetInt(PrefKeys.FirstPlay, 1));
        Assert.Equal(later, PlayLeadsTo(second));
        Assert.Equal(1, second.Prefs.GetInt(PrefKeys.FirstPlay, -1));
    }

    [Fact]
    public void Play_shows_the_loading_bar_and_starts_the_load_after_a_second_and_a_half()
    {
        using var w = Menu();
        var menu = MainMenu.instance!;
        w.Click("Play");
        Assert.True(w.Active("loadingScreen"));
        w.Seconds(1.4);
        // Together with the wait below this brackets the start of the load between 1.4 and 1.6
        // seconds after the click.
        Assert.Null(menu.async);
        Assert.Equal(0f, menu.FillImage!.FillAmount);
        Assert.True(w.Until(() => menu.async is not null, 0.2));
        w.Frames(1);
        Assert.InRange(menu.FillImage.FillAmount, 0.2f, 1f);
    }

    [Fact]
    public void The_menu_shows_the_wallet_logs_home_and_sets_the_mobile_controller()
    {
        using var w = Menu(before: w => w.Prefs.SetInt(PrefKeys.TotalCoins, 250));
        Assert.Equal("250", w.Get<Stuntway.Engine.Ui.Text>("CoinTxt").Value);
        Assert.Contains(AnalyticsEvents.HomeScreen, w.Events);
        Assert.Equal(ControllerType.Mobile, VehicleSettings.Of(w.World).ControllerType);
        Assert.True(AdsManagerWrapper.Instance!.TopBannerCalled);
        Assert.False(w.Active("PrivacyPanel"));
    }

    [Fact]
    public void A_watched_video_pays_a_thousand_coins_and_shows_the_popup()
    {
        using var w = Menu(before: w => w.Prefs.SetInt(PrefKeys.TotalCoins, 5));
        w.Click("AskForReward");
        Assert.True(w.Active("RewardedPanel"));
        // Calls the reward handler directly instead of playing a video. It must add 1000 to the 5
        // stored coins and refresh the text on screen as well.
        MainMenu.instance!.RewardedAd();
        Assert.Equal(1005, w.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("1005", w.Get<Stuntway.Engine.Ui.Text>("CoinTxt").Value);
        Assert.True(w.Active("popup_coins"));
    }

    /// <summary>
    /// An amount of 0 leaves the number out of the text and pays nothing. With 300 the wallet goes
    /// from 100 to 400 and the running reward total from 40 to 340.
    /// </summary>
    [Theory]
    [InlineData(0, "Coins", "+Coins!", 0)]
    [InlineData(300, "Coins", "+300 Coins!", 300)]
    public void A_claimed_daily_reward_shows_its_text_and_pays_its_amount(int amount, string unit, string text, int paid)
    {
        using var w = Menu(before: w => w.Prefs.SetInt(PrefKeys.TotalCoins, 100));
        w.Prefs.SetInt(MainMenu.RewardTotalKey, 40);
        w.Click("DailyReward");
        // Gives the panel time to grow to full size before its scale is compared.
        w.Seconds(0.25);
        Assert.Equal(System.Numerics.Vector3.One, w.Find("rewarded_panel_parent").Transform.LocalScale);
        var window = w.Get<DailyRewards>("DailyRewardsWindow");
        // Replaces the reward list with a single entry, so the claim pays exactly the amount and
        // unit of this case.
        window.Rewards = [new DailyReward(amount, unit)];
        Assert.Equal(1, window.Claim());
        Assert.True(w.Active("reward_claim_panel"));
        Assert.Equal(text, w.Get<Stuntway.Engine.Ui.Text>("RewardText").Value);
        Assert.Equal(100 + paid, w.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(40 + amount, w.Prefs.GetInt(MainMenu.RewardTotalKey));
        // The coin burst closes the claim panel 2.1 s later.
        w.Seconds(2.3);
        Assert.False(w.Active("reward_claim_panel"));
    }

    [Fact]
    public void A_menu_that_is_gone_no_longer_hears_claims()
    {
        using var w = Menu();
        w.Load(SceneNames.PlayerSelection);
        // A claim from a window made after the menu's scene was left. If the menu were still
        // listening, it would write the reward total, which must stay absent.
        var go = new GameObject("Window").AddComponent<DailyRewards>(d => d.BuildWindow = false);
        go.Claim();
        Assert.Equal(0, w.Prefs.GetInt(MainMenu.RewardTotalKey, 0));
    }

    [Fact]
    public void Is_car_unlocked_answers_the_stored_text_or_nothing()
    {
        using var w = Menu(before: w => w.Prefs.SetString("Car_3", "Unlocked"));
        Assert.Equal("Unlocked", MainMenu.instance!.IsCarUnlocked(3));
        Assert.Equal("", MainMenu.instance.IsCarUnlocked(4));
    }

    [Fact]
    public void The_links_open_only_their_web_addresses()
    {
        using var w = Menu();
        var app = w.World.Service(_ => new ApplicationState());
        w.Click("RateUS");
        w.Click("MoreGames");
        w.Click("PrivacyPolicy");
        w.Click("PrivacyPolicyLink");
        var m = MainMenu.instance!;
        // Four clicks record three addresses, so one of the two privacy buttons opens no web page.
        // The list also fixes the order and the way the store address is built from prefix and
        // package identifier.
        Assert.Equal([m.StoreListingPrefix + m.PackageIdentifier, m.DeveloperPageUrl, m.PrivacyPolicyUrl], app.OpenedUrls);
        m.PrivacyPolicyUrl = "javascript:alert(1)";
        m.PrivacyPolicyLink();
        // The count is still 3, so an address with a script scheme was refused.
        Assert.Equal(3, app.OpenedUrls.Count);
    }

    [Fact]
    public void Esc_opens_the_exit_prompt_closes_it_and_only_yes_quits_after_saving()
    {
        using var w = Menu();
        // Holds the key for one frame and releases it for another, so that each call counts as a
        // separate press.
        void Esc() { w.World.Input.SetKey(Key.Escape, true); w.Frames(1); w.World.Input.SetKey(Key.Escape, false); w.Frames(1); }
        Esc();
        Assert.True(w.Active("ExitPanel"));
        Assert.False(w.Active("mainPanel"));
        Esc();
        Assert.False(w.Active("ExitPanel"));
        Assert.True(w.Active("mainPanel"));
        Assert.False(Application.QuitRequested);

        w.Click("Settings");
        Esc();
        Assert.False(w.Active("SettingPanel"));
        Assert.True(w.Active("mainPanel"));

        Esc();
        // Leaves an unflushed change behind before quitting; without it the last assertion could
        // pass even if nothing were saved.
        w.Prefs.SetInt("Unsaved", 7);
        w.Click("Yes");
        Assert.True(Application.QuitRequested);
        Assert.False(w.Prefs.HasUnflushedChanges);
    }

    [Fact]
    public void The_keyboard_reaches_the_window_on_top_and_never_the_page_under_it()
    {
        using var w = Menu();
        void Tap(Key k) { w.World.Input.SetKey(k, true); w.Frames(1); w.World.Input.SetKey(k, false); w.Frames(1); }
        // Nothing needs to be focused beforehand: the first Down lands on Play and the second
        // moves on to the daily reward.
        Tap(Key.Down);
        Assert.Equal("Play", Stuntway.Engine.Ui.EventSystem.Current.Selected?.Name);
        Tap(Key.Down);
        Assert.Equal("DailyReward", Stuntway.Engine.Ui.EventSystem.Current.Selected?.Name);
        Tap(Key.Enter);
        Assert.True(w.Active("rewardedPanel"));
        Assert.Equal("Claim", Stuntway.Engine.Ui.EventSystem.Current.Selected?.Name);
        Tap(Key.Enter); // the window's claim button, not the page's daily-reward button under it
        Assert.True(w.Active("reward_claim_panel"));
    }

    /// <summary>
    /// With n cars the camera may target the first n - 1: four cars show three, and a single car is
    /// never targeted.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void The_showcase_never_targets_the_last_car(int cars, int shown)
    {
        using var w = Menu();
        var track = w.Get<MM_Track>(nameof(MM_Track));
        Assert.True(track.Cars.Count >= cars);
        track.Cars = track.Cars.Take(cars).ToList();
        var seen = new HashSet<VehicleController>();
        // Samples the target on each of 1200 frames, long enough for the showcase to work through
        // the list.
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Frames(1);
            if (track.carCamera!.Target is { } t) seen.Add(t);
        }
        // Comparing sets checks both directions: each expected car was shown, and no other one
        // was.
        Assert.Equal(track.Cars.Take(shown).ToHashSet(), seen);
    }
}
