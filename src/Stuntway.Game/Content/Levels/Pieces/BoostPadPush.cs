using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// A boost pad's trigger: every car on it is pushed along the pad's forward by <see cref="Boost"/>
/// m/s² each physics step, up to <see cref="SpeedCap"/> km/h over its top speed; the player's car
/// whooshes as it drives on.
/// </summary>
public sealed class BoostPadPush : Behaviour
{
    public float Boost { get; set; } = 12f;
    public const float SpeedCap = 35f;
    AudioSource? sound;

    /// <summary>How many times a car has been pushed (for checks).</summary>
    public int Pushes { get; private set; }

    protected override void Awake() => sound = GameObject.AddComponent<AudioSource>(a => a.MixerGroup = "Effects");

    protected override void OnTriggerEnter(Collider other)
    {
        if (Car(other) is { PlayerControlled: true }) sound?.PlayOneShot(VehicleSounds.Whoosh, 1f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Car(other) is not { } car || car.Rigidbody is not { } rb) return;
        if (car.ForwardSpeed > car.TopSpeed + SpeedCap) return;
        rb.AddForce(Transform.Forward * Boost * rb.Mass);
        Pushes++;
    }

    static VehicleController? Car(Collider other) =>
        other.AttachedRigidbody is { } rb ? rb.GetComponent<VehicleController>() : null;
}
