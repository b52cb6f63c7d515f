using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The lamps of a car, drawn unlit so they glow in any light: head lamps (and a roof light pod
/// where the style has one) on the nose, tail lamps on the tail, and the fantasy car's neon strip
/// under its sills. The tail lamps glow dimly and brighten while their brake light is on.
/// </summary>
public static class CarLights
{
    static readonly Material Head = new("HeadLamp") { Color = new Color(1f, 0.97f, 0.86f), Unlit = true };
    static readonly Material Neon = new("NeonStrip") { Color = new Color(0.25f, 0.95f, 1f), Unlit = true };
    public static readonly Material Tail = new("TailLamp") { Color = new Color(0.68f, 0.06f, 0.04f), Unlit = true };
    public static readonly Material Braking = new("TailLampBraking") { Color = new Color(1f, 0.25f, 0.16f), Unlit = true };

    static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Where the lamps stand on the nose or tail: height, sideways offset and the end's plane.</summary>
    static (float Y, float X, float Z) Spot(CarSections sec, CarShape shape, int station, float across)
    {
        float y0 = sec.Points[station, 0].Y, yb = sec.Points[station, 8].Y, w = -sec.Points[station, 4].X;
        return (y0 + (yb - y0) * shape.LampHeight, w * across, sec.Points[station, 0].Z);
    }

    public static void Build(GameObject lights, CarSections sec, CarShape shape, float wheelRadius)
    {
        var head = new CarMeshBuilder();
        var tail = new CarMeshBuilder();
        bool round = shape.Style is "vintage" or "buggy" or "rally" or "truck";
        var (hy, hx, hz) = Spot(sec, shape, 0, shape.Style == "vintage" ? 0.8f : 0.62f);
        var (ty, tx, tz) = Spot(sec, shape, sec.Stations, 0.66f);
        float size = Math.Clamp(-sec.Points[0, 4].X * 0.32f, 0.12f, 0.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            if (round) head.Tube(new Vector3(side * hx, hy, hz + 0.04f), new Vector3(side * hx, hy, hz - 0.03f), size * 0.9f, White, 10);
            else head.Box(new Vector3(side * hx, hy, hz), new Vector3(size * 1.4f, size * 0.45f, 0.07f), White);
            tail.Box(new Vector3(side * tx, ty, tz), new Vector3(size * 1.3f, size * 0.5f, 0.07f), White);
        }
        if ((shape.Extras & CarExtras.RoofLights) != 0)
        {
            float roof = MaxY(sec) + 0.1f, z = sec.CabinFront + 0.1f;
            for (int i = 0; i < 4; i++)
                head.Tube(new Vector3(-0.45f + i * 0.3f, roof, z + 0.02f), new Vector3(-0.45f + i * 0.3f, roof, z - 0.05f), 0.2f, White, 10);
        }
        Lamp(lights, "HeadLamps", head.Finish("HeadLamps"), Head);
        var tailLamps = Lamp(lights, "TailLamps", tail.Finish("TailLamps"), Tail);
        tailLamps.AddComponent<CarTailLamps>();
        if ((shape.Extras & CarExtras.Fins) != 0)
        {
            var strip = new CarMeshBuilder();
            int a = sec.Stations / 5, b = sec.Stations * 4 / 5;
            foreach (var side in new[] { -1f, 1f })
            {
                var p0 = sec.Points[a, 3]; var p1 = sec.Points[b, 3];
                strip.Box(new Vector3(side * -(p0.X + p1.X) / 2 * 0.97f, MathF.Min(p0.Y, p1.Y) - 0.01f, (p0.Z + p1.Z) / 2), new Vector3(0.05f, 0.04f, p1.Z - p0.Z), White);
            }
            Lamp(lights, "NeonStrip", strip.Finish("NeonStrip"), Neon);
        }
        _ = wheelRadius;
    }

    internal static float MaxY(CarSections sec)
    {
        float y = float.MinValue;
        foreach (var p in sec.Points) y = MathF.Max(y, p.Y);
        return y;
    }

    static GameObject Lamp(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.CastShadows = false; });
        return go;
    }
}

/// <summary>Brightens the tail lamps while any of the car's brake lights is on (the driver's brake), dims them after.</summary>
public sealed class CarTailLamps : Behaviour
{
    MeshRenderer? renderer;
    VehicleLight[] brakes = [];

    protected override void Start()
    {
        renderer = GetComponent<MeshRenderer>();
        brakes = Transform.Parent?.GameObject.GetComponentsInChildren<VehicleLight>().Where(l => l.Kind == VehicleLightKind.BrakeLight).ToArray() ?? [];
    }

    /// <summary>True while the lamps show the brake.</summary>
    public bool Lit => renderer is not null && ReferenceEquals(renderer.Material, CarLights.Braking);

    protected override void LateUpdate()
    {
        if (renderer is null) return;
        bool on = brakes.Any(b => b.IsOn);
        var want = on ? CarLights.Braking : CarLights.Tail;
        if (!ReferenceEquals(renderer.Material, want)) renderer.Material = want;
    }
}
