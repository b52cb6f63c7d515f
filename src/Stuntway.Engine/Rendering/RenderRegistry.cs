using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Everything drawable in one world, kept as components attach and detach so the renderer never
/// walks the scene tree. <see cref="Version"/> grows on every change so caches (static batches) know
/// when to rebuild.
/// </summary>
public sealed class RenderRegistry
{
    public static RenderRegistry Of(World world) => world.Service(_ => new RenderRegistry());

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public int Version { get; private set; }

    internal void Add<T>(List<T> list, T item) { list.Add(item); Version++; }
    internal void Remove<T>(List<T> list, T item) { if (list.Remove(item)) Version++; }
    internal void Touch() => Version++;

    /// <summary>Enabled cameras on active objects, lowest depth first (drawn in that order).</summary>
    public List<Camera> ActiveCameras()
    {
        var list = new List<Camera>();
        foreach (var c in Cameras)
            if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) list.Add(c);
        list.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        return list;
    }

    /// <summary>The scene's sun: the brightest enabled directional light on an active object.</summary>
    public Light? Sun()
    {
        Light? best = null;
        foreach (var l in Lights)
            if (l.Enabled && l.Type == LightType.Directional && l.GameObject.ActiveInHierarchy && (best is null || l.Intensity > best.Intensity))
                best = l;
        return best;
    }
}
