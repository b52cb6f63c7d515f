using System.Numerics;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.TimeTrial;

public enum JumpVerdict { Short, Clears, Overshoots }

/// <summary>A gap in the road: metres along the centre line where the road stops and starts again, and how far the far side lies lower.</summary>
public readonly record struct RoadGap(float Start, float End, float Drop)
{
    public float Length => End - Start;
}

/// <summary>
/// Whether a car leaving the lip of a gap at a speed lands on the far side: a throw under gravity from
/// the lip's height down to the far side's (the road leaves a gap flat, so the car leaves it level).
/// A landing more than <see cref="OverLength"/> gap lengths (at least <see cref="OverMetres"/>) past
/// the far edge is an overshoot: the car flies past the landing and hits the road hard or misses the next bend.
/// </summary>
public static class JumpPredictor
{
    public const float OverLength = 1f, OverMetres = 12f;

    public static List<RoadGap> Gaps(TrackLayout layout)
    {
        var gaps = new List<RoadGap>();
        var s = layout.Samples;
        for (int i = 1; i < s.Count; i++)
        {
            if (!s[i].Gap || s[i - 1].Gap) continue;
            int j = i;
            while (j < s.Count && s[j].Gap) j++;
            if (j >= s.Count) break;
            gaps.Add(new RoadGap(s[i - 1].Distance, s[j].Distance, s[i - 1].Position.Y - s[j].Position.Y));
            i = j;
        }
        return gaps;
    }

    /// <summary>Metres past the lip where a car leaving it at these speeds (m/s; up is positive) is back at the far side's height.</summary>
    public static float LandingDistance(float forwardSpeed, float upSpeed, float drop, float gravity)
    {
        float g = MathF.Max(0.01f, gravity);
        float t = (upSpeed + MathF.Sqrt(MathF.Max(0f, upSpeed * upSpeed + 2f * g * drop))) / g;
        return MathF.Max(0f, forwardSpeed) * t;
    }

    public static JumpVerdict Judge(RoadGap gap, float landing) =>
        landing < gap.Length ? JumpVerdict.Short
        : landing > gap.Length + MathF.Max(OverMetres, OverLength * gap.Length) ? JumpVerdict.Overshoots
        : JumpVerdict.Clears;

    /// <summary>The slowest speed (m/s) that clears a gap leaving it level.</summary>
    public static float SpeedToClear(RoadGap gap, float gravity) => gap.Length / LandingDistance(1f, 0f, gap.Drop, gravity);
}
