using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Track;

/// <summary>
/// A car's front ("Forward") or rear ("Back") volume. A front that meets another car's rear deals
/// that car one hit, then rests for 5 seconds of game time (dealing nothing and ignoring the
/// blades meanwhile); a volume that touches fan blades wrecks its own car at once.
/// </summary>
public sealed class FighterCollider : Behaviour
{
    public const float CoolDown = 5f;

    /// <summary>A scene setting that nothing reads.</summary>
    public bool IsPlayer;

    HealthManager? MyHM;
    bool canHit = true;

    public bool CanHit => canHit;

    protected override void Start()
    {
        canHit = true;
        MyHM = Transform.Parent?.GameObject.GetComponent<HealthManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canHit) return;
        if (GameObject.Name == "Forward" && other.GameObject.Name == "Back")
        {
            if (other.Transform.Parent?.GameObject.GetComponent<HealthManager>() is { } rammed)
            {
                rammed.LastAttacker = MyHM;
                rammed.BearDamage();
            }
            StartCoroutine(Rest());
        }
        if (other.GameObject.Tag == "FanBlades" && MyHM != null)
        {
            MyHM.totalhealth = 0;
            MyHM.BearDamage();
        }
    }

    IEnumerator Rest()
    {
        canHit = false;
        yield return new WaitForSeconds(CoolDown);
        canHit = true;
    }
}
