/*
 * Covers the coin wallet and the TotalCoins value it keeps in the prefs. Wallet builds a shop
 * scene around a CoinsManager, which reads the prefs as it starts, so a test must store its
 * opening total before calling it.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

public class CoinsManagerTests
{
    /// <summary>
    /// The setup callback runs while the component is being added, and the frame afterwards lets
    /// the wallet start with those settings.
    /// </summary>
    static CoinsManager Wallet(GameWorld w, Action<CoinsManager>? setup = null, bool withText = true)
    {
        CoinsManager? made = null;
        w.World.Scenes.Register("Shop", _ =>
        {
            var go = new GameObject("CoinsManager");
            var text = withText ? new GameObject("Total").AddComponent<Stuntway.Engine.Ui.Text>() : null;
            made = go.AddComponent<CoinsManager>(c => { c.TotalCoinsText = text; setup?.Invoke(c); });
        });
        w.World.Scenes.LoadImmediately("Shop");
        w.Frames(1);
        return made!;
    }

    /// <summary>
    /// The total may go below zero: 350 - 400 is stored and shown as -50. A zero in a row skips
    /// that call.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 0, 350)]
    [InlineData(350, 0, 400, -50)]
    [InlineData(0, 5, 5, 0)]
    public void Every_change_is_stored_at_once_and_shown(int stored, int add, int deduct, int expected)
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("TotalCoins", stored);
        var wallet = Wallet(w);
        if (add != 0) wallet.AddCoins(add);
        if (deduct != 0) wallet.DedCoins(deduct);
        Assert.Equal(expected, wallet.Totalcoins);
        Assert.Equal(expected, w.Prefs.GetInt("TotalCoins"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), wallet.TotalCoinsText!.Value);
    }

    /// <summary>
    /// The result is 5000, not 1234 + 5000: the test amount overwrites the total.
    /// </summary>
    [Fact]
    public void Test_coins_replace_the_stored_total_on_every_start()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("TotalCoins", 1234);
        var wallet = Wallet(w, c => { c.GiveTestCoins = true; c.TestCoins = 5000; });
        Assert.Equal(5000, wallet.Totalcoins);
        Assert.Equal(5000, w.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_wallet_without_text_still_stores_the_total()
    {
        using var w = new GameWorld();
        var wallet = Wallet(w, withText: false);
        wallet.AddCoins(70);
        Assert.Equal(70, w.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Coins_credited_where_no_wallet_started_reach_the_store()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("TotalCoins", 10);
        // No scene is loaded here, so the static call has to add to the prefs itself, 10 + 300,
        // and it logs that no wallet was there.
        CoinsManager.Credit(300);
        Assert.Equal(310, w.Prefs.GetInt("TotalCoins"));
        Assert.True(w.Log.Contains("no coin wallet"));
    }
}
