/*
 * Hands small PNG files to Png.TryDecode and checks either the exact reason for a refusal or that
 * an odd file still decodes, then holds the encoder to the same size limits. The files are put
 * together by the imported PngFile helpers from a few shared chunks. Of computes the chunk
 * checksums, so a wrong body given to it gets past the checksum and reaches the check it is aimed
 * at; only bytes changed after Of can cause a mismatch.
 */
using System.Buffers.Binary;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using static Stuntway.Engine.Tests.Rendering.PngFile;

namespace Stuntway.Engine.Tests.Rendering;

/// <summary>What the decoder refuses, each with the reason it gives, and what it lets through.</summary>
public class PngErrorTests
{
    static readonly (string, byte[]) Rgba1x1 = Header(1, 1, 8, 6);
    /// <summary>
    /// Data puts filter byte 0 in front, so the stream inflates to one row of five bytes.
    /// </summary>
    static readonly (string, byte[]) OnePixel = Data([1, 2, 3, 4]);
    /// <summary>
    /// Two entries, so 2 is the first index outside it and three transparency values are one too
    /// many.
    /// </summary>
    static readonly (string, byte[]) Palette2 = ("PLTE", [1, 2, 3, 4, 5, 6]);
    static readonly (string, byte[]) Indexed1x1 = Header(1, 1, 8, 3);

    /// <summary>A valid 1x1 file with the stored length of its first chunk replaced.</summary>
    static byte[] WithFirstLength(uint length)
    {
        var b = Of(Rgba1x1, OnePixel, End);
        // Offset 8 is the length field right after the signature. A chunk's checksum covers only
        // its type and body, so it still fits and the length itself has to be what is refused.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), length);
        return b;
    }

    /// <summary>Image data whose zlib stream is replaced by these bytes.</summary>
    static byte[] WithStream(params byte[] stream) => Of(Rgba1x1, ("IDAT", stream), End);

    static byte[] WithAdlerFlipped()
    {
        var z = Zlib([0, 1, 2, 3, 4]);
        // The last four bytes of a zlib stream are its Adler-32 checksum. The chunk checksum is
        // computed afterwards by Of, so it matches and the decoder gets as far as this mismatch.
        z[^1] ^= 0x55;
        return WithStream(z);
    }

    /// <summary>
    /// One reason is reported per file, so a row has to pass the checks that come before the one it
    /// aims at. Cut to 48 bytes, the file ends 15 bytes into the IDAT chunk that starts at 33;
    /// length, type and checksum take 12, leaving room for 3. In the stream rows the two header
    /// bytes, read as one big-endian number, must divide by 31: 0x789C does and 0x789D does not.
    /// 0x881C and 0x78BB do, so only their window size and dictionary flag are wrong.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "empty", [], "not a PNG file (bad signature)" },
        { "text", "hello world, not an image"u8.ToArray(), "not a PNG file (bad signature)" },
        { "signature only", Signature, "no header chunk" },
        { "palette first", Of(Palette2, Rgba1x1, OnePixel, End), "the first chunk is PLTE, not the header IHDR" },
        { "cut inside a chunk", [.. Signature, 0, 0, 0, 13, 73], "the file ends inside a chunk (5 bytes left, a chunk takes at least 12)" },
        { "cut inside the data", Of(Rgba1x1, OnePixel, End)[..48], $"chunk IDAT claims {OnePixel.Item2.Length} bytes but the file has room for 3" },
        { "length past the end", WithFirstLength(0x7FFFFFF0), $"chunk IHDR claims 2147483632 bytes but the file has room for {25 + 12 + OnePixel.Item2.Length}" },
        { "length over 2^31", WithFirstLength(0xFFFFFFFF), "chunk IHDR claims 4294967295 bytes, more than a chunk may hold" },
        { "type with a control byte", Of(Rgba1x1, ("a\u0001\nZ", []), OnePixel, End), "chunk type a\\x01\\x0AZ is not four letters" },
        { "checksum", Flip(Of(Rgba1x1, OnePixel, End), 20), "checksum mismatch in chunk IHDR" },
        { "short header", Of(("IHDR", new byte[12]), OnePixel, End), "header chunk has 12 bytes instead of 13" },
        { "zero width", Of(Header(0, 1, 8, 6), OnePixel, End), "image size 0x1 is outside 1..4096 on a side" },
        { "4097 high", Of(Header(1, 4097, 8, 6), OnePixel, End), "image size 1x4097 is outside 1..4096 on a side" },
        { "width with the top bit set", Of(Header(0x80000001, 1, 8, 6), OnePixel, End), "image size 2147483649x1 is outside 1..4096 on a side" },
        { "largest size", Of(Header(0xFFFFFFFF, 0xFFFFFFFF, 8, 6), OnePixel, End), "image size 4294967295x4294967295 is outside 1..4096 on a side" },
        { "colour type 5", Of(Header(1, 1, 8, 5), OnePixel, End), "unknown colour type 5" },
        { "RGB at 4 bits", Of(Header(1, 1, 4, 2), OnePixel, End), "bit depth 4 is invalid for colour type 2" },
        { "palette at 16 bits", Of(Header(1, 1, 16, 3), OnePixel, End), "bit depth 16 is invalid for colour type 3" },
        { "compression method", Of(Header(1, 1, 8, 6, compression: 1), OnePixel, End), "unknown compression method 1 in the header" },
        { "filter method", Of(Header(1, 1, 8, 6, filterMethod: 1), OnePixel, End), "unknown filter method 1 in the header" },
        { "interlaced", Of(Header(1, 1, 8, 6, interlace: 1), OnePixel, End), "interlaced images are not supported" },
        { "interlace method", Of(Header(1, 1, 8, 6, interlace: 2), OnePixel, End), "unknown interlace method 2" },
        { "second header", Of(Rgba1x1, Rgba1x1, OnePixel, End), "second header chunk" },
        { "palette after the data", Of(Indexed1x1, Data([0]), Palette2, End), "the palette comes after the image data" },
        { "second palette", Of(Indexed1x1, Palette2, Palette2, Data([0]), End), "second palette chunk" },
        { "palette of 4 bytes", Of(Indexed1x1, ("PLTE", [1, 2, 3, 4]), Data([0]), End), "palette chunk has 4 bytes; it must hold 1 to 256 entries of 3 bytes" },
        { "empty palette", Of(Indexed1x1, ("PLTE", []), Data([0]), End), "palette chunk has 0 bytes; it must hold 1 to 256 entries of 3 bytes" },
        { "palette of 257", Of(Indexed1x1, ("PLTE", new byte[771]), Data([0]), End), "palette chunk has 771 bytes; it must hold 1 to 256 entries of 3 bytes" },
        { "palette after transparency", Of(Header(1, 1, 8, 2), ("tRNS", new byte[6]), Palette2, Data([1, 2, 3]), End), "the palette comes after the transparency chunk" },
        { "empty transparency", Of(Indexed1x1, Palette2, ("tRNS", []), Data([0]), End), "the transparency chunk is empty" },
        { "transparency after the data", Of(Indexed1x1, Palette2, Data([0]), ("tRNS", [0]), End), "the transparency chunk comes after the image data" },
        { "transparency before the palette", Of(Indexed1x1, ("tRNS", [0]), Palette2, Data([0]), End), "the transparency chunk comes before the palette" },
        { "second transparency", Of(Indexed1x1, Palette2, ("tRNS", [0]), ("tRNS", [0]), Data([0]), End), "second transparency chunk" },
        { "transparency past the palette", Of(Indexed1x1, Palette2, ("tRNS", [0, 1, 2]), Data([0]), End), "the transparency chunk has 3 entries for a palette of 2" },
        { "grey key of 3 bytes", Of(Header(1, 1, 8, 0), ("tRNS", [0, 0, 0]), Data([0]), End), "the transparency chunk has 3 bytes; the key of this colour type takes 2" },
        { "RGB key of 2 bytes", Of(Header(1, 1, 8, 2), ("tRNS", [0, 0]), Data([1, 2, 3]), End), "the transparency chunk has 2 bytes; the key of this colour type takes 6" },
        { "key with an alpha channel", Of(Rgba1x1, ("tRNS", [0, 0]), OnePixel, End), "a transparency chunk in an image that has an alpha channel" },
        { "unknown critical chunk", Of(Rgba1x1, ("ABCD", [1]), OnePixel, End), "unknown critical chunk ABCD" },
        { "no end chunk", Of(Rgba1x1, OnePixel), "the file ends before the end chunk IEND" },
        { "no image data", Of(Rgba1x1, End), "no image data" },
        { "no palette", Of(Indexed1x1, Data([0]), End), "palette image without a palette" },
        { "one byte of data", WithStream(0x78), "image data is too short to hold a compressed stream" },
        { "not deflate", WithStream(0x77, 0x01, 0, 0), "image data uses unknown compression method 7" },
        { "window too large", WithStream(0x88, 0x1C, 0, 0), "image data asks for a compression window of 2^16 bytes (at most 2^15)" },
        { "header check bits", WithStream(0x78, 0x9D, 0, 0), "image data header is damaged (its check bits do not match)" },
        { "preset dictionary", WithStream(0x78, 0xBB, 0, 0, 0, 1, 0, 0), "image data needs a preset dictionary" },
        { "stream checksum", WithAdlerFlipped(), "image data checksum does not match" },
        { "bad compressed block", WithStream(0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), "image data is damaged (a compressed block is invalid)" },
        { "too few rows", Of(Header(1, 4, 8, 6), OnePixel, End), "image data ends early, in row 1 of 4" },
        { "unknown row filter", Of(Rgba1x1, ("IDAT", Zlib([5, 1, 2, 3, 4])), End), "unknown row filter 5 in row 0" },
        { "index past the palette", Of(Indexed1x1, Palette2, Data([2]), End), "palette index 2 in row 0 is outside the palette of 2 entries" },
    };

    static byte[] Flip(byte[] b, int at)
    {
        // Offset 20 is the top byte of the height, after 8 bytes of signature, 4 of length, 4 of
        // type and 4 of width. The flipped height would be out of range too, so the expected
        // message also shows that the checksum is compared before the size is judged.
        b[at] ^= 0x40;
        return b;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_files_fail_with_their_reason(string what, byte[] file, string reason)
    {
        Assert.False(Png.TryDecode(file, out var texture, out var error), what);
        Assert.Null(texture);
        // The text is compared whole, so rewording a decoder message means changing its row in
        // Refused.
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// A lower-case first letter marks a chunk as ancillary, so tEXt and zzZz are passed over where
    /// ABCD is refused. The 30-byte palette has 10 entries though one bit can index only 2, and the
    /// long stream inflates to 8 bytes where the row takes 5. In the last row the stream is cut
    /// after 3 bytes with an empty chunk between, so the parts have to be read as one stream.
    /// </summary>
    public static TheoryData<string, byte[]> Tolerated() => new()
    {
        { "ancillary chunks before and after the data", Of(Rgba1x1, ("tEXt", "Title\0x"u8.ToArray()), OnePixel, ("zzZz", [9]), End) },
        { "bytes after the end chunk", [.. Of(Rgba1x1, OnePixel, End), 1, 2, 3] },
        { "a suggested palette in an RGB image", Of(Header(1, 1, 8, 2), Palette2, Data([1, 2, 3]), End) },
        { "a palette in a grey image", Of(Header(1, 1, 8, 0), Palette2, Data([7]), End) },
        { "more palette entries than the depth can index", Of(Header(1, 1, 1, 3), ("PLTE", new byte[30]), Data([0]), End) },
        { "compressed data beyond the image", Of(Rgba1x1, ("IDAT", Zlib([0, 1, 2, 3, 4, 9, 9, 9])), End) },
        { "a data chunk of no bytes between others", Of(Rgba1x1, ("IDAT", Zlib([0, 1, 2, 3, 4])[..3]), ("IDAT", []), ("IDAT", Zlib([0, 1, 2, 3, 4])[3..]), End) },
    };

    [Theory]
    [MemberData(nameof(Tolerated))]
    public void Harmless_oddities_still_decode(string what, byte[] file)
    {
        Assert.True(Png.TryDecode(file, out var texture, out var error), $"{what}: {error}");
        // Only the size is compared here; colours are left to the decode tests.
        Assert.Equal((1, 1), (texture!.Width, texture.Height));
    }

    /// <summary>
    /// The side limits must be tested before the pixel count is computed: 65536 x 65536 wraps to 0
    /// in 32 bits and int.MaxValue x 2 to -2, yet both rows expect the size reason. 4096 x 4096 is
    /// within the limits and so fails on its count of 16777216 instead. The buffer has to match
    /// exactly: 10 pixels for a 3x3 image are refused although they would be enough.
    /// </summary>
    [Theory]
    [InlineData(4097, 1, 4097, "image size 4097x1 is outside 1..4096 on a side")]
    [InlineData(1, 0, 1, "image size 1x0 is outside 1..4096 on a side")]
    [InlineData(-3, 2, 1, "image size -3x2 is outside 1..4096 on a side")]
    [InlineData(int.MaxValue, 2, 1, "image size 2147483647x2 is outside 1..4096 on a side")]
    [InlineData(65536, 65536, 1, "image size 65536x65536 is outside 1..4096 on a side")]
    [InlineData(4096, 4096, 10, "a 4096x4096 image needs 16777216 pixels, the buffer holds 10")]
    [InlineData(3, 3, 10, "a 3x3 image needs 9 pixels, the buffer holds 10")]
    public void The_encoder_refuses_what_the_decoder_would(int width, int height, int pixels, string reason)
    {
        var e = Assert.Throws<PngException>(() => Png.EncodeRgba(width, height, new Color32[pixels], bottomUp: true));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void The_largest_side_goes_both_ways_and_one_more_is_refused_both_ways()
    {
        var wide = new Texture2D(Png.MaxSize, 1);
        // The marked pixel is in the last column, so a row cut short or shifted at the limit would
        // lose it.
        wide.SetPixel(Png.MaxSize - 1, 0, new Color32(1, 2, 3, 4));
        Assert.True(Png.TryDecode(wide.EncodeToPNG(), out var back, out var error), error);
        Assert.Equal(new Color32(1, 2, 3, 4), back!.GetPixel(Png.MaxSize - 1, 0));

        // A texture may be wider than a file allows; it gets the codec's reason, not a file nobody reads.
        var tooWide = new Texture2D(Png.MaxSize + 1, 1);
        // Creating the texture succeeds; the limit applies in EncodeToPNG, which throws where
        // TryDecode returns false with a reason.
        Assert.Equal("image size 4097x1 is outside 1..4096 on a side", Assert.Throws<PngException>(() => tooWide.EncodeToPNG()).Message);
    }
}
