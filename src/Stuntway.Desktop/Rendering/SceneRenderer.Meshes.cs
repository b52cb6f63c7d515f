/*
 * Draws the opaque meshes of one camera with as few draw calls as grouping allows. DrawOpaque
 * culls the moving renderers, gathers their matrices per mesh and material, sorts them by distance
 * and passes every group to DrawInstanced; the static batches follow with an identity matrix.
 * Blended materials met on the way are set aside in the list that DrawBlended reads later in the
 * same camera. The groups, the pooled lists and the instance buffer are shared state reused from
 * call to call, so none of this may run concurrently.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineCamera = Stuntway.Engine.Rendering.Camera;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;

namespace Stuntway.Desktop.Rendering;

/// <summary>Opaque meshes: grouping by mesh and material, culling, near-first ordering and instanced draws.</summary>
sealed unsafe partial class SceneRenderer
{
    // Per-frame work lists, reused.
    readonly Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>> groups = new();
    readonly Stack<List<Matrix4x4>> listPool = new();

    /// <summary>
    /// Grows but does not shrink; entries past the current instance count are leftovers from
    /// earlier draws.
    /// </summary>
    Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    readonly List<((EngineMesh Mesh, EngineMaterial Material) Key, List<Matrix4x4> Models, float Nearest)> ordered = new();

    /// <summary>
    /// Opaque meshes, moving objects first and nearest first (so a software GL's early depth test
    /// skips what they hide), then the static scenery batches.
    /// </summary>
    void DrawOpaque(EngineCamera cam, RenderRegistry registry, Matrix4x4 viewProj)
    {
        var planes = Frustum(viewProj);
        var camPos = cam.Transform.Position;
        int mask = cam.CullingMask;
        ClearGroups();
        blended.Clear();
        foreach (var mr in registry.MeshRenderers)
        {
            // The layer picks one bit of the culling mask: layer 3 tests the value 8. Static
            // renderers are left to the batches below.
            if (mr.Static || !mr.IsVisible || (mask & (1 << (mr.GameObject.Layer & 31))) == 0) continue;
            var (c, rad) = mr.WorldBounds;
            if (!Visible(planes, c, rad)) continue;
            var model = mr.Transform.LocalToWorld;
            foreach (var mat in mr.Materials)
            {
                // One renderer can land in both lists, as the choice is made per material. The
                // blended distance runs to the centre of the bounds, not to the object's origin.
                if (mat.IsBlended) blended.Add((mr.Mesh!, mat, model, Vector3.DistanceSquared(camPos, c)));
                else AddToGroup(mr.Mesh!, mat, model);
            }
        }
        ordered.Clear();
        foreach (var (key, list) in groups)
        {
            float Dist(in Matrix4x4 m) => Vector3.DistanceSquared(camPos, new Vector3(m.M41, m.M42, m.M43));
            // Sorting by the translation row puts the nearest instance at index 0, which the next
            // line takes as the distance of the whole group.
            list.Sort((a, b) => Dist(a).CompareTo(Dist(b)));
            ordered.Add((key, list, Dist(list[0])));
        }
        ordered.Sort((a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var (key, list, _) in ordered)
        {
            opaque.SetMaterial(key.Material, TextureOf(key.Material));
            DrawInstanced(key.Mesh, opaque.Material, list);
        }

        var identity = GetList();
        identity.Add(Matrix4x4.Identity);
        foreach (var b in batches)
        {
            if ((mask & (1 << (b.Layer & 31))) == 0) continue;
            var (min, max) = b.Mesh.Bounds;
            // The culling sphere encloses the box, with half its diagonal as radius: a 2 by 2 by 1
            // box has a diagonal of 3 and a radius of 1.5.
            if (!Visible(planes, (min + max) * 0.5f, (max - min).Length() * 0.5f)) continue;
            if (b.Material.IsBlended) { blended.Add((b.Mesh, b.Material, Matrix4x4.Identity, Vector3.DistanceSquared(camPos, (min + max) * 0.5f))); continue; }
            opaque.SetMaterial(b.Material, TextureOf(b.Material));
            DrawInstanced(b.Mesh, opaque.Material, identity);
        }
        identity.Clear();
        listPool.Push(identity);
    }

    Raylib_cs.Texture2D TextureOf(EngineMaterial m) => m.MainTexture is null ? white : gpu.Texture(m.MainTexture);

    void DrawInstanced(EngineMesh mesh, Raylib_cs.Material material, List<Matrix4x4> models)
    {
        var parts = gpu.Mesh(mesh);
        if (parts.Length == 0 || models.Count == 0) return;
        // Doubling avoids frequent reallocation: from 256, 300 models give 512, while 600 give
        // exactly 600.
        if (instanceBuffer.Length < models.Count) instanceBuffer = new Matrix4x4[Math.Max(models.Count, instanceBuffer.Length * 2)];
        for (int i = 0; i < models.Count; i++) instanceBuffer[i] = Matrix4x4.Transpose(models[i]);
        foreach (var part in parts)
        {
            Raylib.DrawMeshInstanced(part, material, instanceBuffer, models.Count);
            DrawCalls++;
            Triangles += (long)part.TriangleCount * models.Count;
        }
    }

    void ClearGroups()
    {
        // Clearing keeps a list's capacity, so later groups refill it without allocating.
        foreach (var l in groups.Values) { l.Clear(); listPool.Push(l); }
        groups.Clear();
    }

    List<Matrix4x4> GetList() => listPool.Count > 0 ? listPool.Pop() : new List<Matrix4x4>();

    void AddToGroup(EngineMesh mesh, EngineMaterial mat, Matrix4x4 model)
    {
        if (!groups.TryGetValue((mesh, mat), out var list)) groups[(mesh, mat)] = list = GetList();
        list.Add(model);
    }
}
