/*
 * Turns a caller's ParticleSystem into one of several effects by overwriting its emission,
 * lifetime, size, colour, motion and drawing settings, then returns that same instance. Bursts and
 * StartColors are lists the system owns, so they are emptied before use; otherwise entries from an
 * earlier preset, or the default white, would stay in the mix. No preset starts, stops or clears
 * the system, so live particles and the place in the cycle carry over.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>The game's ready-made particle looks; each sets up an existing system.</summary>
public static class ParticlePresets
{
    /// <summary>A one-shot shower of tumbling coloured paper squares (a win).</summary>
    public static ParticleSystem Confetti(ParticleSystem p)
    {
        p.Looping = false; p.Duration = 3f; p.EmissionRate = 0;
        // With a rate of 0, this burst at time 0 is the only emission. A later Play, once the
        // cycle has ended, fires it again.
        p.Bursts.Clear(); p.Bursts.Add(new(0f, 160));
        p.LifetimeMin = 2f; p.LifetimeMax = 3.2f; p.SpeedMin = 5f; p.SpeedMax = 10f;
        p.SizeMin = 0.12f; p.SizeMax = 0.22f; p.SpinMax = 540f;
        p.StartColors.Clear();
        p.StartColors.AddRange([Color.FromHex(0xFF3B5C), Color.FromHex(0xFFD23F), Color.FromHex(0x3BCEAC), Color.FromHex(0x3A86FF), Color.FromHex(0xB15EFF)]);
        p.EndColor = new Color(1, 1, 1, 0.6f); p.SizeAtEnd = 1f;
        // Drag works against gravity, so falling speed levels off near 6 / 1.2 = 5 units per
        // second.
        p.Gravity = new Vector3(0, -6f, 0); p.Drag = 1.2f;
        p.Shape = ParticleShape.Cone; p.ConeAngle = 35f; p.ShapeRadius = 0.3f;
        p.Look = ParticleLook.Square; p.Additive = false;
        p.MaxParticles = 400;
        return p;
    }

    /// <summary>Grey puffs that rise, grow and fade (tyre smoke, wrecks).</summary>
    public static ParticleSystem Smoke(ParticleSystem p)
    {
        p.Looping = true; p.Duration = 1f; p.EmissionRate = 18f; p.Bursts.Clear();
        p.LifetimeMin = 1.2f; p.LifetimeMax = 2.2f; p.SpeedMin = 0.4f; p.SpeedMax = 1.2f;
        // SizeAtEnd is a factor on the start size: a 0.8 puff ends 2.4 across.
        p.SizeMin = 0.5f; p.SizeMax = 0.8f; p.SizeAtEnd = 3f; p.SpinMax = 40f;
        p.StartColors.Clear(); p.StartColors.AddRange([new Color(0.55f, 0.55f, 0.58f, 0.55f), new Color(0.7f, 0.7f, 0.72f, 0.45f)]);
        p.EndColor = new Color(1, 1, 1, 0);
        p.Gravity = new Vector3(0, 0.6f, 0); p.Drag = 0.6f;
        p.Shape = ParticleShape.Cone; p.ConeAngle = 20f; p.ShapeRadius = 0.2f;
        p.Look = ParticleLook.SoftDot; p.Additive = false;
        p.MaxParticles = 120;
        return p;
    }

    /// <summary>Small twinkling golden points around an object (gems, pickups).</summary>
    public static ParticleSystem Sparkles(ParticleSystem p)
    {
        // With looping on and no bursts, Duration does not affect the steady stream. About 30 x
        // 1.1 = 33 particles live at most, well under the cap of 80.
        p.Looping = true; p.Duration = 1f; p.EmissionRate = 30f; p.Bursts.Clear();
        p.LifetimeMin = 0.5f; p.LifetimeMax = 1.1f; p.SpeedMin = 0.2f; p.SpeedMax = 0.8f;
        p.SizeMin = 0.08f; p.SizeMax = 0.2f; p.SizeAtEnd = 0.2f; p.SpinMax = 180f;
        p.StartColors.Clear(); p.StartColors.AddRange([Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD166), Color.White]);
        p.EndColor = new Color(1, 1, 1, 0);
        p.Gravity = Vector3.Zero; p.Drag = 0f;
        p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.8f;
        p.Look = ParticleLook.Spark; p.Additive = true;
        p.MaxParticles = 80;
        return p;
    }

    /// <summary>A hot blue-to-orange jet out of the exhaust along the object's up axis (nitro).</summary>
    public static ParticleSystem NitroFlames(ParticleSystem p)
    {
        p.Looping = true; p.Duration = 1f; p.EmissionRate = 90f; p.Bursts.Clear();
        p.LifetimeMin = 0.15f; p.LifetimeMax = 0.3f; p.SpeedMin = 5f; p.SpeedMax = 8f;
        p.SizeMin = 0.22f; p.SizeMax = 0.34f; p.SizeAtEnd = 0.3f; p.SpinMax = 90f;
        p.StartColors.Clear(); p.StartColors.AddRange([new Color(0.45f, 0.7f, 1f), new Color(1f, 0.65f, 0.2f), new Color(1f, 0.85f, 0.4f)]);
        // This multiplies the start colour rather than replacing it: the blue (0.45, 0.7, 1) ends
        // at (0.45, 0.28, 0.1) with alpha 0.
        p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        p.Gravity = Vector3.Zero; p.Drag = 0f;
        p.Shape = ParticleShape.Cone; p.ConeAngle = 6f; p.ShapeRadius = 0.05f;
        p.Look = ParticleLook.SoftDot; p.Additive = true;
        p.MaxParticles = 80;
        return p;
    }
}
