using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Chooses and applies a row filter for the encoder. Every filter is tried on the row and the one
/// whose output has the smallest sum of absolute values (bytes read as signed) wins: small values
/// compress well, and the sum is cheap to get. Filtering reads only original bytes, so every
/// filter runs in vector lanes.
/// </summary>
sealed class PngRowFilter(int stride, int step)
{
    /// <summary>One row as each filter writes it: the filter type byte, then the filtered bytes.</summary>
    readonly byte[][] candidates = [.. Enumerable.Range(0, 5).Select(f => new byte[stride + 1])];

    /// <summary>
    /// Filters <paramref name="row"/> against <paramref name="prev"/> (zeros for the first row);
    /// the filter type byte followed by the filtered row, ready for the compressed stream.
    /// </summary>
    public ReadOnlySpan<byte> Choose(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev)
    {
        row.CopyTo(Body(PngUnfilter.None));
        SubRow(row, Body(PngUnfilter.Sub));
        UpRow(row, prev, Body(PngUnfilter.Up));
        AverageRow(row, prev, Body(PngUnfilter.Average));
        PaethRow(row, prev, Body(PngUnfilter.Paeth));
        int best = 0;
        long bestScore = long.MaxValue;
        for (int f = 0; f < candidates.Length; f++)
        {
            long score = Score(Body(f));
            if (score < bestScore) (best, bestScore) = (f, score);
        }
        candidates[best][0] = (byte)best;
        return candidates[best];
    }

    Span<byte> Body(int filter) => candidates[filter].AsSpan(1);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SubRow(ReadOnlySpan<byte> row, Span<byte> output)
    {
        int head = Math.Min(step, row.Length);
        row[..head].CopyTo(output);
        int i = step;
        for (; i + Vector<byte>.Count <= row.Length; i += Vector<byte>.Count)
            (new Vector<byte>(row[i..]) - new Vector<byte>(row[(i - step)..])).CopyTo(output[i..]);
        for (; i < row.Length; i++) output[i] = (byte)(row[i] - row[i - step]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void UpRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        int i = 0;
        for (; i + Vector<byte>.Count <= row.Length; i += Vector<byte>.Count)
            (new Vector<byte>(row[i..]) - new Vector<byte>(prev[i..])).CopyTo(output[i..]);
        for (; i < row.Length; i++) output[i] = (byte)(row[i] - prev[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AverageRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        int head = Math.Min(step, row.Length);
        for (int k = 0; k < head; k++) output[k] = (byte)(row[k] - (prev[k] >> 1));
        int i = step;
        for (; i + Vector<byte>.Count <= row.Length; i += Vector<byte>.Count)
        {
            var left = new Vector<byte>(row[(i - step)..]);
            var up = new Vector<byte>(prev[i..]);
            // The rounded-down mean without leaving byte lanes: common bits plus half the differing ones.
            var mean = (left & up) + Vector.ShiftRightLogical(left ^ up, 1);
            (new Vector<byte>(row[i..]) - mean).CopyTo(output[i..]);
        }
        for (; i < row.Length; i++) output[i] = (byte)(row[i] - ((row[i - step] + prev[i]) >> 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PaethRow(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> output)
    {
        int head = Math.Min(step, row.Length);
        for (int k = 0; k < head; k++) output[k] = (byte)(row[k] - prev[k]);
        int i = step;
        for (; i + Vector<byte>.Count <= row.Length; i += Vector<byte>.Count)
        {
            Vector.Widen(new Vector<byte>(row[(i - step)..]), out var aLo, out var aHi);
            Vector.Widen(new Vector<byte>(prev[i..]), out var bLo, out var bHi);
            Vector.Widen(new Vector<byte>(prev[(i - step)..]), out var cLo, out var cHi);
            var predictor = Vector.Narrow(Predict(aLo, bLo, cLo), Predict(aHi, bHi, cHi));
            (new Vector<byte>(row[i..]) - predictor).CopyTo(output[i..]);
        }
        for (; i < row.Length; i++) output[i] = (byte)(row[i] - PngUnfilter.Predict(row[i - step], prev[i], prev[i - step]));
    }

    static Vector<ushort> Predict(Vector<ushort> a16, Vector<ushort> b16, Vector<ushort> c16)
    {
        var a = Vector.AsVectorInt16(a16);
        var b = Vector.AsVectorInt16(b16);
        var c = Vector.AsVectorInt16(c16);
        var pa = Vector.Abs(b - c);
        var pb = Vector.Abs(a - c);
        var pc = Vector.Abs(a + b - c - c);
        var pickA = Vector.LessThanOrEqual(pa, pb) & Vector.LessThanOrEqual(pa, pc);
        var pickB = Vector.LessThanOrEqual(pb, pc);
        return Vector.AsVectorUInt16(Vector.ConditionalSelect(pickA, a, Vector.ConditionalSelect(pickB, b, c)));
    }

    /// <summary>The sum of |b| over the bytes read as signed values.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static long Score(ReadOnlySpan<byte> bytes)
    {
        long total = 0;
        int i = 0;
        while (i + Vector<byte>.Count <= bytes.Length)
        {
            // 16-bit lanes take up to 128 adds of values up to 256 before they could overflow.
            var sum = Vector<ushort>.Zero;
            for (int n = 0; n < 128 && i + Vector<byte>.Count <= bytes.Length; n++, i += Vector<byte>.Count)
            {
                var magnitude = Vector.AsVectorByte(Vector.Abs(Vector.AsVectorSByte(new Vector<byte>(bytes[i..]))));
                Vector.Widen(magnitude, out var lo, out var hi);
                sum += lo + hi;
            }
            Vector.Widen(sum, out var wideLo, out var wideHi);
            total += Vector.Sum(wideLo + wideHi);
        }
        for (; i < bytes.Length; i++) total += Math.Abs((int)(sbyte)bytes[i]);
        return total;
    }
}
