/*
 * Finishes a level while a CoinsManager is running and checks that the wallet's total and the
 * saved TotalCoins agree.
 */
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

public class WalletCreditTests
{
    [Fact]
    public void Coins_credited_while_a_wallet_runs_go_through_it_so_its_total_stays_true()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("TotalCoins", 100);
        var gm = w.StartRace();
        var wallet = CoinsManager.instance!;
        Assert.Equal(100, wallet.Totalcoins);
        gm.LevelCoins = 300;
        gm.OnLevelComplete();
        w.Frames(1);
        // 100 + 300. Had only the save been credited, the wallet's next write would start from 100
        // and lose the reward.
        Assert.Equal(400, wallet.Totalcoins);
        Assert.Equal(400, w.Prefs.GetInt("TotalCoins"));
        // a later purchase through the wallet starts from the credited total
        wallet.DedCoins(50);
        Assert.Equal(350, w.Prefs.GetInt("TotalCoins"));
        Assert.False(w.Log.Contains("no coin wallet"));
    }
}
