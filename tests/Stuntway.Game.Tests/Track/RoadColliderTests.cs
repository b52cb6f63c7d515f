using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Track;
using Stuntway.Testing;
using Phys = Stuntway.Engine.Physics.Physics;

namespace Stuntway.Game.Tests.Track;

/// <summary>
/// The road collides as a coarser copy of the drawn one: far fewer triangles, the same surface under
/// the wheels within a couple of centimetres, and the jump gaps still open.
/// </summary>
public class RoadColliderTests
{
    static IEnumerable<LevelData> AllLevels => LevelCatalog.ClassicLevels.Concat(LevelCatalog.ProLevels).Concat(LevelCatalog.MultiplayerLevels);

    [Fact]
    public void Every_level_collides_where_its_road_is_drawn_with_far_fewer_triangles()
    {
        foreach (var level in AllLevels)
        {
            using var w = new WorldFixture();
            var layout = TrackLayout.Compute(level);
            var drawn = TrackMeshes.Road(layout);
            var coarse = TrackMeshes.Road(layout.ForColliders());
            w.LoadScene("road", _ =>
            {
                new GameObject("Drawn") { Layer = Layers.Default }.AddComponent<MeshCollider>(c => c.Mesh = drawn);
                new GameObject("Coarse") { Layer = Layers.Road }.AddComponent<MeshCollider>(c => c.Mesh = coarse);
            });
            Assert.True(coarse.TriangleCount < drawn.TriangleCount * 0.6f, $"{level.Name}: {coarse.TriangleCount} of {drawn.TriangleCount} triangles");

            var s = layout.Samples;
            // A ray tilted a little off the vertical, from above the road, between and across the samples.
            var down = Vector3.Normalize(new Vector3(0.01f, -1f, 0.013f));
            for (int i = 0; i + 1 < s.Count; i++)
                foreach (float along in new[] { 0.3f, 0.7f })
                    foreach (float across in new[] { -0.45f, 0f, 0.45f })
                    {
                        var p = Vector3.Lerp(s[i].Position, s[i + 1].Position, along) + Vector3.Lerp(s[i].Right * s[i].Width, s[i + 1].Right * s[i + 1].Width, along) * across;
                        var from = p + s[i].Up * 3f;
                        bool onDrawn = Phys.Raycast(from, down, out var a, 10f, 1 << Layers.Default);
                        bool onCoarse = Phys.Raycast(from, down, out var b, 10f, 1 << Layers.Road);
                        Assert.True(onDrawn == onCoarse, $"{level.Name} at {s[i].Distance:0.0} m: drawn {onDrawn}, collider {onCoarse}");
                        if (onDrawn) Assert.True(MathF.Abs(a.Distance - b.Distance) < 0.03f, $"{level.Name} at {s[i].Distance:0.0} m: {a.Distance:0.000} against {b.Distance:0.000}");
                    }
        }
    }

    [Fact]
    public void A_flat_straight_run_merges_into_spans_no_longer_than_the_cap_and_a_kept_sample_stays()
    {
        // 41 samples 1 m apart on a straight: 40 m of road in spans of at most 16 m.
        (Vector3, Vector3) Edges(int i) => (new Vector3(-4, 0, -i), new Vector3(4, 0, -i));
        Assert.Equal([0, 16, 32, 40], CollisionSamples.Keep(0, 40, Edges));
        Assert.Equal([0, 10, 26, 40], CollisionSamples.Keep(0, 40, Edges, i => i == 10));
        // A crest in the middle keeps the samples around it.
        (Vector3, Vector3) Crest(int i) { float y = i == 20 ? 0.5f : 0f; return (new Vector3(-4, y, -i), new Vector3(4, y, -i)); }
        var crest = CollisionSamples.Keep(0, 40, Crest);
        Assert.Contains(19, crest); Assert.Contains(20, crest); Assert.Contains(21, crest);
    }
}
