using System.Numerics;

namespace Stuntway.Game.Content.Track;

/// <summary>A point of a road's centre line: where it is, which way the road runs there, and the speed to drive.</summary>
public readonly record struct RoadSample(Vector3 Position, Vector3 Direction, float TargetSpeed);

/// <summary>
/// Lays out a road's centre line like a pen: straights, arcs and climbs, sampled every
/// <see cref="Spacing"/> metres. Headings are angles about +Y with 0 pointing along -Z.
/// </summary>
public sealed class RoadLine
{
    readonly List<RoadSample> samples = new();
    Vector3 at;
    float heading;

    public RoadLine(Vector3 start, float headingRadians = 0f, float spacing = 4f)
    {
        at = start; heading = headingRadians; Spacing = spacing;
        samples.Add(new RoadSample(at, Direction(heading), 0));
    }

    public float Spacing { get; }
    public IReadOnlyList<RoadSample> Samples => samples;
    public Vector3 End => at;
    public float Heading => heading;

    static Vector3 Direction(float h) => new(-MathF.Sin(-h), 0, -MathF.Cos(h));

    /// <summary>Straight on for a length, rising by <paramref name="rise"/> evenly.</summary>
    public RoadLine Straight(float length, float speed, float rise = 0f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(length / Spacing));
        var dir = Direction(heading);
        var start = at;
        for (int i = 1; i <= n; i++)
        {
            float k = i / (float)n;
            at = start + dir * length * k + new Vector3(0, rise * k, 0);
            var d = Vector3.Normalize(dir * length + new Vector3(0, rise, 0));
            samples.Add(new RoadSample(at, d, speed));
        }
        return this;
    }

    /// <summary>An arc turning by <paramref name="degrees"/> (positive to the right) on a radius.</summary>
    public RoadLine Curve(float degrees, float radius, float speed)
    {
        float total = degrees * MathF.PI / 180f;
        float length = MathF.Abs(total) * radius;
        int n = Math.Max(2, (int)MathF.Ceiling(length / Spacing));
        float step = total / n;
        for (int i = 0; i < n; i++)
        {
            var before = Direction(heading);
            heading += step;
            var after = Direction(heading);
            at += Vector3.Normalize(before + after) * (2 * radius * MathF.Sin(MathF.Abs(step) / 2));
            samples.Add(new RoadSample(at, after, speed));
        }
        return this;
    }

    /// <summary>Moves the pen without road (a jump gap); the next piece starts a new road.</summary>
    public RoadLine Jump(float length, float drop, float speed, out int gapIndex)
    {
        gapIndex = samples.Count;
        at += Direction(heading) * length - new Vector3(0, drop, 0);
        samples.Add(new RoadSample(at, Direction(heading), speed));
        return this;
    }
}
