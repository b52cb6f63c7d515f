using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>The tyres: the contact's frame and sliding speeds, and the force of <see cref="TyreModel"/> pushed at the centre-of-mass height.</summary>
public partial class VehicleController
{
    TyreValues Tyre => new(TyreGrip, LateralStiffness, RollingResistance, HandbrakeGrip);

    void ApplyTyre(WheelCollider w, Rigidbody rb, in Step s, in RaycastHit hit)
    {
        var up = s.Up;
        // The contact's sliding speed along and across the wheel.
        var n = hit.Normal;
        var wheelForward = Vector3.Transform(s.Forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * EngineMath.Deg2Rad));
        wheelForward -= n * Vector3.Dot(wheelForward, n);
        if (wheelForward.LengthSquared() < 1e-6f) return;
        wheelForward = Vector3.Normalize(wheelForward);
        var side = Vector3.Cross(wheelForward, n);
        var contactVelocity = rb.GetPointVelocity(hit.Point);
        float vLong = Vector3.Dot(contactVelocity, wheelForward);
        float vLat = Vector3.Dot(contactVelocity, side);
        w.SidewaysSlip = vLat;
        w.Rpm = vLong / (2 * MathF.PI * w.Radius) * 60f;

        bool sliding = s.Handbrake && w.HandbrakeWheel;
        float drive = w.Powered && s.Powered > 0 ? s.DriveForce / s.Powered : 0f;
        var (lateral, longitudinal) = TyreModel.Force(vLong, vLat, w.Load, s.WheelMass, s.Dt, drive, BrakeWanted(s.BrakeIn, sliding), sliding, Tyre);
        var force = side * lateral + wheelForward * longitudinal;
        // Push at the height of the centre of mass so cornering grip does not roll the car over.
        var at = hit.Point + up * Vector3.Dot(s.CenterOfMass - hit.Point, up);
        rb.AddForceAtPosition(force, at);
    }
}
