/*
 * Makes small 13x7 PNG files in memory, one for each listed pair of colour type and bit depth,
 * with random pixel bytes. All prepares the rows and extra chunks as the caller enumerates, Build
 * puts signature, header, extras and compressed data in order, and Chunk frames each piece with
 * its length and checksum. PngMutator uses the same Crc to reseal chunks it has changed.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stuntway.Bench.Png;

/// <summary>
/// Small valid files of every colour type for the fuzz run to damage: our encoder only writes
/// 8-bit RGBA, and the decoder's other paths (palette, grey, 16-bit, transparency keys) need
/// seeds of their own.
/// </summary>
internal static class SeedFiles
{
    public static IEnumerable<byte[]> All(Random rng)
    {
        foreach (var (type, depth) in new[] { (0, 1), (0, 4), (0, 16), (2, 8), (2, 16), (3, 2), (3, 8), (4, 8), (6, 16) })
        {
            int w = 13, h = 7, channels = type switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
            // Bytes in a row, rounded up: 13 one-bit pixels need 2 bytes, 13 RGB pixels of 16 bits
            // need 78.
            int stride = (w * channels * depth + 7) / 8;
            var raw = new byte[h * (stride + 1)];
            rng.NextBytes(raw);
            // Every row starts with a filter type; seven rows take 0 to 4 and then 0 and 1, so all
            // five filters occur.
            for (int y = 0; y < h; y++) raw[y * (stride + 1)] = (byte)(y % 5);
            // The palette has four entries, so 8-bit indices are cut to 0 to 3. Two-bit ones
            // cannot exceed 3, and filter bytes are skipped.
            if (type == 3) for (int i = 0; i < raw.Length; i++) if (i % (stride + 1) != 0) raw[i] &= depth == 8 ? (byte)3 : (byte)0xFF;
            var extra = new List<(string, byte[])>();
            // PNG wants the palette ahead of its transparency chunk, and Build keeps the list's
            // order.
            if (type == 3) { extra.Add(("PLTE", [1, 2, 3, 40, 50, 60, 70, 80, 90, 200, 100, 0])); extra.Add(("tRNS", [0, 128])); }
            if (type == 0) extra.Add(("tRNS", [0, 1]));
            if (type == 2) extra.Add(("tRNS", [0, 1, 0, 2, 0, 3]));
            extra.Add(("tEXt", "Comment\0seed"u8.ToArray()));
            yield return Build(w, h, depth, type, raw, extra);
        }
    }

    static byte[] Build(int w, int h, int depth, int type, byte[] raw, List<(string Type, byte[] Data)> extra)
    {
        var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth; ihdr[9] = (byte)type;
        Chunk(s, "IHDR", ihdr);
        foreach (var (t, d) in extra) Chunk(s, t, d);
        var z = new MemoryStream();
        // Closing the compressor writes its last bytes, so it must happen before ToArray; the true
        // keeps the memory stream open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
        var data = z.ToArray();
        // Two data chunks, so the fuzz run also meets a split stream.
        Chunk(s, "IDAT", data[..(data.Length / 2)]);
        Chunk(s, "IDAT", data[(data.Length / 2)..]);
        Chunk(s, "IEND", []);
        return s.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var b = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        for (int i = 0; i < 4; i++) b[4 + i] = (byte)type[i];
        data.CopyTo(b, 8);
        // The checksum covers the type and the data, not the length field.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), Crc(b.AsSpan(4, 4 + data.Length)));
        s.Write(b);
    }

    public static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var v in data)
        {
            c ^= v;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
