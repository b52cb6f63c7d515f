/*
 * Exercises the garage screen through a GarageFixture: browsing, buying, customising, playing on,
 * links and keyboard control. A test sets prefs or static flags, opens the scene, clicks parts by
 * name, and then compares what is shown with what is stored and logged. PlayerSelection.current is
 * the car on show, while the SelectedPlayer pref is the car chosen for play, and several tests
 * depend on the two differing. PlayerSelection and DragMouseOrbit hold static state that outlives
 * a scene, so the order of opening and leaving matters.
 */
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Garage;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Garage;

public class GarageTests
{
    [Fact]
    public void A_fresh_install_owns_the_first_car_and_shows_every_car_of_the_game()
    {
        using var f = new GarageFixture();
        var g = f.Open();
        Assert.Equal(PrefKeys.Unlocked, f.Stored("Car_0"));
        Assert.Equal(LevelCatalog.Cars.Count, g.Players.Length);
        for (int i = 0; i < g.Players.Length; i++)
        {
            Assert.Equal("Car_" + i, g.Players[i].Name);
            // True for index 0 alone, so this also proves that the other cars are hidden.
            Assert.Equal(i == 0, f.Active("Car_" + i));
        }
        Assert.True(f.Active("PlayBtn"));
        Assert.True(f.Active("CustomizeButton"));
        Assert.False(f.Active("BuyButton"));
        Assert.False(f.Active("PricePanel"));
        Assert.False(f.Active("LoadingScreen"));
        Assert.Equal(0.7f, g.Selection_UI.FillBar!.FillAmount);
        // Ratings run on a scale of 100 and the bar on a scale of 1, so a speed of 80 fills 0.8 of
        // it.
        Assert.Equal(g.Players[0].Speed * 0.01f, g.Selection_UI.Speed_Bar_Img!.FillAmount, 5);
        Assert.Contains("Car_Select", f.W.Events);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(9, true, false)]
    public void The_arrows_show_only_where_there_is_a_car_to_go_to(int car, bool previous, bool next)
    {
        using var f = new GarageFixture();
        var g = f.Open(selected: car);
        Assert.Equal(10, g.Players.Length); // the table assumes the game's ten cars
        Assert.Equal(previous, f.Active("PrevBtn"));
        Assert.Equal(next, f.Active("NextBtn"));
        // Called directly because Click refuses a hidden arrow. From car 0 the first call has
        // nowhere to go; from car 9 the steps lead to 8, back to 9, and then against the end of
        // the list.
        g.Previous();
        g.Next();
        g.Next();
        Assert.InRange(PlayerSelection.current, 0, g.Players.Length - 1);
    }

    [Fact]
    public void A_locked_car_shows_its_price_and_the_buy_button()
    {
        using var f = new GarageFixture();
        var g = f.Open();
        f.Click("NextBtn");
        Assert.Equal(1, PlayerSelection.current);
        Assert.True(f.Active("Car_1"));
        Assert.False(f.Active("Car_0"));
        Assert.True(f.Active("BuyButton"));
        Assert.False(f.Active("PlayBtn"));
        Assert.False(f.Active("CustomizeButton"));
        Assert.True(f.Active("PricePanel"));
        // The price appears as plain digits, without separators or a currency sign.
        Assert.Equal(g.Players[1].amount.ToString(), f.Text("InfoText"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_owns_the_car()
    {
        using var f = new GarageFixture();
        var g = f.Open(coins: LevelCatalog.Cars[1].Price);
        f.Click("NextBtn");
        f.Click("BuyButton");
        // The balance lives in the prefs, in CoinsManager and in the label, and a purchase has to
        // bring all three to the same value.
        Assert.Equal(0, f.W.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, CoinsManager.instance!.Totalcoins);
        Assert.Equal("0", f.Text("TotalCash"));
        Assert.Equal(PrefKeys.Unlocked, f.Stored("Car_1"));
        Assert.False(g.Players[1].Locked);
        // Event names count cars from 1 while prefs keys and objects count from 0, so buying Car_1
        // logs Car_2_Buy.
        Assert.Contains("Car_2_Buy", f.W.Events);
        Assert.True(f.Active("OnPurcheseConfetti"));
        Assert.True(f.Active("PlayBtn"));
        Assert.False(f.Active("BuyButton"));
        Assert.False(f.Active("BuyStatusPanel"));
    }

    [Fact]
    public void One_coin_short_says_insufficient_coins_and_changes_nothing()
    {
        using var f = new GarageFixture();
        int price = LevelCatalog.Cars[1].Price;
        // One below the price, the other side of the boundary from the exact-price test.
        f.Open(coins: price - 1);
        f.Click("NextBtn");
        f.Click("BuyButton");
        Assert.True(f.Active("BuyStatusPanel"));
        Assert.Equal("Insufficient coins", f.Text("BuyStatusPhraseTxt"));
        Assert.True(f.Active("EarnMoreTitle"));
        Assert.False(f.Active("CongratulationsTitle"));
        Assert.False(f.Active("GarageControls"));
        Assert.Equal(price - 1, f.W.Prefs.GetInt(PrefKeys.TotalCoins));
        // Looks for the key itself, since a refused purchase must write nothing for the car, not
        // even a locked value.
        Assert.False(f.W.Prefs.HasKey("Car_1"));
        Assert.DoesNotContain(f.W.Events, e => e.EndsWith("_Buy", StringComparison.Ordinal));
        Assert.Equal(1, PlayerSelection.current);
        f.Click("closeStatusPanel");
        Assert.False(f.Active("BuyStatusPanel"));
        Assert.True(f.Active("GarageControls"));
    }

    [Fact]
    public void Browsing_leaves_the_stored_car_alone_and_play_stores_it_and_loads_after_three_seconds()
    {
        using var f = new GarageFixture();
        // Unlocked before opening, as a locked car hides the play button and the later click would
        // fail.
        f.W.Prefs.SetString("Car_2", PrefKeys.Unlocked);
        var g = f.Open();
        Assert.Equal(SceneNames.ModesAndLevels, g.NextScene);
        f.Click("NextBtn");
        f.Click("NextBtn");
        Assert.Equal(0, f.W.Prefs.GetInt(PrefKeys.SelectedPlayer));
        // Swapped for the plain scene once the default is checked, and before the play click, so
        // the test does not load the real next scene.
        g.NextScene = GarageFixture.Elsewhere;
        f.Click("PlayBtn");
        Assert.Equal(2, f.W.Prefs.GetInt(PrefKeys.SelectedPlayer));
        Assert.True(f.Active("LoadingScreen"));
        Assert.Equal(0.9f, g.Selection_UI.FillBar!.FillAmount);
        Assert.False(f.Active("Car_2"));
        f.W.Seconds(2.9);
        Assert.Equal(SceneNames.PlayerSelection, f.W.World.Scenes.ActiveScene.Name);
        // The two waits bracket the three-second delay: still in the garage after 2.9 s, gone
        // after 3.1 s.
        f.W.Seconds(0.2);
        Assert.Equal(GarageFixture.Elsewhere, f.W.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_shown_car_survives_leaving_and_the_next_visit_starts_from_the_stored_car()
    {
        using var f = new GarageFixture();
        f.Open();
        f.Click("NextBtn");
        f.Leave();
        // The field is static, so the value outlives the scene. It is 1 here and the pref is then
        // set to 2, which shows that the next opening follows the pref and not the leftover.
        Assert.Equal(1, PlayerSelection.current);
        f.W.Prefs.SetInt(PrefKeys.SelectedPlayer, 2);
        f.Open();
        Assert.Equal(2, PlayerSelection.current);
        Assert.True(f.Active("Car_2"));
    }

    [Theory]
    [InlineData(12, 9)]
    [InlineData(-3, 0)]
    public void A_stored_car_outside_the_list_starts_on_the_nearest_car(int stored, int shown)
    {
        using var f = new GarageFixture();
        f.Open(selected: stored);
        Assert.Equal(shown, PlayerSelection.current);
        Assert.True(f.Active("Car_" + shown));
        // The correction affects the car on show and leaves the pref alone: a stored 12 still
        // reads 12 while car 9 is displayed.
        Assert.Equal(stored, f.W.Prefs.GetInt(PrefKeys.SelectedPlayer));
        Assert.True(f.W.Log.Contains($"stored car {stored} is not in the garage's 10 cars; showing car {shown}"));
    }

    [Fact]
    public void Coming_from_a_level_opens_the_customiser_once()
    {
        using var f = new GarageFixture();
        // Set before opening, because the garage reads the flag as it starts and clears it. That
        // clearing is why the second visit below opens without the customiser.
        PlayerSelection.fromPlayMode = true;
        f.Open();
        Assert.False(PlayerSelection.fromPlayMode);
        Assert.True(f.Active("CustomizerPanel"));
        Assert.True(f.Active("OrbitCam"));
        Assert.False(f.Active("Main Camera"));
        Assert.True(DragMouseOrbit.CantMoveAll);
        f.Click("CloseCustomizer");
        Assert.False(DragMouseOrbit.CantMoveAll);
        f.Leave();
        f.Open();
        Assert.False(f.Active("CustomizerPanel"));
        Assert.True(f.Active("Main Camera"));
    }

    [Fact]
    public void A_car_customised_before_asks_first_and_both_paths_log_the_opening()
    {
        using var f = new GarageFixture();
        // A stored colour is what marks a car as customised, so it has to exist before the
        // customise button is pressed.
        f.W.Prefs.SetString(TinyCarCustomizer.ColourKey(0), "#11FF22");
        f.Open();
        Assert.Equal(new Engine.Core.Color(0x11 / 255f, 1f, 0x22 / 255f), f.W.Find("Customizer").GetComponent<TinyCarCustomizer>()!.canvasMaterial.Color);
        f.Click("CustomizeButton");
        Assert.True(f.Active("CustomizerPromptPanel"));
        Assert.False(f.Active("CustomizerPanel"));
        f.Click("HidePrompt");
        Assert.False(f.Active("CustomizerPromptPanel"));
        Assert.True(f.Active("GarageControls"));
        f.Click("CustomizeButton");
        f.Click("OpenCustomizer");
        Assert.True(f.Active("CustomizerPanel"));
        Assert.False(PlayerSelection.Instance!.Selection_UI.MainPanel!.ActiveSelf);
        var events = f.W.Events.Where(e => e.Contains("Customizer", StringComparison.Ordinal)).ToArray();
        // Two requests, two openings, in strict alternation. The first pair is expected even
        // though the first prompt was dismissed with HidePrompt.
        Assert.Equal(["Car Request Customizer Open", "Car Customizer Open", "Car Request Customizer Open", "Car Customizer Open"], events);

        // Without its colour the car counts as never customised, so the same button now skips the
        // prompt.
        f.W.Prefs.DeleteKey(TinyCarCustomizer.ColourKey(0));
        f.Click("CloseCustomizer");
        f.Click("CustomizeButton");
        Assert.False(f.Active("CustomizerPromptPanel"));
        Assert.True(f.Active("CustomizerPanel"));
    }

    [Fact]
    public void A_car_never_customised_wears_its_default_colour()
    {
        using var f = new GarageFixture();
        var g = f.Open();
        f.Click("NextBtn");
        var body = g.PaintableBodies[1]!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // Compares references: the body must wear the customiser's own material, since a colour
        // set on an equal copy would not show on the car.
        Assert.Same(g.Customizer!.canvasMaterial, body.Material);
        Assert.Equal(g.Players[1].DefaultColor, body.Material.Color);
    }

    [Fact]
    public void The_links_open_only_web_addresses()
    {
        using var f = new GarageFixture();
        var g = f.Open();
        var opened = new List<string>();
        Assert.Equal("https://stuntway.example/games", g.MoreGamesUrl);
        // Records addresses in the list instead of handing them to the system, so it must be in
        // place before the first link is clicked.
        f.W.World.Service(_ => new ApplicationState()).OpenUrlHandler = opened.Add;
        f.Click("MoreGames");
        f.Click("RateUs");
        // A file address has to be refused: the list keeps its two entries and the log gives the
        // reason.
        g.MoreGamesUrl = "file:///etc/passwd";
        g.MoreGames();
        Assert.Equal(["https://stuntway.example/games", "https://stuntway.example/rate"], opened);
        Assert.True(f.W.Log.Contains("only http and https addresses are opened"));
    }

    [Fact]
    public void The_garage_plays_with_the_keyboard_alone()
    {
        using var f = new GarageFixture();
        var g = f.Open();
        g.NextScene = GarageFixture.Elsewhere;
        f.W.World.Input.TapKey(Key.Enter); // nothing focused yet: focuses the play button
        f.W.Frames(1);
        Assert.Equal("PlayBtn", EventSystem.Current.Selected?.Name);
        f.W.World.Input.TapKey(Key.Enter);
        f.W.Frames(1);
        Assert.True(f.Active("LoadingScreen"));
    }

    [Fact]
    public void The_keyboard_reaches_the_buy_button_and_escape_closes_the_buy_status_panel()
    {
        using var f = new GarageFixture();
        // Car 1 is locked and there are no coins, so pressing buy leads to the status panel and
        // not to a purchase.
        f.Open(coins: 0, selected: 1);
        var input = f.W.World.Input;
        input.TapKey(Key.Enter); // focuses the buy button (the play button is hidden on a locked car)
        f.W.Frames(1);
        Assert.Equal("BuyButton", EventSystem.Current.Selected?.Name);
        input.TapKey(Key.Enter);
        f.W.Frames(1);
        Assert.True(f.Active("BuyStatusPanel"));
        input.TapKey(Key.Escape);
        f.W.Frames(1);
        Assert.False(f.Active("BuyStatusPanel"));
        Assert.True(f.Active("GarageControls"));
        Assert.Equal(1, PlayerSelection.current); // Escape closed the popup; it did not leave the garage
        Assert.Equal(SceneNames.PlayerSelection, f.W.World.Scenes.ActiveScene.Name);
    }
}
