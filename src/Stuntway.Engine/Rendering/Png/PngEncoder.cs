using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Writes 8-bit RGBA files: a header, one data chunk compressed straight into the file's buffer
/// and the end chunk. Each row gets the filter that suits it best (see <see cref="PngRowFilter"/>).
/// </summary>
static class PngEncoder
{
    /// <summary>
    /// zlib level 2. On a 2048x2048 livery it encodes in the time the old fastest-level, up-filter
    /// encoder took, at a little over half its size; the per-row filters do most of that. Level 3
    /// saves 1 % on a livery and 5 % on a photo for up to a fifth more time, level 6 saves 3-15 % for
    /// 1.7 to 6 times the time.
    /// </summary>
    static readonly ZLibCompressionOptions Compression = new() { CompressionLevel = 2 };

    public static byte[] EncodeRgba(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomUp)
    {
        Png.CheckSize(width, height);
        long needed = (long)width * height;
        if (pixels.Length != needed) throw new PngException($"a {width}x{height} image needs {needed} pixels, the buffer holds {pixels.Length}");

        var file = new MemoryStream(capacity: 1024 + width * height / 2);
        file.Write(PngChunks.Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = PngHeader.Rgba;
        PngChunks.Write(file, "IHDR"u8, ihdr);
        WriteImageData(file, width, height, pixels, bottomUp);
        PngChunks.Write(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>Compresses the filtered rows into one data chunk, then fills in its length and checksum.</summary>
    static void WriteImageData(MemoryStream file, int width, int height, ReadOnlySpan<Color32> pixels, bool bottomUp)
    {
        long start = file.Position;
        file.Write("\0\0\0\0IDAT"u8);
        int stride = width * 4;
        var filter = new PngRowFilter(stride, step: 4);
        var zeros = new byte[stride];
        using (var z = new ZLibStream(file, Compression, leaveOpen: true))
        {
            ReadOnlySpan<byte> prev = zeros;
            for (int y = 0; y < height; y++)
            {
                int source = bottomUp ? height - 1 - y : y;
                var row = MemoryMarshal.AsBytes(pixels.Slice(source * width, width));
                z.Write(filter.Choose(row, prev));
                prev = row;
            }
        }
        long length = file.Position - start - 8;
        if (length > int.MaxValue) throw new PngException("the image data does not fit in one chunk");
        var buffer = file.GetBuffer().AsSpan((int)start);
        BinaryPrimitives.WriteInt32BigEndian(buffer, (int)length);
        uint crc = PngCrc.OfChunk(buffer.Slice(4, 4), buffer.Slice(8, (int)length));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }
}
