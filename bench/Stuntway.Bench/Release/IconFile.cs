namespace Stuntway.Bench.Release;

/// <summary>
/// A Windows icon file made of PNG images, one a size: the header, one directory entry per image,
/// then the PNG files as they are (the form Windows reads since Vista, and what the executable
/// embeds).
/// </summary>
static class IconFile
{
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count); // reserved, type icon, count
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0); // no palette, reserved
            w.Write((ushort)1); w.Write((ushort)32); // planes, bits a pixel
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
