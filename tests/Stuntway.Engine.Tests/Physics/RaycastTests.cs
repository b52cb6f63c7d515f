/*
 * Casts rays at small scenes built from PhysicsFixtures and checks which collider is hit, where,
 * and with what surface data. Each test makes a TestWorld, whose physics the static Raycast calls
 * then query, and loads a scene; apart from the kinematic body's test, the rays are cast without
 * running a frame first. The flat quads face up, so rays going down hit them and rays from below
 * pass through.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Phys = Stuntway.Engine.Physics.Physics;

namespace Stuntway.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The quad is 10 wide and centred, with u growing along x and v growing against z. For (1,
    /// -0.5) that gives u = (1 + 5) / 10 = 0.6 and v = (5 + 0.5) / 10 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.5f, 0.6f, 0.55f)]
    [InlineData(-4f, 3f, 0.1f, 0.2f)]
    [InlineData(3f, -2f, 0.8f, 0.7f)]
    public void Mesh_hit_gives_the_texture_coordinate(float x, float z, float u, float v)
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            var g = new GameObject("Paint") { Tag = "Paintable" };
            g.Transform.Position = new Vector3(0, 1, 0);
            g.AddComponent<MeshCollider>(c => c.Mesh = PhysicsFixtures.Quad(10f));
        });
        Assert.True(Phys.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Paint", hit.GameObject.Name);
        // The quad lies at y = 1 and the ray starts at y = 5.
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(u, hit.TextureCoord.X, 3);
        Assert.Equal(v, hit.TextureCoord.Y, 3);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    /// <summary>
    /// A ray straight down through the edge two road triangles share (the quad's diagonal, the seam
    /// between two quads, a corner) used to miss both: a car standing on the centre line over a seam
    /// of the road found no ground under it.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]     // on the diagonal of the first quad
    [InlineData(-2.5f, 2.5f)] // on the diagonal again
    [InlineData(0f, -5f)]     // on the seam between the two quads
    [InlineData(5f, -5f)]     // the corner four triangles meet at
    [InlineData(0.3f, 0.2f)]  // inside a triangle, for comparison
    public void A_ray_straight_down_through_a_shared_edge_hits_the_mesh(float x, float z)
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            var road = new GameObject("Road") { Layer = Layers.Road };
            road.AddComponent<MeshCollider>(c => c.Mesh = PhysicsFixtures.Quad(10f));
            var next = new GameObject("Next") { Layer = Layers.Road };
            // The first quad covers z from -5 to 5, so moving this one by its full size of 10
            // makes the two meet exactly at z = -5.
            next.Transform.Position = new Vector3(0, 0, -10);
            next.AddComponent<MeshCollider>(c => c.Mesh = PhysicsFixtures.Quad(10f));
        });
        var from = new Vector3(x, 2, z);
        Assert.True(Phys.Raycast(from, -Vector3.UnitY, out var hit, 10f), $"the ray at ({x}, {z}) missed");
        Assert.Equal(2f, hit.Distance, 4);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.NotEmpty(Phys.RaycastAll(from, -Vector3.UnitY, 10f));
        Assert.False(Phys.Raycast(new Vector3(x, -2, z), Vector3.UnitY, out _, 10f), "the back side stops no ray");
    }

    [Fact]
    public void Convex_mesh_on_a_body_still_reports_the_triangle_and_coordinate()
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            var body = new GameObject("Body");
            body.AddComponent<MeshCollider>(c => { c.Mesh = PhysicsFixtures.Quad(10f); c.Convex = true; });
            // Being kinematic keeps the body at y = 0 through the frame that follows, so the
            // expected coordinates hold.
            body.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        t.Frames(1);
        Assert.True(Phys.Raycast(new Vector3(2.5f, 3, 2.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0.75f, hit.TextureCoord.X, 2);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 2);
        // At (2.5, 2.5) the point lies on the x + z > 0 side of the diagonal, which is the quad's
        // first triangle. A hull built for the convex shape must not replace the mesh's own
        // triangle numbers.
        Assert.Equal(0, hit.TriangleIndex);
    }

    [Fact]
    public void Back_faces_triggers_and_masked_layers_are_skipped_when_asked()
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            var road = new GameObject("Road") { Layer = Layers.Road };
            road.AddComponent<MeshCollider>(c => c.Mesh = PhysicsFixtures.Quad(10f));
            var zone = new GameObject("Zone");
            zone.Transform.Position = new Vector3(0, 2, 0);
            zone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        });
        var down = -Vector3.UnitY;
        // The mask matters here too: the upward ray also passes through the zone at y = 2, which
        // would count as a hit without it.
        Assert.False(Phys.Raycast(new Vector3(0.3f, -3, 0.1f), Vector3.UnitY, out _, 10f, 1 << Layers.Road)); // from below: back face
        Assert.True(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out var hit, 10f));
        Assert.Equal("Zone", hit.GameObject.Name);
        // With triggers left out the ray goes on through the zone and reports the road behind it.
        Assert.True(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out hit, 10f, Layers.DefaultRaycastLayers, hitTriggers: false));
        Assert.Equal("Road", hit.GameObject.Name);
        Assert.False(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out _, 10f, 1 << Layers.Vehicle));
        // The road is 5 below the start, just beyond the 4.9 the ray may travel.
        Assert.False(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out _, 4.9f, 1 << Layers.Road)); // too short
        var all = Phys.RaycastAll(new Vector3(0.3f, 5, 0.1f), down, 10f);
        // The order is part of the check: RaycastAll gives the nearer zone before the road.
        Assert.Equal(new[] { "Zone", "Road" }, all.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var t = new TestWorld();
        // The crate spans y from -1 to 1 and the ray starts at 0.5, inside it. The ground's top at
        // y = 0 is the first surface entered from outside.
        t.LoadScene("s", _ => { PhysicsFixtures.Ground(); new GameObject("Crate").AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2)); });
        Assert.True(Phys.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Ground", hit.GameObject.Name);
    }
}
