using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui.Widgets;
using static Stuntway.Game.Content.Art.PixelPainter;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// The level tiles of the selection screen, drawn by code into one sheet of 128-pixel cells: six
/// coloured open tiles (the grid layout gives each level one), and the locked, current and
/// completed discs of the road layout. Drawn once per scene build; the sheet is small.
/// </summary>
public static class LevelTileArt
{
    public const int Cell = 128;
    public const int OpenColours = 6;
    public static readonly string[] Names = ["open_0", "open_1", "open_2", "open_3", "open_4", "open_5", "locked", "current", "complete", "car", "dot", "dot_done"];

    static readonly (uint Top, uint Bottom)[] Hues =
        [(0x5CC8FF, 0x1250B0), (0x8BEA5C, 0x1F8F2E), (0xFFC233, 0xE85400), (0xFF7A66, 0xB71C1C), (0xE2A6FF, 0x7A1FD0), (0x6FF0D8, 0x0E8A7A)];

    public static SpriteAtlas Build()
    {
        var tex = new Texture2D(3 * Cell, 4 * Cell, "level_tiles");
        var atlas = new SpriteAtlas(tex);
        for (int i = 0; i < Names.Length; i++)
        {
            int cx = i % 3 * Cell, cy = (3 - i / 3) * Cell;
            Draw(i, new PixelPainter(tex, cx, cy, Cell, Cell));
            atlas.Add(Names[i], new Rect(cx, cy, Cell, Cell));
        }
        tex.Apply();
        return atlas;
    }

    /// <summary>The open tile of a level in the grid layout (the colours repeat every six levels).</summary>
    public static string Open(int level) => "open_" + (level % OpenColours).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void Draw(int i, PixelPainter p)
    {
        var ink = UiStyle.Ink;
        if (i < OpenColours)
        {
            var (top, bottom) = Hues[i];
            p.Fill(Box(6, 6, 122, 122, 26), Color.FromHex(top), Color.FromHex(bottom), 6, ink);
            p.Fill(Box(18, 14, 110, 40, 12), Color.White.WithAlpha(0.25f));
            return;
        }
        switch (Names[i])
        {
            case "locked":
                p.Fill(Circle(64, 64, 56), UiStyle.GreyLight, UiStyle.GreyDeep, 6, ink);
                p.Fill(Arc(64, 56, 16, 9, 180, 360), UiStyle.Ink.WithAlpha(0.6f));
                p.Fill(Box(42, 56, 86, 90, 8), UiStyle.Ink.WithAlpha(0.6f));
                break;
            case "car":
                // A side view: body, cabin and two wheels.
                p.Fill(Box(8, 56, 120, 92, 14), UiStyle.RedLight, UiStyle.RedDeep, 5, ink);
                p.Fill(Box(32, 30, 92, 62, 12), UiStyle.BlueLight, UiStyle.BlueDeep, 5, ink);
                p.Fill(Circle(34, 96, 16), UiStyle.GreyDeep, ink, 5, ink);
                p.Fill(Circle(94, 96, 16), UiStyle.GreyDeep, ink, 5, ink);
                break;
            case "dot":
                // Hollow where the done dot is filled, so the two differ by shape, not by colour alone.
                p.Fill(Circle(64, 64, 30), UiStyle.Ink.WithAlpha(0.55f));
                p.Fill(Ring(64, 64, 26, 9), UiStyle.GreyLight, UiStyle.GreyDeep, 4, ink);
                break;
            case "dot_done":
                p.Fill(Circle(64, 64, 30), UiStyle.GreenLight, UiStyle.GreenDeep, 5, ink);
                break;
            case "current":
                p.Fill(Circle(64, 64, 56), UiStyle.OrangeLight, UiStyle.OrangeDeep, 6, ink);
                p.Fill(Ring(64, 64, 44, 5), Color.White.WithAlpha(0.7f));
                break;
            default:
                p.Fill(Circle(64, 64, 56), UiStyle.GreenLight, UiStyle.GreenDeep, 6, ink);
                break;
        }
    }
}
