/*
 * Builds ready-made meshes, plus one checker texture, from a few dimensions. Each mesh method
 * works alone: it collects positions, normals, texture coordinates and triangle indices, then
 * hands them to a new Mesh in one Set call. Triangles are wound so that (b - a) x (c - a) points
 * out of the shape, and the stored normals agree with that. Vertices are duplicated wherever two
 * surfaces need different normals or texture coordinates. No state is kept between calls.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>Simple meshes built in code: boxes, planes, cylinders, wedges, gems.</summary>
public static class Primitives
{
    /// <summary>A box centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        // Adds one face with its own four corners, so the box has 24 vertices and its edges stay
        // hard. w and hh are half extents along right and up.
        void Face(Vector3 normal, Vector3 up, float w, float hh)
        {
            // Since right x up gives back the normal, the corner order below is counter-clockwise
            // seen from outside. For +Z with up +Y, right is +X.
            var right = Vector3.Cross(up, normal);
            var center = new Vector3(normal.X * h.X, normal.Y * h.Y, normal.Z * h.Z);
            int b = v.Count;
            v.Add(center - right * w - up * hh); v.Add(center + right * w - up * hh);
            v.Add(center + right * w + up * hh); v.Add(center - right * w + up * hh);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        Face(-Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        Face(Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        Face(-Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        // Top and bottom cannot use Y as up, because its cross product with the normal would be
        // zero, so they take Z and span h.X by h.Z.
        Face(Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        Face(-Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), uv.ToArray(), n.ToArray());
        return m;
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y; the texture repeats <paramref name="tiles"/> times.</summary>
    public static Mesh Plane(float width, float depth, float tiles = 1f, int divisions = 1, string name = "Plane")
    {
        // Zero or negative divisions would divide by zero or leave no cells, so one cell is the
        // minimum.
        divisions = Math.Max(1, divisions);
        var v = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float fx = x / (float)divisions, fz = z / (float)divisions;
                // Rows run from +Z to -Z as fz grows, which makes the winding below face +Y.
                v.Add(new Vector3((fx - 0.5f) * width, 0, (0.5f - fz) * depth));
                // The repeat count applies to the width; depth is scaled to keep the texture
                // square. Width 10, depth 20 and tiles 2 give u up to 2 and v up to 4.
                uv.Add(new Vector2(fx * tiles, fz * tiles * depth / width));
            }
        // Each row has one more vertex than cells: 2 divisions give 3 per row, 9 vertices and 8
        // triangles.
        int row = divisions + 1;
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int a = z * row + x;
                t.AddRange([a, a + 1, a + row + 1, a, a + row + 1, a + row]);
            }
        var n = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray();
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), uv.ToArray(), n);
        return m;
    }

    /// <summary>A cylinder along Y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        float hh = height / 2f;
        // The loop includes i == segments, repeating the first position with u = 1, so the texture
        // does not run backwards across the last strip.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            // The minus on sine turns the ring counter-clockwise seen from above; the side and cap
            // windings both depend on it.
            var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            v.Add(dir * radius + new Vector3(0, -hh, 0)); n.Add(dir); uv.Add(new(i / (float)segments, 0));
            v.Add(dir * radius + new Vector3(0, hh, 0)); n.Add(dir); uv.Add(new(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom and top, so column i starts at 2i and its neighbour at 2i
            // + 2.
            int a = i * 2;
            t.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        // Caps get their own rim vertices, because their normals point along Y while the side's
        // point outward.
        foreach (var side in new[] { 1f, -1f })
        {
            int c = v.Count;
            v.Add(new Vector3(0, hh * side, 0)); n.Add(Vector3.UnitY * side); uv.Add(new(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                v.Add(new Vector3(MathF.Cos(a) * radius, hh * side, -MathF.Sin(a) * radius));
                n.Add(Vector3.UnitY * side);
                uv.Add(new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++)
            {
                // The bottom cap swaps its two rim corners; with the top's order it would face
                // into the cylinder.
                if (side > 0) t.AddRange([c, c + 1 + i, c + 2 + i]);
                else t.AddRange([c, c + 2 + i, c + 1 + i]);
            }
        }
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), uv.ToArray(), n.ToArray());
        return m;
    }

    /// <summary>A ramp: a wedge rising along -Z from 0 to <paramref name="height"/>, <paramref name="width"/> wide and <paramref name="length"/> long.</summary>
    public static Mesh Wedge(float width, float height, float length, string name = "Ramp")
    {
        // Only X and Z are centred; the base sits at y = 0.
        float w = width / 2f, l = length / 2f;
        var p0 = new Vector3(-w, 0, l); var p1 = new Vector3(w, 0, l);
        var p2 = new Vector3(w, 0, -l); var p3 = new Vector3(-w, 0, -l);
        var p4 = new Vector3(w, height, -l); var p5 = new Vector3(-w, height, -l);
        var v = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>(); var n = new List<Vector3>();
        // Corners go counter-clockwise seen from outside, since the normal comes from the first
        // three. The fourth must lie in their plane, and the three must not be collinear, or
        // normalizing a zero vector gives NaN.
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int s = v.Count;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v.AddRange([a, b, c, d]); n.AddRange([normal, normal, normal, normal]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            int s = v.Count;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v.AddRange([a, b, c]); n.AddRange([normal, normal, normal]);
            uv.AddRange([new(0, 0), new(1, 0), new(0, 1)]);
            t.AddRange([s, s + 1, s + 2]);
        }
        Quad(p0, p1, p4, p5);           // slope
        Quad(p3, p2, p1, p0);           // bottom
        Quad(p2, p3, p5, p4);           // back
        Tri(p1, p2, p4);                // right side
        Tri(p3, p0, p5);                // left side
        var m = new Mesh(name);
        m.Set(v.ToArray(), t.ToArray(), uv.ToArray(), n.ToArray());
        return m;
    }

    /// <summary>An eight-faced gem centred on the origin.</summary>
    public static Mesh Gem(float radius, float height, string name = "Gem")
    {
        var top = new Vector3(0, height / 2, 0); var bottom = new Vector3(0, -height / 2, 0);
        var ring = new Vector3[6];
        // Six ring corners, each 60 degrees apart, yield twelve faces in total: six up to the top
        // and six down to the bottom.
        for (int i = 0; i < 6; i++) ring[i] = new Vector3(MathF.Cos(MathF.Tau * i / 6) * radius, 0, -MathF.Sin(MathF.Tau * i / 6) * radius);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        // Corners are not shared between faces, which gives each facet one flat normal.
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            int s = v.Count;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v.AddRange([a, b, c]); n.AddRange([normal, normal, normal]);
            t.AddRange([s, s + 1, s + 2]);
        }
        for (int i = 0; i < 6; i++)
        {
            // The modulo joins the last corner back to the first. The lower triangle takes b
            // before a so that it too faces outward.
            var a = ring[i]; var b = ring[(i + 1) % 6];
            Tri(a, b, top);
            Tri(b, a, bottom);
        }
        var m = new Mesh(name);
        // The gem has no texture mapping: every coordinate is (0, 0).
        m.Set(v.ToArray(), t.ToArray(), new Vector2[v.Count], n.ToArray());
        return m;
    }

    /// <summary>A checkerboard texture of two colours.</summary>
    public static Texture2D Checker(int size, int cells, Color32 a, Color32 b, string name = "Checker")
    {
        var tex = new Texture2D(size, size, name) { Repeat = true };
        // Integer division rounds down, and the minimum of 1 covers more cells than pixels. Size
        // 100 with 8 cells gives 12-pixel cells and a leftover strip of 4; cells must not be zero.
        int cell = Math.Max(1, size / cells);
        var px = tex.Pixels;
        // Colour follows the parity of column plus row, starting with a at pixel (0, 0). An even
        // number of whole cells keeps the pattern alternating where the texture repeats.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        tex.Apply();
        return tex;
    }
}
