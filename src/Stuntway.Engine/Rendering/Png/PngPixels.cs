using System.Buffers.Binary;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Turns an unfiltered row of any colour type and bit depth into 8-bit RGBA pixels. A transparency
/// key is compared with the samples at their full precision, before 16-bit samples lose their low
/// byte: two colours that differ only there are different colours, and only one of them is keyed.
/// </summary>
sealed class PngPixels(PngImage image)
{
    readonly PngHeader header = image.Header;
    readonly Color32[] palette = image.Palette ?? [];
    readonly int[]? key = image.Transparency is { Length: > 0 } k ? k : null;

    public void Convert(ReadOnlySpan<byte> row, Span<Color32> output, int y)
    {
        switch (header.ColorType)
        {
            case PngHeader.Indexed: Indexed(row, output, y); break;
            case PngHeader.Grey: Grey(row, output); break;
            case PngHeader.Rgb: Rgb(row, output); break;
            case PngHeader.GreyAlpha: GreyAlpha(row, output); break;
            default: Rgba16(row, output); break;
        }
    }

    /// <summary>Sample x of a row packed at 1, 2, 4, 8 or 16 bits.</summary>
    int Sample(ReadOnlySpan<byte> row, int x)
    {
        int depth = header.BitDepth;
        if (depth == 8) return row[x];
        if (depth == 16) return BinaryPrimitives.ReadUInt16BigEndian(row[(x * 2)..]);
        int bit = x * depth;
        return (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
    }

    /// <summary>A sample scaled to 8 bits: low depths are stretched to the full range, 16-bit keeps its high byte.</summary>
    byte ToByte(int sample) => header.BitDepth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        var d => (byte)(sample * 255 / ((1 << d) - 1)),
    };

    void Indexed(ReadOnlySpan<byte> row, Span<Color32> output, int y)
    {
        for (int x = 0; x < output.Length; x++)
        {
            int index = Sample(row, x);
            if (index >= palette.Length) throw new PngException($"palette index {index} in row {y} is outside the palette of {palette.Length} entries");
            output[x] = palette[index];
        }
    }

    void Grey(ReadOnlySpan<byte> row, Span<Color32> output)
    {
        for (int x = 0; x < output.Length; x++)
        {
            int v = Sample(row, x);
            byte g = ToByte(v);
            output[x] = new Color32(g, g, g, key is not null && v == key[0] ? (byte)0 : (byte)255);
        }
    }

    void Rgb(ReadOnlySpan<byte> row, Span<Color32> output)
    {
        int size = header.BitDepth / 8;
        for (int x = 0; x < output.Length; x++)
        {
            int r = Channel(row, x * 3 * size, size), g = Channel(row, (x * 3 + 1) * size, size), b = Channel(row, (x * 3 + 2) * size, size);
            bool keyed = key is not null && r == key[0] && g == key[1] && b == key[2];
            output[x] = new Color32(ToByte(r), ToByte(g), ToByte(b), keyed ? (byte)0 : (byte)255);
        }
    }

    void GreyAlpha(ReadOnlySpan<byte> row, Span<Color32> output)
    {
        int size = header.BitDepth / 8;
        for (int x = 0; x < output.Length; x++)
        {
            byte g = row[x * 2 * size], a = row[(x * 2 + 1) * size];
            output[x] = new Color32(g, g, g, a);
        }
    }

    /// <summary>16-bit RGBA (8-bit RGBA never comes here: it is unfiltered straight into the texture).</summary>
    static void Rgba16(ReadOnlySpan<byte> row, Span<Color32> output)
    {
        for (int x = 0; x < output.Length; x++)
            output[x] = new Color32(row[x * 8], row[x * 8 + 2], row[x * 8 + 4], row[x * 8 + 6]);
    }

    static int Channel(ReadOnlySpan<byte> row, int at, int size) => size == 1 ? row[at] : row[at] << 8 | row[at + 1];
}
