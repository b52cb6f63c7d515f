using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>The suspension: a ray per wheel, the spring and damper load, the anti-roll bars and when the body needs swept collision.</summary>
public partial class VehicleController
{
    /// <summary>
    /// Casts the wheel's ray and, on the ground, pushes the spring and damper load along the car's up
    /// at the wheel mount. Off the ground the wheel spins up with the throttle or winds down. Returns
    /// whether the wheel touches the ground, with the contact.
    /// </summary>
    bool Suspend(WheelCollider w, Rigidbody rb, in Step s, out RaycastHit hit)
    {
        var up = s.Up;
        float dt = s.Dt;
        var origin = w.Transform.Position;
        float reach = w.SuspensionDistance + w.Radius;
        bool grounded = PhysicsWorld.Of(World.Current).Raycast(origin, -up, out hit, reach, Layers.DefaultRaycastLayers & ~(1 << Layers.IgnoreRaycast), false, rb);
        w.IsGrounded = grounded;
        if (!grounded)
        {
            w.Compression = 0; w.Load = 0; w.SidewaysSlip = 0;
            w.WheelCenter = origin - up * w.SuspensionDistance;
            w.LastCompressionLength = -1;
            w.Rpm = w.Powered && s.Gas > 0 ? w.Rpm + (1200 * s.Gas - w.Rpm) * Math.Min(1, 3 * dt) : w.Rpm * (1 - Math.Min(1, 0.5f * dt));
            return false;
        }
        w.Hit = hit;
        float compressionLength = Math.Clamp(reach - hit.Distance, 0, w.SuspensionDistance);
        w.Compression = compressionLength / w.SuspensionDistance;
        w.WheelCenter = origin - up * (hit.Distance - w.Radius);
        float compressionSpeed = w.LastCompressionLength < 0 ? 0 : (compressionLength - w.LastCompressionLength) / dt;
        w.LastCompressionLength = compressionLength;
        float load = Math.Max(0, w.Spring * compressionLength + w.Damper * compressionSpeed);
        // A wheel bottoming out takes the whole impact so the body never reaches the road.
        if (w.Compression >= 0.999f) load = Math.Max(load, -Vector3.Dot(rb.GetPointVelocity(origin), up) * s.WheelMass / dt);
        w.Load = load;
        rb.AddForceAtPosition(up * load, origin);
        return true;
    }

    void UpdateSweptCollision(Rigidbody rb, Vector3 up, float dt, int groundedCount)
    {
        bool want = SweptCollision switch
        {
            SweptCollisionMode.Always => true,
            SweptCollisionMode.Never => false,
            _ => groundedCount < Wheels.Count || MayBottomOut(rb, up, dt),
        };
        if (rb.ContinuousCollision != want) rb.ContinuousCollision = want;
    }

    /// <summary>True when a wheel has no travel left or the car sinks faster than its travel left can take in one step (a hard landing).</summary>
    bool MayBottomOut(Rigidbody rb, Vector3 up, float dt)
    {
        float sink = -Vector3.Dot(rb.Velocity, up) * dt;
        foreach (var w in Wheels)
        {
            float left = (1 - w.Compression) * w.SuspensionDistance;
            if (w.Compression >= 0.999f || sink > left * 0.5f) return true;
        }
        return false;
    }

    void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        AntiRollPair(rb, up, FrontLeft, FrontRight);
        AntiRollPair(rb, up, RearLeft, RearRight);
    }

    void AntiRollPair(Rigidbody rb, Vector3 up, WheelCollider? l, WheelCollider? r)
    {
        if (l is null || r is null) return;
        float cl = l.IsGrounded ? l.Compression * l.SuspensionDistance : 0;
        float cr = r.IsGrounded ? r.Compression * r.SuspensionDistance : 0;
        float f = (cl - cr) * AntiRoll;
        if (l.IsGrounded) rb.AddForceAtPosition(up * f, l.Transform.Position);
        if (r.IsGrounded) rb.AddForceAtPosition(-up * f, r.Transform.Position);
    }
}
