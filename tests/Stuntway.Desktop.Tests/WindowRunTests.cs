/*
 * Runs the game through Executable.Run and judges it from outside, by exit code, error output and
 * the PNG it leaves behind. Each test writes its script, screenshot and data under its own
 * temporary folder, which Dispose deletes. Load turns a screenshot into a Texture2D, and Share and
 * Edges reduce a region of it to a fraction between 0 and 1. The tests compare those fractions
 * with loose thresholds instead of exact pixels, so small drawing differences do not fail them.
 */
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and names
    /// such as "data" can be reused between them.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-window-");

    public void Dispose() => temp.Delete(true);

    static Texture2D Load(string path)
    {
        // The existence check comes first so that a run that wrote nothing fails with the path,
        // not with an exception from reading the file.
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Assert.True(Png.TryDecode(File.ReadAllBytes(path), out var t, out var error), error);
        return t!;
    }

    /// <summary>Counts pixels of a region (window pixels, y down) that pass a test.</summary>
    static double Share(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int hit = 0, all = 0;
        // Both ranges leave out their upper end, so 0 to 1280 covers a full row. The row passed to
        // GetPixel is flipped, because the texture counts rows from the bottom: in a 720-pixel
        // picture, window row 10 is texture row 709.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(t.GetPixel(x, t.Height - 1 - y))) hit++;
        // An empty region gives 0/0, which is NaN. Each comparison with a threshold is then false,
        // so the assertion fails.
        return hit / (double)all;
    }

    [WindowFact]
    public void The_showroom_screenshot_shows_sky_grass_road_car_and_panel()
    {
        var shot = Path.Combine(temp.FullName, "shots", "showroom.png"); // the folder does not exist yet
        var r = Executable.Run(true, "--scene", "Showroom", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(temp.FullName, "data"));
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);
        var t = Load(shot);
        Assert.Equal((1280, 720), (t.Width, t.Height));

        // The colour tests compare channels with each other more than with fixed values, so
        // shading may vary. For example, (60, 150, 60) counts as grass, while a grey (80, 80, 80)
        // counts only as asphalt.
        bool Sky(Color32 c) => c.B > 180 && c.B > c.R + 30;
        bool Grass(Color32 c) => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 40;
        bool Red(Color32 c) => c.R > 110 && c.R > c.G * 2 && c.R > c.B * 2;
        bool Asphalt(Color32 c) => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 20 && c.R is > 25 and < 120;
        // The regions are in window pixels and hold only for the 1280 by 720 size asserted above.
        // This one has 700 × 110 = 77,000 pixels, of which more than 69,300 must be sky.
        Assert.True(Share(t, 500, 10, 1200, 120, Sky) > 0.9, "the top of the picture is sky");
        Assert.True(Share(t, 900, 560, 1270, 710, Grass) > 0.7, "the bottom right is grass");
        Assert.True(Share(t, 50, 620, 350, 710, Asphalt) > 0.4, "the bottom left is road");
        Assert.True(Share(t, 420, 330, 680, 450, Red) > 0.15, "the red car sits in the middle");
        Assert.True(Share(t, 30, 60, 360, 150, c => c.B > c.G && c.R < 120 && c.G < 100) > 0.5, "the label panel is dark blue");
        // The monitor shows the overhead camera's picture: grass green inside its frame.
        Assert.True(Share(t, 960, 160, 1220, 320, Grass) > 0.2, "the monitor shows the second camera");
    }

    [WindowFact]
    public void Without_flags_the_window_opens_at_the_splash()
    {
        var shot = Path.Combine(temp.FullName, "splash.png");
        // No --scene is passed, so the picture shows what the game opens by itself. Three frames
        // are enough for this check.
        var r = Executable.Run(true, "--screenshot", shot, "--frames", "3", "--data-dir", Path.Combine(temp.FullName, "data"));
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);
        var t = Load(shot);
        bool Blue(Color32 c) => c.B > 90 && c.B > c.R + 40;
        bool White(Color32 c) => c.R > 230 && c.G > 230 && c.B > 230;
        Assert.True(Share(t, 0, 0, 1280, 150, Blue) > 0.95, "the splash background is blue");
        Assert.True(Share(t, 350, 220, 930, 310, White) > 0.2, "the logo is written across the middle");
    }

    /// <summary>Share of pixels in a region that differ sharply from their right neighbour.</summary>
    static double Edges(Texture2D t, int x0, int y0, int x1, int y1)
    {
        // Each pixel is compared with the one at x + 1, so x1 may be at most the width minus 1.
        // The channel differences are summed: 25 + 25 + 25 = 75 counts as an edge, 20 + 20 + 20 =
        // 60 does not.
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
            {
                Color32 a = t.GetPixel(x, t.Height - 1 - y), b = t.GetPixel(x + 1, t.Height - 1 - y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) hit++;
            }
        return hit / (double)all;
    }

    [WindowFact]
    public void A_lowered_render_size_blurs_the_3D_view_but_not_the_interface()
    {
        Texture2D Shot(string name, string prefs)
        {
            // Script, screenshot and data folder all carry the name, so preferences set by one run
            // cannot reach the other.
            var script = Path.Combine(temp.FullName, name + ".txt");
            File.WriteAllText(script, prefs + "load 03_GamePlayStuntEasy\nwait 1\n");
            var shot = Path.Combine(temp.FullName, name + ".png");
            var r = Executable.Run(true, "--script", script, "--screenshot", shot, "--data-dir", Path.Combine(temp.FullName, "data-" + name));
            log.WriteLine(r.Err);
            Assert.Equal(0, r.ExitCode);
            return Load(shot);
        }
        var full = Shot("full", "");
        // 160 by 90 is an eighth of 1280 by 720 each way, so one rendered pixel is spread over
        // about eight window pixels and sharp neighbour steps become rarer.
        var low = Shot("low", "set-int GotOriginals 1\nset-int OriginalResolutionWidth 1280\nset-int OriginalResolutionHeight 720\n" +
                              "set-int ScreenResolutionWidth 160\nset-int ScreenResolutionHeight 90\n");
        // The road and its kerbs in the lower left, and the level badge's text at the top left.
        double roadFull = Edges(full, 0, 380, 500, 700), roadLow = Edges(low, 0, 380, 500, 700);
        double hudFull = Edges(full, 100, 35, 260, 70), hudLow = Edges(low, 100, 35, 260, 70);
        log.WriteLine($"edges: road {roadFull:F3} -> {roadLow:F3}, interface {hudFull:F3} -> {hudLow:F3}");
        // The two runs are compared with each other, so no absolute edge count is needed. If the
        // full picture had no road edges at all, this would fail instead of passing by default.
        Assert.True(roadLow < roadFull * 0.5, "the 3D view is drawn at the lowered size");
        Assert.True(hudLow > hudFull * 0.8, "the interface keeps the window's size");
    }

    [WindowFact]
    public void A_script_runs_with_a_window_and_its_failure_is_reported()
    {
        var script = Path.Combine(temp.FullName, "run.txt");
        File.WriteAllText(script, "load Showroom\nwait 0.2\nexpect-active Car\nkey B 0.1\nset-int Laps 3\nexpect-int Laps 3\n");
        var shot = Path.Combine(temp.FullName, "script.png");
        var data = Path.Combine(temp.FullName, "data");
        var r = Executable.Run(true, "--script", script, "--screenshot", shot, "--data-dir", data);
        log.WriteLine(r.Err);
        Assert.Equal(0, r.ExitCode);
        Load(shot);
        // The preference must have reached the disk by the time the run ends. Only files directly
        // in the data folder are searched, and the quotes make it match a quoted key.
        Assert.Contains(Directory.GetFiles(data), f => File.ReadAllText(f).Contains("\"Laps\""));

        File.WriteAllText(script, "load Showroom\nexpect-active NoSuchThing\n");
        r = Executable.Run(true, "--script", script, "--data-dir", data);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 2", r.Err);
    }

    [LinuxFact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        var r = Executable.Run(false, "--scene", "Showroom", "--data-dir", Path.Combine(temp.FullName, "data"));
        // The exit codes keep the causes apart: 1 for a failed script, 3 for no display, 4 for a
        // screenshot that cannot be written.
        Assert.Equal(3, r.ExitCode);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error
        // was reported as a message.
        Assert.DoesNotContain("   at ", r.Err);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under-a-file")]
    public void An_unwritable_screenshot_path_is_refused_before_the_run(string kind)
    {
        var blocker = Path.Combine(temp.FullName, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        // One case names an existing folder as the output file. The other needs a folder where a
        // plain file already stands, so the folder cannot be created.
        var path = kind == "folder" ? temp.FullName : Path.Combine(blocker, "shot.png");
        // Checked before any window opens, so it needs no display.
        var r = Executable.Run(false, "--scene", "Showroom", "--screenshot", path, "--data-dir", Path.Combine(temp.FullName, "data"));
        Assert.Equal(4, r.ExitCode);
        Assert.Contains("cannot write the screenshot", r.Err);
        Assert.DoesNotContain("   at ", r.Err);
    }

}
