/*
 * Paints the flags as layered shapes and returns a sheet whose sprites are looked up by country
 * name. Build gives each entry of Names a cell and a painter set to that cell, and Draw picks the
 * picture by name, with Vertical and Horizontal doing the striped flags. Inside a cell,
 * coordinates are pixels with y growing downwards, and later fills cover earlier ones.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// Country flags for the opponents, drawn by code into one sheet of 96x64 cells (3:2), in a fixed
/// order so that a flag index names the same flag everywhere.
/// </summary>
public static class FlagAtlas
{
    public const int W = 96, H = 64;
    /// <summary>
    /// GameArt.Flag turns an opponent index into a name by position, wrapping at the length: 12
    /// gives France and -1 gives China. Reordering or adding names changes which flag an index
    /// shows, and a new name also needs a case in Draw.
    /// </summary>
    public static readonly string[] Names =
    {
        "France", "Germany", "Italy", "Japan", "Ukraine", "Poland",
        "Netherlands", "Sweden", "Brazil", "India", "Spain", "China",
    };

    public static SpriteAtlas Build()
    {
        const int cols = 4;
        int rows = (Names.Length + cols - 1) / cols;
        var tex = new Texture2D(cols * W, rows * H, "flags");
        var atlas = new SpriteAtlas(tex);
        for (int i = 0; i < Names.Length; i++)
        {
            // Rows are filled from the highest y down: Poland, at index 5 with 3 rows, lands at x
            // 96, y 64.
            int x = i % cols * W, y = (rows - 1 - i / cols) * H;
            Draw(Names[i], new PixelPainter(tex, x, y, W, H));
            atlas.Add(Names[i], new Rect(x, y, W, H));
        }
        tex.Apply();
        return atlas;
    }

    static Color C(uint hex) => Color.FromHex(hex);

    static void Vertical(PixelPainter p, params Color[] bands)
    {
        float w = (float)W / bands.Length;
        for (int i = 0; i < bands.Length; i++) p.Fill(Box(i * w, -1, (i + 1) * w, H + 1), bands[i]);
    }

    /// <summary>
    /// Shares are fractions of the height and must add up to 1 to fill the cell; Spain's 0.25, 0.5
    /// and 0.25 put the seams at y 16 and 48.
    /// </summary>
    static void Horizontal(PixelPainter p, params (Color C, float Share)[] bands)
    {
        float y = 0;
        foreach (var (c, share) in bands) { p.Fill(Box(-1, y, W + 1, y + share * H), c); y += share * H; }
    }

    static void Draw(string name, PixelPainter p)
    {
        switch (name)
        {
            case "France": Vertical(p, C(0x0055A4), Color.White, C(0xEF4135)); break;
            case "Italy": Vertical(p, C(0x009246), Color.White, C(0xCE2B37)); break;
            case "Germany": Horizontal(p, (Color.Black, 1 / 3f), (C(0xDD0000), 1 / 3f), (C(0xFFCE00), 1 / 3f)); break;
            case "Ukraine": Horizontal(p, (C(0x0057B7), 0.5f), (C(0xFFD700), 0.5f)); break;
            case "Poland": Horizontal(p, (Color.White, 0.5f), (C(0xDC143C), 0.5f)); break;
            case "Netherlands": Horizontal(p, (C(0xAE1C28), 1 / 3f), (Color.White, 1 / 3f), (C(0x21468B), 1 / 3f)); break;
            case "Spain": Horizontal(p, (C(0xAA151B), 0.25f), (C(0xF1BF00), 0.5f), (C(0xAA151B), 0.25f)); break;
            case "Japan":
                p.Clear(Color.White);
                p.Fill(Circle(W / 2f, H / 2f, H * 0.3f), C(0xBC002D));
                break;
            case "Sweden":
                p.Clear(C(0x006AA7));
                p.Fill(Union(Box(30, -1, 42, H + 1), Box(-1, 26, W + 1, 38)), C(0xFECC00));
                break;
            case "Brazil":
                p.Clear(C(0x009C3B));
                p.Fill(Polygon(new Vector2(W / 2f, 7), new Vector2(W - 8, H / 2f), new Vector2(W / 2f, H - 7), new Vector2(8, H / 2f)), C(0xFFDF00));
                p.Fill(Circle(W / 2f, H / 2f, 14), C(0x002776));
                // The arc's centre lies 18 pixels below the disc's, so its crest is at y 26 and
                // its ends, 35 degrees either side of 270 (straight up), stop at about the disc's
                // rim.
                p.Fill(Arc(W / 2f, H / 2f + 18, 24, 3, 235, 305), Color.White);
                break;
            case "India":
                Horizontal(p, (C(0xFF9933), 1 / 3f), (Color.White, 1 / 3f), (C(0x138808), 1 / 3f));
                p.Fill(Ring(W / 2f, H / 2f, 8, 2.2f), C(0x000080));
                for (int i = 0; i < 12; i++)
                {
                    // Twelve spokes, 30 degrees apart and 8 pixels long to meet the ring.
                    float a = i * 30f * EngineMath.Deg2Rad;
                    p.Fill(Line(1.2f, new Vector2(W / 2f, H / 2f), new Vector2(W / 2f + 8 * MathF.Cos(a), H / 2f + 8 * MathF.Sin(a))), C(0x000080));
                }
                break;
            case "China":
                p.Clear(C(0xEE1C25));
                p.Fill(Star(18, 17, 10, 4), C(0xFFFF00));
                // The small stars bend around the large one, their centres at x 33, 39, 39 and 33
                // going down.
                p.Fill(Star(33, 7, 3.4f, 1.4f, 5, -60), C(0xFFFF00));
                p.Fill(Star(39, 13, 3.4f, 1.4f, 5, -80), C(0xFFFF00));
                p.Fill(Star(39, 22, 3.4f, 1.4f, 5, -100), C(0xFFFF00));
                p.Fill(Star(33, 28, 3.4f, 1.4f, 5, -120), C(0xFFFF00));
                break;
        }
    }
}
