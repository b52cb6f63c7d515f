using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// Collects a lofted mesh part by part: grid cells (sharing corners within a part and a smooth
/// group), flat end caps, each vertex's place in its part in metres and each part's bounds, then
/// the placed texture coordinates.
/// </summary>
internal sealed class CarMeshParts(Color32 colour)
{
    readonly List<Vector3> v = [], n = [];
    readonly List<Vector2> raw = [];
    readonly List<int> partOf = [], t = [];
    readonly Dictionary<(int S, int K, int G), int> shared = [];
    readonly List<(Vector2 Min, Vector2 Max)> bounds = [];
    int part;

    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Bounds => bounds;

    public void BeginPatch(int index)
    {
        part = index;
        shared.Clear();
        while (bounds.Count <= index) bounds.Add((new Vector2(float.MaxValue), new Vector2(float.MinValue)));
    }

    int Vertex(Vector3 p, Vector3 normal, Vector2 uv)
    {
        v.Add(p); n.Add(normal); raw.Add(uv); partOf.Add(part);
        var b = bounds[part];
        bounds[part] = (Vector2.Min(b.Min, uv), Vector2.Max(b.Max, uv));
        return v.Count - 1;
    }

    /// <summary>The cell between stations s, s+1 and ring points k, k+1, facing out; nothing for a cell with no area.</summary>
    public void Cell(CarSections sec, Vector3[,,] normals, int s, int k, int group, Func<int, int, Vector2>? place)
    {
        var p = sec.Points;
        if (Vector3.Cross(p[s + 1, k + 1] - p[s, k], p[s, k + 1] - p[s + 1, k]).LengthSquared() < 1e-10f) return;
        (int ds, int dk)[] corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
        var idx = new int[4];
        for (int c = 0; c < 4; c++)
        {
            int vs = s + corners[c].ds, vk = k + corners[c].dk;
            var key = (vs, vk, group);
            if (place is null || !shared.TryGetValue(key, out idx[c]))
            {
                idx[c] = Vertex(p[vs, vk], normals[s, k, c], place?.Invoke(vs, vk) ?? Vector2.Zero);
                if (place is not null) shared[key] = idx[c];
            }
        }
        // Station then ring: counter-clockwise seen from outside.
        Triangle(idx[0], idx[1], idx[2]);
        Triangle(idx[0], idx[2], idx[3]);
    }

    void Triangle(int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).LengthSquared() < 1e-12f) return;
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A flat cap over the section at station s: a fan from its middle, facing <paramref name="outward"/>.</summary>
    public void Cap(CarSections sec, int s, Vector3 outward, Func<Vector3, Vector2> place)
    {
        int ring = CarSections.RingPoints - 1;
        var centre = Vector3.Zero;
        for (int k = 0; k < ring; k++) centre += sec.Points[s, k];
        centre /= ring;
        int mid = Vertex(centre, outward, place(centre));
        var first = new int[ring];
        for (int k = 0; k < ring; k++) first[k] = Vertex(sec.Points[s, k], outward, place(sec.Points[s, k]));
        for (int k = 0; k < ring; k++)
        {
            int a = first[k], b = first[(k + 1) % ring];
            if (Vector3.Dot(Vector3.Cross(v[a] - v[mid], v[b] - v[mid]), outward) >= 0) Triangle(mid, a, b);
            else Triangle(mid, b, a);
        }
    }

    public void Place(IReadOnlyList<CarLoftUv.Patch> patches)
    {
        for (int i = 0; i < raw.Count; i++) raw[i] = patches[partOf[i]].Place(raw[i]);
    }

    public Mesh Finish(string name)
    {
        var mesh = new Mesh(name);
        var cols = new Color32[v.Count];
        Array.Fill(cols, colour);
        mesh.Set(v.ToArray(), t.ToArray(), raw.ToArray(), n.ToArray(), cols);
        return mesh;
    }
}
