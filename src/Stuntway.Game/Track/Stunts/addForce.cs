using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

#pragma warning disable CS8981 // level designers place the track's triggers by these lower-case names
namespace Stuntway.Game.Track;

/// <summary>
/// A lift pad: while any part of the player's car is inside, the whole car is pushed along the
/// pad's own up direction with <see cref="force"/> newtons every physics step.
/// </summary>
public sealed class addForce : Behaviour
{
    public float force;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var car = StuntCar.ActivePlayer;
        car?.Rigidbody.AddForce(Transform.Up * force);
    }
}
