using System.Buffers.Binary;
using System.IO.Compression;

namespace Stuntway.Engine.Tests.Rendering;

/// <summary>
/// Writes small PNG files by hand, valid or deliberately wrong, for the codec's tests: samples are
/// packed, rows filtered and chunks checksummed here, independently of the codec, with zlib from
/// the runtime.
/// </summary>
static class PngFile
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The signature followed by these chunks, each with its length and checksum.</summary>
    public static byte[] Of(params (string Type, byte[] Body)[] chunks)
    {
        var s = new MemoryStream();
        s.Write(Signature);
        foreach (var (type, body) in chunks) s.Write(Chunk(type, body));
        return s.ToArray();
    }

    public static byte[] Chunk(string type, byte[] body)
    {
        var b = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, body.Length);
        for (int i = 0; i < 4; i++) b[4 + i] = (byte)type[i];
        body.CopyTo(b, 8);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + body.Length), Crc(b.AsSpan(4, 4 + body.Length)));
        return b;
    }

    public static (string, byte[]) Header(uint width, uint height, int depth, int colorType,
        int compression = 0, int filterMethod = 0, int interlace = 0)
    {
        var b = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(b, width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), height);
        b[8] = (byte)depth; b[9] = (byte)colorType; b[10] = (byte)compression; b[11] = (byte)filterMethod; b[12] = (byte)interlace;
        return ("IHDR", b);
    }

    public static (string, byte[]) End => ("IEND", []);

    /// <summary>Image data of unfiltered rows (filter byte 0 is added to each).</summary>
    public static (string, byte[]) Data(params byte[][] rows) =>
        ("IDAT", Zlib([.. rows.SelectMany(r => new byte[] { 0 }.Concat(r))]));

    /// <summary>A whole valid 8-bit RGBA file of w x h with the given rows; for the cases that change one chunk.</summary>
    public static byte[] Rgba(int w, int h, params (string, byte[])[] extra) =>
        Of([Header((uint)w, (uint)h, 8, 6), .. extra, Data([.. Enumerable.Range(0, h).Select(y => new byte[w * 4])]), End]);

    public static byte[] Zlib(byte[] raw, CompressionLevel level = CompressionLevel.Optimal)
    {
        var z = new MemoryStream();
        using (var s = new ZLibStream(z, level, true)) s.Write(raw);
        return z.ToArray();
    }

    /// <summary>Packs samples of 1 to 16 bits into a row, most significant bits first, 16-bit big-endian.</summary>
    public static byte[] Pack(int[] samples, int depth)
    {
        if (depth == 16) return [.. samples.SelectMany(v => new[] { (byte)(v >> 8), (byte)v })];
        var row = new byte[(samples.Length * depth + 7) / 8];
        for (int i = 0; i < samples.Length; i++)
            row[i * depth / 8] |= (byte)(samples[i] << (8 - depth - i * depth % 8));
        return row;
    }

    /// <summary>Filters one row the plain way the format describes, for the decoder to undo.</summary>
    public static byte[] Filter(int type, byte[] row, byte[] prev, int step)
    {
        var f = new byte[row.Length + 1];
        f[0] = (byte)type;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= step ? row[i - step] : 0, b = prev[i], c = i >= step ? prev[i - step] : 0;
            int predictor = type switch
            {
                0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                _ => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
            };
            f[i + 1] = (byte)(row[i] - predictor);
        }
        return f;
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

    /// <summary>The body offset and length of every chunk of a file, in order.</summary>
    public static List<(int At, int Length, string Type)> Chunks(byte[] file)
    {
        var list = new List<(int, int, string)>();
        for (int pos = 8; pos + 12 <= file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            list.Add((pos + 8, len, System.Text.Encoding.ASCII.GetString(file, pos + 4, 4)));
            pos += 12 + len;
        }
        return list;
    }

    /// <summary>Makes a chunk's stored checksum right again after its body was changed.</summary>
    public static void FixChecksum(byte[] file, int bodyAt, int length) =>
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(bodyAt + length), Crc(file.AsSpan(bodyAt - 4, length + 4)));
}
