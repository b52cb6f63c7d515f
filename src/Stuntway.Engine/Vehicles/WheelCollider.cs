using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// A raycast wheel of a <see cref="VehicleController"/>. Its object stands at the top of the wheel's
/// travel (inside the chassis, so the suspension ray never starts in the road); the wheel hangs
/// <see cref="SuspensionDistance"/> below it when unloaded. The controller casts the ray, computes the
/// suspension and tyre forces each physics step and writes the results here.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.36f;
    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 38000f;
    /// <summary>Damper rate, newtons per metre per second.</summary>
    public float Damper { get; set; } = 3800f;
    public bool Steers { get; set; }
    public bool Powered { get; set; } = true;
    public bool HandbrakeWheel { get; set; }
    /// <summary>The drawn wheel (spun and steered every frame), if any.</summary>
    public Transform? Visual { get; set; }

    // ---- written by the controller ----
    public bool IsGrounded { get; internal set; }
    public RaycastHit Hit { get; internal set; }
    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float Compression { get; internal set; }
    /// <summary>Suspension force along the car's up direction, newtons.</summary>
    public float Load { get; internal set; }
    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }
    public float Rpm { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, metres per second.</summary>
    public float SidewaysSlip { get; internal set; }
    /// <summary>Spin of the drawn wheel, degrees.</summary>
    public float SpinAngle { get; internal set; }
    internal float LastCompressionLength;

    /// <summary>Where the wheel's centre is now (world space).</summary>
    public Vector3 WheelCenter { get; internal set; }

    /// <summary>The drawn wheel's pose: centre, with steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = WheelCenter;
        var car = Transform.Parent?.Rotation ?? Transform.Rotation;
        rotation = car * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * EngineMath.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -SpinAngle * EngineMath.Deg2Rad);
    }
}
