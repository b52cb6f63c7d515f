using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Track;

/// <summary>
/// A blade hazard: every physics step a car of the detected tag stays inside, it takes one hit, so
/// a car that lingers is ground down step by step.
/// </summary>
public sealed class FanBlades : Behaviour
{
    public string TagToDetect = "DerbyEnemies";

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag != TagToDetect) return;
        var car = other.GameObject.GetComponent<StuntCar>();
        car?.Health_Manager?.BearDamage();
    }
}
