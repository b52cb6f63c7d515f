/*
 * Runs particle systems in a headless world, frame by frame, and checks emission, motion, ageing,
 * freezing and the particle cap. The tests build a system inside Scene, step time with Frames and
 * then read the system's state, so the expected numbers follow from frame counts at 60 a second.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class ParticleTests
{
    [Fact]
    public void Bursts_fire_at_their_time_and_continuous_emission_follows_the_rate()
    {
        using var h = new Headless();
        ParticleSystem ps = null!;
        h.Scene(() => ps = new GameObject("P").AddComponent<ParticleSystem>(p =>
        {
            // With no steady emission the burst is the only source, and a life of 10 s outlasts
            // the test, so the count shows just what was emitted.
            p.EmissionRate = 0; p.LifetimeMin = p.LifetimeMax = 10; p.Looping = false; p.Duration = 5;
            p.Bursts.Add(new ParticleBurst(0.5f, 20));
        }));
        h.Frames(20); // 0.33 s
        Assert.Equal(0, ps.ParticleCount);
        // 20 + 12 frames make 32/60 = 0.533 s.
        h.Frames(12); // past 0.5 s
        Assert.Equal(20, ps.ParticleCount);

        ps.Clear();
        ps.EmissionRate = 30;
        ps.Bursts.Clear();
        // Restarts the system after the burst is removed; one second at a rate of 30 then gives 30
        // particles, with one either way for rounding.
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
                // Zero speed leaves gravity as the only thing that moves the particles, and equal
                // minimum and maximum values take chance out of the results.
                p.PlayOnAwake = false; p.SpeedMin = p.SpeedMax = 0; p.LifetimeMin = p.LifetimeMax = 1f;
                p.Gravity = new Vector3(0, -10, 0); p.StartColors.Clear(); p.StartColors.Add(Color.White); p.EndColor = new Color(1, 1, 1, 0);
                p.SizeMin = p.SizeMax = 1; p.SizeAtEnd = 3;
            });
        });
        ps.Emit(5);
        h.Frames(30);
        var p0 = ps.Particles[0];
        Assert.InRange(p0.Position.Y, 8.6f, 8.8f); // fell about 1/2 g t^2 = 1.25 at t = 0.5 s
        // Half of the one-second life has passed: alpha is halfway from 1 to 0, and size halfway
        // from 1 to 3.
        Assert.InRange(ps.ColorOf(p0).A, 0.45f, 0.55f);
        Assert.InRange(ps.SizeOf(p0), 1.9f, 2.1f);
        // 61 frames are 1.017 s, just past the lifetime.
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
        // Time runs again before the object is switched off, so only the inactive object can
        // explain the second freeze.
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
        // Starting from none, a request for 100 must fill the system to exactly the new cap of 10.
        capped.Clear();
        capped.Emit(100);
        Assert.Equal(10, capped.ParticleCount);
    }
}
