/*
 * Checks that loading another scene empties the render and audio registries of what the old scene
 * had put there, and that the render registry reports the change.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class RegistryTests
{
    [Fact]
    public void Drawables_and_sounds_leave_the_registries_with_their_scene()
    {
        using var h = new Headless();
        h.World.Scenes.Register("A", _ =>
        {
            var go = new GameObject("Thing");
            go.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Box(Vector3.One));
            go.AddComponent<Camera>();
            go.AddComponent<Light>();
            go.AddComponent<ParticleSystem>();
            go.AddComponent<AudioSource>();
        });
        // Scene B has an object but nothing to draw or hear, so the counts must drop to zero.
        h.World.Scenes.Register("B", _ => new GameObject("Empty"));
        h.World.Scenes.LoadImmediately("A");
        var r = RenderRegistry.Of(h.World);
        Assert.Equal((1, 1, 1, 1), (r.MeshRenderers.Count, r.Cameras.Count, r.Lights.Count, r.ParticleSystems.Count));
        Assert.Single(AudioRegistry.Of(h.World).Sources);
        // Taken after A has loaded, so only the change to B can raise it.
        int version = r.Version;
        h.World.Scenes.LoadImmediately("B");
        // The counts are read after a frame, so objects may leave during the load or in that
        // frame.
        h.Frames(1);
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Count, r.Cameras.Count, r.Lights.Count, r.ParticleSystems.Count));
        Assert.Empty(AudioRegistry.Of(h.World).Sources);
        Assert.True(r.Version > version); // static batches rebuild
    }
}
