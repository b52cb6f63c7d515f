using Raylib_cs;

namespace Stuntway.Desktop.Hosting;

/// <summary>
/// Gives the open window the game's icon, painted by <see cref="IconPainter"/> at the sizes a title
/// bar and a task switcher show, so the window carries the same car as the desktop entry and the
/// Windows executable. (macOS ignores a window's icon: the app bundle's icon stands there.)
/// </summary>
internal static class WindowIcon
{
    /// <summary>A title bar's size and a task switcher's, small enough to paint in about a millisecond; the window system scales between them.</summary>
    public const int Small = 32, Large = 64;

    /// <summary>The icon's pixels at one size, four bytes a pixel (red, green, blue, alpha), top row first.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = IconPainter.Paint(size);
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = p.R; bytes[i * 4 + 1] = p.G; bytes[i * 4 + 2] = p.B; bytes[i * 4 + 3] = p.A;
        }
        return bytes;
    }

    /// <summary>Sets the icon of the window raylib has open; raylib copies the pixels, so they are not kept.</summary>
    public static unsafe void Apply()
    {
        fixed (byte* small = Rgba(Small), large = Rgba(Large))
        {
            var images = stackalloc Image[] { Of(small, Small), Of(large, Large) };
            Raylib.SetWindowIcons(images, 2);
        }
    }

    static unsafe Image Of(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
