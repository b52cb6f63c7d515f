/*
 * Draws the blended meshes that DrawOpaque queued for the current camera, so it has to run after
 * that method, which also empties the queue.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineMaterial = Stuntway.Engine.Rendering.Material;
using EngineMesh = Stuntway.Engine.Rendering.Mesh;

namespace Stuntway.Desktop.Rendering;

/// <summary>Blended (transparent) meshes, drawn back to front without writing depth.</summary>
sealed unsafe partial class SceneRenderer
{
    readonly List<(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, float Distance)> blended = new();

    /// <summary>Blended meshes, farthest first, without writing depth.</summary>
    void DrawBlended()
    {
        if (blended.Count > 0)
        {
            // The distances are squared, which gives the same order; comparing b with a puts 25
            // ahead of 4.
            blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            // Pending batched geometry goes out while depth writes are still on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var one = GetList();
            // Meshes are drawn one by one, since grouping them by material would break the
            // distance order.
            foreach (var (mesh, mat, model, _) in blended)
            {
                Raylib.BeginBlendMode(mat.Additive ? BlendMode.Additive : BlendMode.Alpha);
                blendedProgram.SetMaterial(mat, TextureOf(mat));
                one.Clear();
                one.Add(model);
                DrawInstanced(mesh, blendedProgram.Material, one);
                Raylib.EndBlendMode();
            }
            listPool.Push(one);
            Rlgl.EnableDepthMask();
        }
    }
}
