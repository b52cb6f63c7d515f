using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Effects;

/// <summary>The car's own particle looks: tyre smoke, hit sparks and landing dust.</summary>
public static class CarParticles
{
    /// <summary>Pale grey smoke rolling off a sliding tyre, growing as it drifts up.</summary>
    public static ParticleSystem TyreSmoke(ParticleSystem p)
    {
        ParticlePresets.Smoke(p);
        p.EmissionRate = 28f; p.LifetimeMin = 0.8f; p.LifetimeMax = 1.6f;
        p.SizeMin = 0.4f; p.SizeMax = 0.7f; p.SizeAtEnd = 4f;
        p.StartColors.Clear(); p.StartColors.AddRange([new Color(0.85f, 0.85f, 0.88f, 0.5f), new Color(0.75f, 0.75f, 0.78f, 0.4f)]);
        p.MaxParticles = 90;
        return p;
    }

    /// <summary>The nitro jet out of the exhaust: the shared flame look, fuller and shorter, so it reads as a flame behind a fast car rather than a trail of dots.</summary>
    public static ParticleSystem ExhaustFlames(ParticleSystem p)
    {
        ParticlePresets.NitroFlames(p);
        p.EmissionRate = 220f; p.LifetimeMin = 0.06f; p.LifetimeMax = 0.14f;
        p.SizeMin = 0.35f; p.SizeMax = 0.6f; p.SizeAtEnd = 0.25f;
        p.MaxParticles = 60;
        return p;
    }

    /// <summary>Hot sparks thrown out and falling, for hits and rail scrapes (emitted in bursts).</summary>
    public static ParticleSystem Sparks(ParticleSystem p)
    {
        p.Looping = false; p.EmissionRate = 0f; p.Bursts.Clear();
        p.LifetimeMin = 0.25f; p.LifetimeMax = 0.6f; p.SpeedMin = 4f; p.SpeedMax = 9f;
        p.SizeMin = 0.06f; p.SizeMax = 0.12f; p.SizeAtEnd = 0.3f;
        p.StartColors.Clear(); p.StartColors.AddRange([new Color(1f, 0.9f, 0.5f), new Color(1f, 0.6f, 0.2f)]);
        p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        p.Gravity = new Vector3(0, -9.8f, 0); p.Drag = 0.5f;
        p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.9f;
        p.Look = ParticleLook.Spark; p.Additive = true;
        p.MaxParticles = 80;
        return p;
    }

    /// <summary>A ring of sandy dust kicked up by a hard landing (emitted in bursts).</summary>
    public static ParticleSystem Dust(ParticleSystem p)
    {
        ParticlePresets.Smoke(p);
        p.Looping = false; p.EmissionRate = 0f;
        p.LifetimeMin = 0.6f; p.LifetimeMax = 1.2f; p.SpeedMin = 2f; p.SpeedMax = 4.5f;
        p.SizeMin = 0.5f; p.SizeMax = 0.9f; p.SizeAtEnd = 3.5f;
        p.StartColors.Clear(); p.StartColors.AddRange([new Color(0.78f, 0.7f, 0.56f, 0.55f), new Color(0.66f, 0.6f, 0.5f, 0.45f)]);
        p.Gravity = new Vector3(0, 0.2f, 0); p.Drag = 2.2f;
        p.Shape = ParticleShape.Box; p.BoxSize = new Vector3(2.2f, 0.1f, 4f);
        p.MaxParticles = 60;
        return p;
    }
}
