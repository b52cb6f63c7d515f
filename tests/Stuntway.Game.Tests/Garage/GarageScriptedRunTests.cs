/*
 * Plays a purchase from an empty data folder through to a level as scripted text commands,
 * checking screen, prefs and events on the way.
 */
using Stuntway.Game.Content.Levels;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Garage;

public class GarageScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_buys_the_second_car_and_plays_a_level_with_it()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        int price = LevelCatalog.Cars[1].Price;
        // Starting with the price plus 40 means the 40 left shows exactly the price was taken.
        var result = run.RunLines(
        [
            $"set-int TotalCoins {price + 40}", "load 01_PlayerSelection", "wait 0.1",
            "click NextBtn", "click BuyButton", "expect-text Car_1 Unlocked", "expect-active OnPurcheseConfetti",
            "click PlayBtn", "expect-active LoadingScreen", "wait 3.2",
            "expect-int SelectedPlayer 1", "expect-int TotalCoins 40", "expect-event Car_2_Buy",
            "load 03_GamePlayStuntEasy", "until-active Car_1 30",
        ], "garage.txt").ExpectOk();
        Assert.Equal("", result.Errors);
    }
}
