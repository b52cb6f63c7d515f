using Stuntway.Engine.Core;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// Paints the icon from shapes in a unit square (0,0 top left), four by four samples a pixel so the
/// small sizes stay smooth: a rounded tile of evening sky, a ramp rising to the right and a gold car
/// in the air above its lip. The window's icon is painted with it at start, and the icon bench
/// writes the desktop and executable icons from the same drawing.
/// </summary>
internal static class IconPainter
{
    const int Samples = 4;

    public static Color32[] Paint(int size)
    {
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = At((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        // Premultiplied sums, so the tile's edge blends into transparency without a dark rim.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                pixels[y * size + x] = a <= 0 ? default : new Color32(Byte(r / a), Byte(g / a), Byte(b / a), Byte(a / (Samples * Samples)));
            }
        return pixels;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at one point of the unit square.</summary>
    static Color At(float u, float v)
    {
        if (!InRoundedBox(u, v, 0.5f, 0.5f, 0.47f, 0.47f, 0.2f)) return new Color(0, 0, 0, 0);
        if (InCar(u, v, out bool wheel)) return wheel ? new Color(0.08f, 0.08f, 0.12f) : new Color(1f, 0.76f, 0.1f);
        if (v > 0.82f - 0.42f * Math.Clamp((u - 0.04f) / 0.52f, 0, 1) && u < 0.56f) return new Color(0.95f, 0.95f, 1f);
        if (v > 0.86f) return new Color(0.16f, 0.12f, 0.28f);
        // Sky: deep blue at the top to warm orange at the horizon.
        float t = Math.Clamp(v / 0.86f, 0, 1);
        return new Color(0.12f + 0.85f * t, 0.15f + 0.35f * t, 0.45f - 0.2f * t);
    }

    /// <summary>The car, tilted nose up as it leaves the ramp: a body, a cabin and two wheels.</summary>
    static bool InCar(float u, float v, out bool wheel)
    {
        const float cx = 0.67f, cy = 0.36f, angle = -0.35f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float du = u - cx, dv = v - cy;
        float lu = du * cos + dv * sin, lv = -du * sin + dv * cos; // the car's own axes
        wheel = Circle(lu, lv, -0.13f, 0.07f, 0.065f) || Circle(lu, lv, 0.13f, 0.07f, 0.065f);
        if (wheel) return true;
        return InRoundedBox(lu, lv, 0, 0.02f, 0.22f, 0.06f, 0.04f) || InRoundedBox(lu, lv, -0.02f, -0.06f, 0.11f, 0.05f, 0.03f);
    }

    static bool Circle(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;

    static bool InRoundedBox(float u, float v, float cx, float cy, float hw, float hh, float radius)
    {
        float qx = MathF.Abs(u - cx) - (hw - radius), qy = MathF.Abs(v - cy) - (hh - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return ox * ox + oy * oy <= radius * radius;
    }
}
