/*
 * Paints small textures pixel by pixel for the road and ramp, and hangs drawn parts on a car that
 * already has its wheels and lights. DressCar sizes the body parts from the car's dimensions, and
 * parents tyres, hubs and lamps to the car's own wheel visuals and lights so that they move with
 * them. Each part is made by Part, which adds the renderer. Brake lamps also get a BrakeLamp
 * behaviour, which swaps that renderer's material as the light goes on and off.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Track;

/// <summary>Materials of the test track and the drawn body of a standard car.</summary>
public static class TrackLook
{
    /// <summary>Asphalt with white edge lines and a dashed yellow centre line; u runs across the road, v along it (one repeat per 10 m).</summary>
    public static Material Road(Color tint)
    {
        const int w = 128, h = 128;
        var t = new Texture2D(w, h, "Asphalt");
        var px = t.Pixels;
        var rng = new GameRandom(11);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int g = 70 + rng.Range(0, 14);
                var c = new Color32((byte)g, (byte)g, (byte)(g + 5));
                // White lines fill columns 4-7 and 120-123. The yellow line fills columns 62-65 in
                // the lower half of the rows only, so a 10 m repeat gives a 5 m dash and a 5 m
                // gap.
                if (x is >= 4 and < 8 || x >= w - 8 && x < w - 4) c = new Color32(236, 236, 236);
                else if (Math.Abs(x - w / 2 + 0.5f) < 1.6f && y < h / 2) c = new Color32(250, 200, 20);
                px[y * w + x] = c;
            }
        t.Apply();
        return new Material("Road") { MainTexture = t, Color = tint, Glossiness = 0.2f };
    }

    /// <summary>The ramp: orange with dark chevrons pointing up the slope.</summary>
    public static Material Ramp()
    {
        const int w = 128, h = 64;
        var t = new Texture2D(w, h, "RampStripes");
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Moving away from the middle column raises d, so each dark band sits lower in y
                // towards the sides and its tip points to higher y. Bands repeat every 32 rows,
                // and the height of 64 holds exactly two, so the texture tiles without a seam.
                int d = (y + Math.Abs(x - w / 2)) % 32;
                px[y * w + x] = d < 12 ? new Color32(40, 36, 34) : new Color32(255, 146, 28);
            }
        t.Apply();
        return new Material("Ramp") { MainTexture = t, Glossiness = 0.35f };
    }

    public static Material Grass() =>
        new("Grass") { MainTexture = Primitives.Checker(64, 8, new Color32(96, 170, 82), new Color32(86, 156, 74), "Grass"), Glossiness = 0.05f };

    public static Material Lit(string name, uint rgb, float gloss = 0.3f, float metal = 0f) =>
        new(name) { Color = Color.FromHex(rgb), Glossiness = gloss, Metallic = metal };

    /// <summary>Gives a car from <see cref="VehicleBuilder"/> a drawn body, cabin, spoiler, wheels and lamps (no colliders).</summary>
    public static void DressCar(VehicleController car, uint paintRgb, CarDimensions? size = null)
    {
        // Body offsets come from these dimensions and not from the car, so pass the ones the car
        // was built with.
        var d = size ?? new CarDimensions();
        var root = car.GameObject;
        var paint = Lit("CarPaint", paintRgb, 0.85f, 0.5f);
        var dark = Lit("Trim", 0x16181D, 0.5f);
        Part(root.Transform, "BodyMesh", Primitives.Box(d.ChassisSize - new Vector3(0.2f, 0, 0)), paint, new Vector3(0, d.ChassisHeight, 0));
        // Rests on the chassis: with a chassis height of 0.6 and both boxes 0.5 tall, the centre
        // is at 0.6 + 0.25 + 0.25 = 1.1.
        Part(root.Transform, "CabinMesh", Primitives.Box(d.CabinSize), Lit("Glass", 0x1B2A49, 0.95f, 0.2f),
            new Vector3(0, d.ChassisHeight + d.ChassisSize.Y / 2 + d.CabinSize.Y / 2, 0.3f));
        Part(root.Transform, "Spoiler", Primitives.Box(new Vector3(d.ChassisSize.X + 0.1f, 0.08f, 0.45f)), dark,
            new Vector3(0, d.ChassisHeight + d.ChassisSize.Y / 2 + 0.32f, d.ChassisSize.Z / 2 - 0.25f));
        // The post spans 0 to 0.30 above the chassis top and the spoiler starts at 0.28, so they
        // overlap by 0.02 and show no gap.
        Part(root.Transform, "SpoilerPost", Primitives.Box(new Vector3(0.1f, 0.3f, 0.1f)), dark,
            new Vector3(0, d.ChassisHeight + d.ChassisSize.Y / 2 + 0.15f, d.ChassisSize.Z / 2 - 0.25f));
        var tyre = Primitives.Cylinder(d.WheelRadius, 0.32f, 20);
        var tyreMat = Lit("Tyre", 0x1A1A1A, 0.15f);
        // At 0.34 against the tyre's 0.32, the hub stands out by 0.01 on each side and stays
        // visible.
        var hub = Primitives.Box(new Vector3(0.34f, d.WheelRadius * 1.1f, d.WheelRadius * 0.35f));
        var hubMat = Lit("Hub", 0xC9CED6, 0.8f, 0.7f);
        foreach (var w in car.Wheels)
        {
            if (w.Visual is null) continue;
            // The wheel's visual turns about its own X axis (spin) and Y (steer): the tyre lies along X.
            var t = Part(w.Visual, "Tyre", tyre, tyreMat, Vector3.Zero);
            // A quarter turn about Z brings the cylinder's axis from Y to X. The hub box is
            // already longest across X in the mesh, so it needs no turn.
            t.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            Part(w.Visual, "Hub", hub, hubMat, Vector3.Zero);
        }
        var headlamp = new Material("Headlamp") { Color = new Color(1f, 0.97f, 0.85f), Unlit = true };
        var brakeOff = new Material("BrakeLampOff") { Color = new Color(0.45f, 0.05f, 0.05f), Unlit = true };
        foreach (var l in car.Lights)
        {
            // The glass is shifted 0.04 outwards from its light: front is -Z and rear is +Z. Every
            // kind other than a headlight starts with the unlit brake material.
            var lamp = Part(l.Transform, "Lamp", Primitives.Box(new Vector3(0.45f, 0.14f, 0.06f)),
                l.Kind == VehicleLightKind.Headlight ? headlamp : brakeOff, new Vector3(0, 0, l.Kind == VehicleLightKind.Headlight ? -0.04f : 0.04f));
            // Part has already added the renderer that BrakeLamp looks up in Awake.
            if (l.Kind == VehicleLightKind.BrakeLight) lamp.AddComponent<BrakeLamp>(b => b.Light = l);
        }
    }

    /// <summary>
    /// Copies the parent's layer and sets only the local position; a caller that needs a rotation
    /// sets it afterwards.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return go;
    }
}

/// <summary>Lights a brake lamp's drawn glass while its vehicle light is on.</summary>
public sealed class BrakeLamp : Behaviour
{
    /// <summary>
    /// Shared by all brake lamps, so changing its colour changes every lit lamp.
    /// </summary>
    static readonly Material On = new("BrakeLampOn") { Color = new Color(1f, 0.12f, 0.08f), Unlit = true };
    public VehicleLight? Light { get; set; }
    MeshRenderer? renderer;
    Material? off;

    /// <summary>
    /// The material found here is the one restored when the light goes off, so it must be set
    /// before Awake runs.
    /// </summary>
    protected override void Awake() { renderer = GetComponent<MeshRenderer>(); off = renderer?.Material; }

    protected override void LateUpdate()
    {
        if (renderer is null || Light is null || off is null) return;
        var want = Light.IsOn ? On : off;
        // Assigns only on a change of state, not every frame.
        if (!ReferenceEquals(renderer.Material, want)) renderer.Material = want;
    }
}
