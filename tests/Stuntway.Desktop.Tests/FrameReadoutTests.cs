/*
 * Runs the real game through Executable and checks what it leaves on disk: a screenshot that shows
 * the F3 readout, and a frame log whose rows are numbered and have draw calls. A second test gives
 * log paths that cannot be written and expects the game to refuse them. The tests keep their files
 * in a temporary folder that Dispose deletes.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>F3's frame-time readout and the frame log of the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameReadoutTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's files.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-frames-");

    public void Dispose() => temp.Delete(true);

    [WindowFact]
    public void F3_shows_the_readout_and_the_frame_log_has_a_line_per_drawn_frame()
    {
        string script = Path.Combine(temp.FullName, "f3.txt"), shot = Path.Combine(temp.FullName, "f3.png");
        // The test does not create the "logs" folder; the run has to do it.
        string frames = Path.Combine(temp.FullName, "logs", "frames.txt");
        File.WriteAllText(script, "wait 0.2\nkey F3 0.05\nwait 0.3\n");
        var r = Executable.Run(true, "--scene", "Showroom", "--script", script, "--screenshot", shot, "--frame-log", frames, "--data-dir", Path.Combine(temp.FullName, "data"));
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);

        var lines = File.ReadAllLines(frames);
        Assert.StartsWith("#", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("# first frame presented ") && l.EndsWith(" ms after launch"));
        var rows = lines.Where(l => !l.StartsWith('#')).Select(l => l.Split(", ")).ToList();
        // The script's times add up to 0.55 s, which is 33 frames at 60 a second.
        Assert.True(rows.Count >= 30, $"{rows.Count} frames logged");
        Assert.All(rows, row => Assert.Equal(7, row.Length));
        // The first column must count 1, 2, 3 and so on, so a lost or doubled row shows.
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => i.ToString()), rows.Select(row => row[0]));
        Assert.All(rows.Skip(1), row => Assert.True(int.Parse(row[2]) > 0, "every frame has draw calls"));

        // The readout is a dark box with white text in the bottom-left corner, over the showroom's road.
        Assert.True(Png.TryDecode(File.ReadAllBytes(shot), out var t, out var error), error);
        int dark = 0, white = 0;
        // GetPixel counts y from the bottom. The area is 194 by 36, or 6,984 pixels, and the
        // limits below leave room for changes in the text.
        for (int y = 4; y < 40; y++)
            for (int x = 6; x < 200; x++)
            {
                var c = t!.GetPixel(x, y);
                if (c.R < 60 && c.G < 60 && c.B < 60) dark++;
                if (c.R > 220 && c.G > 220 && c.B > 220) white++;
            }
        Assert.True(dark > 2000 && white > 100, $"dark {dark}, white {white}");
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under-a-file")]
    public void An_unwritable_frame_log_is_refused_before_the_run(string kind)
    {
        // One path is an existing folder; the other has a plain file where its parent folder
        // should be.
        string path = kind == "folder" ? temp.FullName : Path.Combine(temp.FullName, "file.txt", "frames.txt");
        if (kind != "folder") File.WriteAllText(Path.Combine(temp.FullName, "file.txt"), "");
        // No display is given, so the refusal has to come without a window.
        var r = Executable.Run(false, "--scene", "Showroom", "--frame-log", path, "--data-dir", Path.Combine(temp.FullName, "data"));
        Assert.Equal(ExitCodes.Malformed, r.ExitCode);
        Assert.Contains("cannot write the frame log", r.Err);
    }
}
