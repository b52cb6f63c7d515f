using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Undoes a row's filter. <c>raw</c> and <c>output</c> may be the same buffer; <c>prev</c> is the
/// previous unfiltered row (zeros for the first). Up runs in whole vectors. Four-byte pixels, the
/// usual case, are undone a pixel at a time in vector lanes, which keeps the chain from one pixel
/// to the next short; other layouts take the plain byte loop. The loops are compiled fully
/// optimised from their first call: the garage decodes its first livery long before tiered
/// compilation would get to them.
/// </summary>
static class PngUnfilter
{
    public const int None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void UpVector(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        int i = 0;
        for (; i + Vector<byte>.Count <= raw.Length; i += Vector<byte>.Count)
            (new Vector<byte>(raw[i..]) + new Vector<byte>(prev[i..])).CopyTo(output[i..]);
        for (; i < raw.Length; i++) output[i] = (byte)(raw[i] + prev[i]);
    }

    /// <summary>Left plus this byte, a pixel at a time in byte lanes (which wrap as the format wants).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Sub4(ReadOnlySpan<byte> raw, Span<byte> output)
    {
        var a = Vector128<byte>.Zero;
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            a += Load(raw, i);
            Store(output, i, a);
        }
    }

    /// <summary>The rounded-down mean of left and up plus this byte, a pixel at a time in 16-bit lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Average4(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        var a = Vector128<ushort>.Zero;
        var low = Vector128.Create((ushort)0xFF);
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            var b = Vector128.WidenLower(Load(prev, i));
            var x = Vector128.WidenLower(Load(raw, i));
            a = (((a + b) >>> 1) + x) & low;
            Store(output, i, Vector128.Narrow(a, a));
        }
    }

    static Vector128<byte> Load(ReadOnlySpan<byte> row, int i) => Vector128.CreateScalar(BinaryPrimitives.ReadUInt32LittleEndian(row[i..])).AsByte();

    static void Store(Span<byte> row, int i, Vector128<byte> pixel) => BinaryPrimitives.WriteUInt32LittleEndian(row[i..], pixel.AsUInt32().ToScalar());

    /// <summary>
    /// Paeth in 16-bit lanes. With p = a + b - c the three distances are |b - c|,
    /// |a - c| and |(a - c) + (b - c)|; the first does not depend on the pixel just decoded, so
    /// the chain from one pixel to the next stays short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Paeth4(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        var a = Vector128<short>.Zero;
        var c = Vector128<short>.Zero;
        var low = Vector128.Create((short)0xFF);
        for (int i = 0; i + 4 <= raw.Length; i += 4)
        {
            var b = Vector128.WidenLower(Load(prev, i)).AsInt16();
            var x = Vector128.WidenLower(Load(raw, i)).AsInt16();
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
            Store(output, i, Vector128.Narrow(a.AsUInt16(), a.AsUInt16()));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SubBytes(ReadOnlySpan<byte> raw, Span<byte> output, int step)
    {
        for (int i = 0; i < step && i < raw.Length; i++) output[i] = raw[i];
        for (int i = step; i < raw.Length; i++) output[i] = (byte)(raw[i] + output[i - step]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AverageBytes(ReadOnlySpan<byte> raw, ReadOnlySpan<byte> prev, Span<byte> output, int step)
    {
        for (int i = 0; i < step && i < raw.Length; i++) output[i] = (byte)(raw[i] + (prev[i] >> 1));
        for (int i = step; i < raw.Length; i++) output[i] = (byte)(raw[i] + ((output[i - step] + prev[i]) >> 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
