using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Undoes a row's filter. <c>raw</c> and <c>output</c> may be the same buffer; <c>prev</c> is the
/// previous unfiltered row (zeros for the first). Four-byte pixels, the usual case, go through
/// whole-pixel paths (byte lanes in one integer, or vector lanes for Paeth); other layouts take
/// the plain byte loop.
/// </summary>
static class PngUnfilter
{
    public const int None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4;

    public static void Apply(int filter, ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output, int step)
    {
        switch (filter)
        {
            case None: raw.CopyTo(output); break;
            case Sub: if (step == 4) Sub4(raw, output); else SubBytes(raw, output, step); break;
            case Up: UpVector(raw, prev, output); break;
            case Average: if (step == 4) Average4(raw, prev, output); else AverageBytes(raw, prev, output, step); break;
            case Paeth: if (step == 4) Paeth4(raw, prev, output); else PaethBytes(raw, prev, output, step); break;
            default: throw new ArgumentOutOfRangeException(nameof(filter));
        }
    }

    static void UpVector(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        int i = 0;
        for (; i + Vector<byte>.Count <= raw.Length; i += Vector<byte>.Count)
            (new Vector<byte>(raw[i..]) + new Vector<byte>(prev[i..])).CopyTo(output[i..]);
        for (; i < raw.Length; i++) output[i] = (byte)(raw[i] + prev[i]);
    }

    /// <summary>Adds four byte lanes at once without carries crossing lanes.</summary>
    static uint AddLanes(uint a, uint b) => ((a & 0x7F7F7F7Fu) + (b & 0x7F7F7F7Fu)) ^ ((a ^ b) & 0x80808080u);

    /// <summary>The rounded-down mean of four byte lanes at once.</summary>
    static uint MeanLanes(uint a, uint b) => (a & b) + (((a ^ b) & 0xFEFEFEFEu) >> 1);

    static void Sub4(ReadOnlySpan<byte> raw, Span<byte> output)
    {
        uint left = 0;
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            left = AddLanes(BinaryPrimitives.ReadUInt32LittleEndian(raw[i..]), left);
            BinaryPrimitives.WriteUInt32LittleEndian(output[i..], left);
        }
    }

    static void Average4(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        uint left = 0;
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            uint up = BinaryPrimitives.ReadUInt32LittleEndian(prev[i..]);
            left = AddLanes(BinaryPrimitives.ReadUInt32LittleEndian(raw[i..]), MeanLanes(left, up));
            BinaryPrimitives.WriteUInt32LittleEndian(output[i..], left);
        }
    }

    /// <summary>
    /// Paeth a pixel at a time in 16-bit lanes. With p = a + b - c the three distances are |b - c|,
    /// |a - c| and |(a - c) + (b - c)|; the first does not depend on the pixel just decoded, so
    /// the chain from one pixel to the next stays short.
    /// </summary>
    static void Paeth4(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        var a = Vector128<short>.Zero;
        var c = Vector128<short>.Zero;
        var low = Vector128.Create((short)0xFF);
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            var b = Widen(BinaryPrimitives.ReadUInt32LittleEndian(prev[i..]));
            var x = Widen(BinaryPrimitives.ReadUInt32LittleEndian(raw[i..]));
            var bc = b - c;
            var pa = Vector128.Abs(bc);
            var ac = a - c;
            var pb = Vector128.Abs(ac);
            var pc = Vector128.Abs(ac + bc);
            var pickA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var pickB = Vector128.LessThanOrEqual(pb, pc);
            var predictor = Vector128.ConditionalSelect(pickA, a, Vector128.ConditionalSelect(pickB, b, c));
            a = (predictor + x) & low;
            c = b;
            var bytes = Vector128.Narrow(a.AsUInt16(), a.AsUInt16()).AsUInt32();
            BinaryPrimitives.WriteUInt32LittleEndian(output[i..], bytes.ToScalar());
        }
    }

    static Vector128<short> Widen(uint fourBytes) => Vector128.WidenLower(Vector128.CreateScalar(fourBytes).AsByte()).AsInt16();

    static void SubBytes(ReadOnlySpan<byte> raw, Span<byte> output, int step)
    {
        for (int i = 0; i < step && i < raw.Length; i++) output[i] = raw[i];
        for (int i = step; i < raw.Length; i++) output[i] = (byte)(raw[i] + output[i - step]);
    }

    static void AverageBytes(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output, int step)
    {
        for (int i = 0; i < step && i < raw.Length; i++) output[i] = (byte)(raw[i] + (prev[i] >> 1));
        for (int i = step; i < raw.Length; i++) output[i] = (byte)(raw[i] + ((output[i - step] + prev[i]) >> 1));
    }

    static void PaethBytes(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output, int step)
    {
        for (int i = 0; i < step && i < raw.Length; i++) output[i] = (byte)(raw[i] + prev[i]);
        for (int i = step; i < raw.Length; i++)
            output[i] = (byte)(raw[i] + Predict(output[i - step], prev[i], prev[i - step]));
    }

    /// <summary>The Paeth predictor: whichever of left, up and upper-left is closest to left + up - upper-left.</summary>
    public static int Predict(int a, int b, int c)
    {
        int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
