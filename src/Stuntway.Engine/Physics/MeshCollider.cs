using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Physics;

/// <summary>
/// A collider made of a mesh. On a static object a non-convex mesh collides triangle by triangle
/// (triangles counter-clockwise seen from the side they face; the back side does not stop rays);
/// a convex mesh, or any mesh on a rigid body, collides as the convex hull of its vertices.
/// Ray hits report the triangle index and texture coordinate either way.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    bool convex;
    int builtVersion = -1;
    /// <summary>Mesh triangle index of each physics triangle (degenerate mesh triangles are left out).</summary>
    internal int[] TriangleMap = Array.Empty<int>();

    public Mesh? Mesh { get => mesh; set { mesh = value; Changed(); } }
    public bool Convex { get => convex; set { convex = value; Changed(); } }

    /// <summary>True when the mesh changed since the shapes were built.</summary>
    internal bool MeshChanged => mesh is not null && mesh.Version != builtVersion;

    internal override void BuildShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        if (mesh is null || mesh.Vertices.Length == 0) return;
        builtVersion = mesh.Version;
        var src = mesh.Vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = Vector3.Transform(src[i], toBody).ToJ();

        if (convex || !staticBody)
        {
            into.Add(HullOrSlab(verts));
            return;
        }

        var tris = mesh.Triangles;
        var kept = new List<int>(tris.Length);
        var map = new List<int>(tris.Length / 3);
        for (int t = 0; t < tris.Length / 3; t++)
        {
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            var n = Vector3.Cross(verts[b].ToN() - verts[a].ToN(), verts[c].ToN() - verts[a].ToN());
            if (n.LengthSquared() < 1e-12f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
            map.Add(t);
        }
        if (kept.Count == 0) return;
        TriangleMap = map.ToArray();
        var tm = new TriangleMesh((ReadOnlySpan<JVector>)verts, (ReadOnlySpan<int>)kept.ToArray());
        for (int i = 0; i < map.Count; i++) into.Add(new TriangleShape(tm, i));
    }

    /// <summary>The convex hull of the points; a flat mesh (a single quad) becomes a thin box around it.</summary>
    static RigidBodyShape HullOrSlab(JVector[] verts)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in verts) { min = Vector3.Min(min, v.ToN()); max = Vector3.Max(max, v.ToN()); }
        var size = max - min;
        if (size.X > 1e-3f && size.Y > 1e-3f && size.Z > 1e-3f)
        {
            try { return new PointCloudShape(verts); }
            catch (InvalidOperationException) { }
        }
        var slab = Vector3.Max(size, new Vector3(0.01f));
        return new TransformedShape(new BoxShape(slab.X, slab.Y, slab.Z), ((min + max) * 0.5f).ToJ());
    }

    internal override (Vector3, float) MassEstimate()
    {
        if (mesh is null) return (Vector3.Zero, 0f);
        var (min, max) = mesh.Bounds;
        var d = max - min;
        return ((min + max) * 0.5f, MathF.Abs(d.X * d.Y * d.Z));
    }

    /// <summary>
    /// Finds the mesh triangle under a world-space hit point (using <paramref name="hint"/> when it is a
    /// known triangle) and the point's barycentric coordinate in it.
    /// </summary>
    internal bool LocateTriangle(Vector3 worldPoint, Vector3 worldNormal, int hint, out int triangle, out Vector3 bary)
    {
        triangle = -1; bary = default;
        if (mesh is null) return false;
        var p = Transform.InverseTransformPoint(worldPoint);
        var v = mesh.Vertices; var t = mesh.Triangles;
        if (hint >= 0 && hint < mesh.TriangleCount)
        {
            triangle = hint;
            bary = Barycentric(p, v[t[hint * 3]], v[t[hint * 3 + 1]], v[t[hint * 3 + 2]]);
            return true;
        }
        // Search: the triangle whose plane holds the point, with the point inside it, nearest the plane.
        var localNormal = Vector3.Normalize(Transform.InverseTransformDirection(worldNormal));
        float best = float.MaxValue;
        for (int i = 0; i < t.Length / 3; i++)
        {
            var a = v[t[i * 3]]; var b = v[t[i * 3 + 1]]; var c = v[t[i * 3 + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-12f) continue;
            n /= len;
            float dist = MathF.Abs(Vector3.Dot(p - a, n));
            if (dist >= best) continue;
            var w = Barycentric(p, a, b, c);
            const float slack = -1e-3f;
            if (w.X < slack || w.Y < slack || w.Z < slack) continue;
            // Prefer faces turned towards the hit normal on thin, two-sided parts.
            if (Vector3.Dot(n, localNormal) < -0.5f && dist > 1e-3f) continue;
            best = dist; triangle = i; bary = w;
        }
        return triangle >= 0;
    }

    internal static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a; var v1 = c - a; var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f) return new Vector3(1, 0, 0);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1 - v - w, v, w);
    }
}
