/*
 * Builds PNG files from computed samples, decodes them with Png.TryDecode and compares the pixels
 * with colours derived separately from the same samples. KnownImage is the core: Samples gives the
 * raw values of a pixel, File packs them into a file through PngFile, and Expected turns them into
 * the colour the decoder should give, so a change to Samples moves both sides together. Two
 * smaller tests cover key matching at 16 bits and the stretching of low grey depths.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Tests.Rendering;

/// <summary>
/// Every colour type at every bit depth, with and without a transparency key, decoded pixel by
/// pixel against values worked out here from the samples. The 7x5 images have rows that end
/// inside a byte, use all five row filters (row y uses filter y % 5) and spread their compressed
/// data over several data chunks, the zlib header split between two.
/// </summary>
public class PngDecodeTests
{
    const int W = 7, H = 5;

    public static TheoryData<int, int, bool> Kinds()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (type, depths) in new[] { (0, new[] { 1, 2, 4, 8, 16 }), (2, [8, 16]), (3, [1, 2, 4, 8]), (4, [8, 16]), (6, [8, 16]) })
            foreach (var depth in depths)
            {
                data.Add(type, depth, false);
                // Types 4 and 6 carry their own alpha and may not have a key, so they get one case
                // per depth; the total is 26.
                if (type is 0 or 2 or 3) data.Add(type, depth, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_pixel_decodes_to_its_known_colour(int colorType, int depth, bool withKey)
    {
        var image = new KnownImage(colorType, depth, withKey);
        Assert.True(Png.TryDecode(image.File(), out var texture, out var error), error);
        Assert.Equal((W, H), (texture!.Width, texture.Height));
        // File rows run top down and texture rows bottom up, so file row 0 is read at texture row
        // 4.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.True(image.Expected(x, y) == texture.GetPixel(x, H - 1 - y), $"pixel ({x}, {y}): expected {image.Expected(x, y)}, got {texture.GetPixel(x, H - 1 - y)}");
    }

    [Fact]
    public void A_sixteen_bit_colour_next_to_the_key_stays_opaque()
    {
        // Both colours reduce to the same 8-bit value; only the one that matches at 16 bits is keyed.
        foreach (var (type, key, near) in new[] { (0, new[] { 0x1234 }, new[] { 0x1235 }), (2, [0x1000, 0x2000, 0x30FF], [0x1000, 0x2000, 0x30FE]) })
        {
            int[] row = [.. key, .. near];
            var file = PngFile.Of(PngFile.Header(2, 1, 16, type), ("tRNS", PngFile.Pack(key, 16)), PngFile.Data(PngFile.Pack(row, 16)), PngFile.End);
            Assert.True(Png.TryDecode(file, out var t, out var error), error);
            Assert.Equal(0, t!.GetPixel(0, 0).A);
            Assert.Equal(255, t.GetPixel(1, 0).A);
            Assert.Equal(t.GetPixel(0, 0) with { A = 255 }, t.GetPixel(1, 0));
        }
    }

    [Theory]
    [InlineData(1, new[] { 0, 255 })]
    [InlineData(2, new[] { 0, 85, 170, 255 })]
    [InlineData(4, new[] { 0, 17, 34, 51, 68, 85, 102, 119, 136, 153, 170, 187, 204, 221, 238, 255 })]
    public void Low_depth_grey_stretches_to_the_full_range(int depth, int[] levels)
    {
        // One pixel per level: at depth 2 the samples 0, 1, 2, 3 pack into the byte 0x1B and must
        // come out as 0, 85, 170, 255.
        int[] samples = [.. Enumerable.Range(0, 1 << depth)];
        var file = PngFile.Of(PngFile.Header((uint)samples.Length, 1, depth, 0), PngFile.Data(PngFile.Pack(samples, depth)), PngFile.End);
        Assert.True(Png.TryDecode(file, out var t, out var error), error);
        Assert.Equal(levels, samples.Select(x => (int)t!.GetPixel(x, 0).R));
    }

    /// <summary>A 7x5 image of one kind: samples from a fixed formula, the key colour at (1, 0), and at (2, 0) a colour one step from it.</summary>
    sealed class KnownImage(int colorType, int depth, bool withKey)
    {
        readonly int channels = colorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        readonly int max = (1 << depth) - 1;
        int PaletteSize => depth == 8 ? 20 : 1 << depth;

        int[] Key => colorType == 3 ? [0] : [.. Enumerable.Range(0, channels).Select(k => (k * 97 + 5) & max)];

        /// <summary>
        /// The casts wrap: entry 19 has a red of 760, stored as 248. With a key, entries 0, 1 and 2
        /// get alpha 0, 100 and 200.
        /// </summary>
        Color32 PaletteEntry(int i) => new((byte)(i * 40), (byte)(255 - i * 30), (byte)(i * 7), withKey && i < 3 ? (byte)(i * 100) : (byte)255);

        public int[] Samples(int x, int y)
        {
            if (withKey && y == 0 && x == 1) return Key;
            // Flipping the lowest bit stays in range at each depth: 5 becomes 4, and at depth 1
            // the key 1 becomes 0.
            if (withKey && y == 0 && x == 2 && colorType != 3) return [.. Key.Select(v => v ^ 1)];
            // Pixel (3, 2) in channel 0 gives 47827, which is 211 at 8 bits; in a palette image
            // the modulo below turns that into entry 11.
            int[] s = [.. Enumerable.Range(0, channels).Select(k => (x * 37 + y * 101 + k * 53 + x * y * 7919) & max)];
            if (colorType == 3) s[0] %= PaletteSize;
            return s;
        }

        static byte Scale(int v, int depth) => depth switch { 16 => (byte)(v >> 8), 8 => (byte)v, _ => (byte)(v * 255 / ((1 << depth) - 1)) };

        public Color32 Expected(int x, int y)
        {
            var s = Samples(x, y);
            if (colorType == 3) return PaletteEntry(s[0]);
            var key = Key;
            // At low depths the formula hits the key by itself: with 1-bit grey the key is 1, so
            // each set pixel is transparent. Comparing samples rather than positions covers those
            // pixels.
            byte alpha = withKey && s.SequenceEqual(key) ? (byte)0 : (byte)255;
            return colorType switch
            {
                0 => new Color32(Scale(s[0], depth), Scale(s[0], depth), Scale(s[0], depth), alpha),
                2 => new Color32(Scale(s[0], depth), Scale(s[1], depth), Scale(s[2], depth), alpha),
                4 => new Color32(Scale(s[0], depth), Scale(s[0], depth), Scale(s[0], depth), Scale(s[1], depth)),
                _ => new Color32(Scale(s[0], depth), Scale(s[1], depth), Scale(s[2], depth), Scale(s[3], depth)),
            };
        }

        public byte[] File()
        {
            // Filters look back one whole pixel in bytes, but at least one byte: 6 for 16-bit RGB,
            // 1 for 1-bit grey, where the division gives 0.
            int step = Math.Max(1, channels * depth / 8);
            var raw = new MemoryStream();
            var prev = new byte[(W * channels * depth + 7) / 8];
            for (int y = 0; y < H; y++)
            {
                var row = PngFile.Pack([.. Enumerable.Range(0, W).SelectMany(x => Samples(x, y))], depth);
                raw.Write(PngFile.Filter(y % 5, row, prev, step));
                // The next row is predicted from the unfiltered bytes, which is what the decoder
                // has restored by then.
                prev = row;
            }
            var data = PngFile.Zlib(raw.ToArray());
            var chunks = new List<(string, byte[])> { PngFile.Header(W, H, depth, colorType) };
            if (colorType == 3)
                chunks.Add(("PLTE", [.. Enumerable.Range(0, PaletteSize).SelectMany(i => new[] { PaletteEntry(i).R, PaletteEntry(i).G, PaletteEntry(i).B })]));
            // Palette alphas stop at the palette's size, 2 entries at depth 1, as the decoder
            // refuses more; a colour key is written as 16-bit samples at any depth.
            if (withKey)
                chunks.Add(("tRNS", colorType == 3 ? [.. Enumerable.Range(0, Math.Min(3, PaletteSize)).Select(i => PaletteEntry(i).A)] : PngFile.Pack(Key, 16)));
            chunks.Add(("IDAT", data[..1]));
            chunks.Add(("IDAT", data[1..3]));
            chunks.Add(("IDAT", data[3..]));
            chunks.Add(PngFile.End);
            return PngFile.Of([.. chunks]);
        }
    }
}
