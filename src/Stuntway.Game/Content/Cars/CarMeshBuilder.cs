using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// Builds the small parts of a car (tyres, lamps, wings, bars) from quads, boxes and tubes with
/// vertex colours. A quad is turned to face the normal it is given, so callers need not mind the
/// order of its corners.
/// </summary>
public sealed class CarMeshBuilder
{
    readonly List<Vector3> v = [], n = [];
    readonly List<Color32> c = [];
    readonly List<int> t = [];

    public int TriangleCount => t.Count / 3;

    public void Quad(Vector3 a, Vector3 b, Vector3 cc, Vector3 d, Vector3 normal, Color32 colour)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, cc - a), normal) < 0) (b, d) = (d, b);
        int i = v.Count;
        v.AddRange([a, b, cc, d]);
        for (int k = 0; k < 4; k++) { n.Add(normal); c.Add(colour); }
        t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="at"/>, turned by <paramref name="turn"/>.</summary>
    public void Box(Vector3 at, Vector3 size, Color32 colour, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        var h = size / 2;
        Vector3 X(Vector3 p) => at + Vector3.Transform(p, q);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (var sign in new[] { -1f, 1f })
            {
                var nn = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var w = Vector3.Cross(nn, u);
                var centre = nn * h;
                var du = u * Vector3.Dot(u, h); var dw = w * MathF.Abs(Vector3.Dot(w, h));
                Quad(X(centre - du - dw), X(centre + du - dw), X(centre + du + dw), X(centre - du + dw), Vector3.Transform(nn, q), colour);
            }
    }

    /// <summary>A tube of square section between two points (bars, posts, fins' edges).</summary>
    public void Tube(Vector3 from, Vector3 to, float thickness, Color32 colour, int sides = 6)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return;
        var dir = axis / length;
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        float r = thickness / 2;
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var o0 = (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * r;
            var o1 = (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * r;
            var mid = Vector3.Normalize(o0 + o1);
            Quad(from + o0, to + o0, to + o1, from + o1, mid, colour);
        }
    }

    /// <summary>A flat plate: a box thin along its own Y.</summary>
    public void Plate(Vector3 at, Vector3 size, Color32 colour, float pitchDegrees = 0) =>
        Box(at, size, colour, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f));

    /// <summary>Starts again (a part drawn anew each frame), keeping the lists' room.</summary>
    public void Clear() { v.Clear(); n.Clear(); c.Clear(); t.Clear(); }

    /// <summary>
    /// Puts what was built into <paramref name="mesh"/>; when the mesh already has as many corners it
    /// is written in place (the same parts in new places), so a part redrawn each frame makes no garbage.
    /// </summary>
    public void Into(Mesh mesh)
    {
        if (mesh.Vertices.Length != v.Count || mesh.Triangles.Length != t.Count || mesh.Colors is null)
        {
            mesh.Set(v.ToArray(), t.ToArray(), new Vector2[v.Count], n.ToArray(), c.ToArray());
            return;
        }
        v.CopyTo(mesh.Vertices); n.CopyTo(mesh.Normals);
        mesh.Set(mesh.Vertices, mesh.Triangles, mesh.Uvs, mesh.Normals, mesh.Colors);
    }

    public Mesh Finish(string name)
    {
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), new Vector2[v.Count], n.ToArray(), c.ToArray());
        return m;
    }
}
