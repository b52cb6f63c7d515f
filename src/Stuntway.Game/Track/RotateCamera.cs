using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Track;

/// <summary>Spins its object about its own axes (degrees per second), e.g. the finish camera.</summary>
public sealed class RotateCamera : Behaviour
{
    public float xspeed;
    public float yspeed;
    public float zspeed;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(xspeed * dt, yspeed * dt, zspeed * dt));
    }
}
