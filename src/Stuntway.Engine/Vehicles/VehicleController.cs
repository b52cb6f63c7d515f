using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Drives a car: four (or more) raycast <see cref="WheelCollider"/>s with suspension and tyre grip, an
/// engine with a torque curve and automatic gears, steering helpers, a nitro reserve, lights and sounds.
/// Inputs come from the player's controls (when <see cref="PlayerControlled"/> and <see cref="CanControl"/>
/// are set and no <see cref="AIDriver"/> drives) or are set by a driver component.
/// <para>Hook points for the game, in frame order: <see cref="BeforeInputHandling"/> each frame before
/// the controls are read, <see cref="AfterInputRead"/> right after, and <see cref="HandleNitro"/> each
/// physics step (the reserve bookkeeping; the default consumes and regenerates it). Each virtual also
/// raises the matching event.</para>
/// <para>The code is split by concern: this file holds the inputs, tuning and state; the per-frame
/// controls, lights and sounds are in <c>.Frame</c>; the physics step in <c>.Step</c>, with the
/// suspension, the tyres (over the world-free <see cref="TyreModel"/>), the engine and brakes, and the
/// driving helpers each in a file of their own.</para>
/// </summary>
public partial class VehicleController : Behaviour
{
    float throttle, brake, steer, boost = 1f, nitroReserve = 100f;
    float gearTimer, bodyFriction = 0.1f;
    bool registered;
    PhysicMaterial? bodyMaterial;
    AudioSource? engineAudio, skidAudio, impactAudio;

    // ---- inputs ----
    /// <summary>
    /// The accelerator, 0..1. It reads 0 while the engine is off or the car may not be driven (the
    /// countdown, the finish), whoever set it: a held accelerator, a driver component or full gas
    /// forced on. So nothing that reads the throttle (the game's start boost, the revs in the air,
    /// the engine's loudness) sees a car pushing before it may go.
    /// </summary>
    public float Throttle { get => CanControl && EngineRunning ? throttle : 0f; set => throttle = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f); }
    public float Brake { get => brake; set => brake = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f); }
    public float Steer { get => steer; set => steer = Math.Clamp(float.IsFinite(value) ? value : 0, -1f, 1f); }
    public bool Handbrake { get; set; }
    /// <summary>1 normally, <see cref="NitroBoost"/> (2.5) while the nitro control is held.</summary>
    public float Boost { get => boost; set => boost = float.IsFinite(value) ? Math.Max(1f, value) : 1f; }
    public const float NitroBoost = 2.5f;

    /// <summary>Whether the car may be driven at all (the countdown and the finish switch it).</summary>
    public bool CanControl { get; set; } = true;
    /// <summary>Reads the player's controls and makes this the active player vehicle while active.</summary>
    public bool PlayerControlled { get; set; }
    /// <summary>Set while a driver component supplies the inputs (the AI, the autopilot).</summary>
    public bool ExternalInput { get; set; }
    public bool EngineRunning { get; private set; } = true;

    // ---- tuning ----
    public float TopSpeed { get; set; } = 190f;           // km/h
    public float ReverseTopSpeed { get; set; } = 35f;     // km/h
    public float MaxEngineTorque { get; set; } = 360f;    // N m
    public float MinEngineRpm { get; set; } = 900f;
    public float MaxEngineRpm { get; set; } = 7000f;
    /// <summary>Torque as a share of <see cref="MaxEngineTorque"/> at evenly spaced engine speeds from 0 to the maximum.</summary>
    public float[] TorqueCurve { get; set; } = { 0.55f, 0.8f, 0.95f, 1f, 0.92f, 0.75f };
    /// <summary>Overall ratio of each forward gear relative to the top gear.</summary>
    public float[] GearSpread { get; set; } = { 3.0f, 2.1f, 1.6f, 1.25f, 1.0f };
    public float Drivetrain { get; set; } = 0.85f;
    public float BrakeForce { get; set; } = 4200f;        // N per wheel at full brake
    public float HandbrakeForce { get; set; } = 5000f;
    public float MaxSteerAngle { get; set; } = 34f;       // degrees at rest
    public float HighSpeedSteerAngle { get; set; } = 11f; // degrees at top speed
    public float SteerSpeed { get; set; } = 5f;           // input units per second the wheels follow at
    public float TyreGrip { get; set; } = 1.25f;          // friction coefficient against the load
    public float LateralStiffness { get; set; } = 0.8f;   // share of sideways slide removed per step
    public float HandbrakeGrip { get; set; } = 0.45f;
    public float RollingResistance { get; set; } = 0.012f;
    public float AirResistance { get; set; } = 0.36f;     // N per (m/s)^2
    public float Downforce { get; set; } = 1.6f;          // N per (m/s)^2
    /// <summary>Stiffness that keeps the two wheels of an axle at the same compression, N per metre of difference.</summary>
    public float AntiRoll { get; set; } = 9000f;
    /// <summary>0..1: how much the velocity is turned towards the heading each second (arcade grip).</summary>
    public float SteeringHelper { get; set; } = 0.6f;
    /// <summary>0..1: damps yaw spin while sliding.</summary>
    public float TractionHelper { get; set; } = 0.5f;
    /// <summary>Damps roll and pitch rates while grounded.</summary>
    public float StabilityHelper { get; set; } = 0.4f;
    /// <summary>In the air: how strongly the car levels itself (so jumps land on the wheels) and answers steering.</summary>
    public float AirControl { get; set; } = 2.2f;
    public float NitroThrust { get; set; } = 6000f;       // N while the nitro burns
    public float NitroTopSpeedFactor { get; set; } = 1.25f;
    /// <summary>
    /// Friction of the car's body (its colliders without a material of their own). The physics library
    /// takes the larger friction of the two bodies in a contact, so a low value here only shows against a
    /// surface that is slick too: the track's rails, which a car then glances off and slides along
    /// instead of sticking to, and other cars. Against the road and anything else of the default
    /// surface a landing or a crash still meets that surface's friction. The wheels are rays and never
    /// touch through it.
    /// </summary>
    public float BodyFriction { get => bodyFriction; set { bodyFriction = float.IsFinite(value) ? Math.Max(0f, value) : 0.1f; if (Rigidbody is not null) ApplyBodyMaterial(); } }
    /// <summary>
    /// Swept (continuous) collision for the body: <see cref="SweptCollisionMode.WhenUnsupported"/> (the default) switches
    /// it on only while no wheel holds the car up or a wheel has bottomed out, since on its wheels the suspension rays
    /// keep the chassis off the road and the sweep against every road triangle nearby is the dearest part of a step.
    /// </summary>
    public SweptCollisionMode SweptCollision { get; set; } = SweptCollisionMode.WhenUnsupported;

    // ---- nitro ----
    public bool UseNitro { get; set; } = true;
    /// <summary>0 .. 100.</summary>
    public float NitroReserve { get => nitroReserve; set => nitroReserve = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 100f); }
    /// <summary>Reserve units used per second of nitro (halved by the default handling).</summary>
    public float NitroConsumption { get; set; } = 25f;
    /// <summary>Grows while the nitro rests; regeneration starts once it passes 150.</summary>
    public float NitroRegenerationTimer { get; set; }
    /// <summary>True on the steps the nitro pushes the car.</summary>
    public bool NitroActive { get; private set; }

    // ---- state ----
    public List<WheelCollider> Wheels { get; } = new();
    public WheelCollider? FrontLeft { get; set; }
    public WheelCollider? FrontRight { get; set; }
    public WheelCollider? RearLeft { get; set; }
    public WheelCollider? RearRight { get; set; }
    public List<VehicleLight> Lights { get; } = new();
    public Rigidbody Rigidbody { get; private set; } = null!;
    /// <summary>Speed over ground, km/h (always 0 or more).</summary>
    public float Speed { get; private set; }
    /// <summary>Speed along the car's forward direction, km/h (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }
    public float EngineRpm { get; private set; }
    /// <summary>1.. forward gears, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;
    public bool Reversing { get; private set; }
    public bool IsGrounded { get; private set; }
    public float AirTime { get; private set; }

    // ---- hooks ----
    public event Action<VehicleController>? BeforeInput;
    public event Action<VehicleController>? InputRead;
    public event Action<VehicleController, float>? NitroStep;
    /// <summary>Raised on a hard impact, with its speed in metres per second.</summary>
    public event Action<VehicleController, float>? Crashed;

    protected virtual void BeforeInputHandling() => BeforeInput?.Invoke(this);
    protected virtual void AfterInputRead() => InputRead?.Invoke(this);

    /// <summary>Per physics step: the nitro reserve bookkeeping. <see cref="NitroActive"/> is already decided.</summary>
    protected virtual void HandleNitro(float dt)
    {
        if (NitroActive)
        {
            NitroReserve -= NitroConsumption * dt * 0.5f;
            NitroRegenerationTimer = 0;
        }
        else
        {
            if (NitroReserve < 100f && NitroRegenerationTimer > 150f) NitroReserve += NitroConsumption / 1.5f * dt * 10f;
            NitroRegenerationTimer += dt * 100f;
        }
        NitroStep?.Invoke(this, dt);
    }

    public void StartEngine() => EngineRunning = true;
    public void StopEngine() { EngineRunning = false; Throttle = 0; }

    /// <summary>Puts the car at a pose with all motion stopped.</summary>
    public void Transport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        var rb = Rigidbody ?? GetComponent<Rigidbody>();
        if (rb is null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        foreach (var w in Wheels) { w.Rpm = 0; w.LastCompressionLength = -1; }
        Gear = 1; Reversing = false;
    }

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>(r => r.Mass = 1300f);
        Rigidbody.Interpolate = true;
        Rigidbody.AngularDrag = 0.05f;
        Rigidbody.ContinuousCollision = true;
        Wheels.Clear();
        Wheels.AddRange(GameObject.GetComponentsInChildren<WheelCollider>(true));
        Lights.Clear();
        Lights.AddRange(GameObject.GetComponentsInChildren<VehicleLight>(true));
        AssignCorners();
        SetUpAudio();
        ApplyBodyMaterial();
    }

    protected override void OnEnable()
    {
        if (PlayerControlled) { VehicleSettings.Current.Register(this); registered = true; }
    }

    protected override void OnDisable()
    {
        if (registered) VehicleSettings.Current.Unregister(this);
        registered = false;
        engineAudio?.Stop();
        skidAudio?.Stop();
    }

    /// <summary>Names the four corner wheels by their place relative to the car when the builder did not.</summary>
    void AssignCorners()
    {
        foreach (var w in Wheels)
        {
            var p = Transform.InverseTransformPoint(w.Transform.Position);
            bool front = p.Z < 0, left = p.X < 0;
            if (front && left) FrontLeft ??= w;
            else if (front) FrontRight ??= w;
            else if (left) RearLeft ??= w;
            else RearRight ??= w;
            if (front) w.Steers = true; else w.HandbrakeWheel = true;
        }
    }

    /// <summary>Gives the car's solid colliders that have no material of their own the car's body material.</summary>
    void ApplyBodyMaterial()
    {
        bodyMaterial ??= new PhysicMaterial("CarBody", bodyFriction);
        bodyMaterial.Friction = bodyFriction;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true))
            if (!c.IsTrigger && (c.Material is null || ReferenceEquals(c.Material, bodyMaterial))) c.Material = bodyMaterial; // assigning refreshes the body
    }

    void SetUpAudio()
    {
        var holder = Transform.Find("All Audio Sources")?.GameObject ?? new GameObject("All Audio Sources", Transform);
        engineAudio = holder.Transform.Find("Engine")?.GameObject.GetComponent<AudioSource>()
            ?? new GameObject("Engine", holder.Transform).AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.Engine; a.Loop = true; a.Volume = 0.6f; a.SpatialBlend = 1; });
        skidAudio = holder.Transform.Find("Skid")?.GameObject.GetComponent<AudioSource>()
            ?? new GameObject("Skid", holder.Transform).AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.Skid; a.Loop = true; a.Volume = 0; a.SpatialBlend = 1; });
        impactAudio = holder.Transform.Find("Impact")?.GameObject.GetComponent<AudioSource>()
            ?? new GameObject("Impact", holder.Transform).AddComponent<AudioSource>(a => { a.Clip = VehicleSounds.Impact; a.SpatialBlend = 1; });
    }
}

/// <summary>When a car's body uses swept (continuous) collision.</summary>
public enum SweptCollisionMode
{
    /// <summary>While a wheel is off the ground or bottomed out: jumps, landings, flips.</summary>
    WhenUnsupported,
    Always,
    Never,
}
