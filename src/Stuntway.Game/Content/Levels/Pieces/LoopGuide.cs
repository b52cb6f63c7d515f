using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Holds cars on a loop's line, as an arcade loop does: while a car is on the loop, its speed across
/// the road (which drifts sideways on the way round) is taken out a share each physics step and its
/// heading turned along the road, so a player who only holds the throttle comes round as the
/// autopilot does instead of running into a rail upside down.
/// </summary>
public sealed class LoopGuide : Behaviour
{
    /// <summary>The loop's centre line in the level's space: points, their forward and their right.</summary>
    public Vector3[] Points { get; set; } = [];
    public Vector3[] Forwards { get; set; } = [];
    public Vector3[] Rights { get; set; } = [];
    /// <summary>Share of the sideways speed taken out per physics step.</summary>
    public const float Hold = 0.2f;
    const float Reach = 4f;
    VehicleController[] cars = [];

    protected override void Start() => cars = GameObject.FindObjectsOfType<VehicleController>().ToArray();

    protected override void FixedUpdate()
    {
        var frame = Transform;
        foreach (var car in cars)
        {
            if (car.IsDestroyed || car.Rigidbody is not { IsKinematic: false } rb) continue;
            var at = frame.InverseTransformPoint(car.Transform.Position);
            int best = -1; float bestD = Reach * Reach;
            for (int i = 0; i < Points.Length; i++)
            {
                float d = Vector3.DistanceSquared(at, Points[i]);
                if (d < bestD) { bestD = d; best = i; }
            }
            if (best < 0) continue;
            var right = frame.TransformDirection(Rights[best]);
            var forward = frame.TransformDirection(Forwards[best]);
            var v = rb.Velocity;
            rb.Velocity = v - right * Vector3.Dot(v, right) * Hold;
            // Turn the nose along the road about the car's own up: a turn about up to the left (positive)
            // for a nose pointing right of the line.
            if (Vector3.Dot(car.Transform.Forward, forward) < 0.5f) continue;
            float across = Vector3.Dot(car.Transform.Forward, right);
            var w = rb.AngularVelocity;
            var up = car.Transform.Up;
            float yaw = Vector3.Dot(w, up);
            rb.AngularVelocity = w + up * (across * 6f - yaw) * Hold;
        }
    }
}
