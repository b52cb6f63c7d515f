using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// What the canvas camera sees, worked out on the processor: the base texture with the brush cursor's
/// sticker blended over it at the cursor's place, scale and rotation. A run without a window (tests,
/// headless scripts) has no drawn canvas to read back, so a paste composes the picture here instead.
/// </summary>
public static class CanvasComposer
{
    public static void Compose(LiveryCreator painter, Texture2D into)
    {
        if (painter.baseMaterial.MainTexture is Texture2D base_ && base_.Width == into.Width && base_.Height == into.Height)
            into.SetPixels(base_.Pixels);
        else into.Fill(new Color32(255, 255, 255, 0));

        if (Placement(painter, out var sprite) is not { } p) return;
        // The placement as written down is what is stamped, so the livery's plan makes the same picture again.
        Stamp(into, sprite!, p.Tint.ToColor(), p.Centre, p.Scale, p.Degrees, 1f);
    }

    /// <summary>
    /// Where the brush cursor would stamp its sticker now: its centre in texture units, its size as a
    /// share of the canvas camera's view, its turn and tint (the sticker number is -1 for a sprite that is
    /// not in the sheet). Null while the cursor shows nothing.
    /// </summary>
    public static StickerPlacement? Placement(LiveryCreator painter, out Sprite? sprite)
    {
        var cursor = painter.brushCursor;
        var sr = cursor?.GetComponent<SpriteRenderer>();
        sprite = sr is { IsVisible: true } ? sr.Sprite : null;
        if (cursor is null || sprite is null || painter.brushContainer is null || painter.canvasCam is null) return null;
        float s = painter.canvasCam.OrthographicSize;
        var at = cursor.Transform.Position - painter.brushContainer.Transform.Position;
        var scale = new Vector2(cursor.Transform.LossyScale.X, cursor.Transform.LossyScale.Y) / (2f * s);
        return new StickerPlacement(LiveryPlan.StickerOf(sprite), new Vector2(at.X + s, at.Y + s), scale, cursor.Transform.EulerAngles.Z, sr!.Color.To32());
    }

    /// <summary>
    /// Blends a sprite onto a texture: <paramref name="centre"/> in texture units (0..1), the sprite's
    /// world size times <paramref name="scale"/> over a view <paramref name="viewSize"/> wide, turned
    /// by <paramref name="degrees"/> counter-clockwise.
    /// </summary>
    public static void Stamp(Texture2D into, Sprite sprite, Color tint, Vector2 centre, Vector2 scale, float degrees, float viewSize)
    {
        var size = sprite.WorldSize * scale / viewSize;
        if (MathF.Abs(size.X) < 1e-6f || MathF.Abs(size.Y) < 1e-6f) return;
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // The farthest corner of the sprite from its pivot, whatever the turn: no pixel beyond it is covered.
        float fx = MathF.Max(sprite.Pivot.X, 1f - sprite.Pivot.X) * MathF.Abs(size.X), fy = MathF.Max(sprite.Pivot.Y, 1f - sprite.Pivot.Y) * MathF.Abs(size.Y);
        float reach = MathF.Sqrt(fx * fx + fy * fy) + 1e-4f;
        int x0 = Math.Max(0, (int)((centre.X - reach) * into.Width)), x1 = Math.Min(into.Width - 1, (int)((centre.X + reach) * into.Width));
        int y0 = Math.Max(0, (int)((centre.Y - reach) * into.Height)), y1 = Math.Min(into.Height - 1, (int)((centre.Y + reach) * into.Height));
        var px = into.Pixels;
        var src = sprite.Texture;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f) / into.Width - centre.X, dy = (y + 0.5f) / into.Height - centre.Y;
                // Into the sprite's own axes, then 0..1 across it.
                float lu = (dx * cos + dy * sin) / size.X + sprite.Pivot.X;
                float lv = (-dx * sin + dy * cos) / size.Y + sprite.Pivot.Y;
                if (lu < 0f || lu >= 1f || lv < 0f || lv >= 1f) continue;
                var c = src.GetPixel((int)(sprite.Rect.X + lu * sprite.Rect.Width), (int)(sprite.Rect.Y + lv * sprite.Rect.Height));
                float alpha = c.A / 255f * tint.A;
                if (alpha <= 0f) continue;
                ref var d = ref px[y * into.Width + x];
                d = new Color32(Mix(d.R, c.R * tint.R, alpha), Mix(d.G, c.G * tint.G, alpha), Mix(d.B, c.B * tint.B, alpha),
                    (byte)Math.Min(255f, d.A + alpha * (255 - d.A)));
            }
        }
    }

    static byte Mix(byte under, float over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);
}
