using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The cross-section of a half-pipe, swept between two samples: the road's floor, a quarter-circle
/// wall up each side whose radius is the wall's height, a lip on top and the outer faces and
/// underside. The walls grow from the rails' height over the first and last 8 m, so the road runs
/// in and out without a step.
/// </summary>
internal static class HalfPipeMesh
{
    const int ArcSegments = 7;
    const float Lip = 0.45f;
    const float Ease = 8f;
    static readonly Color32 WallLight = new(236, 240, 246, 255);
    static readonly Color32 WallBlue = new(40, 118, 222, 255);
    static readonly Color32 LipRed = new(210, 40, 40, 255);
    static readonly Color32 LipWhite = new(240, 240, 240, 255);

    public static void Section(TrackMeshes.Builder b, TrackSample p, TrackSample q, PieceSpan pipe, float railHeight)
    {
        var pp = Profile(p, WallHeight(p.Distance, pipe, railHeight));
        var qp = Profile(q, WallHeight(q.Distance, pipe, railHeight));
        var plain = new Vector2(TrackArt.PlainU, 0.5f);
        int stripe = (int)(p.Distance / 2f) % 2;
        for (int k = 0; k + 1 < pp.Length; k++)
        {
            var (a, kind) = pp[k];
            var c = pp[k + 1].Point;
            Vector3 pa = p.Position + a, pc = p.Position + c, qa = q.Position + qp[k].Point, qc = q.Position + qp[k + 1].Point;
            if (kind == Part.Floor)
            {
                float v0 = p.Distance / p.Width, v1 = q.Distance / q.Width;
                b.Quad(pa, pc, qc, qa, new(0, v0), new(1, v0), new(1, v1), new(0, v1), TrackMeshes.Surface);
                continue;
            }
            var colour = kind switch
            {
                // Blue walls with a white band near the top, so the curve reads at a glance.
                Part.Wall => Math.Abs(k - pp.Length / 2) >= ArcSegments - 1 && Math.Abs(k - pp.Length / 2) <= ArcSegments ? WallLight : WallBlue,
                Part.Lip => stripe == 0 ? LipRed : LipWhite,
                Part.Under => TrackMeshes.Under,
                _ => TrackMeshes.Side,
            };
            b.Quad(pa, pc, qc, qa, plain, plain, plain, plain, colour);
        }
    }

    /// <summary>The walls' height at a distance: full in the middle, eased down to the rails at both ends.</summary>
    static float WallHeight(float d, PieceSpan pipe, float railHeight)
    {
        float full = pipe.Piece.Height;
        float edge = Math.Min(d - pipe.Start, pipe.End - d);
        float t = Math.Clamp(edge / Ease, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return MathF.Max(0.3f, railHeight) + (full - MathF.Max(0.3f, railHeight)) * t;
    }

    enum Part { Floor, Wall, Lip, Outer, Under }

    /// <summary>
    /// The section's points, left to right across the top and back along the bottom, each with the kind
    /// of face that runs to the next point. Consecutive points wind so every face looks outward.
    /// </summary>
    static (Vector3 Point, Part Kind)[] Profile(TrackSample s, float h)
    {
        float half = s.Width / 2f;
        var list = new List<(Vector3, Part)>();
        Vector3 At(float x, float y) => s.Right * x + s.Up * y;
        float outer = half + h + Lip;
        list.Add((At(-outer, h), Part.Lip));
        for (int k = ArcSegments; k >= 0; k--)
        {
            float a = MathF.PI / 2f * k / ArcSegments;
            list.Add((At(-(half + h * MathF.Sin(a)), h * (1f - MathF.Cos(a))), k == 0 ? Part.Floor : Part.Wall));
        }
        for (int k = 0; k <= ArcSegments; k++)
        {
            float a = MathF.PI / 2f * k / ArcSegments;
            list.Add((At(half + h * MathF.Sin(a), h * (1f - MathF.Cos(a))), k == ArcSegments ? Part.Lip : Part.Wall));
        }
        list.Add((At(outer, h), Part.Outer));
        list.Add((At(outer, -TrackMeshes.Thickness), Part.Under));
        list.Add((At(-outer, -TrackMeshes.Thickness), Part.Outer));
        list.Add((At(-outer, h), Part.Lip));
        return list.ToArray();
    }
}
