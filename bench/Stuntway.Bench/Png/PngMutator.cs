using System.Buffers.Binary;

namespace Stuntway.Bench.Png;

/// <summary>
/// Damages a valid PNG the ways files really break or are made to break: flipped bits, a cut,
/// a lying chunk length, a huge size in the header, a wrong checksum, and changed chunk contents
/// with the checksum made right again (so the damage reaches the decoder behind the checksum).
/// </summary>
internal static class PngMutator
{
    public static byte[] Mutate(byte[] good, Random rng)
    {
        var b = (byte[])good.Clone();
        var chunks = Chunks(b);
        var (at, len) = chunks[rng.Next(chunks.Count)];
        switch (rng.Next(8))
        {
            case 0:
                for (int i = 1 + rng.Next(4); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 1:
                return b[..rng.Next(b.Length)];
            case 2:
                BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), rng.Next(3) switch { 0 => (uint)rng.Next(), 1 => 0xFFFFFFFFu, _ => (uint)(len + rng.Next(-3, 4)) });
                return b;
            case 3:
                BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16 + rng.Next(2) * 4), rng.Next(4) switch { 0 => 0x7FFFFFFFu, 1 => 4097u, 2 => 4096u, _ => (uint)rng.Next(1, 1 << 20) });
                FixChecksum(b, 8, 13);
                return b;
            case 4:
                b[at + 8 + len + rng.Next(4)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 5:
                // Header fields: depth, colour type, methods, interlace.
                b[24 + rng.Next(5)] = (byte)rng.Next(20);
                FixChecksum(b, 8, 13);
                return b;
            default:
                if (len == 0) return b;
                for (int i = 1 + rng.Next(3); i > 0; i--) b[at + 8 + rng.Next(len)] = (byte)rng.Next(256);
                FixChecksum(b, at, len);
                return b;
        }
    }

    static List<(int At, int Length)> Chunks(byte[] b)
    {
        var list = new List<(int, int)>();
        for (int pos = 8; pos + 12 <= b.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            list.Add((pos, len));
            pos += 12 + len;
        }
        return list;
    }

    static void FixChecksum(byte[] b, int at, int len) =>
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 8 + len), SeedFiles.Crc(b.AsSpan(at + 4, len + 4)));
}
