/*
 * Checks how a mesh is cut into parts when it has more vertices than one part may hold, and that a
 * small one is passed through uncut.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class MeshPartsTests
{
    [Fact]
    public void A_mesh_over_the_index_limit_splits_into_parts_that_draw_the_same_triangles()
    {
        // 300 cells a side give 301 x 301 vertices.
        var grid = Primitives.Plane(10, 10, 1, 300); // 90,601 vertices
        var parts = Stuntway.Desktop.Rendering.MeshParts.Split(grid.Triangles, grid.Vertices.Length, StaticBatching.MaxVertices);
        Assert.True(parts.Count >= 2);
        var drawn = new List<int>();
        foreach (var p in parts)
        {
            Assert.True(p.VertexMap!.Length <= StaticBatching.MaxVertices);
            Assert.All(p.Indices, i => Assert.InRange(i, 0, p.VertexMap.Length - 1));
            // A part's indices count within that part; VertexMap turns them back into the mesh's
            // own. Joined up, they must match in order too, not just as a set.
            drawn.AddRange(p.Indices.Select(i => p.VertexMap[i]));
        }
        Assert.Equal(grid.Triangles, drawn);
    }

    [Fact]
    public void A_mesh_within_the_limit_stays_whole()
    {
        var box = Primitives.Box(Vector3.One);
        var parts = Stuntway.Desktop.Rendering.MeshParts.Split(box.Triangles, box.Vertices.Length, StaticBatching.MaxVertices);
        Assert.Single(parts);
        // A null map marks a mesh that was not split, so callers must check for it.
        Assert.Null(parts[0].VertexMap);
    }
}
