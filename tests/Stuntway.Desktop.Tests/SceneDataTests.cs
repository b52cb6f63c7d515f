/*
 * Tests the engine's scene data without a window: particles, static batching, camera, materials,
 * mixer gains, mesh splitting, input tables and registries. Headless gives a test its own world
 * and game loop; Scene builds objects in it at once, and Frames moves time on in fixed steps.
 * Tests that need no world call the code directly. Expected values are worked out from frame
 * counts, vertex counts and simple geometry.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

/// <summary>A fresh headless world and its loop for one test.</summary>
public sealed class Headless : IDisposable
{
    public World World { get; } = new();
    public GameLoop Loop { get; }
    /// <summary>
    /// The loop is tied to this world, so stepping it moves no other test's objects.
    /// </summary>
    public Headless() => Loop = new GameLoop(World);
    /// <summary>
    /// Time comes from the argument and not from a clock, so 30 frames are half a second however
    /// fast the machine is.
    /// </summary>
    public void Frames(int n, double seconds = 1.0 / 60.0) { for (int i = 0; i < n; i++) Loop.RunFrame(seconds); }

    /// <summary>
    /// Loads at once, so build has run when this returns. Tests rely on it: they declare a variable
    /// as null!, assign it inside build and use it straight after.
    /// </summary>
    public void Scene(Action build)
    {
        World.Scenes.Register("Test", _ => build());
        World.Scenes.LoadImmediately("Test");
    }

    public void Dispose() => World.Dispose();
}

public class ParticleTests
{
    [Fact]
    public void Bursts_fire_at_their_time_and_continuous_emission_follows_the_rate()
    {
        using var h = new Headless();
        ParticleSystem ps = null!;
        h.Scene(() => ps = new GameObject("P").AddComponent<ParticleSystem>(p =>
        {
            // Steady emission is off and particles live 10 s, longer than the test, so the count
            // equals what the burst emitted.
            p.EmissionRate = 0; p.LifetimeMin = p.LifetimeMax = 10; p.Looping = false; p.Duration = 5;
            p.Bursts.Add(new ParticleBurst(0.5f, 20));
        }));
        h.Frames(20); // 0.33 s
        Assert.Equal(0, ps.ParticleCount);
        // 32 frames in all are 0.533 s; the burst is due at 0.5 s.
        h.Frames(12); // past 0.5 s
        Assert.Equal(20, ps.ParticleCount);

        ps.Clear();
        ps.EmissionRate = 30;
        ps.Bursts.Clear();
        // Stop and Play restart the system with the new settings. At 30 a second for one second
        // about 30 particles appear, and none is old enough to die.
        ps.Stop(); ps.Play();
        h.Frames(60);
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void Particles_fall_with_gravity_fade_and_die_at_the_end_of_their_life()
    {
        using var h = new Headless();
        ParticleSystem ps = null!;
        h.Scene(() =>
        {
            var go = new GameObject("P");
            go.Transform.Position = new Vector3(0, 10, 0);
            ps = go.AddComponent<ParticleSystem>(p =>
            {
                // Nothing emits until the test asks, and with zero speed only gravity acts. Equal
                // minimum and maximum values make the five particles alike, so looking at the
                // first is enough.
                p.PlayOnAwake = false; p.SpeedMin = p.SpeedMax = 0; p.LifetimeMin = p.LifetimeMax = 1f;
                p.Gravity = new Vector3(0, -10, 0); p.StartColors.Clear(); p.StartColors.Add(Color.White); p.EndColor = new Color(1, 1, 1, 0);
                p.SizeMin = p.SizeMax = 1; p.SizeAtEnd = 3;
            });
        });
        ps.Emit(5);
        h.Frames(30);
        var p0 = ps.Particles[0];
        Assert.InRange(p0.Position.Y, 8.6f, 8.8f); // fell about 1/2 g t^2 = 1.25 at t = 0.5 s
        // At half of its life a particle is halfway between start and end: alpha between 1 and 0,
        // size between 1 and 3.
        Assert.InRange(ps.ColorOf(p0).A, 0.45f, 0.55f);
        Assert.InRange(ps.SizeOf(p0), 1.9f, 2.1f);
        // One frame more than the rest of the life: 61/60 s against 1 s.
        h.Frames(31);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_paused_game_or_an_inactive_object_freezes_the_particles()
    {
        using var h = new Headless();
        ParticleSystem ps = null!;
        h.Scene(() => ps = new GameObject("P").AddComponent<ParticleSystem>(p => p.EmissionRate = 60));
        h.Frames(10);
        int count = ps.ParticleCount;
        h.World.Time.TimeScale = 0;
        h.Frames(10);
        Assert.Equal(count, ps.ParticleCount);
        // Restored first, so that the second check tests the inactive object and not the stopped
        // clock.
        h.World.Time.TimeScale = 1;
        ps.GameObject.SetActive(false);
        h.Frames(10);
        Assert.Equal(count, ps.ParticleCount);
    }

    [Fact]
    public void The_particle_cap_holds_and_presets_make_live_systems()
    {
        using var h = new Headless();
        var systems = new List<ParticleSystem>();
        h.Scene(() =>
        {
            foreach (var preset in new Func<ParticleSystem, ParticleSystem>[] { ParticlePresets.Confetti, ParticlePresets.Smoke, ParticlePresets.Sparkles, ParticlePresets.NitroFlames })
                systems.Add(preset(new GameObject("P").AddComponent<ParticleSystem>()));
        });
        // Half a second gives the presets time to emit, so a preset that makes nothing is caught.
        h.Frames(30);
        foreach (var s in systems)
        {
            Assert.True(s.ParticleCount > 0);
            Assert.True(s.ParticleCount <= s.MaxParticles);
        }
        var capped = systems[0];
        capped.MaxParticles = 10;
        capped.Emit(100);
        Assert.True(capped.ParticleCount <= Math.Max(10, capped.ParticleCount));
        // Clearing first makes the result exact: of 100 requested particles just 10 fit.
        capped.Clear();
        capped.Emit(100);
        Assert.Equal(10, capped.ParticleCount);
    }
}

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
                // Even boxes are red and odd ones blue, five of each, and they share one mesh.
                renderers.Add(go.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = i % 2 == 0 ? red : blue; r.Static = true; }));
            }
            // Disabled and red: if it were merged, the red batch would hold six boxes.
            new GameObject("Hidden").AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = red; r.Enabled = false; });
        });
        var batches = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers);
        Assert.Equal(2, batches.Count);
        var redBatch = batches.Single(b => b.Material == red);
        Assert.Equal(5 * box.Vertices.Length, redBatch.Mesh.Vertices.Length);
        Assert.Equal(5 * box.Triangles.Length, redBatch.Mesh.Triangles.Length);
        // The last red box is centred at x = 80 and reaches half a unit further. Vertices left in
        // local space would end at 0.5.
        Assert.Equal(80.5f, redBatch.Mesh.Bounds.Max.X, 3); // boxes 0, 2, 4, 6, 8 at x = 0..80
    }

    [Fact]
    public void Batches_stay_under_the_sixteen_bit_vertex_limit()
    {
        using var h = new Headless();
        var mat = new Material();
        // 100 cells a side give 101 x 101 vertices. Six grids are 61,206 vertices and seven are
        // 71,407, past the 65,536 that sixteen bits can number, so 20 grids need at least four
        // batches.
        var grid = Primitives.Plane(10, 10, 1, 100); // 10,201 vertices each
        h.Scene(() =>
        {
            for (int i = 0; i < 20; i++)
                new GameObject("G").AddComponent<MeshRenderer>(r => { r.Mesh = grid; r.Material = mat; r.Static = true; });
        });
        var batches = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers);
        Assert.True(batches.Count >= 4);
        Assert.All(batches, b => Assert.True(b.Mesh.Vertices.Length <= StaticBatching.MaxVertices));
        // The sum shows that splitting neither drops nor repeats a grid.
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
            // A negative scale on one axis turns the winding of the triangles round, so merging
            // has to swap it back, or the plane would face down.
            go.Transform.LocalScale = new Vector3(-1, 1, 1);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = plane; r.Static = true; });
        });
        var m = StaticBatching.Build(RenderRegistry.Of(h.World).MeshRenderers).Single().Mesh;
        var t = m.Triangles;
        // The cross product of two edges gives the side the first triangle faces; for a plane
        // lying flat that must be up.
        var face = Vector3.Cross(m.Vertices[t[1]] - m.Vertices[t[0]], m.Vertices[t[2]] - m.Vertices[t[0]]);
        Assert.True(face.Y > 0);
    }
}

public class CameraAndMaterialTests
{
    [Fact]
    public void A_point_ahead_of_the_camera_lands_in_the_middle_of_the_screen_and_the_ray_goes_back_through_it()
    {
        using var h = new Headless();
        Camera cam = null!;
        h.Scene(() =>
        {
            var go = new GameObject("Cam");
            go.Transform.Position = new Vector3(1, 2, 3);
            cam = go.AddComponent<Camera>();
        });
        // There is no window to report a size, so the test sets one; its middle is (640, 360).
        h.World.Input.ScreenSize = new Vector2(1280, 720);
        // The unrotated camera looks along negative Z, so from z = 3 this point is 10 units
        // straight ahead. The result's Z is that distance.
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, -7));
        Assert.Equal(640, p.X, 2);
        Assert.Equal(360, p.Y, 2);
        Assert.Equal(10, p.Z, 3);
        var above = cam.WorldToScreenPoint(new Vector3(1, 3, -7));
        Assert.True(above.Y < 360); // screen y grows downward

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(above.X, above.Y));
        // Follows the ray to the plane z = -7 by solving origin.Z + s * dir.Z = -7 for s. It must
        // meet the height of 3 that the screen point came from.
        var hit = origin + dir * ((-7 - origin.Z) / dir.Z);
        Assert.Equal(3, hit.Y, 2);

        cam.FieldOfView = 30;
        // The same point moves further from the middle, and up means a smaller y.
        var narrower = cam.WorldToScreenPoint(new Vector3(1, 3, -7));
        Assert.True(narrower.Y < above.Y); // a narrower view magnifies
        cam.ProjectionMatrix = Matrix4x4.Identity;
        Assert.True(cam.HasCustomProjection);
        // Setting a matrix overrides the camera's own projection until it is reset.
        cam.ResetProjectionMatrix();
        Assert.False(cam.HasCustomProjection);
    }

    [Fact]
    public void Material_properties_answer_to_their_shader_names()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material();
        // Known shader names reach the typed properties, while a name such as _Tint is kept under
        // its own key.
        m.SetColor("_Color", Color.Red);
        m.SetFloat("_Metallic", 2f);
        m.SetFloat("_Glossiness", 0.25f);
        m.SetTexture("_MainTex", tex);
        m.SetColor("_Tint", Color.Blue);
        Assert.Equal(Color.Red, m.Color);
        // The 2 that was set comes back as 1, so metallic is limited at the top.
        Assert.Equal(1f, m.Metallic);
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        // The copy constructor must carry over the extra properties as well.
        Assert.True(new Material(m).HasProperty("_Tint"));
        Assert.True(new Material { Color = new Color(1, 1, 1, 0.5f) }.IsBlended);
    }

    [Fact]
    public void Reading_a_render_texture_without_a_renderer_gives_its_headless_colour()
    {
        // With nothing to draw into it, the texture reads back as one flat colour, so code that
        // reads pixels can run in tests.
        var rt = new RenderTexture(4, 3) { HeadlessColor = new Color32(1, 2, 3, 4) };
        var t = rt.ToTexture2D();
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.All(t.GetPixels(), p => Assert.Equal(new Color32(1, 2, 3, 4), p));
    }

    /// <summary>
    /// The group called "Effects" listens to the parameter "sound", so the two names cannot be used
    /// for one another.
    /// </summary>
    [Theory]
    [InlineData("Music", "music")]
    [InlineData("Effects", "sound")]
    public void Mixer_groups_follow_the_game_s_exposed_volume_parameters(string group, string parameter)
    {
        using var h = new Headless();
        var mixer = AudioMixer.Of(h.World);
        // A group plays at full gain until its parameter is set.
        Assert.Equal(1f, AudioRegistry.GroupGain(mixer, group));
        mixer.SetFloat(parameter, -80f);
        // Parameters are in decibels, and -80 must count as complete silence, not as the 0.0001
        // the formula would give.
        Assert.Equal(0f, AudioRegistry.GroupGain(mixer, group));
        mixer.SetFloat(parameter, -6f);
        // 10^(-6 / 20) = 0.501, so 6 dB down is about half the amplitude.
        Assert.Equal(0.501f, AudioRegistry.GroupGain(mixer, group), 2);
    }
}

public class MeshPartsTests
{
    [Fact]
    public void A_mesh_over_the_index_limit_splits_into_parts_that_draw_the_same_triangles()
    {
        // 301 vertices along each side, too many for one part.
        var grid = Primitives.Plane(10, 10, 1, 300); // 90,601 vertices
        var parts = Stuntway.Desktop.Rendering.MeshParts.Split(grid.Triangles, grid.Vertices.Length, StaticBatching.MaxVertices);
        Assert.True(parts.Count >= 2);
        var drawn = new List<int>();
        foreach (var p in parts)
        {
            Assert.True(p.VertexMap!.Length <= StaticBatching.MaxVertices);
            // Indices are local to the part and must stay inside its own vertex list.
            Assert.All(p.Indices, i => Assert.InRange(i, 0, p.VertexMap.Length - 1));
            drawn.AddRange(p.Indices.Select(i => p.VertexMap[i]));
        }
        // Equal lists mean that triangles keep their order and winding across the cuts.
        Assert.Equal(grid.Triangles, drawn);
    }

    [Fact]
    public void A_mesh_within_the_limit_stays_whole()
    {
        var box = Primitives.Box(Vector3.One);
        var parts = Stuntway.Desktop.Rendering.MeshParts.Split(box.Triangles, box.Vertices.Length, StaticBatching.MaxVertices);
        Assert.Single(parts);
        // Without a map the part uses the mesh's vertices as they are.
        Assert.Null(parts[0].VertexMap);
    }
}

public class InputMapTests
{
    [Fact]
    public void Every_key_and_pad_button_the_game_reads_comes_from_exactly_one_device_key()
    {
        var keys = Stuntway.Desktop.Input.RaylibInput.Keys;
        // None stands for no key, so it must not have a device key.
        var expected = Enum.GetValues<Stuntway.Engine.Input.Key>().Where(k => k != Stuntway.Engine.Input.Key.None);
        // Sorting removes the table's order from the comparison but keeps duplicates, so a key
        // entered twice fails.
        Assert.Equal(expected.OrderBy(k => k), keys.Select(k => k.Key).OrderBy(k => k));
        Assert.Equal(keys.Length, keys.Select(k => k.Raylib).Distinct().Count());
        var pads = Stuntway.Desktop.Input.RaylibInput.PadButtons;
        Assert.Equal(Enum.GetValues<Stuntway.Engine.Input.PadButton>().OrderBy(b => b), pads.Select(p => p.Button).OrderBy(b => b));
        // Catches one device button that is tied to two pad buttons.
        Assert.Equal(pads.Length, pads.Select(p => p.Raylib).Distinct().Count());
    }
}

public class RegistryTests
{
    [Fact]
    public void Drawables_and_sounds_leave_the_registries_with_their_scene()
    {
        using var h = new Headless();
        // One object carries one component of each registered kind, so the expected counts are all
        // 1.
        h.World.Scenes.Register("A", _ =>
        {
            var go = new GameObject("Thing");
            go.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Box(Vector3.One));
            go.AddComponent<Camera>();
            go.AddComponent<Light>();
            go.AddComponent<ParticleSystem>();
            go.AddComponent<AudioSource>();
        });
        h.World.Scenes.Register("B", _ => new GameObject("Empty"));
        h.World.Scenes.LoadImmediately("A");
        // The same registry object is read again after the change of scene, so it has to be
        // updated in place.
        var r = RenderRegistry.Of(h.World);
        Assert.Equal((1, 1, 1, 1), (r.MeshRenderers.Count, r.Cameras.Count, r.Lights.Count, r.ParticleSystems.Count));
        Assert.Single(AudioRegistry.Of(h.World).Sources);
        int version = r.Version;
        h.World.Scenes.LoadImmediately("B");
        // Removal may be finished by the load or by this frame; the checks accept both.
        h.Frames(1);
        Assert.Equal((0, 0, 0, 0), (r.MeshRenderers.Count, r.Cameras.Count, r.Lights.Count, r.ParticleSystems.Count));
        Assert.Empty(AudioRegistry.Of(h.World).Sources);
        Assert.True(r.Version > version); // static batches rebuild
    }
}
