using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The runner's scenery at dusk: the sun (still), and the pieces of the scrolling layers: clouds,
/// the sky band with far mountains, near hills with trees, and the road. Every piece is wider than
/// the spacing of its layer by a lip at each end whose content is plain (sky, a flat ridge, bare
/// road), so neighbouring pieces overlap without a visible seam even when a wrap leaves them a
/// little apart.
/// </summary>
internal static class RunnerSceneryArt
{
    static readonly Color Ink = Color.FromHex(0x0D1330);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The sky at the top of the view, the colour the camera clears to above the sky band.</summary>
    public static readonly Color SkyTop = Color.FromHex(0x2C3A8C);
    static readonly Color SkyHorizon = Color.FromHex(0xFFA46B);

    public static Texture2D Sun()
    {
        var t = new Texture2D(128, 128, "runner-sun");
        var p = new PixelPainter(t, 0, 0, 128, 128);
        for (int i = 0; i < 6; i++) p.Fill(Circle(64, 64, 62 - i * 6), Color.FromHex(0xFFD27A).WithAlpha(0.08f));
        p.Fill(Circle(64, 64, 26), Color.FromHex(0xFFF6D8), Color.FromHex(0xFFB347), 0, null, 38, 90);
        t.Apply();
        return t;
    }

    /// <summary>One soft cloud; each is a piece of its own, so only its own pixels are drawn.</summary>
    public static Texture2D Cloud(int variant)
    {
        int w = 200 + 40 * variant, h = 84;
        var t = new Texture2D(w, h, "runner-cloud" + variant);
        var p = new PixelPainter(t, 0, 0, w, h);
        var puff = Union(Circle(w * 0.3f, 50, 24 + 3 * variant), Circle(w * 0.55f, 38, 30), Circle(w * 0.78f, 52, 20), Box(w * 0.1f, 50, w * 0.92f, 74, 12));
        p.Fill(puff, Color.FromHex(0xFFF1E6).WithAlpha(0.92f), Color.FromHex(0xF7A8A0).WithAlpha(0.88f), 0, null, 10, 74);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The sky band with a mountain range in front, opaque: the sky's gradient runs from the clear
    /// colour at the top to the sunset at the foot of the mountains, the same at every x, and the
    /// ridge comes down to the same height at both ends, so pieces join without a seam. One opaque
    /// band costs far less to draw than a full-screen sky behind see-through mountains.
    /// </summary>
    public static Texture2D Mountains(int variant, int width, int height, int lip, int ridgeHeight)
    {
        var t = new Texture2D(width, height, "runner-mountains" + variant);
        var sky = new PixelPainter(t, 0, 0, width, height);
        sky.Fill(Box(-4, -4, width + 4, height + 4), SkyTop, SkyHorizon, 0, null, 0, height - ridgeHeight * 0.25f);
        var rng = new System.Random(5 + variant);
        int peaks = 3 + variant;
        var px = new float[peaks]; var ph = new float[peaks]; var pw = new float[peaks];
        for (int i = 0; i < peaks; i++)
        {
            px[i] = lip + 60 + (width - 2 * lip - 120) * (i + 0.5f) / peaks + rng.Next(-30, 30);
            ph[i] = ridgeHeight * (0.45f + 0.4f * (float)rng.NextDouble());
            pw[i] = 90 + rng.Next(60);
        }
        float edge = ridgeHeight * 0.18f;
        FillRidge(t, lip, x =>
        {
            float h = edge;
            for (int i = 0; i < peaks; i++) h = MathF.Max(h, ph[i] - MathF.Abs(x - px[i]) * ph[i] / (pw[i] + ph[i]));
            return edge + (h - edge) * EndFade(x, width, lip);
        }, Color.FromHex(0x8C7AD8), Color.FromHex(0x3B2F7A));
        t.Apply();
        return t;
    }

    /// <summary>Rolling green hills with round trees, flat at both ends.</summary>
    public static Texture2D Hills(int width, int height, int lip)
    {
        var t = new Texture2D(width, height, "runner-hills");
        float edge = height * 0.3f;
        FillRidge(t, lip, x =>
        {
            return edge + EndFade(x, width, lip) * height * 0.28f * (0.5f + 0.5f * MathF.Sin(x / width * MathF.PI * 4 - 1.2f));
        }, Color.FromHex(0x4CC27A), Color.FromHex(0x1F6B4A));
        var rng = new System.Random(3);
        for (int i = 0; i < 6; i++)
        {
            int x = 2 * lip + 50 + i * (width - 4 * lip - 100) / 5 + rng.Next(-10, 10);
            int size = 22 + rng.Next(12);
            var p = Region(t, x - size, (int)(height - edge - 2.6f * size - 10), size * 2, (int)(2.6f * size));
            p.Fill(Box(size - 3, size * 1.4f, size + 3, size * 2.6f), Color.FromHex(0x5A3824));
            p.Fill(Circle(size, size, size * 0.9f), Color.FromHex(0x3FA66B), Color.FromHex(0x17543A), 3, Ink.WithAlpha(0.5f), 0, size * 2);
        }
        t.Apply();
        return t;
    }

    /// <summary>The road: asphalt with a bright edge line and dashes, and earth with stones below.</summary>
    public static Texture2D Road(int width, int height, int lip)
    {
        var t = new Texture2D(width, height, "runner-road");
        var full = new PixelPainter(t, 0, 0, width, height);
        int asphalt = (int)(height * 0.42f);
        full.Fill(Box(-4, 0, width + 4, asphalt), Color.FromHex(0x454B6E), Color.FromHex(0x2B2F45), 0, null, 0, asphalt);
        full.Fill(Box(-4, asphalt, width + 4, height + 4), Color.FromHex(0x9C6440), Color.FromHex(0x4E2F1E), 0, null, asphalt, height);
        full.Fill(Box(-4, 0, width + 4, 7), Color.FromHex(0xF2F4FF));
        full.Fill(Box(-4, asphalt - 4, width + 4, asphalt), Ink.WithAlpha(0.6f));
        // Dashes at a period that divides the piece's spacing, drawn into the lips too, so that
        // where two pieces overlap both show the same dashes.
        int period = (width - 2 * lip) / 3, dash = period * 5 / 8;
        for (int x = lip + (period - dash) / 2 - period; x < width; x += period)
        {
            int x0 = Math.Max(0, x), x1 = Math.Min(width, x + dash);
            if (x1 - x0 < 2) continue;
            var p = Region(t, x0, asphalt / 2 - 6, x1 - x0, 12);
            p.Fill(Box(x - x0, 0, x - x0 + dash, 12, 4), Color.FromHex(0xFFC83D));
        }
        var rng = new System.Random(11);
        for (int i = 0; i < 14; i++)
        {
            int r = 4 + rng.Next(7);
            int x = 2 * lip + 10 + rng.Next(width - 4 * lip - 20 - 2 * r), y = asphalt + 8 + rng.Next(height - asphalt - 16 - 2 * r);
            Region(t, x, y, 2 * r + 2, 2 * r + 2).Fill(Circle(r + 1, r + 1, r), Color.FromHex(0xC79A7A), Color.FromHex(0x6E4630), 0, null, 0, 2 * r);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// 0 within two lips of either end (where a neighbouring piece may lie over this one), rising
    /// smoothly to 1 further in: shapes scaled by it meet their neighbours at the same height.
    /// </summary>
    static float EndFade(float x, int width, int lip)
    {
        float a = Math.Clamp((x - 2 * lip) / 120f, 0, 1), b = Math.Clamp((width - 2 * lip - x) / 120f, 0, 1);
        return a * a * (3 - 2 * a) * b * b * (3 - 2 * b);
    }

    /// <summary>A painter over a part of a texture, placed by its top-left pixel (y down).</summary>
    static PixelPainter Region(Texture2D t, int x, int yTop, int w, int h)
    {
        x = Math.Clamp(x, 0, t.Width - 1); yTop = Math.Clamp(yTop, 0, t.Height - 1);
        w = Math.Min(w, t.Width - x); h = Math.Min(h, t.Height - yTop);
        return new PixelPainter(t, x, t.Height - yTop - h, w, h);
    }

    /// <summary>
    /// Fills every column below a ridge height (pixels up from the bottom) with a gradient, the top
    /// pixel anti-aliased; the ends (the lips) keep the ridge's end height.
    /// </summary>
    static void FillRidge(Texture2D t, int lip, Func<float, float> ridge, Color top, Color bottom)
    {
        var px = t.Pixels;
        float peak = 0;
        for (int x = 0; x < t.Width; x++) peak = MathF.Max(peak, ridge(Math.Clamp(x, lip, t.Width - 1 - lip)));
        for (int x = 0; x < t.Width; x++)
        {
            float h = ridge(Math.Clamp(x, lip, t.Width - 1 - lip));
            for (int y = 0; y < t.Height; y++)
            {
                float cover = Math.Clamp(h - y, 0f, 1f);
                if (cover <= 0) break;
                var c = Color.Lerp(bottom, top, y / peak);
                // Over what is already there (the sky band, or nothing).
                var under = px[y * t.Width + x].ToColor();
                float a = cover + under.A * (1 - cover);
                var rgb = (new Vector3(c.R, c.G, c.B) * cover + new Vector3(under.R, under.G, under.B) * under.A * (1 - cover)) / MathF.Max(a, 1e-6f);
                px[y * t.Width + x] = new Color(rgb.X, rgb.Y, rgb.Z, a).To32();
            }
        }
    }
}
