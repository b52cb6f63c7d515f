using System.Diagnostics;
using Stuntway.Desktop.Hosting;
using Stuntway.Engine.Core;

namespace Stuntway.Bench.Release;

/// <summary>
/// The game's desktop icon, drawn here and written with the engine's PNG encoder at the sizes desktops
/// ask for: a car leaping off a ramp on an evening sky. STUNTWAY_ICON_DIR sets the folder
/// (artifacts/icons by default), with stuntway.ico holding every size for the Windows executable and stuntway.icns for the macOS bundle
/// (kept as src/Stuntway.Desktop/stuntway.ico); the release script puts the PNGs in the Linux archive.
/// </summary>
[Bench("icon")]
internal static class IconBench
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Run()
    {
        string dir = Environment.GetEnvironmentVariable("STUNTWAY_ICON_DIR") ?? Path.Combine("artifacts", "icons");
        Directory.CreateDirectory(dir);
        var images = new List<(int, byte[])>();
        foreach (int size in Sizes)
        {
            var sw = Stopwatch.StartNew();
            byte[] file = Engine.Rendering.Png.EncodeRgba(size, size, IconPainter.Paint(size), bottomUp: false);
            string path = Path.Combine(dir, $"stuntway-{size}.png");
            File.WriteAllBytes(path, file);
            images.Add((size, file));
            Console.WriteLine($"icon {size}x{size}: {file.Length} bytes in {sw.Elapsed.TotalMilliseconds:F1} ms -> {path}");
        }
        string ico = Path.Combine(dir, "stuntway.ico");
        File.WriteAllBytes(ico, IconFile.Write(images));
        Console.WriteLine($"icon file with {images.Count} sizes: {new FileInfo(ico).Length} bytes -> {ico}");
        string icns = Path.Combine(dir, "stuntway.icns");
        File.WriteAllBytes(icns, AppleIconFile.Write(images));
        Console.WriteLine($"macOS icon file: {new FileInfo(icns).Length} bytes -> {icns}");
    }
}
