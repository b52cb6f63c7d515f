using System.Runtime.InteropServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Turns the inflated image data into texture rows in one pass: a block of rows is taken from the
/// inflater, each row unfiltered against the one before and converted to pixels, so memory stays
/// at one block and two rows plus the texture whatever the file claims. 8-bit RGBA rows are
/// unfiltered straight into the texture.
/// </summary>
static unsafe class PngImageData
{
    /// <summary>Rows are inflated this many bytes at a time: big reads let the inflater run at full speed.</summary>
    const int BlockBytes = 128 * 1024;

    public static Texture2D Decode(ReadOnlySpan<byte> file, PngImage image)
    {
        var header = image.Header;
        PngInflater.CheckHeader(file, image.Data);
        var rows = new RowWriter(image);
        int rowBytes = header.Stride + 1;
        int rowsPerBlock = Math.Clamp(BlockBytes / rowBytes, 1, header.Height);
        long total = (long)header.Height * rowBytes;
        fixed (byte* start = file)
        {
            try
            {
                using var inflater = new PngInflater(start, image.Data, total, rowsPerBlock * rowBytes);
                for (int y = 0; y < header.Height; y += rowsPerBlock)
                {
                    int want = Math.Min(rowsPerBlock, header.Height - y) * rowBytes;
                    int got = inflater.Next(out var block);
                    for (int r = 0; r < got / rowBytes; r++) rows.Write(block.AsSpan(r * rowBytes, rowBytes), y + r);
                    if (got < want) throw new PngException($"image data ends early, in row {y + got / rowBytes} of {header.Height}");
                }
                inflater.Finish();
            }
            catch (InvalidDataException)
            {
                throw new PngException(PngInflater.Diagnose(start, image.Data, total));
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
}
