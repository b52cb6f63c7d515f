using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// The chunk checksum (CRC-32, reflected polynomial 0xEDB88320). Every byte of every file passes
/// through it both ways, and the byte-at-a-time loop was a tenth of a large decode: long runs are
/// folded with carry-less multiplication where the processor has it, the rest goes eight bytes a
/// step through eight tables.
/// </summary>
public static class PngCrc
{
    static readonly uint[] Tables = Build();

    static uint[] Build()
    {
        var t = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        for (int n = 0; n < 256; n++)
            for (int k = 1; k < 8; k++)
                t[k * 256 + n] = (t[(k - 1) * 256 + n] >> 8) ^ t[t[(k - 1) * 256 + n] & 0xFF];
        return t;
    }

    /// <summary>The checksum of a chunk: its four type bytes followed by its body.</summary>
    public static uint OfChunk(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body) => ~Update(Update(~0u, type), body);

    /// <summary>The plain CRC-32 of some bytes (as zip files have it); the paint codes carry one.</summary>
    public static uint Of(ReadOnlySpan<byte> data) => ~Update(~0u, data);

    /// <summary>Runs the checksum register (not yet inverted) over the bytes.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        if (data.Length >= 64 && Pclmulqdq.IsSupported && Sse41.IsSupported)
        {
            int folded = data.Length & ~15;
            crc = Fold(crc, data[..folded]);
            data = data[folded..];
        }
        return Sliced(crc, data);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static uint Sliced(uint crc, ReadOnlySpan<byte> data)
    {
        var t = Tables.AsSpan();
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint lo = crc ^ (uint)(data[i] | data[i + 1] << 8 | data[i + 2] << 16 | data[i + 3] << 24);
            uint hi = (uint)(data[i + 4] | data[i + 5] << 8 | data[i + 6] << 16 | data[i + 7] << 24);
            crc = t[7 * 256 + (int)(lo & 0xFF)] ^ t[6 * 256 + (int)(lo >> 8 & 0xFF)]
                ^ t[5 * 256 + (int)(lo >> 16 & 0xFF)] ^ t[4 * 256 + (int)(lo >> 24)]
                ^ t[3 * 256 + (int)(hi & 0xFF)] ^ t[2 * 256 + (int)(hi >> 8 & 0xFF)]
                ^ t[256 + (int)(hi >> 16 & 0xFF)] ^ t[(int)(hi >> 24)];
        }
        for (; i < data.Length; i++) crc = t[(int)((crc ^ data[i]) & 0xFF)] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Carry-less multiplication folds 64 bytes a step into four 128-bit lanes, then one lane, then
    /// reduces it to the 32-bit remainder (Barrett reduction). The constants are powers of x modulo
    /// the polynomial, bit-reflected as the checksum is. <paramref name="data"/> is a multiple of 16
    /// bytes and at least 64.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static uint Fold(uint crc, ReadOnlySpan<byte> data)
    {
        var k1k2 = Vector128.Create(0x154442bd4UL, 0x1c6e41596UL);
        var k3k4 = Vector128.Create(0x1751997d0UL, 0x0ccaa009eUL);
        var k5 = Vector128.Create(0x163cd6124UL, 0UL);
        var poly = Vector128.Create(0x1db710641UL, 0x1f7011641UL);
        var x1 = Load(data, 0) ^ Vector128.CreateScalar(crc).AsUInt64();
        var x2 = Load(data, 16);
        var x3 = Load(data, 32);
        var x4 = Load(data, 48);
        int i = 64;
        for (; i + 64 <= data.Length; i += 64)
        {
            x1 = FoldLane(x1, k1k2) ^ Load(data, i);
            x2 = FoldLane(x2, k1k2) ^ Load(data, i + 16);
            x3 = FoldLane(x3, k1k2) ^ Load(data, i + 32);
            x4 = FoldLane(x4, k1k2) ^ Load(data, i + 48);
        }
        x1 = FoldLane(x1, k3k4) ^ x2;
        x1 = FoldLane(x1, k3k4) ^ x3;
        x1 = FoldLane(x1, k3k4) ^ x4;
        for (; i + 16 <= data.Length; i += 16) x1 = FoldLane(x1, k3k4) ^ Load(data, i);

        // 128 bits to 64, then 64 to 32, then the remainder.
        var low32 = Vector128.Create(~0u, 0u, ~0u, 0u).AsUInt64();
        x1 = Pclmulqdq.CarrylessMultiply(x1, k3k4, 0x10) ^ Sse2.ShiftRightLogical128BitLane(x1, 8);
        x1 = Pclmulqdq.CarrylessMultiply(x1 & low32, k5, 0x00) ^ Sse2.ShiftRightLogical128BitLane(x1, 4);
        var t = Pclmulqdq.CarrylessMultiply(x1 & low32, poly, 0x10) & low32;
        x1 ^= Pclmulqdq.CarrylessMultiply(t, poly, 0x00);
        return x1.AsUInt32().GetElement(1);
    }

    static Vector128<ulong> FoldLane(Vector128<ulong> x, Vector128<ulong> k) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11);

    static Vector128<ulong> Load(ReadOnlySpan<byte> data, int at) => Vector128.Create<byte>(data[at..]).AsUInt64();
}
