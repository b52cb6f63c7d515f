using System.Buffers.Binary;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Reads a file's chunks in order and holds the decoder to the rules of the format: the header
/// first and once, the palette and the transparency before the image data, each at most once and
/// of a length that fits the image, no unknown critical chunk, the end chunk at the end. Unknown
/// ancillary chunks and bytes after the end chunk are skipped, as every common decoder does.
/// </summary>
static class PngDecoder
{
    public static Texture2D Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(PngChunks.Signature)) throw new PngException("not a PNG file (bad signature)");
        var reader = new PngChunkReader(data);
        if (reader.AtEnd) throw new PngException("no header chunk");
        var first = reader.Next();
        if (!first.Is("IHDR"u8)) throw new PngException($"the first chunk is {first.Name}, not the header IHDR");
        var image = new PngImage(PngHeader.Read(first.Body));
        bool ended = false;
        while (!ended)
        {
            if (reader.AtEnd) throw new PngException("the file ends before the end chunk IEND");
            var chunk = reader.Next();
            if (chunk.Is("IDAT"u8)) image.Data.Add((chunk.Offset, chunk.Body.Length));
            else if (chunk.Is("PLTE"u8)) ReadPalette(image, chunk.Body);
            else if (chunk.Is("tRNS"u8)) ReadTransparency(image, chunk.Body);
            else if (chunk.Is("IEND"u8)) ended = true;
            else if (chunk.Is("IHDR"u8)) throw new PngException("second header chunk");
            else if (chunk.IsCritical) throw new PngException($"unknown critical chunk {chunk.Name}");
        }
        if (image.Data.Count == 0) throw new PngException("no image data");
        if (image.Header.ColorType == PngHeader.Indexed && image.Palette is null) throw new PngException("palette image without a palette");
        return PngImageData.Decode(data, image);
    }

    static void ReadPalette(PngImage image, ReadOnlySpan<byte> body)
    {
        if (image.Data.Count > 0) throw new PngException("the palette comes after the image data");
        if (image.Palette is not null) throw new PngException("second palette chunk");
        if (image.Transparency is not null) throw new PngException("the palette comes after the transparency chunk");
        if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768)
            throw new PngException($"palette chunk has {body.Length} bytes; it must hold 1 to 256 entries of 3 bytes");
        // A palette in a grey image is allowed and means nothing; a palette with more entries than
        // the bit depth can index is tolerated too, only its first entries are reachable.
        var palette = new Color32[body.Length / 3];
        for (int i = 0; i < palette.Length; i++) palette[i] = new Color32(body[i * 3], body[i * 3 + 1], body[i * 3 + 2], 255);
        image.Palette = palette;
    }

    static void ReadTransparency(PngImage image, ReadOnlySpan<byte> body)
    {
        var header = image.Header;
        if (image.Data.Count > 0) throw new PngException("the transparency chunk comes after the image data");
        if (image.Transparency is not null) throw new PngException("second transparency chunk");
        if (body.Length == 0) throw new PngException("the transparency chunk is empty");
        switch (header.ColorType)
        {
            case PngHeader.Indexed:
                if (image.Palette is null) throw new PngException("the transparency chunk comes before the palette");
                if (body.Length > image.Palette.Length)
                    throw new PngException($"the transparency chunk has {body.Length} entries for a palette of {image.Palette.Length}");
                for (int i = 0; i < body.Length; i++) image.Palette[i] = image.Palette[i] with { A = body[i] };
                image.Transparency = [];
                break;
            case PngHeader.Grey:
            case PngHeader.Rgb:
                int samples = header.ColorType == PngHeader.Grey ? 1 : 3;
                if (body.Length != samples * 2)
                    throw new PngException($"the transparency chunk has {body.Length} bytes; the key of this colour type takes {samples * 2}");
                var key = new int[samples];
                for (int i = 0; i < samples; i++) key[i] = BinaryPrimitives.ReadUInt16BigEndian(body[(i * 2)..]);
                image.Transparency = key;
                break;
            default:
                throw new PngException("a transparency chunk in an image that has an alpha channel");
        }
    }
}

/// <summary>What the chunks said about an image: its header, palette, transparency key and where its data lies in the file.</summary>
sealed class PngImage(PngHeader header)
{
    public PngHeader Header { get; } = header;

    /// <summary>Palette entries with their alpha (255 unless the transparency chunk says otherwise).</summary>
    public Color32[]? Palette { get; set; }

    /// <summary>The transparency key at full precision (one sample for grey, three for RGB); empty for palette images, whose alpha is in the palette.</summary>
    public int[]? Transparency { get; set; }

    /// <summary>Offset and length of every data chunk's body, in file order.</summary>
    public List<(int Offset, int Length)> Data { get; } = [];
}
