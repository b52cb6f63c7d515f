using System.IO.Compression;
using System.Runtime.InteropServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Inflates the image data and turns it into texture rows in one pass: a row is read, unfiltered
/// against the row before and converted to pixels, so memory stays at two rows plus the texture
/// whatever the file claims. 8-bit RGBA rows are unfiltered straight into the texture.
/// </summary>
static unsafe class PngImageData
{
    public static Texture2D Decode(ReadOnlySpan<byte> file, PngImage image)
    {
        var header = image.Header;
        CheckZlibHeader(file, image.Data);
        int stride = header.Stride, step = header.FilterStep;
        bool direct = header is { ColorType: PngHeader.Rgba, BitDepth: 8 };
        var texture = new Texture2D(header.Width, header.Height);
        var pixels = texture.Pixels;
        var raw = new byte[stride + 1];
        var zeros = new byte[stride];
        byte[] cur = direct ? [] : new byte[stride], prev = direct ? [] : new byte[stride];
        var pixelRows = new PngPixels(image);
        fixed (byte* start = file)
        {
            using var z = new ZLibStream(new PngDataStream(start, image.Data), CompressionMode.Decompress);
            try
            {
                for (int y = 0; y < header.Height; y++)
                {
                    int got = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
                    if (got < raw.Length) throw new PngException($"image data ends early, in row {y} of {header.Height}");
                    int filter = raw[0];
                    if (filter > PngUnfilter.Paeth) throw new PngException($"unknown row filter {filter} in row {y}");
                    var destination = pixels.Slice((header.Height - 1 - y) * header.Width, header.Width);
                    if (direct)
                    {
                        // The row above in the file is the one after this in the texture (rows count from the bottom).
                        var above = y == 0 ? zeros : MemoryMarshal.AsBytes(pixels.Slice((header.Height - y) * header.Width, header.Width));
                        PngUnfilter.Apply(filter, raw.AsSpan(1), above, MemoryMarshal.AsBytes(destination), step);
                    }
                    else
                    {
                        PngUnfilter.Apply(filter, raw.AsSpan(1), y == 0 ? zeros : prev, cur, step);
                        pixelRows.Convert(cur, destination, y);
                        (cur, prev) = (prev, cur);
                    }
                }
                // One more read lets the inflater reach the end of the stream and check its sum;
                // compressed bytes beyond the image are harmless and left unread.
                z.ReadByte();
            }
            catch (InvalidDataException)
            {
                throw new PngException(Diagnose(start, image.Data, (long)header.Height * (stride + 1)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The two zlib header bytes: the deflate method, a window the format allows, no preset dictionary, and their check bits.</summary>
    static void CheckZlibHeader(ReadOnlySpan<byte> file, List<(int Offset, int Length)> parts)
    {
        Span<byte> head = stackalloc byte[2];
        int n = 0;
        foreach (var (offset, length) in parts)
            for (int i = 0; i < length && n < 2; i++) head[n++] = file[offset + i];
        if (n < 2) throw new PngException("image data is too short to hold a compressed stream");
        if ((head[0] & 0x0F) != 8) throw new PngException($"image data uses unknown compression method {head[0] & 0x0F}");
        if (head[0] >> 4 > 7) throw new PngException($"image data asks for a compression window of 2^{(head[0] >> 4) + 8} bytes (at most 2^15)");
        if ((head[0] << 8 | head[1]) % 31 != 0) throw new PngException("image data header is damaged (its check bits do not match)");
        if ((head[1] & 0x20) != 0) throw new PngException("image data needs a preset dictionary");
    }

    /// <summary>
    /// The inflater reports every failure alike, so on a failure the raw compressed blocks are read
    /// again without the stream's checksum: when they inflate cleanly, only the checksum was wrong.
    /// </summary>
    static string Diagnose(byte* file, List<(int Offset, int Length)> parts, long expected)
    {
        try
        {
            // Past the two zlib header bytes, which may lie in different chunks.
            using var body = new DeflateStream(new PngDataStream(file, parts, skip: 2), CompressionMode.Decompress);
            var sink = new byte[64 * 1024];
            long total = 0;
            int n;
            while (total <= expected && (n = body.Read(sink)) > 0) total += n;
            return "image data checksum does not match";
        }
        catch (InvalidDataException)
        {
            return "image data is damaged (a compressed block is invalid)";
        }
    }
}
