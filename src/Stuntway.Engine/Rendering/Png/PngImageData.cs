using System.IO.Compression;
using System.Runtime.InteropServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Inflates the image data and turns it into texture rows in one pass: a block of rows is read,
/// each row unfiltered against the one before and converted to pixels, so memory stays at a block
/// and two rows plus the texture whatever the file claims. 8-bit RGBA rows are unfiltered straight
/// into the texture.
/// </summary>
static unsafe class PngImageData
{
    /// <summary>Rows are inflated this many bytes at a time: big reads let the inflater run at full speed.</summary>
    const int BlockBytes = 128 * 1024;

    public static Texture2D Decode(ReadOnlySpan<byte> file, PngImage image)
    {
        var header = image.Header;
        CheckZlibHeader(file, image.Data);
        var rows = new RowWriter(image);
        int rowBytes = header.Stride + 1;
        int rowsPerBlock = Math.Clamp(BlockBytes / rowBytes, 1, header.Height);
        var block = new byte[rowsPerBlock * rowBytes];
        fixed (byte* start = file)
        {
            using var z = new ZLibStream(new PngDataStream(start, image.Data), CompressionMode.Decompress);
            try
            {
                for (int y = 0; y < header.Height; y += rowsPerBlock)
                {
                    int want = Math.Min(rowsPerBlock, header.Height - y) * rowBytes;
                    int got = z.ReadAtLeast(block.AsSpan(0, want), want, throwOnEndOfStream: false);
                    for (int r = 0; r < got / rowBytes; r++) rows.Write(block.AsSpan(r * rowBytes, rowBytes), y + r);
                    if (got < want) throw new PngException($"image data ends early, in row {y + got / rowBytes} of {header.Height}");
                }
                // One more read lets the inflater reach the end of the stream and check its sum;
                // compressed bytes beyond the image are harmless and left unread.
                z.ReadByte();
            }
            catch (InvalidDataException)
            {
                throw new PngException(Diagnose(start, image.Data, (long)header.Height * rowBytes));
            }
        }
        rows.Texture.Apply();
        return rows.Texture;
    }

    /// <summary>Unfilters rows in file order into the texture, which counts its rows from the bottom.</summary>
    sealed class RowWriter
    {
        readonly PngHeader header;
        readonly PngPixels pixels;
        readonly bool direct;
        readonly byte[] zeros;
        byte[] cur, prev;

        public Texture2D Texture { get; }

        public RowWriter(PngImage image)
        {
            header = image.Header;
            pixels = new PngPixels(image);
            direct = header is { ColorType: PngHeader.Rgba, BitDepth: 8 };
            zeros = new byte[header.Stride];
            cur = direct ? [] : new byte[header.Stride];
            prev = direct ? [] : new byte[header.Stride];
            Texture = new Texture2D(header.Width, header.Height);
        }

        /// <summary>One row as stored: its filter byte, then its bytes.</summary>
        public void Write(ReadOnlySpan<byte> stored, int y)
        {
            int filter = stored[0];
            if (filter > PngUnfilter.Paeth) throw new PngException($"unknown row filter {filter} in row {y}");
            int w = header.Width, h = header.Height;
            var destination = Texture.Pixels.Slice((h - 1 - y) * w, w);
            if (direct)
            {
                // 8-bit RGBA goes straight into the texture; the row above in the file is the next one up in memory.
                var above = y == 0 ? zeros : MemoryMarshal.AsBytes(Texture.Pixels.Slice((h - y) * w, w));
                PngUnfilter.Apply(filter, stored[1..], above, MemoryMarshal.AsBytes(destination), header.FilterStep);
                return;
            }
            PngUnfilter.Apply(filter, stored[1..], y == 0 ? zeros : prev, cur, header.FilterStep);
            pixels.Convert(cur, destination, y);
            (cur, prev) = (prev, cur);
        }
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
