using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Track;

public enum PickType
{
    Gem = 0,
    Cp = 1,
}

/// <summary>
/// A trigger on the track that is either a checkpoint (moves the respawn point) or a gem (adds
/// 100 level coins). The player's car collects each one once.
/// </summary>
public sealed class Checkpoint : Behaviour
{
    public PickType PType = PickType.Cp;
    public float YOffset = 2f;
    public bool IsDerby;

    Vector3 Pos;
    CoinGrabbingPE? CoinsGrabbingPE;
    MeshRenderer? mesh;
    bool AlreadyGained;

    /// <summary>The respawn position this checkpoint gives (set when it starts).</summary>
    public Vector3 RespawnPosition => Pos;
    public bool Gained => AlreadyGained;

    protected override void Start()
    {
        AlreadyGained = false;
        Pos = Transform.Position + new Vector3(0f, YOffset, 0f);
        mesh = GetComponent<MeshRenderer>();
        if (mesh is null && FindDirectChild("coinFBX") is { } coin) mesh = coin.GetComponent<MeshRenderer>();
        if (FindDirectChild("Coin Grabbing PE") is { } pe) CoinsGrabbingPE = pe.GetComponent<CoinGrabbingPE>();
    }

    GameObject? FindDirectChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        var sound = SoundManager.Instance;
        if (other.CompareTag("Player"))
        {
            if (AlreadyGained) return;
            AlreadyGained = true;
            if (PType == PickType.Cp)
            {
                sound?.PlayCp();
                if (gm != null)
                {
                    gm.CpPosition.Position = Pos;
                    gm.CpPosition.Rotation = Transform.Rotation;
                }
                GameObject.SetActive(false);
            }
            else
            {
                gm?.addCoins();
                sound?.PlayGem();
            }
            if (CoinsGrabbingPE != null) CoinsGrabbingPE.StartPE();
            if (mesh is not null) mesh.Enabled = false;
        }
        if (other.CompareTag("DerbyEnemies") && IsDerby && other.GetComponentInParent<StuntCar>() is { IsPlayer: true })
        {
            if (PType == PickType.Cp)
            {
                sound?.PlayCp();
                if (gm != null) gm.CpPosition.Position = Pos;
            }
            else
            {
                gm?.addCoins();
                sound?.PlayGem();
            }
            GameObject.SetActive(false);
        }
    }

    /// <summary>Shows or hides the whole checkpoint (level set-up).</summary>
    public void _SetActive(bool value) => GameObject.SetActive(value);
}

/// <summary>A marker on checkpoint holders; it has no data and no behaviour.</summary>
public sealed class CheckpointController : Behaviour
{
}
