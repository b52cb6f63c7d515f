using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The world around a track in the sky: water far below, a ring of distant snow-capped mountains,
/// floating grass islands with trees beside and under the road, and clouds at road height and
/// below. Every kind is one mesh without a collider; the layout is seeded from the level's
/// length, so a level always looks the same. <see cref="SkyFog"/> keeps the haze in the sky's colours.
/// </summary>
public static class SceneryBuilder
{
    public static void Build(Transform parent, TrackLayout layout)
    {
        var (min, max) = layout.Bounds();
        var centre = (min + max) / 2;
        float floor = min.Y - SupportsBuilder.FloorDepth;
        float reach = MathF.Max(max.X - min.X, max.Z - min.Z) / 2;
        var rng = new GameRandom(1000 + (int)layout.Length);
        var root = new GameObject("Scenery", parent);
        var sky = root.AddComponent<SkyFog>();
        // The islands are near and lit; water, mountains and clouds are far or vast, drawn unlit
        // with their light and haze baked in (SkyFog).
        Add(root.Transform, "Islands", Islands(rng, layout, floor), gloss: 0.1f);
        float near = MathF.Min(reach, 350f);
        Far(root.Transform, sky, "Water", Water(new Vector3(centre.X, floor, centre.Z)), centre, near);
        Far(root.Transform, sky, "Mountains", Shade(Mountains(rng, centre, floor, reach)), centre, near);
        Far(root.Transform, sky, "Clouds", Clouds(rng, layout, centre, reach), centre, near);
    }

    /// <summary>The water: a disc 3 km across in rings, so the baked haze can deepen outwards.</summary>
    static Mesh Water(Vector3 at)
    {
        var b = new TrackMeshes.Builder();
        var deep = new Color32(40, 107, 158);
        float[] radii = [0f, 120f, 260f, 420f, 620f, 880f, 1200f, 3000f];
        const int sides = 32;
        for (int r = 0; r + 1 < radii.Length; r++)
            for (int k = 0; k < sides; k++)
            {
                float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
                Vector3 P(float rad, float a) => at + new Vector3(MathF.Cos(a) * rad, 0, MathF.Sin(a) * rad);
                var uv = new Vector2(Art.TrackArt.PlainU, 0.5f);
                b.Quad(P(radii[r], a0), P(radii[r], a1), P(radii[r + 1], a1), P(radii[r + 1], a0), uv, uv, uv, uv, deep);
            }
        return b.Finish("Water");
    }

    /// <summary>Bakes the sun's light into a faceted mesh's vertex colours (each quad has its own vertices).</summary>
    static Mesh Shade(Mesh mesh)
    {
        var v = mesh.Vertices; var t = mesh.Triangles; var c = (Color32[])mesh.Colors!.Clone();
        var toSun = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.5f));
        for (int i = 0; i < t.Length; i += 6)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() < 1e-8f) n = Vector3.Cross(v[t[i + 4]] - v[t[i + 3]], v[t[i + 5]] - v[t[i + 3]]);
            float k = 0.62f + 0.45f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), toSun));
            for (int j = 0; j < 6; j++)
            {
                int q = t[i + j]; var s = mesh.Colors![q];
                c[q] = new Color32((byte)Math.Min(255f, s.R * k), (byte)Math.Min(255f, s.G * k), (byte)Math.Min(255f, s.B * k), s.A);
            }
        }
        mesh.Set(v, t, mesh.Uvs, mesh.Normals, c);
        return mesh;
    }

    static void Add(Transform parent, string name, Mesh mesh, float gloss)
    {
        var mat = new Material(name) { Color = Color.White, Glossiness = gloss };
        new GameObject(name, parent).AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = mat; m.Static = true; });
    }

    /// <summary>Far scenery: unlit, not batched (its colours change with the sky), hazed by <see cref="SkyFog"/>.</summary>
    static void Far(Transform parent, SkyFog sky, string name, Mesh mesh, Vector3 centre, float near)
    {
        sky.Bake(mesh, centre, near);
        var mat = new Material(name) { Color = Color.White, Unlit = true };
        new GameObject(name, parent).AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = mat; m.CastShadows = false; });
    }

    /// <summary>Peaks 600-1200 m out (inside the cameras' 1500 m reach), so the fog turns them into pale silhouettes.</summary>
    static Mesh Mountains(GameRandom rng, Vector3 centre, float floor, float reach)
    {
        var b = new TrackMeshes.Builder();
        var rock = new Color32(92, 104, 122); var snow = new Color32(240, 244, 250);
        for (int i = 0; i < 22; i++)
        {
            float a = i * MathF.Tau / 22 + rng.Range(-0.08f, 0.08f);
            float r = MathF.Min(reach, 350f) + rng.Range(600f, 850f);
            var at = new Vector3(centre.X + MathF.Cos(a) * r, floor, centre.Z + MathF.Sin(a) * r);
            float h = rng.Range(110f, 240f), w = h * rng.Range(0.9f, 1.4f);
            // A rocky lower cone and a snowy cap, turned so neighbours do not look alike.
            float twist = rng.Range(0f, 1f);
            SceneryMeshes.Frustum(b, at, w, w * 0.3f, h * 0.7f, 7, rock, Mix(rock, snow, 0.3f), twist);
            SceneryMeshes.Frustum(b, at + new Vector3(0, h * 0.7f, 0), w * 0.3f, 0f, h * 0.3f, 7, snow, snow, twist);
        }
        return b.Finish("Mountains");
    }

    /// <summary>Islands beside the road (20-140 m off it, below it) and one under every few pillars' reach.</summary>
    static Mesh Islands(GameRandom rng, TrackLayout layout, float floor)
    {
        var b = new TrackMeshes.Builder();
        var grass = new Color32(104, 178, 72); var earth = new Color32(132, 96, 66); var deep = new Color32(84, 70, 66);
        int count = Math.Clamp((int)(layout.Length / 45f), 6, 24);
        for (int i = 0; i < count; i++)
        {
            var s = layout.At(rng.Range(0f, layout.Length));
            float side = rng.Value < 0.5f ? -1f : 1f;
            float r = rng.Range(7f, 22f);
            var at = s.Position + s.Right * side * (s.Width / 2 + r + rng.Range(20f, 120f));
            at.Y = s.Position.Y - rng.Range(8f, 45f);
            at.Y = MathF.Max(at.Y, floor + 30f);
            float twist = rng.Range(0f, 1f);
            SceneryMeshes.Disc(b, at, r, 9, grass, twist);
            SceneryMeshes.Frustum(b, at - new Vector3(0, 1.5f, 0), r * 0.95f, r, 1.5f, 9, earth, grass, twist);
            SceneryMeshes.Frustum(b, at - new Vector3(0, 1.5f + r * 1.3f, 0), 0f, r * 0.95f, r * 1.3f, 9, deep, earth, twist);
            int trees = rng.Range(1, 5);
            for (int k = 0; k < trees; k++)
            {
                float ta = rng.Range(0f, MathF.Tau), tr = rng.Range(0f, r * 0.6f);
                var foot = at + new Vector3(MathF.Cos(ta) * tr, 0, MathF.Sin(ta) * tr);
                float th = rng.Range(3f, 6f);
                SceneryMeshes.Frustum(b, foot, 0.35f, 0.25f, th * 0.5f, 5, new Color32(110, 76, 50), new Color32(110, 76, 50));
                SceneryMeshes.Frustum(b, foot + new Vector3(0, th * 0.35f, 0), th * 0.4f, 0f, th, 6, new Color32(46, 120, 60), new Color32(70, 156, 76));
            }
        }
        return b.Finish("Islands");
    }

    /// <summary>Puffy clouds: clusters of squashed balls around and below the track, and a far ring at the horizon.</summary>
    static Mesh Clouds(GameRandom rng, TrackLayout layout, Vector3 centre, float reach)
    {
        var b = new TrackMeshes.Builder();
        var white = new Color32(252, 252, 255); var shade = new Color32(200, 210, 228);
        for (int i = 0; i < 26; i++)
        {
            Vector3 at;
            if (i < 14)
            {
                var s = layout.At(rng.Range(0f, layout.Length));
                float side = rng.Value < 0.5f ? -1f : 1f;
                at = s.Position + s.Right * side * rng.Range(40f, 220f) + new Vector3(0, rng.Range(-40f, 25f), 0);
            }
            else
            {
                float a = rng.Range(0f, MathF.Tau), r = reach + rng.Range(300f, 600f);
                at = new Vector3(centre.X + MathF.Cos(a) * r, centre.Y + rng.Range(-30f, 60f), centre.Z + MathF.Sin(a) * r);
            }
            float size = i < 14 ? rng.Range(6f, 14f) : rng.Range(20f, 40f);
            int puffs = rng.Range(3, 6);
            for (int k = 0; k < puffs; k++)
            {
                var off = new Vector3(rng.Range(-1.6f, 1.6f) * size, rng.Range(0f, 0.4f) * size, rng.Range(-0.8f, 0.8f) * size);
                float ps = size * rng.Range(0.7f, 1.2f);
                SceneryMeshes.Blob(b, at + off, new Vector3(ps, ps * 0.6f, ps), white, shade);
            }
        }
        return b.Finish("Clouds");
    }

    static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}

