using System.Buffers.Binary;

namespace Stuntway.Engine.Rendering;

/// <summary>The image header: size, bit depth and colour type, and the row layout they give.</summary>
readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType)
{
    public const int Grey = 0, Rgb = 2, Indexed = 3, GreyAlpha = 4, Rgba = 6;

    public int Channels => ColorType switch { Rgb => 3, GreyAlpha => 2, Rgba => 4, _ => 1 };

    /// <summary>Bytes of one row without its filter byte.</summary>
    public int Stride => (int)(((long)Width * Channels * BitDepth + 7) / 8);

    /// <summary>The distance in bytes to the pixel on the left that the filters use (at least 1).</summary>
    public int FilterStep => Math.Max(1, Channels * BitDepth / 8);

    /// <summary>Reads and checks the 13 header bytes; a reason when they describe no image we read.</summary>
    public static PngHeader Read(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw new PngException($"header chunk has {body.Length} bytes instead of 13");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        Png.CheckSize(width, height);
        var header = new PngHeader((int)width, (int)height, body[8], body[9]);
        if (header.ColorType is not (Grey or Rgb or Indexed or GreyAlpha or Rgba)) throw new PngException($"unknown colour type {header.ColorType}");
        bool depthOk = header.ColorType switch
        {
            Grey => header.BitDepth is 1 or 2 or 4 or 8 or 16,
            Indexed => header.BitDepth is 1 or 2 or 4 or 8,
            _ => header.BitDepth is 8 or 16,
        };
        if (!depthOk) throw new PngException($"bit depth {header.BitDepth} is invalid for colour type {header.ColorType}");
        if (body[10] != 0) throw new PngException($"unknown compression method {body[10]} in the header");
        if (body[11] != 0) throw new PngException($"unknown filter method {body[11]} in the header");
        if (body[12] == 1) throw new PngException("interlaced images are not supported");
        if (body[12] != 0) throw new PngException($"unknown interlace method {body[12]}");
        return header;
    }
}
