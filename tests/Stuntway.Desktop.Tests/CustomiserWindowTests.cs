using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>A sticker placed and saved in the window shows on the car in the next run's garage.</summary>
[Collection(WindowCollection.Name)]
public sealed class CustomiserWindowTests(ITestOutputHelper log) : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-customiser-");

    public void Dispose() => temp.Delete(true);

    /// <summary>Opens the customiser on car 0, places and pastes the flame on the back, picks blue and saves.</summary>
    public static readonly string[] Paint =
    [
        "load 01_PlayerSelection", "wait 0.5", "click CustomizeButton", "wait 0.5",
        "click DecalBtn", "click Sticker_Flame", "wait 0.1", "pointer 0.5 0.6", "press 0.2", "wait 0.2",
        "click PasteButton", "wait 0.2", "click DecalPanelBack", "click PaintBtn", "wait 0.2", "click Swatch4",
        "wait 0.2", "click SaveButton", "wait 1.2",
    ];

    static double Share(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(t.GetPixel(x, t.Height - 1 - y))) hit++;
        return hit / (double)all;
    }

    [WindowFact]
    public void A_saved_sticker_shows_on_the_car_in_the_next_runs_garage()
    {
        string data = Path.Combine(temp.FullName, "data"), paint = Path.Combine(temp.FullName, "paint.txt"), look = Path.Combine(temp.FullName, "look.txt");
        File.WriteAllLines(paint, Paint);
        File.WriteAllLines(look, ["load 01_PlayerSelection", "wait 0.6"]);
        var first = Executable.Run(true, "--data-dir", data, "--script", paint);
        log.WriteLine(first.Err);
        Assert.Equal(0, first.ExitCode);
        var shot = Path.Combine(temp.FullName, "garage.png");
        var second = Executable.Run(true, "--data-dir", data, "--script", look, "--screenshot", shot);
        log.WriteLine(second.Err);
        Assert.Equal(0, second.ExitCode);
        Assert.True(Png.TryDecode(File.ReadAllBytes(shot), out var t, out var error), error);

        bool Blue(Color32 c) => c.B > 130 && c.B > c.R * 3;
        // The stored picture times the blue tint: the flame turns dark, the white body blue.
        bool DarkFlame(Color32 c) => c.B < 80 && c.R < 60;
        Assert.True(Share(t!, 570, 395, 610, 405, Blue) > 0.8, "the body beside the sticker is the saved blue");
        Assert.True(Share(t!, 510, 395, 530, 408, DarkFlame) > 0.6, "the flame shows where it was placed");
    }
}
