using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Phys = Stuntway.Engine.Physics.Physics;

namespace Stuntway.Engine.Tests.Physics;

public class RaycastTests
{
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
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(u, hit.TextureCoord.X, 3);
        Assert.Equal(v, hit.TextureCoord.Y, 3);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Convex_mesh_on_a_body_still_reports_the_triangle_and_coordinate()
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ =>
        {
            var body = new GameObject("Body");
            body.AddComponent<MeshCollider>(c => { c.Mesh = PhysicsFixtures.Quad(10f); c.Convex = true; });
            body.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        t.Frames(1);
        Assert.True(Phys.Raycast(new Vector3(2.5f, 3, 2.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0.75f, hit.TextureCoord.X, 2);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 2);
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
        Assert.False(Phys.Raycast(new Vector3(0.3f, -3, 0.1f), Vector3.UnitY, out _, 10f, 1 << Layers.Road)); // from below: back face
        Assert.True(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out var hit, 10f));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.True(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out hit, 10f, Layers.DefaultRaycastLayers, hitTriggers: false));
        Assert.Equal("Road", hit.GameObject.Name);
        Assert.False(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out _, 10f, 1 << Layers.Vehicle));
        Assert.False(Phys.Raycast(new Vector3(0.3f, 5, 0.1f), down, out _, 4.9f, 1 << Layers.Road)); // too short
        var all = Phys.RaycastAll(new Vector3(0.3f, 5, 0.1f), down, 10f);
        Assert.Equal(new[] { "Zone", "Road" }, all.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var t = new TestWorld();
        t.LoadScene("s", _ => { PhysicsFixtures.Ground(); new GameObject("Crate").AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 2)); });
        Assert.True(Phys.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Ground", hit.GameObject.Name);
    }
}
