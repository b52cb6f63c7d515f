using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color StartColor;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

public enum ParticleShape { Sphere, Cone, Box }
public enum ParticleLook { SoftDot, Square, Spark }

/// <summary>A burst of particles at a time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Particles simulated on the CPU in engine code each frame (after the late operations, in game
/// time): continuous emission and timed bursts, gravity, drag, colour and size over life. The
/// renderer draws them as camera-facing quads. Its own seeded random numbers keep the game's
/// random sequence untouched.
/// </summary>
public sealed class ParticleSystem : Component
{
    readonly List<Particle> particles = new();
    System.Random random = new(7);
    float cycleTime;
    float emitDebt;
    int nextBurst;
    bool playing;

    public bool Enabled { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Length of one cycle in seconds (bursts repeat each cycle when looping).</summary>
    public float Duration { get; set; } = 5f;
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 500;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.4f;
    public float SpinMax { get; set; }
    /// <summary>Start colours: each particle picks one at random.</summary>
    public List<Color> StartColors { get; } = new() { Color.White };
    /// <summary>Multiplies the start colour at the end of life (fade out with alpha 0).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public float SizeAtEnd { get; set; } = 1f;
    /// <summary>Acceleration in world units per second squared (−9.81 on Y for falling pieces).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees; the cone opens along the transform's up (+Y).</summary>
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;
    public bool Additive { get; set; }

    public bool IsPlaying => playing;
    public bool IsAlive => playing || particles.Count > 0;
    public int ParticleCount => particles.Count;
    public IReadOnlyList<Particle> Particles => particles;

    public void Seed(int seed) => random = new System.Random(seed);

    public void Play()
    {
        if (!playing) { cycleTime = 0; nextBurst = 0; emitDebt = 0; }
        playing = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() => particles.Clear();

    /// <summary>Emits a number of particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && particles.Count < MaxParticles; i++) particles.Add(Spawn());
    }

    /// <summary>Advances the system by a time step (the engine calls it each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (playing)
        {
            cycleTime += dt;
            var bursts = Bursts;
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleTime) Emit(bursts[nextBurst++].Count);
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (cycleTime >= Duration)
            {
                if (Looping) { cycleTime -= Duration; nextBurst = 0; }
                else playing = false;
            }
        }
        float dragK = MathF.Max(0f, 1f - Drag * dt);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity = (p.Velocity + Gravity * dt) * dragK;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }
    }

    /// <summary>Colour of a particle now: its start colour blended toward the end colour over its life.</summary>
    public Color ColorOf(in Particle p)
    {
        var end = p.StartColor * EndColor;
        return Color.Lerp(p.StartColor, end, p.Life01);
    }

    public float SizeOf(in Particle p) => p.Size * (1f + (SizeAtEnd - 1f) * p.Life01);

    float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    Particle Spawn()
    {
        var t = Transform;
        Vector3 localDir, localPos = Vector3.Zero;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                localDir = RandomUnit();
                localPos = localDir * ShapeRadius * (float)random.NextDouble();
                break;
            case ParticleShape.Box:
                localPos = new Vector3(Range(-0.5f, 0.5f) * BoxSize.X, Range(-0.5f, 0.5f) * BoxSize.Y, Range(-0.5f, 0.5f) * BoxSize.Z);
                localDir = Vector3.UnitY;
                break;
            default:
            {
                float a = ConeAngle * MathF.PI / 180f * MathF.Sqrt((float)random.NextDouble());
                float phi = Range(0, MathF.Tau);
                localDir = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
                float r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
                localPos = new Vector3(r * MathF.Cos(phi), 0, r * MathF.Sin(phi));
                break;
            }
        }
        return new Particle
        {
            Position = t.TransformPoint(localPos),
            Velocity = Vector3.Normalize(t.TransformDirection(localDir)) * Range(SpeedMin, SpeedMax),
            Lifetime = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax)),
            Size = Range(SizeMin, SizeMax),
            Rotation = Range(0, 360),
            Spin = Range(-SpinMax, SpinMax),
            StartColor = StartColors.Count == 0 ? Color.White : StartColors[random.Next(StartColors.Count)],
        };
    }

    Vector3 RandomUnit()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    internal override void OnAttached()
    {
        var world = World.Current;
        var r = RenderRegistry.Of(world);
        r.Add(r.ParticleSystems, this);
        ParticleSimulation.Ensure(world);
        if (PlayOnAwake) Play();
    }

    internal override void OnDetached() { var r = RenderRegistry.Of(World.Current); r.Remove(r.ParticleSystems, this); }
}

/// <summary>Steps every particle system of a world once per frame.</summary>
sealed class ParticleSimulation
{
    public static void Ensure(World world) => world.Service(w =>
    {
        var sim = new ParticleSimulation();
        w.AddHook(FramePhase.AfterLateUpdate, 100, () => sim.Step(w));
        return sim;
    });

    void Step(World w)
    {
        float dt = w.Time.FrameDelta;
        foreach (var ps in RenderRegistry.Of(w).ParticleSystems.ToArray())
            if (ps.Enabled && ps.GameObject.ActiveInHierarchy) ps.Simulate(dt);
    }
}
