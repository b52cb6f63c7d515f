using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Stuntway.Game.Services;

namespace Stuntway.Game.Track;

/// <summary>
/// The device vibration. On the desktop a vibration is a short shake of the camera it is given
/// (strength in milliseconds is its length) and a rumble of a connected gamepad.
/// </summary>
public sealed class My_Vibration : Behaviour
{
    public static My_Vibration? instance { get => ClassInstance.Get<My_Vibration>(); set => ClassInstance.Set(value); }

    /// <summary>The camera that shakes (optional).</summary>
    public Transform? ShakeTarget;
    /// <summary>Largest offset of the shake, in world units.</summary>
    public float Amplitude = 0.08f;

    // Its own random source, so a shake never changes the game's seeded sequence.
    readonly System.Random shakeRandom = new(7);
    double shakeUntil = -1;
    Vector3 applied;

    /// <summary>Milliseconds of the last vibration asked for.</summary>
    public long LastStrength { get; private set; }
    public bool Shaking => shakeUntil > Time.RealtimeSinceStartup;

    protected override void Awake() => instance = this;

    public void Vibrate_It(long strength)
    {
        if (strength <= 0) return;
        LastStrength = strength;
        shakeUntil = Time.RealtimeSinceStartup + strength / 1000.0;
        World.Current.Input.RequestRumble(0.6f, strength / 1000f);
    }

    // The shake is an offset added after everything else moved the camera, and taken away again
    // before the next frame, so it never drifts the camera.
    protected override void LateUpdate()
    {
        if (ShakeTarget == null) return;
        ShakeTarget.Position -= applied;
        applied = Vector3.Zero;
        // Players who ask for reduced motion still feel the gamepad's rumble, but the view stays still.
        if (!Shaking || Stuntway.Engine.Ui.UiSystem.Of(World.Current).ReducedMotion) return;
        applied = new Vector3((float)shakeRandom.NextDouble() * 2f - 1f, (float)shakeRandom.NextDouble() * 2f - 1f, 0f) * Amplitude;
        ShakeTarget.Position += applied;
    }
}
