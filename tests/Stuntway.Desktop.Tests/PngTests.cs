/*
 * Tests the PNG encoder and decoder by round trips, by hand-built files in formats the encoder
 * round trips do not cover, and by damaged input. PngFile is the independent side: Build writes a
 * file chunk by chunk with correct checksums even when its contents are wrong, and ReadRawRows
 * reads pixels without the decoder. Damaged input must give false and a reason, never an
 * exception, and a failed load must leave the texture untouched.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class PngTests
{
    /// <summary>
    /// The seed makes the picture the same on every run, and alpha is random too, so a lost channel
    /// shows.
    /// </summary>
    static Texture2D Noise(int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        var rng = new System.Random(seed);
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The sizes are mostly uneven, so that swapped width and height or a wrong row length cannot
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 17)]
    [InlineData(257, 2)]
    public void Encoded_pixels_decode_to_the_same_pixels_and_orientation(int w, int h)
    {
        var source = Noise(w, h, w * 31 + h);
        var png = source.EncodeToPNG();
        Assert.True(Png.TryDecode(png, out var back, out var error), error);
        Assert.Equal(w, back!.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(source.GetPixels(), back.GetPixels());
    }

    [Fact]
    public void The_top_row_of_the_file_is_the_top_row_of_the_texture()
    {
        // Texture rows count from the bottom; the file's first row must be the texture's last.
        var t = new Texture2D(2, 2);
        // In a texture two rows high, y = 1 is the top.
        t.SetPixel(0, 1, new Color32(255, 0, 0)); // top left
        t.Apply();
        var png = t.EncodeToPNG();
        // Read without Png.TryDecode: if encoder and decoder both turned the picture over, a round
        // trip would not notice.
        var rows = PngFile.ReadRawRows(png, 2, 2);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[0][..4]);
    }

    [Fact]
    public void Palette_grey_and_sixteen_bit_images_decode()
    {
        // 2x1 palette image with transparency on the second entry.
        var pal = PngFile.Build(2, 1, bitDepth: 8, colorType: 3, rows: [[0, 1]],
            extra: [("PLTE", [10, 20, 30, 200, 100, 50]), ("tRNS", [255, 0])]);
        Assert.True(Png.TryDecode(pal, out var t, out var e), e);
        // tRNS holds one alpha byte per palette entry, here 255 for the first and 0 for the
        // second.
        Assert.Equal(new Color32(10, 20, 30, 255), t!.GetPixel(0, 0));
        Assert.Equal(new Color32(200, 100, 50, 0), t.GetPixel(1, 0));

        // 4-pixel 2-bit grey row: 0, 1, 2, 3 -> 0, 85, 170, 255.
        var grey = PngFile.Build(4, 1, bitDepth: 2, colorType: 0, rows: [[0b00_01_10_11]]);
        Assert.True(Png.TryDecode(grey, out t, out e), e);
        // Four pixels share one byte, the leftmost in the highest bits; each value is scaled by
        // 255 / 3 = 85.
        Assert.Equal([0, 85, 170, 255], Enumerable.Range(0, 4).Select(x => (int)t!.GetPixel(x, 0).R));

        // 16-bit RGB keeps the high byte.
        var deep = PngFile.Build(1, 1, bitDepth: 16, colorType: 2, rows: [[0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC]]);
        Assert.True(Png.TryDecode(deep, out t, out e), e);
        // Samples are big-endian, so 0x1234, 0x5678 and 0x9ABC keep 0x12, 0x56 and 0x9A; without
        // an alpha channel the pixel is opaque.
        Assert.Equal(new Color32(0x12, 0x56, 0x9A, 255), t!.GetPixel(0, 0));
    }

    /// <summary>
    /// Yields a label for the failure message, the bytes, and a piece of the reason the decoder
    /// must give, so that a file refused for another cause still fails the test.
    /// </summary>
    public static IEnumerable<object[]> Damaged()
    {
        var good = Noise(8, 8, 1).EncodeToPNG();
        yield return ["empty", Array.Empty<byte>(), "signature"];
        yield return ["not a png", "hello world, not an image"u8.ToArray(), "signature"];
        yield return ["signature only", good[..8], "no header"];
        // 20 bytes are the signature (8), the chunk's length and type (8) and only 4 of the
        // header's 13 data bytes.
        yield return ["cut in the header", good[..20], "past the end"];
        // Byte 20 is the top byte of the height. The expected reason is the checksum and not the
        // size, so the checksum has to be tested first.
        var crc = (byte[])good.Clone(); crc[20] ^= 0x40;
        yield return ["header bit flipped", crc, "checksum"];
        // The end chunk takes the last 12 bytes; 20 also removes the checksum and 4 data bytes of
        // the chunk before it.
        yield return ["cut in the data", good[..(good.Length - 20)], "past the end"];
        yield return ["no end chunk", good[..(good.Length - 12)], "end chunk"];
        // No rows are needed, since the size must be refused before the lack of image data is
        // reported.
        yield return ["too wide", PngFile.Build(5000, 1, 8, 6, rows: null), "outside 1..4096"];
        yield return ["zero height", PngFile.Build(4, 0, 8, 6, rows: null), "outside 1..4096"];
        yield return ["negative size", PngFile.Build(-1, 4, 8, 6, rows: null), "outside 1..4096"];
        yield return ["bad bit depth", PngFile.Build(1, 1, 3, 2, rows: [[0]]), "bit depth"];
        yield return ["interlaced", PngFile.Build(1, 1, 8, 6, rows: [[1, 2, 3, 4]], interlace: 1), "interlaced"];
        // PNG defines row filters 0 to 4 only.
        yield return ["unknown row filter", PngFile.Build(1, 1, 8, 6, rows: [[1, 2, 3, 4]], filter: 9), "filter"];
        // A 4x4 RGBA image needs 4 x (1 + 16) = 68 bytes once unpacked; this one has 5.
        yield return ["too little image data", PngFile.Build(4, 4, 8, 6, rows: [[1, 2, 3, 4]]), "shorter"];
        yield return ["palette index past the palette", PngFile.Build(1, 1, 8, 3, rows: [[5]], extra: [("PLTE", [1, 2, 3])]), "palette index"];
        yield return ["palette image without palette", PngFile.Build(1, 1, 8, 3, rows: [[0]]), "without a palette"];
        // A capital first letter marks a chunk as critical: a decoder that does not know it must
        // refuse the file.
        yield return ["unknown critical chunk", PngFile.Build(1, 1, 8, 6, rows: [[1, 2, 3, 4]], extra: [("ABCD", [1])]), "critical"];
        yield return ["data is not zlib", PngFile.Build(1, 1, 8, 6, rows: null, rawIdat: [1, 2, 3, 4, 5, 6, 7, 8]), "damaged"];
        yield return ["chunk length huge", PatchLength(good, 0x7FFFFFF0), "past the end"];
    }

    /// <summary>
    /// Overwrites bytes 8 to 11, the length of the first chunk, in a copy. With 0x7FFFFFF0, adding
    /// the 8-byte signature and the chunk's 12 bytes of framing passes the largest int by 5, so a
    /// careless 32-bit sum would turn negative.
    /// </summary>
    static byte[] PatchLength(byte[] png, uint len)
    {
        var b = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), len);
        return b;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_images_fail_with_a_reason(string what, byte[] data, string reason)
    {
        Assert.False(Png.TryDecode(data, out var t, out var error), what);
        Assert.Null(t);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Random_damage_never_throws()
    {
        var good = Noise(16, 16, 2).EncodeToPNG();
        var rng = new System.Random(5);
        for (int i = 0; i < 400; i++)
        {
            // Each round overwrites one to four bytes and then cuts the file anywhere from nothing
            // to its full length. The outcome is ignored; only an exception fails the test.
            var b = (byte[])good.Clone();
            int flips = 1 + rng.Next(4);
            for (int f = 0; f < flips; f++) b[rng.Next(b.Length)] = (byte)rng.Next(256);
            var cut = b[..rng.Next(b.Length + 1)];
            _ = Png.TryDecode(cut, out _, out _);
        }
    }

    [Fact]
    public void A_failed_load_leaves_the_texture_as_it_was()
    {
        var t = Noise(4, 4, 3);
        var before = t.GetPixels();
        int version = t.Version;
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal(before, t.GetPixels());
        // An unchanged version tells users of the texture that there is nothing new to take over.
        Assert.Equal(version, t.Version);

        Assert.True(t.LoadImage(Noise(9, 2, 4).EncodeToPNG()));
        Assert.Equal((9, 2), (t.Width, t.Height));
        Assert.True(t.Version > version);
    }

    [Fact]
    public void Base64_text_of_a_livery_round_trips()
    {
        var t = Noise(32, 32, 6);
        var text = Convert.ToBase64String(t.EncodeToPNG());
        // The starting size does not matter, as loading takes the size from the image.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(Convert.FromBase64String(text)));
        Assert.Equal(t.GetPixels(), back.GetPixels());
    }
}

/// <summary>Writes small PNG files by hand, valid or deliberately wrong, for the decoder's tests.</summary>
static class PngFile
{
    /// <summary>
    /// Extra chunks go between header and image data, where PLTE and tRNS belong. Given rawIdat,
    /// rows and filter are ignored and the bytes go in uncompressed; null rows give a zlib stream
    /// with nothing in it. Arguments are not checked, so that wrong files can be made.
    /// </summary>
    public static byte[] Build(int width, int height, int bitDepth, int colorType, byte[][]? rows,
        (string Type, byte[] Data)[]? extra = null, int interlace = 0, int filter = 0, byte[]? rawIdat = null)
    {
        var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines.
        ihdr[8] = (byte)bitDepth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)interlace;
        Chunk(s, "IHDR", ihdr);
        foreach (var (type, data) in extra ?? []) Chunk(s, type, data);
        byte[] idat = rawIdat ?? Compress(rows ?? [], filter);
        Chunk(s, "IDAT", idat);
        Chunk(s, "IEND", []);
        return s.ToArray();
    }

    /// <summary>
    /// Puts the filter number before each row but does not apply the filter, so only 0 describes
    /// the bytes truthfully.
    /// </summary>
    static byte[] Compress(byte[][] rows, int filter)
    {
        var raw = new MemoryStream();
        // The stream must be closed before ToArray, or the end of the zlib data would be missing;
        // true keeps the memory stream open.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            foreach (var r in rows) { z.WriteByte((byte)filter); z.Write(r); }
        return raw.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var tail = new byte[4];
        // The checksum covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc(head.AsSpan(4).ToArray().Concat(data).ToArray()));
        s.Write(tail);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit with the reflected polynomial; slow, but
    /// enough for tiny files.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>The unfiltered rows of an 8-bit RGBA file our encoder wrote (its rows use the "up" filter).</summary>
    public static byte[][] ReadRawRows(byte[] png, int width, int height)
    {
        int pos = 8;
        var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            // Image data may be spread over several IDAT chunks, which together form one zlib
            // stream.
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            // Length, type and checksum take 4 bytes each, on top of the data.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var rows = new byte[height][];
        var prev = new byte[width * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            var row = new byte[width * 4];
            z.ReadExactly(row);
            // "Up" stores the difference from the row above, so the finished previous row is added
            // back, wrapping at 256. The first row adds zeros. Rows with another filter number are
            // returned as stored.
            if (filter == 2) for (int i = 0; i < row.Length; i++) row[i] += prev[i];
            rows[y] = row;
            prev = row;
        }
        return rows;
    }
}
