using System.Buffers.Binary;
using Stuntway.Engine.Rendering;
using Random = System.Random;

namespace Stuntway.Engine.Tests.Rendering;

/// <summary>
/// Damaged files of every kind, from a fixed seed: the decoder either refuses them with a reason or
/// returns an image of the size the header gives, and never throws. The bench runs the same kind
/// of damage on many more files and reports the slowest decode.
/// </summary>
public class PngFuzzTests
{
    static IEnumerable<byte[]> Seeds()
    {
        foreach (var (type, depth) in new[] { (0, 1), (0, 16), (2, 8), (2, 16), (3, 4), (4, 8), (6, 8), (6, 16) })
        {
            int channels = type switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
            int stride = (9 * channels * depth + 7) / 8;
            var raw = new byte[6 * (stride + 1)];
            new Random(type * 17 + depth).NextBytes(raw);
            for (int y = 0; y < 6; y++) raw[y * (stride + 1)] = (byte)(y % 5);
            var z = PngFile.Zlib(raw);
            var chunks = new List<(string, byte[])> { PngFile.Header(9, 6, depth, type) };
            if (type == 3) chunks.Add(("PLTE", new byte[16 * 3]));
            if (type == 3) chunks.Add(("tRNS", [0, 9]));
            if (type is 0 or 2) chunks.Add(("tRNS", new byte[type == 0 ? 2 : 6]));
            chunks.Add(("IDAT", z[..5]));
            chunks.Add(("IDAT", z[5..]));
            chunks.Add(PngFile.End);
            yield return PngFile.Of([.. chunks]);
        }
    }

    /// <summary>Bit flips, a cut, a lying length, a huge size, a wrong checksum, or changed bytes with the checksum made right.</summary>
    static byte[] Damage(byte[] good, Random rng)
    {
        var b = (byte[])good.Clone();
        var chunks = PngFile.Chunks(b);
        var (at, len, _) = chunks[rng.Next(chunks.Count)];
        switch (rng.Next(6))
        {
            case 0: for (int i = 1 + rng.Next(4); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8)); return b;
            case 1: return b[..rng.Next(b.Length)];
            case 2: BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at - 8), rng.Next(2) == 0 ? 0xFFFFFFFF : (uint)(len + rng.Next(-3, 4))); return b;
            case 3:
                BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16 + rng.Next(2) * 4), rng.Next(2) == 0 ? 0x7FFFFFFFu : (uint)rng.Next(1, 5000));
                PngFile.FixChecksum(b, 16, 13);
                return b;
            case 4: b[at + len + rng.Next(4)] ^= 1; return b;
            default:
                for (int i = 1 + rng.Next(3); i > 0 && len > 0; i--) b[at + rng.Next(len)] = (byte)rng.Next(256);
                PngFile.FixChecksum(b, at, len);
                return b;
        }
    }

    [Fact]
    public void Damaged_files_are_refused_with_a_reason_or_decode_to_their_stated_size()
    {
        var rng = new Random(24);
        var seeds = Seeds().ToList();
        foreach (var seed in seeds) Assert.True(Png.TryDecode(seed, out _, out var e), e);
        int refused = 0;
        for (int i = 0; i < 600; i++)
        {
            var bad = Damage(seeds[i % seeds.Count], rng);
            if (Png.TryDecode(bad, out var t, out var error))
            {
                Assert.Null(error);
                Assert.Equal(((int)BinaryPrimitives.ReadUInt32BigEndian(bad.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(bad.AsSpan(20))), (t!.Width, t.Height));
            }
            else
            {
                refused++;
                Assert.Null(t);
                Assert.False(string.IsNullOrWhiteSpace(error));
                Assert.DoesNotContain(error!, c => char.IsControl(c));
            }
        }
        Assert.InRange(refused, 300, 600);
    }
}
