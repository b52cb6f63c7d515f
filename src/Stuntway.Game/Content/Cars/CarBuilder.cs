using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Track;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// Makes a car from its data: a rigid body with one chassis box collider (the file's body box),
/// four raycast wheels with treaded tyres and the style's rims, the model of the car's style (the
/// body lofted by <see cref="CarLoft"/>, its glass as "Cabin", the trim, glowing lamps, and on open
/// wheels the suspension arms of <see cref="CarSuspension"/>), head and
/// brake lights, the country flag holder and the game's vehicle controller. The object is named "Car_" + index (its ownership
/// key) and tagged "Player" when the player drives it, "DerbyEnemies" otherwise. The engine is off
/// until the level's countdown starts it.
/// </summary>
public static class CarBuilder
{
    static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
    static Color32 C(float[] a) => new((byte)(a[0] * 255), (byte)(a[1] * 255), (byte)(a[2] * 255), 255);

    /// <summary>One material for every car part: the colours are in the meshes.</summary>
    static readonly Material Paint = new("CarPaint") { Color = Color.White, Glossiness = 0.8f, Metallic = 0.3f };
    static readonly Material Rubber = new("Tyre") { Color = Color.White, Glossiness = 0.1f };
    static readonly Material Glass = new("Glass") { Color = new Color(0.05f, 0.07f, 0.1f), Glossiness = 0.97f, Metallic = 0.6f };
    static readonly Material Trim = new("Trim") { Color = Color.White, Glossiness = 0.55f, Metallic = 0.4f };

    /// <summary>The wheels' travel and spring rate (the wheel's own defaults): the body's arches are cut where a wheel rests on them.</summary>
    public const float SuspensionTravel = 0.3f, SpringRate = 38000f;

    /// <summary>The drawn body of a car: its style's loft in <paramref name="colour"/>.</summary>
    public static LoftedBody Model(CarData car, Color32 colour) => CarLoft.Build(car, Shape(car), colour);

    public static CarShape Shape(CarData car) => CarShapes.Find(car.Style) ?? CarShapes.All[0];

    /// <summary>The drawn wheels' object names, front left, front right, rear left, rear right: the arms, the rims and the ghost find the wheels by them.</summary>
    public static IReadOnlyList<string> WheelNames { get; } = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    public static string ObjectName(int index) => "Car_" + index.ToString(CultureInfo.InvariantCulture);

    public static StuntCar Build(CarData car, int index, bool player)
    {
        var bodySize = V(car.Body.Size);
        var bodyAt = V(car.Body.Offset);
        var (colliderSize, colliderAt) = BodyCollider(car);
        var root = new GameObject(ObjectName(index)) { Tag = player ? "Player" : "DerbyEnemies", Layer = Layers.Vehicle };
        root.AddComponent<Rigidbody>(r => { r.Mass = car.Mass; r.CenterOfMass = new Vector3(0, car.CentreOfMass ?? bodyAt.Y - 0.1f, 0); });
        // One collider for the whole car, so a trigger hears one entry per car.
        root.AddComponent<BoxCollider>(b => { b.Size = colliderSize; b.Center = colliderAt; });

        // The model is built in car space: its parts sit at the car's origin.
        var shape = Shape(car);
        var sections = new CarSections(car, shape);
        var model = Model(car, C(car.Body.Color));
        var body = Child(root, "Body", Vector3.Zero);
        body.Tag = "Paintable";
        body.AddComponent<MeshRenderer>(m => { m.Mesh = model.Body; m.Material = Paint; });
        var cabin = Child(root, "Cabin", Vector3.Zero);
        cabin.AddComponent<MeshRenderer>(m => { m.Mesh = model.Glass; m.Material = Glass; });
        Child(root, "Trim", Vector3.Zero).AddComponent<MeshRenderer>(m => { m.Mesh = CarTrim.Build(sections, shape, car); m.Material = Trim; });

        var wheelMesh = CarTyres.Build(car.Wheels.Radius, car.Wheels.Width);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var at = V(car.Wheels.Positions[i]);
            var visual = Child(root, WheelNames[i], at);
            visual.AddComponent<MeshRenderer>(m => { m.Mesh = wheelMesh; m.Material = Rubber; });
            // The suspension ray starts inside the chassis box, at the body's centre height.
            var mount = Child(root, WheelNames[i] + "_Mount", new Vector3(at.X, bodyAt.Y, at.Z));
            wheels[i] = mount.AddComponent<WheelCollider>(w => { w.Radius = car.Wheels.Radius; w.Visual = visual.Transform; w.SuspensionDistance = SuspensionTravel; w.Spring = SpringRate; });
        }
        RimStyles.Apply(root, shape.Rim, car.Wheels.Radius, car.Wheels.Width);

        var lights = Child(root, "Lights", Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * bodySize.X * 0.33f;
            Child(lights, side < 0 ? "Headlight_L" : "Headlight_R", new Vector3(x, bodyAt.Y, bodyAt.Z - bodySize.Z / 2))
                .AddComponent<VehicleLight>(l => { l.Kind = VehicleLightKind.Headlight; l.IsOn = true; });
            Child(lights, side < 0 ? "BrakeLight_L" : "BrakeLight_R", new Vector3(x, bodyAt.Y, bodyAt.Z + bodySize.Z / 2))
                .AddComponent<VehicleLight>(l => { l.Kind = VehicleLightKind.BrakeLight; l.Color = new Color(1, 0.1f, 0.05f, 1); l.Range = 6f; });
        }
        CarLights.Build(lights, sections, shape, car.Wheels.Radius);

        var flagHolder = Child(root, "FlagHolder", new Vector3(0, 2.2f, 0));
        var flag = new GameObject("CountryFlag", flagHolder.Transform).AddComponent<Image>();
        CountryFlagBillboard.Attach(flagHolder, flag);
        flagHolder.SetActive(false);

        var controller = root.AddComponent<StuntCar>(v =>
        {
            v.IsPlayer = player;
            v.PlayerControlled = player;
            v.CountryFlag = flag;
            v.TopSpeed = car.MaxSpeed;
            v.MaxEngineTorque = 360f * car.Power * car.Mass / 1300f;
            v.TyreGrip = car.Grip;
            v.MaxSteerAngle = car.Steer;
            v.Downforce = car.Downforce;
            v.FrontLeft = wheels[0]; v.FrontRight = wheels[1]; v.RearLeft = wheels[2]; v.RearRight = wheels[3];
        });
        // After the controller: each frame the arms follow the wheels it has just placed.
        CarSuspension.Attach(root, sections, shape, car, Trim);
        if (player) root.AddComponent<WrongWayDetection>(w => w.layerMask = 1 << Layers.Road);
        controller.StopEngine();
        return controller;
    }

    /// <summary>
    /// A car to look at, not to drive: the built car with its driver and body switched off (parked
    /// on its wheels, lamps as data says), for the lineup and the showroom.
    /// </summary>
    public static GameObject Parked(CarData car, int index)
    {
        var built = Build(car, index, player: false);
        var go = built.GameObject;
        go.Tag = "Untagged";
        built.Enabled = false;
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        foreach (var name in WheelNames)
            if (go.Transform.Find(name) is { } wheel) wheel.LocalPosition = new Vector3(wheel.LocalPosition.X, car.Wheels.Radius, wheel.LocalPosition.Z);
        return go;
    }

    /// <summary>
    /// How far the body collider's underside stays above the road with the wheels at full
    /// compression on a flat road, metres. At the foot of a ramp taken fast the front wheels reach
    /// full compression while the nose already hangs over the rising road; with less than this the
    /// body scraped the road there (road friction on every touch), though the car was on its wheels.
    /// </summary>
    public const float BodyClearance = 0.22f;

    /// <summary>
    /// The body collider: the file's body box, its underside raised where needed to keep
    /// <see cref="BodyClearance"/> over the road at full compression (the wheel mounts sit at the box's
    /// centre height, the road a wheel radius below them at full compression). Top, sides and ends stay.
    /// </summary>
    public static (Vector3 Size, Vector3 Centre) BodyCollider(CarData car)
    {
        var size = V(car.Body.Size);
        var at = V(car.Body.Offset);
        float top = at.Y + size.Y / 2, bottom = at.Y - size.Y / 2;
        float lowest = at.Y - car.Wheels.Radius + BodyClearance;
        if (bottom >= lowest) return (size, at);
        bottom = MathF.Min(lowest, top - 0.1f);
        return (new Vector3(size.X, top - bottom, size.Z), new Vector3(at.X, (top + bottom) / 2, at.Z));
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
