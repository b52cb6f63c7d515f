using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;
using Builder = Stuntway.Game.Content.Levels.TrackMeshes.Builder;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Low-poly shapes for the scenery and the supports, added into one builder so a whole kind of
/// scenery is one mesh (one static batch). Colours ride on the vertices; texture coordinates hit
/// a plain texel unless a shape is textured.
/// </summary>
public static class SceneryMeshes
{
    static readonly Vector2 Plain = new(TrackArt.PlainU, 0.5f);

    /// <summary>A cone or frustum standing on <paramref name="baseCentre"/>: bottom radius, top radius (0 for a peak), height; colours from foot to top.</summary>
    public static void Frustum(Builder b, Vector3 baseCentre, float r0, float r1, float height, int sides, Color32 foot, Color32 top, float twist = 0f)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = twist + i * MathF.Tau / sides, a1 = twist + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, height, 0);
            Vector3 p0 = baseCentre + d0 * r0, p1 = baseCentre + d1 * r0, q0 = baseCentre + up + d0 * r1, q1 = baseCentre + up + d1 * r1;
            // Faces outward: seen from outside, p1 -> p0 -> q0 -> q1 runs counter-clockwise.
            Quad(b, p1, p0, q0, q1, foot, foot, top, top);
        }
    }

    /// <summary>A flat-bottomed disc (the grass top of an island), facing up.</summary>
    public static void Disc(Builder b, Vector3 centre, float radius, int sides, Color32 colour, float twist = 0f)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = twist + i * MathF.Tau / sides, a1 = twist + (i + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Quad(b, centre, p1, p0, centre, colour, colour, colour, colour);
        }
    }

    /// <summary>A squashed low-poly ball (a cloud puff or a tree crown), faces outward.</summary>
    public static void Blob(Builder b, Vector3 centre, Vector3 radii, Color32 top, Color32 bottom, int rings = 5, int sides = 8)
    {
        Vector3 P(int ring, int side)
        {
            float th = MathF.PI * ring / rings, ph = MathF.Tau * side / sides;
            return centre + new Vector3(MathF.Sin(th) * MathF.Cos(ph) * radii.X, MathF.Cos(th) * radii.Y, MathF.Sin(th) * MathF.Sin(ph) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
        {
            var c0 = Lerp(bottom, top, 1f - r / (float)rings);
            var c1 = Lerp(bottom, top, 1f - (r + 1) / (float)rings);
            for (int s = 0; s < sides; s++)
                Quad(b, P(r, s), P(r, s + 1), P(r + 1, s + 1), P(r + 1, s), c0, c0, c1, c1);
        }
    }

    /// <summary>A textured upright box from <paramref name="bottom"/> up to <paramref name="top"/> (a pillar); v runs 1 per 4 m.</summary>
    public static void Pillar(Builder b, Vector3 bottom, Vector3 top, float size, Color32 colour)
    {
        float h = size / 2, v1 = (top.Y - bottom.Y) / 4f;
        Vector3[] c = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        for (int i = 0; i < 4; i++)
        {
            var a = c[i]; var d = c[(i + 1) % 4];
            b.Quad(bottom + d, bottom + a, top + a, top + d, new(1, 0), new(0, 0), new(0, v1), new(1, v1), colour);
        }
    }

    static void Quad(Builder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Color32 ca, Color32 cb, Color32 cc, Color32 cd)
    {
        int i = b.V.Count;
        b.Quad(a, c1, c2, d, Plain, Plain, Plain, Plain, ca);
        b.C[i + 1] = cb; b.C[i + 2] = cc; b.C[i + 3] = cd;
    }

    static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    public static Mesh Finish(Builder b, string name) => b.Finish(name);
}
