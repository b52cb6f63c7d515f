/*
 * Builds catalogue levels with TrackBuilder and inspects the result by child name, component and
 * mesh data, without drawing anything. The checks cover decoration without colliders, pillars that
 * keep clear of the road, water that takes the colour of the sky's fog, and the winding of the
 * basic shapes. Geometry is read straight from vertices, bounds and vertex colours, so the tests
 * depend on the names of the built children. Only the haze test runs frames, because the
 * recolouring happens while frames run.
 */
using System.Numerics;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

public class SceneryTests
{
    [Fact]
    public void Scenery_and_supports_are_drawn_only_and_the_pillars_reach_the_water()
    {
        var level = LevelCatalog.ClassicLevels[2];
        var root = new Stuntway.Engine.Core.World().Construct(() => TrackBuilder.Build(level, "L"));
        var scenery = root.Transform.Find("Scenery")!.GameObject;
        var supports = root.Transform.Find("Supports")!.GameObject;
        var chevrons = root.Transform.Find("RampChevrons")!.GameObject;
        // A collider anywhere under these parts would make decoration solid to the physics.
        foreach (var part in new[] { scenery, supports, chevrons })
            Assert.Empty(part.GetComponentsInChildren<Collider>(true));
        foreach (var part in new[] { supports, chevrons, root.Transform.Find("Scenery/Islands")!.GameObject })
            Assert.True(part.GetComponent<MeshRenderer>()!.Static);
        var water = root.Transform.Find("Scenery/Water")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var pillars = supports.GetComponent<MeshRenderer>()!.Mesh!;
        // The lowest pillar vertex and the lowest water vertex must agree to two decimals.
        Assert.Equal(water.Bounds.Min.Y, pillars.Bounds.Min.Y, 2);
        // The chevrons lie on the climbing stretches only.
        var chevronMesh = chevrons.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(chevronMesh.Vertices.Length > 0);
        // A height span of more than 1 rules out a mesh that lies flat.
        Assert.True(chevronMesh.Bounds.Max.Y - chevronMesh.Bounds.Min.Y > 1f);
    }

    [Fact]
    public void No_pillar_pierces_a_stretch_of_road_lower_down()
    {
        foreach (var level in LevelCatalog.ClassicLevels)
        {
            var layout = TrackLayout.Compute(level);
            var root = new Stuntway.Engine.Core.World().Construct(() => TrackBuilder.Build(level, "L"));
            var mesh = root.Transform.Find("Supports")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // Pillar corners: the tops of the vertical edges that start at the water.
            float floor = mesh.Bounds.Min.Y;
            // Vertices more than 1 above the floor are grouped by X and Z rounded to 0.1, and a
            // group is kept only if a floor vertex stands under it within 0.1. With the floor at
            // -10, the vertices (4.02, -10, 7.01) and (4.02, 6, 7.01) give a column with X 4, Z 7
            // and Top 6.
            var columns = mesh.Vertices.Where(v => v.Y > floor + 1f)
                .GroupBy(v => (MathF.Round(v.X, 1), MathF.Round(v.Z, 1)))
                .Where(g => mesh.Vertices.Any(f => f.Y < floor + 0.01f && MathF.Abs(f.X - g.Key.Item1) < 0.1f && MathF.Abs(f.Z - g.Key.Item2) < 0.1f))
                .Select(g => (X: g.Key.Item1, Z: g.Key.Item2, Top: g.Max(v => v.Y))).ToList();
            // Without a column the loop below would pass having checked nothing.
            Assert.NotEmpty(columns);
            // Only road more than 2 below the top of the column is compared, which leaves out road
            // at about the height where the pillar ends. Gap samples have no road to pierce. The
            // distance is measured in plan, so a sample 10 wide needs the corner more than 5 from
            // its centre.
            foreach (var c in columns)
                foreach (var q in layout.Samples.Where(q => !q.Gap && q.Position.Y < c.Top - 2f))
                    Assert.True(Vector2.Distance(new Vector2(q.Position.X, q.Position.Z), new Vector2(c.X, c.Z)) > q.Width / 2,
                        $"{level.Name}: a pillar at ({c.X}, {c.Z}) pierces the road {q.Distance:F0} m along");
        }
    }

    [Fact]
    public void The_far_scenery_takes_the_haze_of_the_sky_shown_and_fades_into_it_with_distance()
    {
        using var w = new Stuntway.Testing.WorldFixture();
        var level = LevelCatalog.ClassicLevels[0];
        var root = w.World.Construct(() => TrackBuilder.Build(level, "L"));
        var look = RenderSettings.Of(w.World);
        var water = root.Transform.Find("Scenery/Water")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        look.Skybox = Material.CreateSky(SkyKind.Day);
        w.Frames(1);
        Assert.Equal(SkyFog.DayFog, look.FogColor);
        var day = water.Colors!;
        // The outer rim is nearly the haze, the middle is water.
        int rim = Array.FindIndex(water.Vertices, v => Vector3.Distance(v, water.Vertices[0]) > 2500f);
        Assert.True(day[rim].B > day[0].B && day[rim].R > 150, $"rim {day[rim]} middle {day[0]}");
        // Only the skybox is swapped, so the frame that follows has to recolour the existing
        // water: the rim then shows more red than blue.
        look.Skybox = Material.CreateSky(SkyKind.Dusk);
        w.Frames(1);
        Assert.Equal(SkyFog.DuskFog, look.FogColor);
        Assert.True(water.Colors![rim].R > water.Colors[rim].B, $"dusk rim {water.Colors[rim]}");
    }

    [Theory]
    [InlineData("frustum")]
    [InlineData("peak")]
    [InlineData("blob")]
    [InlineData("pillar")]
    [InlineData("disc")]
    public void Scenery_shapes_wind_every_face_outwards_so_none_is_culled(string shape)
    {
        // Every shape is built round the vertical axis through the origin, from y = 0 up to y = 4.
        var b = new TrackMeshes.Builder();
        var c = new Stuntway.Engine.Core.Color32(200, 200, 200, 255);
        switch (shape)
        {
            case "frustum": SceneryMeshes.Frustum(b, Vector3.Zero, 3f, 1f, 4f, 7, c, c, 0.3f); break;
            case "peak": SceneryMeshes.Frustum(b, Vector3.Zero, 3f, 0f, 4f, 5, c, c); break;
            // A centre at y = 2 with a vertical radius of 2 spans the same 0 to 4 as the other
            // solid shapes.
            case "blob": SceneryMeshes.Blob(b, new Vector3(0, 2f, 0), new Vector3(3f, 2f, 2.5f), c, c); break;
            case "pillar": SceneryMeshes.Pillar(b, Vector3.Zero, new Vector3(0, 4f, 0), 1.4f, c); break;
            case "disc": SceneryMeshes.Disc(b, new Vector3(0, 4f, 0), 3f, 9, c); break;
        }
        var mesh = SceneryMeshes.Finish(b, shape);
        var v = mesh.Vertices; var t = mesh.Triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side from which the corners run counter-clockwise.
            // The disc corners (0, 4, 0), (0, 4, 3), (3, 4, 0) give (0, 9, 0), which is up and
            // passes; swapping the last two gives -9 and fails.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has no usable direction, so its sign would be rounding
            // noise.
            if (n.LengthSquared() < 1e-10f) continue; // the folded corner of a peak or a pole
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // For the solid shapes, outward runs from the middle of the shape at y = 2 to the
            // triangle's centroid. The disc is flat and has no inside, so up is used for it.
            var outward = shape == "disc" ? Vector3.UnitY : centroid - new Vector3(0, 2f, 0);
            Assert.True(Vector3.Dot(n, outward) > 0, $"{shape}: triangle {i / 3} faces inwards");
        }
    }
}
