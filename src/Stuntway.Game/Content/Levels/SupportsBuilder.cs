using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// What holds the track up and marks its ramps: concrete pillars with a cross beam under the road
/// every <see cref="Spacing"/> m, reaching down to the water far below, and orange chevrons laid on
/// every stretch that climbs. Drawn only: no colliders, so the car's road is the road alone.
/// </summary>
public static class SupportsBuilder
{
    public const float Spacing = 30f;
    /// <summary>How far below the lowest road the water lies (pillars end there).</summary>
    public const float FloorDepth = 70f;

    public static void Build(Transform parent, TrackLayout layout)
    {
        var (min, _) = layout.Bounds();
        float floor = min.Y - FloorDepth;
        var b = new TrackMeshes.Builder();
        var stone = new Color32(255, 255, 255, 255);
        for (float d = 8f; d < layout.Length - 4f; d += Spacing)
        {
            var s = layout.At(d);
            if (s.Gap || layout.IsGap(d + 3f) || layout.IsGap(d - 3f)) continue;
            // No pillar under a stretch that leans far from level (a loop's sides and top).
            if (s.Up.Y < 0.9f) continue;
            var under = s.Position - s.Up * 0.6f;
            // Two legs under a wide road, one under a narrow bridge.
            float spread = s.Width > 7f ? s.Width * 0.3f : 0f;
            // A pillar that would pierce a stretch of road lower down is left out.
            if (RoadBelow(layout, under, s.Width)) continue;
            foreach (float side in spread > 0 ? new[] { -1f, 1f } : new[] { 0f })
            {
                var top = under + s.Right * side * spread;
                SceneryMeshes.Pillar(b, new Vector3(top.X, floor, top.Z), top, 1.4f, stone);
            }
            // The cross beam: a short, flat pillar lying under the road.
            var beamL = under - s.Right * (s.Width * 0.45f);
            var beamR = under + s.Right * (s.Width * 0.45f);
            Beam(b, beamL, beamR, s.Forward, stone);
        }
        var pillars = Child("Supports", parent);
        var mesh = b.Finish("Supports");
        var concrete = new Material("Supports") { MainTexture = TrackArt.Concrete(), Glossiness = 0.1f };
        pillars.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = concrete; m.Static = true; m.CastShadows = false; });
        BuildChevrons(parent, layout);
    }

    /// <summary>Whether some road passes under a point (more than 2 m lower, within its own half width plus a margin).</summary>
    internal static bool RoadBelow(TrackLayout layout, Vector3 point, float width)
    {
        foreach (var q in layout.Samples)
        {
            if (q.Gap || q.Position.Y > point.Y - 2f) continue;
            float reach = q.Width / 2 + width / 2 + 2f;
            if (Vector2.DistanceSquared(new Vector2(q.Position.X, q.Position.Z), new Vector2(point.X, point.Z)) < reach * reach) return true;
        }
        return false;
    }

    static void Beam(TrackMeshes.Builder b, Vector3 l, Vector3 r, Vector3 forward, Color32 colour)
    {
        var f = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)) * 0.7f;
        var down = new Vector3(0, -0.9f, 0);
        var uv = new Vector2(0.5f, 0.5f);
        // Front, back and underside; the top sits against the road.
        b.Quad(l - f + down, r - f + down, r - f, l - f, uv, uv, uv, uv, colour);
        b.Quad(r + f + down, l + f + down, l + f, r + f, uv, uv, uv, uv, colour);
        b.Quad(l + f + down, r + f + down, r - f + down, l - f + down, uv, uv, uv, uv, colour);
    }

    /// <summary>Chevrons on the climbing stretches, 3 cm over the road between the edge lines.</summary>
    static void BuildChevrons(Transform parent, TrackLayout layout)
    {
        var b = new TrackMeshes.Builder();
        var s = layout.Samples;
        var white = new Color32(255, 255, 255, 255);
        for (int i = 0; i + 1 < s.Count; i++)
        {
            var p = s[i]; var q = s[i + 1];
            if (p.Gap || q.Gap || MathF.Max(p.Forward.Y, q.Forward.Y) < 0.05f) continue;
            float wp = p.Width * 0.36f, wq = q.Width * 0.36f;
            Vector3 lift = p.Up * 0.03f, liftQ = q.Up * 0.03f;
            Vector3 pl = p.Position - p.Right * wp + lift, pr = p.Position + p.Right * wp + lift;
            Vector3 ql = q.Position - q.Right * wq + liftQ, qr = q.Position + q.Right * wq + liftQ;
            float v0 = p.Distance / 6f, v1 = q.Distance / 6f;
            b.Quad(pl, pr, qr, ql, new(0, v0), new(1, v0), new(1, v1), new(0, v1), white);
        }
        if (b.V.Count == 0) return;
        var mesh = b.Finish("RampChevrons");
        var mat = new Material("RampChevrons") { MainTexture = TrackArt.Chevrons(), Glossiness = 0.3f };
        Child("RampChevrons", parent).AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = mat; m.Static = true; });
    }

    static GameObject Child(string name, Transform parent) => new(name, parent) { Layer = Layers.Default };
}
