using Stuntway.Engine.Rendering;
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 Bottom/Right/Top/Left.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>
/// A sprite, or a plain (optionally rounded, gradient, outlined) box of colour, tinted by the colour.
/// A filled image shows only part of itself (bars, timers). Hit tests can ignore transparent pixels.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>For radial fills: the direction of growth.</summary>
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = EngineMath.Clamp01(float.IsNaN(value) ? 0f : value); }
    public bool PreserveAspect { get; set; }
    /// <summary>Pixels of the sprite less opaque than this do not take pointer input (0 = the whole rectangle does).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    // The game's own look for plain boxes: rounded corners, a vertical gradient and an outline.
    public float CornerRadius { get; set; }
    /// <summary>When set, the box fades from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottom { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    internal override void Paint(UiPaintContext ctx, float alpha)
    {
        var rt = RectTransform;
        var local = rt.Rect;
        if (Sprite is { } sp && PreserveAspect) local = Fit(local, sp.Aspect);
        if (!ctx.ToScreen(rt, local, out var box)) return;
        var color = PaintColor(Color, alpha);
        var g = ctx.Surface;
        bool filled = Type == ImageType.Filled && fillAmount < 1f;
        if (filled && fillAmount <= 0f) return;

        if (Sprite is { } sprite)
        {
            if (filled && FillMethod == FillMethod.Radial360)
            {
                // The 2D layer cannot cut a texture into a wedge: show the picture faintly with the filled wedge over it.
                g.DrawTexture(sprite.Texture, sprite.SourceRect, box.Box, color with { A = color.A * 0.3f }, box.RotationDeg, new Vector2(0.5f, 0.5f));
                PaintRadial(ctx, box, color);
                return;
            }
            var src = sprite.SourceRect;
            var dest = box.Box;
            if (filled) (src, dest) = CutLinear(src, dest);
            var pivot = new Vector2((box.Center.X - dest.X) / dest.Width, (box.Center.Y - dest.Y) / dest.Height);
            g.DrawTexture(sprite.Texture, src, dest, color, box.RotationDeg, pivot);
            return;
        }

        if (filled && FillMethod == FillMethod.Radial360) { PaintRadial(ctx, box, color); return; }
        var r = box.Box;
        if (filled) r = CutLinear(r, r).Dest;
        bool shaped = CornerRadius > 0f || GradientBottom.HasValue || OutlineWidth > 0f;
        if (!shaped) { ctx.FillBox(box with { Box = r }, color); return; }
        float radius = MathF.Min(CornerRadius * box.PixelScale, MathF.Min(r.Width, r.Height) / 2f);
        if (GradientBottom is { } bottom) g.FillGradient(r, radius, color, PaintColor(bottom, alpha));
        else g.FillRoundedRect(r, radius, color);
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
            g.StrokeRoundedRect(r, radius, OutlineWidth * box.PixelScale, PaintColor(OutlineColor, alpha));
    }

    void PaintRadial(UiPaintContext ctx, ScreenBox box, Color color)
    {
        var g = ctx.Surface;
        var r = box.Box;
        // Angles count clockwise from up on the window.
        float start = FillOrigin switch { FillOrigin.Right => 90f, FillOrigin.Bottom => 180f, FillOrigin.Left => 270f, _ => 0f } + box.RotationDeg;
        float sweep = 360f * fillAmount;
        float a0 = FillClockwise ? start : start - sweep, a1 = FillClockwise ? start + sweep : start;
        // A round image fills as a disc; any other as its rectangle (a wedge of the circumscribed circle, clipped).
        float half = MathF.Min(r.Width, r.Height) / 2f;
        if (CornerRadius * box.PixelScale >= half - 0.5f) { g.FillSector(r.Center, half, a0, a1, color); return; }
        float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f;
        g.PushClip(r);
        g.FillSector(r.Center, radius, a0, a1, color);
        g.PopClip();
    }

    /// <summary>The part of the source and destination a linear fill shows.</summary>
    (Rect Src, Rect Dest) CutLinear(Rect src, Rect dest)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float sw = src.Width * f, dw = dest.Width * f;
            return FillOrigin == FillOrigin.Right
                ? (src with { X = src.XMax - sw, Width = sw }, dest with { X = dest.XMax - dw, Width = dw })
                : (src with { Width = sw }, dest with { Width = dw });
        }
        float sh = src.Height * f, dh = dest.Height * f;
        // The window's y runs down: a fill from the bottom keeps the lower part.
        return FillOrigin == FillOrigin.Top
            ? (src with { Height = sh }, dest with { Height = dh })
            : (src with { Y = src.YMax - sh, Height = sh }, dest with { Y = dest.YMax - dh, Height = dh });
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) { float nw = h * aspect; return new Rect(r.X + (w - nw) / 2f, r.Y, nw, h); }
        float nh = w / aspect;
        return new Rect(r.X, r.Y + (h - nh) / 2f, w, nh);
    }

    internal override bool HitsLocalPoint(Vector2 local)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is null) return true;
        var r = RectTransform.Rect;
        if (PreserveAspect) r = Fit(r, Sprite.Aspect);
        if (!r.Contains(local)) return false;
        float u = (local.X - r.X) / r.Width, v = (local.Y - r.Y) / r.Height;
        return Sprite.AlphaAt(u, v) >= AlphaHitTestMinimumThreshold;
    }
}
