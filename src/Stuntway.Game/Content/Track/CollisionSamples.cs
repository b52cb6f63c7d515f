using System.Numerics;

namespace Stuntway.Game.Content.Track;

/// <summary>
/// Picks the centre-line samples a road's collision surface needs. The drawn road is swept every
/// couple of metres so curves and crests look round; the physics does not need those rows where
/// the road is flat and straight, and every extra triangle under a car is one more contact test a
/// step. A run of samples is merged into one span while both road edges of every sample inside it
/// stay within <c>tolerance</c> of the span's straight edges, so the collision surface never strays
/// further than that from the drawn one.
/// </summary>
public static class CollisionSamples
{
    /// <summary>Drift allowed between the drawn road and its collision surface, in metres.</summary>
    public const float Tolerance = 0.02f;

    /// <summary>Longest merged span in metres: a long diagonal strip would have a huge bounding box.</summary>
    public const float MaxSpan = 16f;

    /// <summary>
    /// Indices of the samples to keep in [from, to], both ends included, ascending.
    /// <paramref name="mustKeep"/> marks samples that end a span whatever the shape (a gap's edges).
    /// </summary>
    public static List<int> Keep(int from, int to, Func<int, (Vector3 Left, Vector3 Right)> edges,
        Func<int, bool>? mustKeep = null, float tolerance = Tolerance, float maxSpan = MaxSpan)
    {
        var kept = new List<int> { from };
        int start = from;
        for (int end = from + 2; end <= to; end++)
        {
            if (mustKeep?.Invoke(end - 1) == true || !Fits(start, end, edges, tolerance, maxSpan))
            {
                start = end - 1;
                kept.Add(start);
            }
        }
        if (to > from) kept.Add(to);
        return kept;
    }

    static bool Fits(int start, int end, Func<int, (Vector3 Left, Vector3 Right)> edges, float tolerance, float maxSpan)
    {
        var (l0, r0) = edges(start);
        var (l1, r1) = edges(end);
        if (Vector3.Distance(l0, l1) > maxSpan || Vector3.Distance(r0, r1) > maxSpan) return false;
        for (int i = start + 1; i < end; i++)
        {
            var (l, r) = edges(i);
            if (OffSegment(l, l0, l1) > tolerance || OffSegment(r, r0, r1) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Distance from a point to the segment a-b.</summary>
    static float OffSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
