using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Content.Levels;

/// <summary>Road and guard-rail meshes swept along a level's centre line; jump gaps stay open.</summary>
public static class TrackMeshes
{
    internal const float Thickness = 0.6f;

    public sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Color32> C = new();
        public readonly List<int> T = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color32 col)
        {
            // a-b-c-d counter-clockwise seen from the side the quad faces.
            int i = V.Count;
            V.Add(a); V.Add(b); V.Add(c); V.Add(d);
            Uv.Add(ua); Uv.Add(ub); Uv.Add(uc); Uv.Add(ud);
            C.Add(col); C.Add(col); C.Add(col); C.Add(col);
            T.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        public Mesh Finish(string name)
        {
            var m = new Mesh(name);
            m.Set(V.ToArray(), T.ToArray(), Uv.ToArray(), null, C.ToArray());
            return m;
        }
    }

    // The road's top takes its look from the road texture; the sides and underside sample a plain
    // texel of it and show their vertex colour.
    internal static readonly Color32 Surface = new(255, 255, 255, 255);
    internal static readonly Color32 Side = new(230, 128, 36, 255);
    internal static readonly Color32 Under = new(120, 112, 120, 255);
    static readonly Color32 RailRed = new(210, 40, 40, 255);
    static readonly Color32 RailWhite = new(235, 235, 235, 255);

    /// <summary>
    /// The driving surface with its side and underside faces (top faces up, the rest outward); a
    /// half-pipe's stretch is swept with its walls (<see cref="HalfPipeMesh"/>) and ends at the rails' height.
    /// </summary>
    public static Mesh Road(TrackLayout layout, float railHeight = 0.8f)
    {
        var b = new Builder();
        var s = layout.Samples;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            var p = s[i];
            var q = s[i + 1];
            if (p.Gap || q.Gap) continue;
            if (layout.PieceAt((p.Distance + q.Distance) / 2) is { Type: PieceType.HalfPipe } pipe)
            {
                HalfPipeMesh.Section(b, p, q, pipe, railHeight);
                continue;
            }
            Vector3 pl = p.Position - p.Right * p.Width / 2, pr = p.Position + p.Right * p.Width / 2;
            Vector3 ql = q.Position - q.Right * q.Width / 2, qr = q.Position + q.Right * q.Width / 2;
            float v0 = p.Distance / p.Width, v1 = q.Distance / q.Width;
            b.Quad(pl, pr, qr, ql, new(0, v0), new(1, v0), new(1, v1), new(0, v1), Surface);
            Vector3 dp = -p.Up * Thickness, dq = -q.Up * Thickness;
            var plain = new Vector2(TrackArt.PlainU, 0.5f);
            b.Quad(pl + dp, pl, ql, ql + dq, plain, plain, plain, plain, Side);
            b.Quad(pr, pr + dp, qr + dq, qr, plain, plain, plain, plain, Side);
            b.Quad(pr + dp, pl + dp, ql + dq, qr + dq, plain, plain, plain, plain, Under);
        }
        return b.Finish("Road");
    }

    /// <summary>Guard rails along both edges, striped red and white every 2 m.</summary>
    public static Mesh Rails(TrackLayout layout, float height)
    {
        var b = new Builder();
        var s = layout.Samples;
        for (int i = 0; i + 1 < s.Count; i++)
        {
            var p = s[i];
            var q = s[i + 1];
            if (p.Gap || q.Gap || height <= 0) continue;
            // A half-pipe's walls take the rails' place.
            if (layout.PieceAt((p.Distance + q.Distance) / 2) is { Type: PieceType.HalfPipe }) continue;
            var col = i % 2 == 0 ? RailRed : RailWhite;
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 pb = p.Position + p.Right * side * p.Width / 2, qb = q.Position + q.Right * side * q.Width / 2;
                Vector3 pt = pb + p.Up * height, qt = qb + q.Up * height;
                Vector3 pOut = p.Right * side * 0.25f, qOut = q.Right * side * 0.25f;
                float v0 = p.Distance, v1 = q.Distance;
                if (side < 0)
                {
                    b.Quad(pb, qb, qt, pt, new(0, v0), new(0, v1), new(1, v1), new(1, v0), col);                     // inner face
                    b.Quad(qb + qOut, pb + pOut, pt + pOut, qt + qOut, new(0, v1), new(0, v0), new(1, v0), new(1, v1), col); // outer face
                    b.Quad(pt, qt, qt + qOut, pt + pOut, new(0, v0), new(0, v1), new(1, v1), new(1, v0), col);       // top
                }
                else
                {
                    b.Quad(qb, pb, pt, qt, new(0, v1), new(0, v0), new(1, v0), new(1, v1), col);
                    b.Quad(pb + pOut, qb + qOut, qt + qOut, pt + pOut, new(0, v0), new(0, v1), new(1, v1), new(1, v0), col);
                    b.Quad(qt, pt, pt + pOut, qt + qOut, new(0, v1), new(0, v0), new(1, v0), new(1, v1), col);
                }
            }
        }
        return b.Finish("Rails");
    }

    /// <summary>A box with each face in its own cell of a 4x3 texture layout (a clean unwrap for painting).</summary>
    public static Mesh Box(string name, Vector3 size, Color32 colour)
    {
        var b = new Builder();
        var h = size / 2;
        // Cells: (column, row) of a 4 x 3 grid; the sides run around the middle row.
        void Face(Vector3 n, Vector3 u, Vector3 v, int col, int row)
        {
            var c = n * h;
            // Half extents along u and v keep the axes' signs, so every face winds counter-clockwise seen from outside.
            var du = u * MathF.Abs(Vector3.Dot(u, h));
            var dv = v * MathF.Abs(Vector3.Dot(v, h));
            float x0 = col / 4f, x1 = (col + 1) / 4f, y0 = row / 3f, y1 = (row + 1) / 3f;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), colour);
        }
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1, 1);   // back (+Z)
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 2, 1);  // right
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 3, 1); // front (-Z)
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0, 1);  // left
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 1, 2);  // top
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 1, 0);  // bottom
        return b.Finish(name);
    }

    /// <summary>Several meshes, each moved by an offset, as one mesh (one draw, one batch entry).</summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Vector3 Offset)> parts)
    {
        var b = new Builder();
        foreach (var (mesh, offset) in parts)
        {
            int start = b.V.Count;
            var uv = mesh.Uvs; var col = mesh.Colors;
            for (int k = 0; k < mesh.Vertices.Length; k++)
            {
                b.V.Add(mesh.Vertices[k] + offset);
                b.Uv.Add(uv is { Length: > 0 } ? uv[k] : Vector2.Zero);
                b.C.Add(col is { Length: > 0 } ? col[k] : new Color32(255, 255, 255, 255));
            }
            foreach (var tri in mesh.Triangles) b.T.Add(start + tri);
        }
        return b.Finish(name);
    }

    /// <summary>A wheel: a short cylinder along the X axis.</summary>
    public static Mesh Wheel(float radius, float width, int segments = 16)
    {
        var b = new Builder();
        var tyre = new Color32(30, 30, 34, 255);
        var hub = new Color32(180, 180, 190, 255);
        float hw = width / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var r0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0)) * radius;
            var r1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1)) * radius;
            Vector3 l = new(-hw, 0, 0), r = new(hw, 0, 0);
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            b.Quad(l + r0, l + r1, r + r1, r + r0, new(u0, 0), new(u1, 0), new(u1, 0.5f), new(u0, 0.5f), tyre);
            b.Quad(r + r0, r + r1, r, r, new(u0, 0.5f), new(u1, 0.5f), new(0.5f, 1), new(0.5f, 1), hub);
            b.Quad(l + r1, l + r0, l, l, new(u1, 0.5f), new(u0, 0.5f), new(0.5f, 1), new(0.5f, 1), hub);
        }
        return b.Finish("Wheel");
    }
}
