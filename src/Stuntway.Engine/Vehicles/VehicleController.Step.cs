using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// The physics step: what the controls ask for this step, then per wheel the steering, the suspension
/// and the tyre, then the whole-car forces (anti-roll, helpers, nitro, air) and the engine speed.
/// The order of the forces is part of the handling: runs repeat exactly only if it stays as it is.
/// </summary>
public partial class VehicleController
{
    /// <summary>What every wheel of one physics step shares.</summary>
    readonly struct Step
    {
        public float Dt { get; init; }
        public Vector3 Up { get; init; }
        public Vector3 Forward { get; init; }
        public Vector3 Velocity { get; init; }
        /// <summary>Speed along the heading, m/s.</summary>
        public float ForwardMs { get; init; }
        public float Gas { get; init; }
        public float BrakeIn { get; init; }
        public bool Handbrake { get; init; }
        public float MaxSteerAngle { get; init; }
        public float TargetSteerAngle { get; init; }
        public float DriveForce { get; init; }
        public int Powered { get; init; }
        public float WheelMass { get; init; }
        public Vector3 CenterOfMass { get; init; }
    }

    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb is null || rb.IsKinematic) return;
        var step = BeginStep(rb);
        int groundedCount = 0;
        foreach (var w in Wheels)
        {
            SteerWheel(w, step);
            if (!Suspend(w, rb, step, out var hit)) continue;
            groundedCount++;
            ApplyTyre(w, rb, step, hit);
        }
        EndStep(rb, step, groundedCount);
    }

    /// <summary>Reads the car's motion and the controls, decides reversing and nitro, and works out the steering target and the engine's push.</summary>
    Step BeginStep(Rigidbody rb)
    {
        float dt = Time.FixedDeltaTime;
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = rb.Velocity;
        float forwardMs = Vector3.Dot(velocity, forward);
        ForwardSpeed = forwardMs * 3.6f;
        Speed = velocity.Length() * 3.6f;

        bool held = CanControl && EngineRunning;
        float gas = held ? Throttle : 0f, brakeIn = CanControl ? Brake : 0f;
        bool handbrake = Handbrake || !CanControl && ExternalInput is false && PlayerControlled;

        // Reverse when the brake is held at (nearly) a standstill; throttle ends it.
        if (!Reversing && brakeIn > 0.1f && gas < 0.1f && forwardMs < 1f) Reversing = true;
        if (Reversing && (gas > 0.1f || (brakeIn < 0.05f && forwardMs > -0.5f))) Reversing = false;

        NitroActive = UseNitro && Boost > 1.5f && NitroReserve > 5f && held;
        HandleNitro(dt);

        // Steering: the angle narrows with speed so high-speed steering stays calm.
        float speedShare = Math.Clamp(MathF.Abs(forwardMs) * 3.6f / TopSpeed, 0f, 1f);
        float maxAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * speedShare;
        float targetAngle = Steer * maxAngle;

        float driveForce = DriveForce(gas, brakeIn, forwardMs, dt);
        int powered = 0;
        foreach (var w in Wheels) if (w.Powered) powered++;
        float mass = rb.Mass;
        return new Step
        {
            Dt = dt, Up = up, Forward = forward, Velocity = velocity, ForwardMs = forwardMs,
            Gas = gas, BrakeIn = brakeIn, Handbrake = handbrake,
            MaxSteerAngle = maxAngle, TargetSteerAngle = targetAngle,
            DriveForce = driveForce, Powered = powered,
            WheelMass = mass / Math.Max(1, Wheels.Count), CenterOfMass = rb.WorldCenterOfMass,
        };
    }

    /// <summary>Turns a steering wheel towards the target angle, at most <see cref="SteerSpeed"/> a second.</summary>
    void SteerWheel(WheelCollider w, in Step s)
    {
        if (!w.Steers) return;
        float step = SteerSpeed * s.MaxSteerAngle * s.Dt;
        w.SteerAngle = w.SteerAngle + Math.Clamp(s.TargetSteerAngle - w.SteerAngle, -step, step);
    }

    /// <summary>The whole-car forces after the wheels, then the engine speed.</summary>
    void EndStep(Rigidbody rb, in Step s, int groundedCount)
    {
        float dt = s.Dt;
        var up = s.Up;
        var velocity = s.Velocity;
        IsGrounded = groundedCount > 0;
        AirTime = IsGrounded ? 0 : AirTime + dt;
        UpdateSweptCollision(rb, up, dt, groundedCount);
        ApplyAntiRoll(rb, up);
        ApplyHelpers(rb, up, s.Forward, dt, groundedCount);
        if (NitroActive) rb.AddForce(s.Forward * NitroThrust);
        float v2 = velocity.LengthSquared();
        if (v2 > 0.01f) rb.AddForce(-Vector3.Normalize(velocity) * AirResistance * v2);
        if (IsGrounded) rb.AddForce(-up * Downforce * v2);
        UpdateEngineRpm(s.ForwardMs, dt);
    }
}
