using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Track;

/// <summary>Under a sky arena: an enemy car that falls off the platform is wrecked (and counts as a kill).</summary>
public sealed class WreckOnFall : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("DerbyEnemies")) return;
        if (other.GameObject.GetComponent<StuntCar>()?.Health_Manager is not { Wrecking: false } hm) return;
        hm.totalhealth = 0;
        hm.BearDamage();
    }
}
