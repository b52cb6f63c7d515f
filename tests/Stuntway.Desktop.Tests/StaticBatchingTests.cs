/*
 * Checks how StaticBatching.Build merges the static mesh renderers of a headless world into larger
 * meshes. Each test fills a scene, hands the world's registered renderers to Build, and inspects
 * the resulting batches for grouping, vertex count or triangle winding.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class StaticBatchingTests
{
    [Fact]
    public void Static_meshes_merge_per_material_in_world_space()
    {
        using var h = new Headless();
        var red = new Material("red");
        var blue = new Material("blue");
        var box = Primitives.Box(Vector3.One);
        var renderers = new List<MeshRenderer>();
        h.Scene(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                var go = new GameObject("B");
                go.Transform.Position = new Vector3(i * 10, 0, 0);
                renderers.Add(go.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = i % 2 == 0 ? red : blue; r.Static = true; }));
            }
            // Disabled and not marked static, so it must add nothing: a sixth red box would break
            // the counts of five below.
            new GameObject("Hidden").AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = red; r.Enabled = false; });
        });
        var batches = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers);
        Assert.Equal(2, batches.Count);
        var redBatch = batches.Single(b => b.Material == red);
        Assert.Equal(5 * box.Vertices.Length, redBatch.Mesh.Vertices.Length);
        Assert.Equal(5 * box.Triangles.Length, redBatch.Mesh.Triangles.Length);
        // The last red box is centred at 80 and reaches half a unit further; unmoved local
        // vertices would end at 0.5.
        Assert.Equal(80.5f, redBatch.Mesh.Bounds.Max.X, 3); // boxes 0, 2, 4, 6, 8 at x = 0..80
    }

    [Fact]
    public void Batches_stay_under_the_sixteen_bit_vertex_limit()
    {
        using var h = new Headless();
        var mat = new Material();
        var grid = Primitives.Plane(10, 10, 1, 100); // 10,201 vertices each
        h.Scene(() =>
        {
            for (int i = 0; i < 20; i++)
                new GameObject("G").AddComponent<MeshRenderer>(r => { r.Mesh = grid; r.Material = mat; r.Static = true; });
        });
        var batches = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers);
        // Six grids make 61,206 vertices and a seventh would pass the sixteen-bit range, so 20
        // grids need at least four batches.
        Assert.True(batches.Count >= 4);
        Assert.All(batches, b => Assert.True(b.Mesh.Vertices.Length <= StaticBatching.MaxVertices));
        // The total shows that splitting neither dropped nor repeated a grid.
        Assert.Equal(20 * grid.Vertices.Length, batches.Sum(b => b.Mesh.Vertices.Length));
    }

    [Fact]
    public void A_mirrored_object_keeps_its_faces_turned_outward()
    {
        using var h = new Headless();
        var plane = Primitives.Plane(1, 1);
        h.Scene(() =>
        {
            var go = new GameObject("M");
            // A negative scale on one axis reverses the winding of each triangle, so the merge has
            // to swap the index order back.
            go.Transform.LocalScale = new Vector3(-1, 1, 1);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = plane; r.Static = true; });
        });
        var m = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers).Single().Mesh;
        var t = m.Triangles;
        // The cross product of two edges gives the first triangle's normal, which points up for a
        // plane that still faces upward.
        var face = Vector3.Cross(m.Vertices[t[1]] - m.Vertices[t[0]], m.Vertices[t[2]] - m.Vertices[t[0]]);
        Assert.True(face.Y > 0);
    }
}
