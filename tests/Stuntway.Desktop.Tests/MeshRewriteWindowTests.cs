using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>
/// Meshes rewritten every frame in the window ("MeshRewrite"): a new version with the same layout
/// is written into the GPU copy in place, one with another layout is uploaded whole, and the
/// picture shows the last version of each; a moving object shown and hidden leaves the static
/// scenery's batch alone.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MeshRewriteWindowTests(ITestOutputHelper log) : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-rewrite-");

    public void Dispose() => temp.Delete(true);

    [WindowFact]
    public void Each_frame_draws_the_meshes_as_last_written_and_only_layout_changes_upload_anew()
    {
        string shot = Path.Combine(temp.FullName, "rewrite.png"), frames = Path.Combine(temp.FullName, "frames.txt");
        var r = Executable.Run(true, "--scene", "MeshRewrite", "--screenshot", shot, "--frames", "60", "--frame-log", frames,
            "--data-dir", Path.Combine(temp.FullName, "data"));
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);
        Assert.True(Png.TryDecode(File.ReadAllBytes(shot), out var t, out var error), error);

        // 180 pixels a unit around the middle (640, 360); y down in window pixels.
        double Share(int x0, int y0, int x1, int y1, Func<Color32, bool> test)
        {
            int hit = 0, all = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++, all++)
                    if (test(t!.GetPixel(x, t.Height - 1 - y))) hit++;
            return hit / (double)all;
        }
        bool Green(Color32 c) => c.G > 200 && c.R < 40 && c.B < 40;
        bool Black(Color32 c) => c.R < 20 && c.G < 20 && c.B < 20;
        bool White(Color32 c) => c.R > 220 && c.G > 220 && c.B > 220;
        // Both instances of the square ended on the right and turned green; nothing is left where they started.
        foreach (int y in new[] { 180, 396 })
        {
            Assert.True(Share(1030, y - 60, 1150, y + 60, Green) > 0.95, $"the square at y {y} is green on the right");
            Assert.True(Share(130, y - 60, 250, y + 60, Black) > 0.99, $"no square is left at the start, y {y}");
        }
        // The strip grew to six squares and no further.
        for (int i = 0; i < 6; i++)
            Assert.True(Share(100 + 108 * i - 25, 590, 100 + 108 * i + 25, 635, White) > 0.95, $"strip square {i}");
        Assert.True(Share(748 - 25, 590, 748 + 25, 635, Black) > 0.99, "no seventh strip square");

        var rows = File.ReadAllLines(frames).Where(l => !l.StartsWith('#')).Select(l => l.Split(", ")).ToList();
        int uploads = rows.Sum(row => int.Parse(row[5])), updates = rows.Sum(row => int.Parse(row[6]));
        log.WriteLine($"{rows.Count} frames: {uploads} whole uploads, {updates} updates in place");
        // The static scenery stays put beside the blinking box.
        Assert.True(Share(64 - 30, 54 - 30, 64 + 30, 54 + 30, c => c.R is > 110 and < 145 && Math.Abs(c.R - c.B) < 8) > 0.95, "the grey scenery square");
        // The first copies of the square, the strip, the blinking box and the scenery's batch, and the
        // strip's five new layouts: the blinking never rebuilt the scenery, and every other version
        // went in place.
        Assert.Equal(9, uploads);
        Assert.Equal(2 * (rows.Count - 1) - 5, updates);
    }
}
