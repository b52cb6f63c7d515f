using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Services;

namespace Stuntway.Game.Track;

/// <summary>
/// The coin wallet of a scene: mirrors "TotalCoins" and is its only writer. Every change of the
/// balance is written to the store in the same call.
/// </summary>
public sealed class CoinsManager : Behaviour
{
    public static CoinsManager? instance { get => ClassInstance.Get<CoinsManager>(); set => ClassInstance.Set(value); }

    public int Totalcoins;
    public int TestCoins;
    public bool GiveTestCoins;
    public Stuntway.Engine.Ui.Text? TotalCoinsText;
    bool loaded;

    protected override void Start()
    {
        if (instance == null) instance = this;
        if (GiveTestCoins) AddCoins(TestCoins);
        Totalcoins = Prefs.GetInt(PrefKeys.TotalCoins, 0);
        loaded = true;
        UpdateStat();
    }

    public void AddCoins(int amount)
    {
        Totalcoins += amount;
        Prefs.SetInt(PrefKeys.TotalCoins, Totalcoins);
        UpdateStat();
    }

    public void DedCoins(int amount)
    {
        Totalcoins -= amount;
        Prefs.SetInt(PrefKeys.TotalCoins, Totalcoins);
        UpdateStat();
    }

    public void UpdateStat()
    {
        if (TotalCoinsText != null) TotalCoinsText.Value = Totalcoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Credits coins through the scene's wallet; a scene without one (or whose wallet has not
    /// started yet) adds them to the stored total directly, so won coins are never lost.
    /// </summary>
    public static void Credit(int amount)
    {
        var wallet = instance;
        // A wallet that has not started yet reads the stored total when it does.
        if (wallet != null && wallet.loaded)
        {
            wallet.AddCoins(amount);
            return;
        }
        Log.Write($"no coin wallet in this scene; {amount} coins added to the stored total");
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins, 0) + amount);
    }
}
