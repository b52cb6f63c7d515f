using System.Numerics;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>The arcade driving helpers: holding the line, damping spin and tilt, levelling in the air.</summary>
public partial class VehicleController
{
    void ApplyHelpers(Rigidbody rb, Vector3 up, Vector3 forward, float dt, int grounded)
    {
        var w = rb.AngularVelocity;
        if (grounded > 0)
        {
            // Steering helper: turn the velocity towards the heading, as an arcade car holds its line.
            var v = rb.Velocity;
            var planar = v - up * Vector3.Dot(v, up);
            float speed = planar.Length();
            if (speed > 2f && SteeringHelper > 0)
            {
                var heading = Vector3.Dot(planar, forward) >= 0 ? forward : -forward;
                var target = Vector3.Normalize(heading - up * Vector3.Dot(heading, up)) * speed;
                float k = Math.Clamp(SteeringHelper * dt * (grounded / (float)Math.Max(1, Wheels.Count)), 0, 1);
                rb.Velocity = v + (target - planar) * k;
            }
            // Traction helper: damp the yaw spin in proportion to how much the car slides.
            float yaw = Vector3.Dot(w, up);
            float slide = speed > 1 ? MathF.Abs(Vector3.Dot(Vector3.Normalize(planar), Vector3.Cross(forward, up))) : 0;
            w -= up * yaw * Math.Clamp(TractionHelper * slide * 4 * dt, 0, 1);
            // Stability: damp roll and pitch.
            var tilt = w - up * Vector3.Dot(w, up);
            w -= tilt * Math.Clamp(StabilityHelper * 6 * dt, 0, 1);
        }
        else if (AirControl > 0)
        {
            // In the air: level the car towards world up and damp tumbling, so it lands on its wheels.
            var level = Vector3.Cross(up, Vector3.UnitY);
            var tumble = w - Vector3.UnitY * Vector3.Dot(w, Vector3.UnitY);
            w += (level * AirControl * 2.5f - tumble * AirControl * 0.8f) * dt;
            w += Vector3.UnitY * (-Steer * AirControl * 0.6f * dt);
        }
        rb.AngularVelocity = w;
    }
}
