using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// Draws smooth shapes into one cell of a texture. Shapes are signed distance functions in cell
/// pixels (x right, y down, negative inside); coverage from the distance gives anti-aliased edges,
/// and a shape can carry a dark outline of a given width, the game's icon look.
/// </summary>
internal sealed class PixelPainter(Texture2D texture, int cellX, int cellY, int width, int height)
{
    public delegate float Shape(Vector2 p);

    public int Width => width;
    public int Height => height;

    /// <summary>Fills a shape with a vertical gradient between two rows, with an optional outline around it.</summary>
    public void Fill(Shape shape, Color top, Color bottom, float outline = 0f, Color? outlineColor = null, float y0 = 0f, float y1 = -1f)
    {
        if (y1 < 0) y1 = height;
        var ink = outlineColor ?? Color.Black;
        for (int y = 0; y < height; y++)
        {
            float t = EngineMath.InverseLerp(y0, y1, y + 0.5f);
            var fill = Color.Lerp(top, bottom, t);
            for (int x = 0; x < width; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                if (outline > 0f)
                {
                    float co = Coverage(d - outline);
                    if (co > 0f) Blend(x, y, ink, co);
                }
                float c = Coverage(d);
                if (c > 0f) Blend(x, y, fill, c);
            }
        }
    }

    public void Fill(Shape shape, Color color, float outline = 0f, Color? outlineColor = null) => Fill(shape, color, color, outline, outlineColor);

    /// <summary>Fills the whole cell.</summary>
    public void Clear(Color c)
    {
        var px = texture.Pixels;
        var c32 = c.To32();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) px[Index(x, y)] = c32;
    }

    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    int Index(int x, int y) => (cellY + (height - 1 - y)) * texture.Width + cellX + x;

    void Blend(int x, int y, Color c, float coverage)
    {
        var px = texture.Pixels;
        int i = Index(x, y);
        var dst = px[i].ToColor();
        float a = c.A * coverage;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(dst.R, dst.G, dst.B) * dst.A * (1 - a)) / outA;
        px[i] = new Color(rgb.X, rgb.Y, rgb.Z, outA).To32();
    }

    // ---- shapes ----

    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape Ring(float cx, float cy, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness / 2f;

    /// <summary>A ring limited to the angles from a0 to a1 (degrees, 0 is right, growing clockwise on screen).</summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float a0, float a1)
    {
        var ring = Ring(cx, cy, r, thickness);
        return p =>
        {
            float ang = MathF.Atan2(p.Y - cy, p.X - cx) * EngineMath.Rad2Deg;
            float rel = ((ang - a0) % 360f + 360f) % 360f;
            float span = ((a1 - a0) % 360f + 360f) % 360f;
            if (rel <= span) return ring(p);
            // Outside the span: distance to the nearer end cap.
            var e0 = new Vector2(cx, cy) + r * new Vector2(MathF.Cos(a0 * EngineMath.Deg2Rad), MathF.Sin(a0 * EngineMath.Deg2Rad));
            var e1 = new Vector2(cx, cy) + r * new Vector2(MathF.Cos(a1 * EngineMath.Deg2Rad), MathF.Sin(a1 * EngineMath.Deg2Rad));
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness / 2f;
        };
    }

    /// <summary>A rectangle with rounded corners, optionally turned about its centre.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0f, float rotationDeg = 0f)
    {
        var c = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var half = new Vector2((x1 - x0) / 2f, (y1 - y0) / 2f);
        float cos = MathF.Cos(-rotationDeg * EngineMath.Deg2Rad), sin = MathF.Sin(-rotationDeg * EngineMath.Deg2Rad);
        return p =>
        {
            var v = p - c;
            v = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
            var q = Vector2.Abs(v) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A thick line with round ends through a list of points.</summary>
    public static Shape Line(float thickness, params Vector2[] pts) => p =>
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) best = MathF.Min(best, SegmentDistance(p, pts[i], pts[i + 1]));
        return best - thickness / 2f;
    };

    public static Shape Polygon(params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    };

    /// <summary>A regular star with n points.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int n = 5, float rotationDeg = -90f)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotationDeg + i * 180f / n) * EngineMath.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
