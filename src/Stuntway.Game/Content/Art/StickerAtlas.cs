/*
 * Paints sixteen stickers into one transparent texture and returns it as an atlas in which each
 * sticker is found by name. Build walks Names in order, gives each entry a square cell, and hands
 * Draw a painter limited to that cell, so drawing code works in local coordinates from 0 to 256.
 * Draw picks the artwork by name, either filling shapes directly or calling a helper such as
 * Roundel or Flames. Fills are layered, so a later one covers an earlier one.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The customiser's stickers, drawn in code on a transparent 4 x 4 sheet of 256-pixel cells: race
/// numbers, flames, stars, stripes, flags, a lightning bolt and the game's own badge.
/// </summary>
public static class StickerAtlas
{
    public const int Cell = 256;

    /// <summary>
    /// The position here decides the cell, and the text is both the atlas key and the case matched
    /// in Draw, so a rename must be made in both places. The sheet holds 16; a 17th entry would get
    /// y = -256, off the texture.
    /// </summary>
    public static readonly string[] Names =
    [
        "Number7", "Number23", "Number99", "Number1",
        "Flame", "BlueFlame", "Star", "ThreeStars",
        "RacingStripes", "SpeedSlash", "Chevrons", "CheckeredFlag",
        "TricolourFlag", "Bolt", "StuntwayLogo", "Target",
    ];

    static readonly Color Ink = Color.FromHex(0x14161F);
    static Color C(uint hex) => Color.FromHex(hex);
    static Vector2 V(float x, float y) => new(x, y);

    public static SpriteAtlas Build()
    {
        const int cols = 4;
        var tex = new Texture2D(cols * Cell, cols * Cell, "stickers");
        // Empty texels are white with zero alpha, so filtering at a sticker's edge mixes in white
        // and not black.
        tex.Fill(new Color32(255, 255, 255, 0));
        var atlas = new SpriteAtlas(tex);
        for (int i = 0; i < Names.Length; i++)
        {
            // Rows are counted down from the largest y, so the first four names take the highest
            // row. Index 5 gives x = 256 and y = (3 - 1) * 256 = 512.
            int x = i % cols * Cell, y = (cols - 1 - i / cols) * Cell;
            Draw(Names[i], new PixelPainter(tex, x, y, Cell, Cell));
            atlas.Add(Names[i], new Rect(x, y, Cell, Cell));
        }
        tex.Apply();
        return atlas;
    }

    static void Draw(string name, PixelPainter p)
    {
        // There is no default case: a name without one leaves its cell transparent but still
        // registered in the atlas.
        switch (name)
        {
            case "Number7": Roundel(p, "7", Color.White); break;
            case "Number23": Roundel(p, "23", C(0xFFD23F)); break;
            case "Number99": Roundel(p, "99", C(0x5CC8FF)); break;
            case "Number1": Roundel(p, "1", C(0xFF5C5C)); break;
            case "Flame": Flames(p, C(0xFFE14D), C(0xFF3B1F)); break;
            case "BlueFlame": Flames(p, C(0xBFF4FF), C(0x2A6BFF)); break;
            case "Star": p.Fill(Star(128, 134, 118, 48), C(0xFFD23F), C(0xFF9F1C), 8, Ink); break;
            case "ThreeStars":
                p.Fill(Union(Star(60, 150, 52, 21), Star(128, 96, 64, 26), Star(196, 150, 52, 21)), Color.White, C(0xBFD3FF), 7, Ink);
                break;
            case "RacingStripes": p.Fill(Union(Box(58, 0, 110, 256), Box(146, 0, 198, 256)), Color.White, 0); break;
            case "SpeedSlash":
                for (int k = 0; k < 4; k++) p.Fill(Box(20 + k * 52, 40, 56 + k * 52, 216, 6, -25), k % 2 == 0 ? C(0xFF3B3B) : Color.White, 5, Ink);
                break;
            case "Chevrons":
                for (int k = 0; k < 3; k++) p.Fill(Line(30, V(50 + k * 62, 50), V(110 + k * 62, 128), V(50 + k * 62, 206)), C(0x3DFFB4), 6, Ink);
                break;
            case "CheckeredFlag": Checkered(p); break;
            case "TricolourFlag":
                // The ink box goes first and stays visible as an 8-pixel border around the three
                // bands, which share their edges at x = 99 and 157.
                p.Fill(Box(16, 56, 240, 200, 10), Ink);
                p.Fill(Box(24, 64, 99, 192), C(0x1F9E4A)); p.Fill(Box(99, 64, 157, 192), Color.White); p.Fill(Box(157, 64, 232, 192), C(0xE63946));
                break;
            case "Bolt":
                p.Fill(Polygon(V(150, 12), V(54, 146), V(118, 146), V(92, 244), V(202, 100), V(134, 100), V(176, 12)), C(0xFFE14D), C(0xFFB21F), 8, Ink);
                break;
            case "StuntwayLogo": Logo(p); break;
            case "Target":
                p.Fill(Circle(128, 128, 112), Color.White, 8, Ink);
                p.Fill(Circle(128, 128, 80), C(0xE63946)); p.Fill(Circle(128, 128, 48), Color.White); p.Fill(Circle(128, 128, 20), C(0xE63946));
                break;
        }
    }

    static void Roundel(PixelPainter p, string digits, Color disc)
    {
        p.Fill(Circle(128, 128, 116), disc, 9, Ink);
        // Centres the digits on x = 128. For "23" the total is 2 * 58 + 26 = 142, so drawing
        // starts at 57 and the second digit at 141; a lone digit starts at 88.
        float w = digits.Length == 1 ? 80 : 58, gap = 26, x = 128 - (digits.Length * w + (digits.Length - 1) * gap) / 2;
        foreach (var d in digits) { Digit(p, d, x, 64, w, 128); x += w + gap; }
    }

    /// <summary>A digit as thick strokes between the corners of a seven-segment cell.</summary>
    static void Digit(PixelPainter p, char d, float x, float y, float w, float h)
    {
        // Small y is the top of the digit: with y = 64 and h = 128 the bars lie at 64, 128 and
        // 192.
        Vector2 tl = V(x, y), tr = V(x + w, y), ml = V(x, y + h / 2), mr = V(x + w, y + h / 2), bl = V(x, y + h), br = V(x + w, y + h);
        // Any character without its own arm gets the closed outline, which reads as a zero, so a
        // new number may need an arm here.
        Shape s = d switch
        {
            '1' => Line(18, V(x + w * 0.25f, y + h * 0.2f), V(x + w * 0.6f, y), V(x + w * 0.6f, y + h)),
            '2' => Line(18, tl, tr, mr, ml, bl, br),
            '3' => Union(Line(18, tl, tr, br, bl), Line(18, ml, mr)),
            '7' => Line(18, tl, tr, V(x + w * 0.35f, y + h)),
            '9' => Line(18, mr, ml, tl, tr, br, bl),
            _ => Line(18, tl, tr, br, bl, tl),
        };
        p.Fill(s, Ink);
    }

    static void Flames(PixelPainter p, Color tip, Color root)
    {
        // The circle's diameter equals the triangle's base at y = 200, which gives each tongue a
        // rounded foot with no step.
        Shape Tongue(float baseX, float width, float tipX, float tipY) =>
            Union(Circle(baseX, 200, width / 2), Polygon(V(baseX - width / 2, 200), V(tipX, tipY), V(baseX + width / 2, 200)));
        // The tongues overlap at their bases and are joined before filling, so the outline follows
        // the whole fire and not each tongue.
        var fire = Union(Tongue(70, 96, 36, 30), Tongue(128, 110, 120, 8), Tongue(188, 96, 226, 40));
        p.Fill(fire, tip, root, 8, Ink, 20, 240);
    }

    static void Checkered(PixelPainter p)
    {
        p.Fill(Box(20, 40, 236, 216, 8), Ink);
        const int n = 6;
        // 34 pixels; the six columns run from x = 26 to 230, leaving 6 pixels of ink on either
        // side.
        float side = 204f / n;
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                if ((r + c) % 2 == 0) p.Fill(Box(26 + c * side, 46 + r * side, 26 + (c + 1) * side, 46 + (r + 1) * side), Color.White);
    }

    /// <summary>The game's badge: a gold ring with a road swooping up a ramp.</summary>
    static void Logo(PixelPainter p)
    {
        p.Fill(Circle(128, 128, 118), C(0x26305A), C(0x101427), 9, Ink);
        p.Fill(Ring(128, 128, 96, 14), C(0xFFD23F));
        // Runs level at y = 176, then climbs to (188, 92), just short of the star.
        p.Fill(Line(26, V(54, 176), V(110, 176), V(188, 92)), C(0x5CC8FF), 5, Ink);
        p.Fill(Star(196, 70, 26, 11), Color.White);
    }
}
