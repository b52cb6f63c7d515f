using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// A car sliding along a guard rail: short rays from the body's four corners out to its sides find a
/// rail touching it; while one does and the car moves, sparks fly from the contact and a scraping
/// loop plays, louder with speed. It only looks; the physics decides how the car slides.
/// </summary>
public sealed class RailScrape
{
    /// <summary>Slower than this (km/h) a rail contact makes no sparks.</summary>
    public const float MinSpeed = 12f;
    /// <summary>How far past the body's side a rail still counts as touching it (m).</summary>
    const float Reach = 0.18f;
    const int RailMask = 1 << Layers.Road;

    readonly ParticleSystem sparks;
    readonly AudioSource sound;
    readonly float halfWidth, halfLength;
    float sparkDebt;

    public RailScrape(GameObject car, float halfWidth, float halfLength)
    {
        this.halfWidth = halfWidth; this.halfLength = halfLength;
        var go = new GameObject("ScrapeSparks", car.Transform);
        // Bigger sparks from one small spot than a crash's burst, so a stream shows at the contact.
        sparks = go.AddComponent<ParticleSystem>(p =>
        {
            CarParticles.Sparks(p); p.PlayOnAwake = false;
            p.SizeMin = 0.12f; p.SizeMax = 0.24f; p.ShapeRadius = 0.2f; p.MaxParticles = 200;
        });
        sound = car.AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.Scrape; a.Loop = true; a.MixerGroup = "Effects"; a.Volume = 0f; });
    }

    /// <summary>True while the car is scraping a rail.</summary>
    public bool Scraping { get; private set; }
    public Vector3 Contact { get; private set; }

    public void Step(VehicleController car, float dt)
    {
        var contact = default(System.Numerics.Vector3);
        Scraping = car.Speed > MinSpeed && Touching(car, out contact);
        if (Scraping)
        {
            Contact = contact;
            sparks.Transform.Position = contact;
            // About 180 sparks a second at 100 km/h, fewer when slower.
            sparkDebt += dt * 180f * Math.Clamp(car.Speed / 100f, 0.3f, 1.5f);
            int n = (int)sparkDebt;
            if (n > 0) { sparks.Emit(n); sparkDebt -= n; }
            if (!sound.IsPlaying) sound.Play();
            sound.Volume = Math.Clamp(car.Speed / 90f, 0.35f, 1f);
            sound.Pitch = 0.85f + Math.Clamp(car.Speed / 300f, 0f, 0.4f);
        }
        else
        {
            sparkDebt = 0f;
            if (sound.IsPlaying) sound.Stop();
        }
    }

    bool Touching(VehicleController car, out Vector3 contact)
    {
        contact = default;
        var t = car.Transform;
        var physics = PhysicsWorld.Of(World.Current);
        foreach (float side in new[] { -1f, 1f })
            foreach (float along in new[] { -halfLength, halfLength })
            {
                var from = t.Position + t.Up * 0.45f + t.Forward * along;
                var dir = t.Right * side;
                if (physics.Raycast(from, dir, out var hit, halfWidth + Reach, RailMask, false, car.Rigidbody) && hit.Collider.Name == "Rails")
                {
                    contact = hit.Point;
                    return true;
                }
            }
        return false;
    }
}
