/*
 * Turns player input into the pedal, steering and boost values that FixedUpdate consumes, and
 * presents what the physics step left behind as wheel poses, lights and sound. Update refreshes
 * lights and audio after the input, so both use this frame's pedals, while LateUpdate poses the
 * wheels from their stored compression, steering angle and rpm. Collisions arrive separately and
 * raise Crashed.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>Per frame: reading the controls, placing the drawn wheels, the lights and the sounds.</summary>
public partial class VehicleController
{
    protected override void Update()
    {
        BeforeInputHandling();
        if (PlayerControlled && !ExternalInput)
        {
            // Without control Handbrake keeps its last value, but BeginStep then holds the
            // handbrake on for a player's car anyway.
            if (CanControl)
            {
                var read = DriveAssists.Of(World.Current).Apply(this, PlayerInput.Read(VehicleSettings.Current, World.Current.Input, Time.DeltaTime));
                Throttle = read.Throttle; Brake = read.Brake; Steer = read.Steer; Handbrake = read.Handbrake;
                Boost = read.Nitro ? NitroBoost : 1f;
            }
            else { Throttle = 0; Brake = 0; Steer = 0; Boost = 1; }
        }
        AfterInputRead();
        UpdateLights();
        UpdateAudio();
    }

    protected override void LateUpdate()
    {
        // Drawn wheels follow the (possibly interpolated) car; this runs after the physics pose is final for the frame.
        foreach (var w in Wheels)
        {
            if (w.Visual is null) continue;
            // Compression 1 leaves the wheel at its mount; 0.25 of a 0.2 travel hangs it 0.15
            // below, and an airborne wheel drops fully.
            var travel = w.IsGrounded ? (1 - w.Compression) * w.SuspensionDistance : w.SuspensionDistance;
            w.Visual.LocalPosition = w.Transform.LocalPosition - new Vector3(0, travel, 0);
            // One rpm is 6 degrees a second (360 / 60).
            w.SpinAngle = (w.SpinAngle + w.Rpm * 6f * Time.DeltaTime) % 360f;
            // The right-hand factor applies first, so the wheel spins about its axle before
            // steering turns that axle.
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * EngineMath.Deg2Rad)
                                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle * EngineMath.Deg2Rad);
        }
    }

    void UpdateLights()
    {
        // While reversing, the brake pedal drives the car backwards.
        bool braking = Brake > 0.1f && !Reversing;
        foreach (var l in Lights)
        {
            if (l.Kind == VehicleLightKind.BrakeLight) l.IsOn = braking;
            else if (l.Kind == VehicleLightKind.ReverseLight) l.IsOn = Reversing;
        }
    }

    void UpdateAudio()
    {
        if (engineAudio is null || skidAudio is null) return;
        if (EngineRunning && !engineAudio.IsPlaying) engineAudio.Play();
        if (!EngineRunning && engineAudio.IsPlaying) engineAudio.Stop();
        engineAudio.Pitch = 0.6f + 1.6f * (EngineRpm - MinEngineRpm) / Math.Max(1f, MaxEngineRpm - MinEngineRpm);
        engineAudio.Volume = 0.35f + 0.45f * Throttle;
        float slip = 0;
        foreach (var w in Wheels) if (w.IsGrounded) slip = Math.Max(slip, MathF.Abs(w.SidewaysSlip));
        // Silent up to a slip of 2, half volume at 5, full from 8.
        skidAudio.Volume = Math.Clamp((slip - 2f) / 6f, 0f, 1f);
        if (skidAudio.Volume > 0 && !skidAudio.IsPlaying) skidAudio.Play();
        if (skidAudio.Volume <= 0 && skidAudio.IsPlaying) skidAudio.Stop();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float hit = collision.RelativeVelocity.Length();
        if (hit < 4f) return;
        impactAudio?.PlayOneShot(VehicleSounds.Impact, Math.Clamp(hit / 20f, 0.2f, 1f));
        Crashed?.Invoke(this, hit);
    }
}
