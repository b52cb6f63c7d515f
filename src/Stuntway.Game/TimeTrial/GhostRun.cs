using System.Numerics;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The car's poses over a run, one sample every <see cref="Interval"/> seconds of race time from the
/// end of the countdown, and the level version they were driven on. Room for four minutes is made up
/// front so recording a run allocates nothing; a longer run grows the buffer.
/// </summary>
public sealed class GhostRun
{
    public const int FloatsPerSample = 7; // position x, y, z; rotation x, y, z, w
    const int InitialSamples = 6000;

    float[] data;

    public GhostRun(float interval, ulong level, int capacity = InitialSamples)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "the sample interval must be above zero");
        Interval = interval;
        Level = level;
        data = new float[Math.Max(1, capacity) * FloatsPerSample];
    }

    public float Interval { get; }
    public ulong Level { get; }
    public int Count { get; private set; }
    public float Duration => Count == 0 ? 0f : (Count - 1) * Interval;

    internal ReadOnlySpan<float> Data => data.AsSpan(0, Count * FloatsPerSample);

    public void Add(Vector3 position, Quaternion rotation)
    {
        int at = Count * FloatsPerSample;
        if (at + FloatsPerSample > data.Length) Array.Resize(ref data, data.Length * 2);
        data[at] = position.X; data[at + 1] = position.Y; data[at + 2] = position.Z;
        data[at + 3] = rotation.X; data[at + 4] = rotation.Y; data[at + 5] = rotation.Z; data[at + 6] = rotation.W;
        Count++;
    }

    public (Vector3 Position, Quaternion Rotation) Sample(int index)
    {
        int at = Math.Clamp(index, 0, Count - 1) * FloatsPerSample;
        return (new Vector3(data[at], data[at + 1], data[at + 2]), new Quaternion(data[at + 3], data[at + 4], data[at + 5], data[at + 6]));
    }

    /// <summary>The pose at a race time, between the two samples around it; the last pose once the run is over.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float time)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        float f = MathF.Max(0f, time) / Interval;
        int i = (int)MathF.Floor(f);
        if (i >= Count - 1) return Sample(Count - 1);
        var (p0, r0) = Sample(i);
        var (p1, r1) = Sample(i + 1);
        float k = f - i;
        return (Vector3.Lerp(p0, p1, k), Quaternion.Slerp(r0, r1, k));
    }
}
