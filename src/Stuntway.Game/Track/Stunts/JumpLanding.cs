using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Track;

/// <summary>
/// A landing zone after a big jump: when the player's car lands in it, the nice-jump banner
/// shows and the car reports its jump to the level manager, once per zone.
/// </summary>
public sealed class JumpLanding : Behaviour
{
    public niceJumpAction? Banner;
    public float JumpTime = 1f;
    bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || !other.CompareTag("Player")) return;
        done = true;
        if (StuntCar.ActivePlayer is StuntCar car)
        {
            car.JumpTime = JumpTime;
            car.JumpFeedBack();
        }
        Banner?.FeedBack();
    }
}
