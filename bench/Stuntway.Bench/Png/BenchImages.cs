using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Random = System.Random;

namespace Stuntway.Bench.Png;

/// <summary>
/// The two kinds of picture the codec meets most: a photo-like image (smooth light and shade with
/// sensor-like noise, what a player brings in) and a livery (a flat body colour with stickers,
/// stripes and lettering with soft edges, what the garage stores). Both are built from a fixed seed.
/// </summary>
internal static class BenchImages
{
    public static Texture2D Photo(int size, int seed)
    {
        var t = new Texture2D(size, size);
        var px = t.Pixels;
        var rng = new Random(seed);
        double s = 1.0 / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            double u = x * s, v = y * s;
            double r = 120 + 80 * Math.Sin(u * 5.1 + v * 2.3) + 30 * Math.Cos(v * 13.7 - u * 3.1);
            double g = 110 + 70 * Math.Sin(v * 4.3 + 1.2) + 35 * Math.Sin((u + v) * 9.4);
            double b = 100 + 60 * Math.Cos(u * 7.7 - 0.4) + 40 * Math.Sin(v * 17.1 + u * 6.2);
            // Grain: mostly in the brightness, a little in one colour, as a camera sensor gives.
            int n = rng.Next(7) - 3;
            px[y * size + x] = new Color32(Clamp(r + n), Clamp(g + n), Clamp(b + n + rng.Next(3) - 1), 255);
        }
        t.Apply();
        return t;
    }

    public static Texture2D Livery(int size, int seed)
    {
        var t = new Texture2D(size, size);
        var rng = new Random(seed);
        t.Fill(new Color32(200, 30, 40, 255));
        var px = t.Pixels;
        // Racing stripes across the body.
        for (int y = 0; y < size; y++)
        for (int x = size * 2 / 5; x < size * 3 / 5; x++)
            if (x < size * 9 / 20 || x > size * 11 / 20) px[y * size + x] = new Color32(250, 250, 250, 255);
        for (int i = 0; i < 40; i++)
        {
            var c = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), 255);
            int cx = rng.Next(size), cy = rng.Next(size), r = 20 + rng.Next(size / 10);
            if (i % 3 == 0) Disc(px, size, cx, cy, r, c);
            else if (i % 3 == 1) Letters(px, size, cx, cy, r, c, rng);
            else Ring(px, size, cx, cy, r, c);
        }
        t.Apply();
        return t;
    }

    static void Disc(Span<Color32> px, int size, int cx, int cy, int r, Color32 c) =>
        Shape(px, size, cx, cy, r, c, d => r - d);

    static void Ring(Span<Color32> px, int size, int cx, int cy, int r, Color32 c) =>
        Shape(px, size, cx, cy, r, c, d => r * 0.15 - Math.Abs(d - r * 0.8));

    /// <summary>Paints where <paramref name="inside"/> of the distance from the centre is positive, with a one-pixel soft edge.</summary>
    static void Shape(Span<Color32> px, int size, int cx, int cy, int r, Color32 c, Func<double, double> inside)
    {
        for (int y = Math.Max(0, cy - r); y < Math.Min(size, cy + r); y++)
        for (int x = Math.Max(0, cx - r); x < Math.Min(size, cx + r); x++)
        {
            double k = Math.Clamp(inside(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy))), 0, 1);
            if (k > 0) px[y * size + x] = Blend(px[y * size + x], c, k);
        }
    }

    /// <summary>A row of blocky glyphs, the way a sponsor name reads from afar.</summary>
    static void Letters(Span<Color32> px, int size, int cx, int cy, int r, Color32 c, Random rng)
    {
        int cell = Math.Max(2, r / 6);
        for (int g = 0; g < 6; g++)
        {
            int mask = rng.Next(1 << 15);
            for (int k = 0; k < 15; k++)
            {
                if ((mask >> k & 1) == 0) continue;
                int x0 = cx + g * cell * 4 + k % 3 * cell, y0 = cy + k / 3 * cell;
                for (int y = y0; y < Math.Min(size, y0 + cell); y++)
                for (int x = x0; x < Math.Min(size, x0 + cell); x++)
                    px[y * size + x] = c;
            }
        }
    }

    static Color32 Blend(Color32 a, Color32 b, double k) => new(
        (byte)(a.R + (b.R - a.R) * k), (byte)(a.G + (b.G - a.G) * k), (byte)(a.B + (b.B - a.B) * k), 255);

    static byte Clamp(double v) => (byte)Math.Clamp((int)v, 0, 255);
}
