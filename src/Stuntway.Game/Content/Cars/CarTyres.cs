using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// A tyre in wheel space (it rolls about X): a tread of blocks and grooves round the outside, a
/// centre groove, and sidewalls in towards the rim, which the rim style fills.
/// </summary>
public static class CarTyres
{
    public const int Blocks = 16;
    /// <summary>The tyre's inner edge as a share of its radius: the rims reach beyond it.</summary>
    public const float Inner = 0.64f;
    static readonly Color32 Tread = new(34, 34, 38, 255), Groove = new(18, 18, 20, 255), Wall = new(48, 48, 54, 255);

    public static Mesh Build(float radius, float width)
    {
        var b = new CarMeshBuilder();
        float hw = width / 2, depth = MathF.Min(0.02f, radius * 0.06f), groove = width * 0.08f;
        int steps = Blocks * 2;
        for (int i = 0; i < steps; i++)
        {
            float a0 = i * MathF.Tau / steps, a1 = (i + 1) * MathF.Tau / steps;
            bool block = i % 2 == 0;
            float r = block ? radius : radius - depth;
            // Across the tread: shoulder, centre groove, shoulder.
            float[] xs = [-hw, -groove, groove, hw];
            for (int j = 0; j < 3; j++)
            {
                float rr = j == 1 ? radius - depth : r;
                b.Quad(P(xs[j], a0, rr), P(xs[j], a1, rr), P(xs[j + 1], a1, rr), P(xs[j + 1], a0, rr),
                    Radial((a0 + a1) / 2), j == 1 || !block ? Groove : Tread);
            }
            // Sidewalls, rounded a little at the shoulder.
            foreach (var side in new[] { -1f, 1f })
            {
                var n = new Vector3(side, 0, 0);
                float x = side * hw;
                var outer0 = P(x, a0, r); var outer1 = P(x, a1, r);
                var inner0 = P(x * 0.92f, a0, radius * Inner); var inner1 = P(x * 0.92f, a1, radius * Inner);
                b.Quad(outer0, outer1, inner1, inner0, n, Wall);
            }
            // The step faces between a block and the grooves either side.
            if (block)
                foreach (var (a, sign) in new[] { (a0, -1f), (a1, 1f) })
                    for (int j = 0; j < 3; j += 2)
                        b.Quad(P(xs[j], a, radius - depth), P(xs[j + 1], a, radius - depth), P(xs[j + 1], a, radius), P(xs[j], a, radius),
                            Tangent(a) * sign, Groove);
        }
        return b.Finish("Tyre");
    }

    static Vector3 P(float x, float angle, float r) => new(x, MathF.Sin(angle) * r, MathF.Cos(angle) * r);
    static Vector3 Radial(float angle) => new(0, MathF.Sin(angle), MathF.Cos(angle));
    static Vector3 Tangent(float angle) => new(0, MathF.Cos(angle), -MathF.Sin(angle));
}
