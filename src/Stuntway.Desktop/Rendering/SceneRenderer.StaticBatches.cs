using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Rendering;

/// <summary>Static scenery merged into batches, rebuilt only when the static renderers or their poses change.</summary>
sealed unsafe partial class SceneRenderer
{
    // Static batches, rebuilt when the set of static renderers or their poses change.
    List<StaticBatch> batches = new();
    int batchRegistryVersion = -1;
    long batchPoseSum = -1;

    void RefreshStaticBatches(RenderRegistry registry)
    {
        long poseSum = 0;
        foreach (var r in registry.MeshRenderers)
            if (r.Static) poseSum = poseSum * 31 + r.Transform.Version + (r.Mesh?.Version ?? 0) * 7919 + (r.IsVisible ? 1 : 0);
        if (registry.Version == batchRegistryVersion && poseSum == batchPoseSum) return;
        foreach (var b in batches) gpu.Forget(b.Mesh);
        batches = StaticBatching.Build(registry.MeshRenderers.Where(r => r.Static));
        batchRegistryVersion = registry.Version;
        batchPoseSum = poseSum;
    }
}
