using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The wheel rims the customiser offers: a hub disc with a number of spokes, each style in its own
/// finish. A style puts a "Rim" child on every wheel of a car (replacing the one there).
/// </summary>
public static class RimStyles
{
    public sealed record Style(string Name, int Spokes, float SpokeWidth, Color Finish, float Gloss, float Metal);

    public static readonly Style[] All =
    [
        new("CHROME", 5, 0.22f, new Color(0.86f, 0.88f, 0.92f), 0.95f, 0.9f),
        new("BLACK", 10, 0.09f, new Color(0.08f, 0.08f, 0.1f), 0.7f, 0.4f),
        new("GOLD", 6, 0.16f, new Color(1f, 0.76f, 0.2f), 0.9f, 0.85f),
        new("NEON", 3, 0.3f, new Color(0.24f, 0.85f, 1f), 0.6f, 0.2f),
    ];


    /// <summary>Puts style <paramref name="index"/> on the car's wheels; false for an unknown style.</summary>
    public static bool Apply(GameObject car, int index, float wheelRadius, float wheelWidth)
    {
        if (index < 0 || index >= All.Length) return false;
        var style = All[index];
        var mesh = RimMesh(style, wheelRadius, wheelWidth);
        var mat = new Material("Rim" + style.Name) { Color = style.Finish, Glossiness = style.Gloss, Metallic = style.Metal };
        foreach (var name in CarBuilder.WheelNames)
        {
            var wheel = car.Transform.Find(name);
            if (wheel is null) continue;
            var rim = wheel.Find("Rim")?.GameObject ?? new GameObject("Rim", wheel);
            var r = rim.GetComponent<MeshRenderer>() ?? rim.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
            r.CastShadows = false; // inside the tyre's own shadow
        }
        return true;
    }

    /// <summary>The style's rim in wheel space: the wheel turns about X, so the disc faces along X.</summary>
    public static Mesh RimMesh(Style style, float radius, float width)
    {
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<(Mesh, Matrix4x4)> { (Primitives.Cylinder(radius * 0.3f, width * 1.08f, 16), toX) };
        var spoke = Primitives.Box(new Vector3(width * 1.06f, radius * 0.68f, radius * style.SpokeWidth));
        for (int k = 0; k < style.Spokes; k++)
            parts.Add((spoke, Matrix4x4.CreateTranslation(0, radius * 0.34f, 0) * Matrix4x4.CreateRotationX(k * MathF.Tau / style.Spokes)));
        parts.Add((Primitives.Cylinder(radius * 0.72f, width * 1.02f, 24), toX));
        return Combine("Rim" + style.Name, parts);
    }

    static Mesh Combine(string name, List<(Mesh Mesh, Matrix4x4 Pose)> parts)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        foreach (var (mesh, pose) in parts)
        {
            int start = v.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.Vertices[i], pose));
                n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], pose)));
                uv.Add(mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero);
            }
            foreach (var idx in mesh.Triangles) t.Add(start + idx);
        }
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), uv.ToArray(), n.ToArray());
        return m;
    }
}
