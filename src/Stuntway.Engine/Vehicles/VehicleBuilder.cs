using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>Sizes of a standard car built by <see cref="VehicleBuilder"/>.</summary>
public sealed record CarDimensions
{
    public float Mass { get; init; } = 1300f;
    public Vector3 ChassisSize { get; init; } = new(1.8f, 0.6f, 4.2f);
    /// <summary>Chassis box centre above the car's origin.</summary>
    public float ChassisHeight { get; init; } = 0.75f;
    public Vector3 CabinSize { get; init; } = new(1.5f, 0.5f, 2.0f);
    public float TrackHalfWidth { get; init; } = 0.8f;
    public float WheelBase { get; init; } = 2.7f;
    public float WheelRadius { get; init; } = 0.36f;
    /// <summary>Centre of mass above the origin; kept low so the car does not tip.</summary>
    public float CenterOfMassHeight { get; init; } = 0.45f;
}

/// <summary>
/// Builds a standard car: a rigid body with chassis and cabin boxes, four raycast wheels with drawn
/// wheel objects, head and brake lights, and the vehicle controller. Everything is on the Vehicle layer.
/// The origin is between the wheels at the chassis floor height less 0.45 m (about 0.2 m below the road
/// when the car rests on its springs); the car faces -Z of its rotation.
/// </summary>
public static class VehicleBuilder
{
    public static VehicleController Build(string name, Vector3 position, Quaternion rotation, CarDimensions? size = null,
        bool playerControlled = false, Action<VehicleController>? setup = null)
    {
        var d = size ?? new CarDimensions();
        var root = new GameObject(name) { Layer = Layers.Vehicle };
        root.Transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<Rigidbody>(r => { r.Mass = d.Mass; r.CenterOfMass = new Vector3(0, d.CenterOfMassHeight, 0); });
        root.AddComponent<BoxCollider>(c => { c.Size = d.ChassisSize; c.Center = new Vector3(0, d.ChassisHeight, 0); });
        var cabin = Child(root, "Cabin", new Vector3(0, d.ChassisHeight + d.ChassisSize.Y / 2 + d.CabinSize.Y / 2, 0.3f));
        cabin.AddComponent<BoxCollider>(c => c.Size = d.CabinSize);

        var wheels = Child(root, "Wheels", Vector3.Zero);
        (string Tag, float X, float Z)[] corners =
        {
            ("FL", -d.TrackHalfWidth, -d.WheelBase / 2), ("FR", d.TrackHalfWidth, -d.WheelBase / 2),
            ("RL", -d.TrackHalfWidth, d.WheelBase / 2), ("RR", d.TrackHalfWidth, d.WheelBase / 2),
        };
        var made = new List<WheelCollider>();
        foreach (var (tag, x, z) in corners)
        {
            // The suspension ray starts at the chassis centre height: inside the body box.
            var mount = Child(wheels, "Wheel_" + tag, new Vector3(x, d.ChassisHeight, z));
            var visual = Child(wheels, "Wheel_" + tag + "_Mesh", new Vector3(x, d.ChassisHeight - 0.3f, z));
            made.Add(mount.AddComponent<WheelCollider>(w => { w.Radius = d.WheelRadius; w.Visual = visual.Transform; }));
        }

        var lights = Child(root, "Lights", Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            Child(lights, side < 0 ? "Headlight_L" : "Headlight_R", new Vector3(side * 0.6f, d.ChassisHeight, -d.ChassisSize.Z / 2))
                .AddComponent<VehicleLight>(l => { l.Kind = VehicleLightKind.Headlight; l.IsOn = true; });
            Child(lights, side < 0 ? "BrakeLight_L" : "BrakeLight_R", new Vector3(side * 0.6f, d.ChassisHeight, d.ChassisSize.Z / 2))
                .AddComponent<VehicleLight>(l => { l.Kind = VehicleLightKind.BrakeLight; l.Color = new Color(1, 0.1f, 0.05f, 1); l.Range = 6f; });
        }

        var car = root.AddComponent<VehicleController>(v =>
        {
            v.PlayerControlled = playerControlled;
            v.FrontLeft = made[0]; v.FrontRight = made[1]; v.RearLeft = made[2]; v.RearRight = made[3];
            setup?.Invoke(v);
        });
        return car;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
