using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;

namespace Stuntway.Game.Track;

/// <summary>
/// A fall zone: puts the player's car back on the respawn point while respawns are left, and
/// fails the level when they are used up.
/// </summary>
public sealed class Teleporter : Behaviour
{
    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.UI.LifeCountText != null) gm.UI.LifeCountText.Value = gm.ReposChances.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var gm = GameManager.Instance;
        // Once the player crossed the finish, or the level ended, its result stands: a fall spends nothing.
        if (gm == null || gm.LevelEnded || gm.FinishReached) return;
        if (gm.ReposChances < 1)
        {
            gm.HideWrongWay();
            gm.OnLevelFailed();
            gm.AllowJumpFeed = false;
            return;
        }
        gm.ReposChances--;
        if (gm.UI.LifeCountText != null) gm.UI.LifeCountText.Value = gm.ReposChances.ToString(CultureInfo.InvariantCulture);
        gm.HideWrongWay();
        StuntCar.ActivePlayer?.Transport(gm.CpPosition.Position, gm.CpPosition.Rotation);
    }
}
