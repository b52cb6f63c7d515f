using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Rendering;

/// <summary>Static scenery merged into batches, rebuilt only when the static renderers or their poses change.</summary>
sealed unsafe partial class SceneRenderer
{
    // Static batches, rebuilt when the set of static renderers, their poses, meshes or looks change.
    List<StaticBatch> batches = new();
    long batchKey = -1;

    void RefreshStaticBatches(RenderRegistry registry)
    {
        // Only what a batch is made of counts: the registry's own version also grows when a moving
        // renderer is shown, hidden or given a material (the guidance arrows blink several times a
        // second), and rebuilding then would upload the level's scenery again for nothing.
        long key = 17;
        foreach (var r in registry.MeshRenderers)
        {
            if (!r.Static) continue;
            key = key * 31 + RuntimeHelpers.GetHashCode(r);
            key = key * 31 + r.Transform.Version + (r.Mesh?.Version ?? 0) * 7919L + (r.IsVisible ? 1 : 0);
            key = key * 31 + (r.Mesh is null ? 0 : RuntimeHelpers.GetHashCode(r.Mesh)) + RuntimeHelpers.GetHashCode(r.Material) * 13L;
            key = key * 31 + r.GameObject.Layer * 2 + (r.CastShadows ? 1 : 0);
        }
        if (key == batchKey) return;
        foreach (var b in batches) gpu.Forget(b.Mesh);
        batches = StaticBatching.Build(registry.MeshRenderers.Where(r => r.Static));
        batchKey = key;
    }
}
