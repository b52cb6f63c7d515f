using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Track;

namespace Stuntway.Game.Frontend;

/// <summary>The daily reward: the window's prize shown on the claim panel, the wallet and the running total.</summary>
public sealed partial class MainMenu
{
    public const string RewardTotalKey = "MY_REWARD_KEY";

    /// <summary>The reward window of the daily-reward package, and the claim panel's picture and text.</summary>
    public DailyRewards? DailyRewardsWindow;
    public Image? RewardPicture;
    public Text? RewardText;

    /// <summary>The reward text of a prize: "+500 Coins!", or "+Coins!" for an amount below 1.</summary>
    public static string RewardLine(DailyReward reward) => reward.Amount >= 1
        ? string.Format(CultureInfo.InvariantCulture, "+{0} {1}!", reward.Amount, reward.Unit)
        : string.Format(CultureInfo.InvariantCulture, "+{0}!", reward.Unit);

    /// <summary>
    /// The window's own claim handler as the game extends it: shows the claim panel with the prize's
    /// picture and text, then pays the amount into the wallet. The coin burst on the panel closes it.
    /// </summary>
    public void ShowClaimedReward(int day, DailyReward reward)
    {
        _ = day;
        if (reward_claim_panel != null) reward_claim_panel.SetActive(true);
        if (RewardPicture != null && reward.Picture is not null) { RewardPicture.Sprite = reward.Picture; RewardPicture.GameObject.SetActive(true); }
        if (RewardText != null) RewardText.Value = RewardLine(reward);
        CoinsManager.instance?.AddCoins(reward.Amount);
    }

    /// <summary>The package's claim-prize event: adds the day's amount to the running total and saves.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        // The package's event is shared by every run of the process; only the live menu of this run counts.
        if (!ReferenceEquals(instance, this)) return;
        var window = DailyRewardsWindow ?? DailyRewards.Instance;
        if (window is null) return;
        var reward = window.GetReward(day);
        Prefs.SetInt(RewardTotalKey, Prefs.GetInt(RewardTotalKey, 0) + reward.Amount);
        Prefs.Save();
    }
}
