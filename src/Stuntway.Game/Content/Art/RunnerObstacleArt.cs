/*
 * Paints the runner's obstacles into one 4 by 2 sheet and reports where each picture lies. Build
 * walks Names, gives each entry its own cell and painter, and Draw picks the shapes by name. Names
 * and the returned rectangles share one index, which RunnerArt relies on to pair a name with its
 * sprite. Shapes are painted back to front, so the order of the Fill calls decides what covers
 * what.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The runner's obstacles in 128-pixel cells: a traffic cone and a stack of tyres to jump over,
/// and a camera drone and a gull (two frames each) that fly at head height to duck under. Ground
/// obstacles stand on the cell's bottom margin; flyers' lowest point is <see cref="FlyerBase"/>
/// pixels up from the cell's bottom.
/// </summary>
internal static class RunnerObstacleArt
{
    public const int Cell = 128;
    /// <summary>
    /// Also the sprite pivot for ground obstacles: RunnerArt divides it by Cell, so 4 / 128 puts
    /// the origin on the ground line.
    /// </summary>
    public const int GroundMargin = 4;
    public const int FlyerBase = 28;
    static readonly Color Ink = Color.FromHex(0x0D1330);

    /// <summary>
    /// A name starting with "drone" or "gull" makes RunnerArt use FlyerBase for the pivot; other
    /// names get GroundMargin. Each name needs a case in Draw, or its cell gets no picture.
    /// </summary>
    public static readonly string[] Names = ["cone", "tyres", "drone0", "drone1", "gull0", "gull1"];

    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// The larger of two signed distances is negative only where both are, so just the overlap is
    /// filled.
    /// </summary>
    static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Texture2D Build(out Rect[] cells)
    {
        var tex = new Texture2D(4 * Cell, 2 * Cell, "runner-obstacles");
        cells = new Rect[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            // Texture rows count upwards, so the first four names go in the upper row: index 0
            // gives (0, 128), index 4 gives (0, 0). The sheet holds eight cells; a ninth would get
            // a negative row.
            int cx = i % 4 * Cell, cy = (1 - i / 4) * Cell;
            Draw(new PixelPainter(tex, cx, cy, Cell, Cell), Names[i]);
            cells[i] = new Rect(cx, cy, Cell, Cell);
        }
        tex.Apply();
        return tex;
    }

    static void Draw(PixelPainter p, string name)
    {
        const float b = Cell - GroundMargin; // ground line of the cell
        const float f = Cell - FlyerBase;    // lowest line of a flyer
        switch (name)
        {
            case "cone":
            {
                var body = Polygon(V(44, b - 10), V(84, b - 10), V(69, b - 96), V(59, b - 96));
                p.Fill(body, Color.FromHex(0xFF9A3C), Color.FromHex(0xE2461C), 5, Ink, b - 96, b - 10);
                // The box is wider than the cone, so the slanted sides trim the band.
                p.Fill(Intersect(body, Box(20, b - 70, 108, b - 56)), Color.White);
                p.Fill(Intersect(body, Box(20, b - 40, 108, b - 27)), Color.White);
                // Painted after the body to cover its lower outline. Its own 4-pixel outline ends
                // at 128, just filling the ground margin.
                p.Fill(Box(28, b - 12, 100, b, 4), Color.FromHex(0xFF7A1C), Color.FromHex(0xB83A12), 4, Ink);
                break;
            }
            case "tyres":
                for (int k = 0; k < 3; k++)
                {
                    // Tyres are stacked from the ground up, 34 pixels apart and 33 high: rows 91
                    // to 124, 57 to 90, 23 to 56. Each outline overlaps the tyre beneath.
                    float y1 = b - k * 34, y0 = y1 - 33;
                    p.Fill(Box(22, y0, 106, y1, 14), Color.FromHex(0x3A3F5C), Color.FromHex(0x171A2A), 4, Ink, y0, y1);
                    for (int g = 0; g < 4; g++) p.Fill(Line(3, V(36 + g * 19, y0 + 8), V(40 + g * 19, y1 - 8)), Color.FromHex(0x0E1020));
                    p.Fill(Box(30, y0 + 5, 98, y0 + 9, 2), Color.White.WithAlpha(0.22f));
                }
                break;
            case "drone0":
            case "drone1":
            {
                bool spin = name == "drone1";
                p.Fill(Line(5, V(24, f - 34), V(104, f - 34)), Color.FromHex(0x5B6380), 3, Ink);
                foreach (var x in new[] { 24f, 104f })
                {
                    // At 20 the left blade, with its round end and outline, reaches 24 - 20 - 2 -
                    // 2 = 0, the cell's edge, so a longer one would be cut off.
                    float half = spin ? 8 : 20;
                    p.Fill(Line(4, V(x - half, f - 42), V(x + half, f - 42)), Color.FromHex(0xD6DCF0).WithAlpha(spin ? 0.65f : 0.95f), 2, Ink);
                    p.Fill(Box(x - 3, f - 44, x + 3, f - 34), Color.FromHex(0x2A2E44));
                }
                p.Fill(Box(42, f - 36, 86, f - 12, 9), Color.FromHex(0xE6EBF7), Color.FromHex(0x8A93A8), 4, Ink, f - 36, f - 12);
                p.Fill(Circle(64, f - 6, 7), Color.FromHex(0x2A2E44), 3, Ink);
                p.Fill(Circle(64, f - 6, 3), Color.FromHex(0xFF3B3B));
                p.Fill(Circle(78, f - 27, 3), Color.FromHex(0x3BC14A));
                break;
            }
            case "gull0":
            case "gull1":
            {
                bool up = name == "gull0";
                var wing = up
                    ? Polygon(V(54, f - 18), V(70, f - 18), V(52, f - 62), V(40, f - 58))
                    : Polygon(V(54, f - 16), V(72, f - 16), V(50, f + 2), V(38, f - 2));
                p.Fill(Polygon(V(34, f - 14), V(20, f - 24), V(24, f - 8)), Color.FromHex(0xB8C2E0), 3, Ink); // tail
                p.Fill(Box(30, f - 22, 90, f - 4, 9), Color.White, Color.FromHex(0xC9D1E8), 4, Ink, f - 22, f - 4);
                p.Fill(Circle(92, f - 20, 10), Color.White, 4, Ink);
                p.Fill(Polygon(V(100, f - 22), V(116, f - 18), V(100, f - 14)), Color.FromHex(0xFFC83D), 3, Ink);
                p.Fill(Circle(95, f - 23, 2.5f), Ink);
                // Painted last so that the wing's root lies over the body.
                p.Fill(wing, Color.FromHex(0xE6EBF7), Color.FromHex(0x8A93A8), 4, Ink);
                break;
            }
        }
    }
}
