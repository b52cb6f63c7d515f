/*
 * Composes each icon from simple shapes painted back to front and registers it in a sprite sheet
 * under its name. Build walks Names, points a painter at the matching cell and calls Draw, which
 * tries DrawReward and then DrawButton. Drawing coordinates are local to the 128-pixel cell with y
 * growing downwards, so a case needs no knowledge of its place on the sheet.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using static Stuntway.Game.Content.Art.PixelPainter;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The interface icons, drawn by code into one 512x512 sheet of 128-pixel cells: bold shapes with a
/// light-to-deep gradient and a dark outline, readable from 40 to 160 pixels.
/// </summary>
public static class IconAtlas
{
    public const int Cell = 128;
    /// <summary>
    /// The sheet has room for 16 names, which these fill; one more would need a larger texture and
    /// a new row formula in Build. Each name also needs a case in DrawReward or DrawButton.
    /// </summary>
    public static readonly string[] Names =
    {
        "coin", "gem", "lock", "star", "tick", "gear", "play", "pause",
        "back", "restart", "home", "nitro", "respawn", "garage", "trophy", "flag",
    };

    static readonly Color Ink = UiStyle.Ink;
    const float O = 6f; // outline width

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Draws every icon; the sheet is made once per call (cache it per run).</summary>
    public static SpriteAtlas Build()
    {
        var tex = new Texture2D(4 * Cell, 4 * Cell, "icons");
        var atlas = new SpriteAtlas(tex);
        for (int i = 0; i < Names.Length; i++)
        {
            // The first row gets the highest y: "coin" (0) sits at 0, 384 and "flag" (15) at 384,
            // 0.
            int cx = i % 4 * Cell, cy = (3 - i / 4) * Cell;
            var p = new PixelPainter(tex, cx, cy, Cell, Cell);
            Draw(Names[i], p);
            atlas.Add(Names[i], new Rect(cx, cy, Cell, Cell));
        }
        tex.Apply();
        return atlas;
    }

    /// <summary>
    /// DrawReward returns false for a name it doesn't know, which passes it on to DrawButton. That
    /// second result is ignored, so a name missing from both leaves its cell unpainted without an
    /// error.
    /// </summary>
    static void Draw(string name, PixelPainter p)
    {
        // Two halves of one table of drawings, one case per icon.
        if (!DrawReward(name, p)) DrawButton(name, p);
    }

    /// <summary>The rewards and marks: coin, gem, lock, star, tick, trophy, flag.</summary>
    static bool DrawReward(string name, PixelPainter p)
    {
        // A light and deep pair for the gradient, shared by the lock and the trophy.
        var gold = (UiStyle.OrangeLight with { G = 0.9f }, UiStyle.GoldDeep);
        switch (name)
        {
            case "coin":
                // The last two numbers are the y range of the gradient, here matched to the disc:
                // 64 - 52 = 12 and 64 + 52 = 116.
                p.Fill(Circle(64, 64, 52), Color.FromHex(0xFFE270), Color.FromHex(0xE09A00), O, Ink, 12, 116);
                p.Fill(Ring(64, 64, 38, 6), Color.FromHex(0xC98400));
                p.Fill(Box(56, 40, 72, 88, 6), Color.FromHex(0xFFF3B0), Color.FromHex(0xE8A800), 0, null, 40, 88);
                return true;
            case "gem":
                p.Fill(Polygon(V(34, 30), V(94, 30), V(118, 56), V(64, 114), V(10, 56)), Color.FromHex(0xE2A6FF), Color.FromHex(0x7A1FD0), O, Ink);
                p.Fill(Polygon(V(40, 36), V(88, 36), V(104, 54), V(24, 54)), Color.FromHex(0xF4D8FF).WithAlpha(0.8f));
                p.Fill(Line(4, V(64, 58), V(64, 104)), Color.White.WithAlpha(0.45f));
                return true;
            case "lock":
                // The shackle's half circle ends at x 38 and 90 (64 minus and plus 26), where the
                // two straight legs take over. The body starts at y 56 and is painted after them,
                // so it hides the legs' lower parts.
                p.Fill(Arc(64, 56, 26, 14, 180, 360), UiStyle.GreyLight, UiStyle.GreyDeep, O, Ink);
                p.Fill(Line(14, V(38, 56), V(38, 64)), UiStyle.GreyLight, UiStyle.GreyLight, O, Ink);
                p.Fill(Line(14, V(90, 56), V(90, 64)), UiStyle.GreyLight, UiStyle.GreyLight, O, Ink);
                p.Fill(Box(22, 56, 106, 116, 14), gold.Item1, gold.Item2, O, Ink, 56, 116);
                p.Fill(Union(Circle(64, 80, 9), Box(60, 80, 68, 100, 3)), Ink);
                return true;
            case "star":
                p.Fill(Star(64, 68, 58, 26), Color.FromHex(0xFFE66B), Color.FromHex(0xF29A00), O, Ink, 10, 120);
                return true;
            case "tick":
                p.Fill(Line(22, V(28, 66), V(54, 92), V(102, 36)), UiStyle.GreenLight, UiStyle.GreenDeep, O, Ink, 36, 92);
                return true;
            case "trophy":
                // The handles go first so that the cup, spanning x 30 to 98, covers their inner
                // halves.
                p.Fill(Union(Ring(30, 44, 16, 9), Ring(98, 44, 16, 9)), gold.Item1, gold.Item2, O, Ink);
                p.Fill(Union(Box(30, 18, 98, 50, 4), Circle(64, 50, 34)), Color.FromHex(0xFFE66B), UiStyle.GoldDeep, O, Ink);
                p.Fill(Union(Box(56, 80, 72, 100), Box(34, 98, 94, 116, 5)), gold.Item1, gold.Item2, O, Ink);
                return true;
            case "flag":
                p.Fill(Line(10, V(24, 14), V(24, 118)), UiStyle.GreyLight, UiStyle.GreyDeep, O, Ink);
                // Kept in a variable because it serves twice: as the white cloth and as the clip
                // for the dark squares.
                var cloth = Polygon(V(28, 18), V(112, 22), V(108, 74), V(28, 70));
                p.Fill(cloth, Color.White, Color.White, O, Ink);
                for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 6; c++)
                        if ((r + c) % 2 == 0)
                        {
                            // The 0.7 per column follows the slope of the cloth's top edge, which
                            // drops 4 pixels over 84, or about 0.67 per 14-pixel column.
                            float x0 = 28 + c * 14, y0 = 19 + r * 13 + c * 0.7f;
                            // A shape is a function that is negative inside, so the larger of two
                            // values is their intersection. This trims the last column where the
                            // cloth's right edge slants from x 112 to 108.
                            p.Fill(p2 => MathF.Max(Box(x0, y0, x0 + 14, y0 + 13)(p2), cloth(p2)), Ink);
                        }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The buttons' pictures: gear, play, pause, back, restart, home, nitro, respawn, garage.</summary>
    static bool DrawButton(string name, PixelPainter p)
    {
        var white = (Color.White, UiStyle.GreyLight);
        switch (name)
        {
            case "gear":
            {
                // The teeth are centred 46 pixels out and 22 long, so they reach from 35 to 57:
                // they overlap the 40-pixel disc and stick out 17. Joining them all before the
                // fill gives one outline around the whole gear.
                var teeth = new List<Shape> { Circle(64, 64, 40) };
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f * EngineMath.Deg2Rad;
                    var c = new Vector2(64 + 46 * MathF.Cos(a), 64 + 46 * MathF.Sin(a));
                    teeth.Add(Box(c.X - 11, c.Y - 10, c.X + 11, c.Y + 10, 3, i * 45f));
                }
                // The hub is subtracted rather than painted over, so it stays a real hole with its
                // own outline.
                p.Fill(Subtract(Union(teeth.ToArray()), Circle(64, 64, 16)), white.Item1, white.Item2, O, Ink);
                return true;
            }
            case "play":
                p.Fill(Polygon(V(38, 22), V(38, 106), V(108, 64)), UiStyle.GreenLight, UiStyle.GreenDeep, O, Ink, 22, 106);
                return true;
            case "pause":
                p.Fill(Union(Box(28, 22, 54, 106, 8), Box(74, 22, 100, 106, 8)), white.Item1, white.Item2, O, Ink);
                return true;
            case "back":
                p.Fill(Line(20, V(104, 64), V(30, 64)), white.Item1, white.Item2, O, Ink);
                // Filled separately from the shaft, so the head's outline crosses it instead of
                // merging with it.
                p.Fill(Line(20, V(62, 30), V(28, 64), V(62, 98)), white.Item1, white.Item2, O, Ink);
                return true;
            case "restart":
                // The arc sweeps 290 degrees and leaves a gap from 250 to 320, around the top and
                // to its right, where the arrowhead sits.
                p.Fill(Arc(64, 66, 38, 18, -40, 250), white.Item1, white.Item2, O, Ink);
                p.Fill(Polygon(V(76, 8), V(112, 30), V(74, 52)), white.Item1, white.Item2, O, Ink);
                return true;
            case "home":
                // The walls start at y 56, above the roof's lower edge at 62, so the union has no
                // seam. The door reaches the walls' bottom at 114 and is therefore open below.
                p.Fill(Subtract(Union(Polygon(V(64, 14), V(118, 62), V(10, 62)), Box(26, 56, 102, 114, 6)), Box(54, 78, 74, 114, 4)),
                    Color.FromHex(0xFFB05C), UiStyle.OrangeDeep, O, Ink);
                return true;
            case "nitro":
                p.Fill(Box(40, 30, 88, 116, 14), UiStyle.BlueLight, UiStyle.BlueDeep, O, Ink);
                p.Fill(Box(52, 12, 76, 32, 4), UiStyle.GreyLight, UiStyle.GreyDeep, O, Ink);
                // No outline here; the gradient range 46 to 102 is the bolt's own top and bottom.
                p.Fill(Polygon(V(70, 46), V(52, 78), V(64, 78), V(58, 102), V(78, 66), V(66, 66)), Color.FromHex(0xFFF06B), UiStyle.Orange, 0, null, 46, 102);
                return true;
            case "respawn":
                // The triangle's point at y 118 turns the disc into a pin; the hole shares the
                // disc's centre.
                p.Fill(Subtract(Union(Circle(64, 50, 36), Polygon(V(34, 64), V(94, 64), V(64, 118))), Circle(64, 50, 14)), UiStyle.RedLight, UiStyle.RedDeep, O, Ink);
                return true;
            case "garage":
                p.Fill(Union(Polygon(V(64, 14), V(120, 48), V(8, 48)), Box(18, 44, 110, 114, 4)), Color.FromHex(0x7FA8FF), UiStyle.BlueDeep, O, Ink);
                p.Fill(Box(34, 62, 94, 114, 3), UiStyle.GreyLight, UiStyle.GreyDeep, 3, Ink);
                // Four slats, 2 pixels thick, at y 72, 83, 94 and 105, inset 2 pixels from the
                // door's sides.
                for (int i = 0; i < 4; i++) p.Fill(Box(36, 72 + i * 11, 92, 74 + i * 11), Ink);
                return true;
            default:
                return false;
        }
    }
}
