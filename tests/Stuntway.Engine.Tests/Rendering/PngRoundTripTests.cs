using System.IO.Compression;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Random = System.Random;

namespace Stuntway.Engine.Tests.Rendering;

/// <summary>What the encoder writes: the same pixels back, the right way up, in files of a sensible size.</summary>
public class PngRoundTripTests
{
    static Texture2D Noise(int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        var rng = new Random(seed);
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
        t.Apply();
        return t;
    }

    /// <summary>Smooth shading with a little noise and hard-edged blocks: every row filter wins somewhere in it.</summary>
    static Texture2D Mixed(int w, int h)
    {
        var t = new Texture2D(w, h);
        var rng = new Random(w + h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, y % 7 == 0 ? new Color32((byte)rng.Next(256), 0, 0)
                    : x / 5 % 2 == 0 ? new Color32((byte)(x * 3), (byte)(y * 5), (byte)(x + y + rng.Next(3)), (byte)(255 - y))
                    : new Color32(40, 40, 200));
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 17)]
    [InlineData(257, 2)]
    public void Encoded_pixels_decode_to_the_same_pixels_and_orientation(int w, int h)
    {
        foreach (var source in new[] { Noise(w, h, w * 31 + h), Mixed(w, h) })
        {
            var png = source.EncodeToPNG();
            Assert.True(Png.TryDecode(png, out var back, out var error), error);
            Assert.Equal((w, h), (back!.Width, back.Height));
            Assert.Equal(source.GetPixels(), back.GetPixels());
        }
    }

    [Fact]
    public void The_top_row_of_the_file_is_the_top_row_of_the_texture()
    {
        // Texture rows count from the bottom; the file's first row must be the texture's last.
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 1, new Color32(255, 0, 0));
        t.Apply();
        var file = t.EncodeToPNG();
        var idat = PngFile.Chunks(file).Single(c => c.Type == "IDAT");
        using var z = new ZLibStream(new MemoryStream(file, idat.At, idat.Length), CompressionMode.Decompress);
        var first = new byte[9];
        z.ReadExactly(first);
        // Whatever filter the first row got, its left pixel has nothing on its left or above.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, first[1..5]);

        var screen = new Color32[] { new(9, 9, 9), new(1, 1, 1) };
        Assert.True(Png.TryDecode(Png.EncodeRgba(1, 2, screen, bottomUp: false), out var s, out _));
        Assert.Equal(new Color32(9, 9, 9), s!.GetPixel(0, 1));
    }

    [Fact]
    public void Checksums_agree_with_the_plain_bit_by_bit_checksum_at_every_length()
    {
        // The codec folds long runs with vector instructions; every chunk length must come out the same as the plain loop.
        var file = Noise(64, 17, 9).EncodeToPNG();
        foreach (var (at, length, type) in PngFile.Chunks(file))
            Assert.Equal(PngFile.Crc(file.AsSpan(at - 4, length + 4)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + length)));

        var rng = new Random(11);
        for (int length = 0; length < 300; length += 7)
        {
            var note = new byte[length];
            rng.NextBytes(note);
            var withNote = PngFile.Rgba(1, 1, ("stUf", note));
            Assert.True(Png.TryDecode(withNote, out _, out var error), $"{length}: {error}");
        }
    }

    [Fact]
    public void A_smooth_picture_compresses_well()
    {
        // Every row the same colour ramp: once rows are filtered on their own merits this is almost nothing.
        var t = new Texture2D(300, 200);
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 300; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 255 / 299), (byte)(y * 255 / 199), 128));
        t.Apply();
        Assert.InRange(t.EncodeToPNG().Length, 1, 2000);
    }

    [Fact]
    public void A_failed_load_leaves_the_texture_as_it_was()
    {
        var t = Noise(4, 4, 3);
        var before = t.GetPixels();
        int version = t.Version;
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal(before, t.GetPixels());
        Assert.Equal(version, t.Version);

        Assert.True(t.LoadImage(Noise(9, 2, 4).EncodeToPNG()));
        Assert.Equal((9, 2), (t.Width, t.Height));
        Assert.True(t.Version > version);
    }

    [Fact]
    public void Base64_text_of_a_livery_round_trips()
    {
        var t = Mixed(32, 32);
        var text = Convert.ToBase64String(t.EncodeToPNG());
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(Convert.FromBase64String(text)));
        Assert.Equal(t.GetPixels(), back.GetPixels());
    }

    [Fact]
    public void A_livery_stored_by_the_old_encoder_still_loads()
    {
        // The old encoder: every row with the up filter, zlib at its fastest level, in one data chunk.
        var t = Mixed(16, 8);
        var raw = new MemoryStream();
        var prev = new byte[16 * 4];
        for (int y = 7; y >= 0; y--)
        {
            var row = System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels.Slice(y * 16, 16)).ToArray();
            raw.Write(PngFile.Filter(2, row, prev, 4));
            prev = row;
        }
        var stored = Convert.ToBase64String(PngFile.Of(PngFile.Header(16, 8, 8, 6), ("IDAT", PngFile.Zlib(raw.ToArray(), CompressionLevel.Fastest)), PngFile.End));
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(Convert.FromBase64String(stored)));
        Assert.Equal(t.GetPixels(), back.GetPixels());
    }
}
