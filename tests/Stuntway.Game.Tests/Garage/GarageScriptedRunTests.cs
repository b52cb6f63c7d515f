using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Garage;

public class GarageScriptedRunTests
{
    [Fact]
    public void A_fresh_data_folder_buys_the_second_car_and_plays_a_level_with_it()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            int price = LevelCatalog.Cars[1].Price;
            var script = Path.Combine(dir.FullName, "garage.txt");
            File.WriteAllLines(script,
            [
                $"set-int TotalCoins {price + 40}", "load 01_PlayerSelection", "wait 0.1",
                "click NextBtn", "click BuyButton", "expect-text Car_1 Unlocked", "expect-active OnPurcheseConfetti",
                "click PlayBtn", "expect-active LoadingScreen", "wait 3.2",
                "expect-int SelectedPlayer 1", "expect-int TotalCoins 40", "expect-event Car_2_Buy",
                "load 03_GamePlayStuntEasy", "until-active Car_1 30",
            ]);
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = HeadlessHost.Run(options, GameSetup.Register, output, errors);
            Assert.True(code == 0, output + "\n" + errors);
            Assert.Equal("", errors.ToString());
        }
        finally { dir.Delete(true); }
    }
}
