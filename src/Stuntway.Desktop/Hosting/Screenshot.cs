using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG with our own encoder (raylib's own screenshot call drops folders from the path).</summary>
static unsafe class Screenshot
{
    /// <summary>Reads the frame being drawn (call before the buffers swap) and writes it; false with a message when it cannot.</summary>
    public static bool Save(string path, TextWriter errors)
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<Color32>(img.Data, img.Width * img.Height).ToArray();
            // The window has no use for alpha; a saved picture should not be see-through.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
            var png = Png.EncodeRgba(img.Width, img.Height, pixels, bottomUp: false);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"cannot write the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
