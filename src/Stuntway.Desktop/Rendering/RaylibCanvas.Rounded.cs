using System.Numerics;
using Stuntway.Engine.Core;
using EngineColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Rounded rectangles, gradients and borders: flat quads where the shape is straight and a rounded
/// box quad (rounded per pixel in the program) over each corner, so a panel is seven quads and a
/// border eight whatever the radius, and only the corner pixels pay for the rounding. The pieces
/// never overlap: a translucent shape would darken where two met.
/// </summary>
sealed unsafe partial class RaylibCanvas
{
    public void FillRoundedRect(Rect r, float radius, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { FillRect(r, color); return; }
        FillRounded(r, Radius(r, radius), color, color);
    }

    public void FillGradient(Rect r, float radius, EngineColor top, EngineColor bottom)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A <= 0 && bottom.A <= 0)) return;
        if (radius <= 0.5f) { var (ct, cb) = (Pack(top), Pack(bottom)); Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), ct, cb, cb, ct); return; }
        FillRounded(r, Radius(r, radius), top, bottom);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        // The border lies inside the rectangle, so a stroked panel keeps its size.
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        float outer = Radius(r, radius);
        float inner = Math.Clamp(radius - thickness, 0f, MathF.Min(r.Width, r.Height) / 2f - thickness);
        var c = Pack(color);
        // Corners as wide as the corner or the border; between them the border is a straight strip.
        float corner = MathF.Max(outer, thickness);
        float cx = MathF.Min(corner, r.Width / 2f), cy = MathF.Min(corner, r.Height / 2f);
        foreach (var area in Corners(r, cx, cy)) batch.RoundedBoxQuad(r, area, outer, thickness, inner, c, c);
        Flat(new Rect(r.X + cx, r.Y, r.Width - 2 * cx, thickness), c, c);
        Flat(new Rect(r.X + cx, r.YMax - thickness, r.Width - 2 * cx, thickness), c, c);
        Flat(new Rect(r.X, r.Y + cy, thickness, r.Height - 2 * cy), c, c);
        Flat(new Rect(r.XMax - thickness, r.Y + cy, thickness, r.Height - 2 * cy), c, c);
    }

    static float Radius(Rect r, float radius) => Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);

    /// <summary>A rounded box filled with a vertical gradient: three flat bands and four corners.</summary>
    void FillRounded(Rect r, float radius, EngineColor top, EngineColor bottom)
    {
        uint At(float y) => Pack(EngineColor.Lerp(top, bottom, (y - r.Y) / r.Height));
        uint t = Pack(top), b = Pack(bottom), t1 = At(r.Y + radius), b1 = At(r.YMax - radius);
        Flat(new Rect(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), t, b);
        Flat(new Rect(r.X, r.Y + radius, radius, r.Height - 2 * radius), t1, b1);
        Flat(new Rect(r.XMax - radius, r.Y + radius, radius, r.Height - 2 * radius), t1, b1);
        var corners = Corners(r, radius, radius);
        for (int i = 0; i < 4; i++)
        {
            bool upper = i < 2;
            batch.RoundedBoxQuad(r, corners[i], radius, 0, 0, upper ? t : b1, upper ? t1 : b);
        }
    }

    /// <summary>The four corner areas of <paramref name="r"/>, top ones first.</summary>
    static Rect[] Corners(Rect r, float w, float h) =>
    [
        new(r.X, r.Y, w, h), new(r.XMax - w, r.Y, w, h),
        new(r.X, r.YMax - h, w, h), new(r.XMax - w, r.YMax - h, w, h),
    ];

    void Flat(Rect a, uint top, uint bottom)
    {
        if (a.Width <= 0f || a.Height <= 0f) return;
        Quad(a.Min, new Vector2(a.X, a.YMax), a.Max, new Vector2(a.XMax, a.Y), top, bottom, bottom, top);
    }
}
