/*
 * Runs the real program on the editor scene, takes a screenshot and measures colours inside two
 * palette tiles. Picture works out where a tile's photograph lies by repeating the editor's layout
 * sums, so a change to that layout must be made here too. Share then gives the fraction of pixels
 * there that pass a colour test.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>The editor's palette tiles are photographs of the real pieces; the moving platform's shows its slab between two stubs of road.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorPaletteWindowTests(ITestOutputHelper log) : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-palette-");

    public void Dispose() => temp.Delete(true);

    /// <summary>The picture of a palette tile in a 1280x720 screenshot (x, y from the top left, size), as the editor lays the palette out.</summary>
    static (int X, int Y, int Size) Picture(PieceType type)
    {
        var entries = PiecePalette.Entries();
        int k = entries.ToList().FindIndex(e => e.Type == type);
        const float gap = 12f, room = 1880f, scale = 720f / 1080f;
        // Tiles shrink once the row would pass 1880 units, a gap following each tile but the last.
        // With 10 entries 1892 / 10 - 12 = 177.2 is capped at 170; with 11 it is 160, and the row
        // starts at 960 - 940 = 20.
        float w = MathF.Min(170f, (room + gap) / entries.Count - gap);
        float left = 960f - (entries.Count * (w + gap) - gap) / 2f + k * (w + gap);
        float centreX = left + w / 2f, top = 52f + 200f - 8f;
        // Layout units count up from the bottom of a 1080 high screen, pixels down from the top of
        // 720: y = 720 - 244 * 2/3 = 557, and the size is 85.
        return ((int)((centreX - 64f) * scale), (int)(720f - top * scale), (int)(128f * scale));
    }

    static double Share(Texture2D t, (int X, int Y, int Size) at, float inset, Func<Color32, bool> test)
    {
        // The inset is cut from each side and must stay below 0.5 to leave any pixels. For size 85
        // and 0.3 the margin is 25, leaving 35 x 35.
        int hit = 0, all = 0, m = (int)(at.Size * inset);
        for (int y = at.Y + m; y < at.Y + at.Size - m; y++)
            for (int x = at.X + m; x < at.X + at.Size - m; x++, all++)
                if (test(t.GetPixel(x, t.Height - 1 - y))) hit++;
        return hit / (double)all;
    }

    [WindowFact]
    public void The_moving_platforms_tile_shows_its_slab_and_road_on_both_sides()
    {
        var script = Path.Combine(temp.FullName, "palette.txt");
        File.WriteAllLines(script, ["load Editor", "wait 0.6"]);
        var shot = Path.Combine(temp.FullName, "palette.png");
        var r = Executable.Run(true, "--data-dir", Path.Combine(temp.FullName, "data"), "--script", script, "--screenshot", shot);
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);
        Assert.True(Png.TryDecode(File.ReadAllBytes(shot), out var t, out var error), error);

        bool Grey(Color32 c) => c.R > 35 && Math.Abs(c.R - c.B) < 30 && Math.Abs(c.G - c.B) < 30;
        bool Yellow(Color32 c) => c.R > 170 && c.G > 130 && c.B < 90;
        var platform = Picture(PieceType.MovingPlatform);
        var gap = Picture(PieceType.JumpGap);
        double grey = Share(t!, platform, 0.3f, Grey), yellow = Share(t!, platform, 0.2f, Yellow), gapGrey = Share(t!, gap, 0.3f, Grey);
        log.WriteLine($"moving platform tile: {grey:P0} road grey in its middle, {yellow:P1} hazard yellow; jump gap tile: {gapGrey:P0} grey in its middle");
        Assert.True(grey > 0.3, "the slab's road fills the middle of the moving platform's picture");
        // The 0.2 inset leaves 51 x 51 = 2601 pixels, so 8 yellow ones are enough.
        Assert.True(yellow > 0.003, "the slab's hazard stripes show");
        Assert.True(gapGrey < grey / 2, "the jump gap's picture stays open in the middle, so the grey is the slab's");
    }
}
