using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Track;

/// <summary>
/// Brings the player's car to a controlled stop past the finish line: the controls let go and the
/// car sheds its ground speed at a firm, even rate, so it never rolls off the end of the track in
/// the seconds before the result panel.
/// </summary>
public sealed class FinishStop : Behaviour
{
    /// <summary>How fast the car slows, in metres per second per second (about two g).</summary>
    public float Deceleration = 20f;

    VehicleController? car;

    /// <summary>Stops the car this behaviour is added to.</summary>
    public static void Stop(VehicleController car)
    {
        if (car.GetComponent<FinishStop>() is null) car.GameObject.AddComponent<FinishStop>();
    }

    protected override void Awake() => car = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (car is null) return;
        car.CanControl = false;
        car.Throttle = 0f;
        var body = car.Rigidbody;
        var v = body.Velocity;
        var ground = new Vector3(v.X, 0f, v.Z);
        float speed = ground.Length();
        if (speed < 1e-3f) return;
        float slower = MathF.Max(0f, speed - Deceleration * Time.DeltaTime);
        body.Velocity = ground * (slower / speed) + new Vector3(0f, v.Y, 0f);
    }
}
