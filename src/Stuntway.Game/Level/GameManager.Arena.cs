using Text = Stuntway.Engine.Ui.Text;

namespace Stuntway.Game.Level;

public sealed partial class GameManager
{
    /// <summary>Arena mode: the kill counter of the heads-up display (optional).</summary>
    public Text? KillsTxt;

    /// <summary>An arena enemy was wrecked: one fewer to go; none left (or fewer) wins the level.</summary>
    public void EnemyDown()
    {
        KillTarget -= 1;
        ShowKills();
        if (KillTarget <= 0) OnLevelComplete();
    }

    /// <summary>Arena mode: the heads-up counter shows the wrecks so far against the level's target.</summary>
    void ShowKills()
    {
        if (KillsTxt == null || CurrentLevel is not { } level) return;
        int target = level.EnemiesToKill;
        KillsTxt.Value = Dec(Math.Clamp(target - KillTarget, 0, Math.Max(0, target))) + " / " + Dec(target);
    }
}
