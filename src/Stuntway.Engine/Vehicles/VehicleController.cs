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
/// </summary>
public class VehicleController : Behaviour
{
    float throttle, brake, steer, boost = 1f, nitroReserve = 100f;
    float gearTimer;
    bool registered;
    AudioSource? engineAudio, skidAudio, impactAudio;

    // ---- inputs ----
    public float Throttle { get => throttle; set => throttle = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f); }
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

    // ---- per frame ----

    protected override void Update()
    {
        BeforeInputHandling();
        if (PlayerControlled && !ExternalInput)
        {
            if (CanControl)
            {
                var read = PlayerInput.Read(VehicleSettings.Current, World.Current.Input, Time.DeltaTime);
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
            var travel = w.IsGrounded ? (1 - w.Compression) * w.SuspensionDistance : w.SuspensionDistance;
            w.Visual.LocalPosition = w.Transform.LocalPosition - new Vector3(0, travel, 0);
            w.SpinAngle = (w.SpinAngle + w.Rpm * 6f * Time.DeltaTime) % 360f;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * EngineMath.Deg2Rad)
                                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle * EngineMath.Deg2Rad);
        }
    }

    void UpdateLights()
    {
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

    // ---- per physics step ----

    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb is null || rb.IsKinematic) return;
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
        int powered = 0, groundedCount = 0;
        foreach (var w in Wheels) if (w.Powered) powered++;
        float mass = rb.Mass;
        float wheelMass = mass / Math.Max(1, Wheels.Count);
        var com = rb.WorldCenterOfMass;

        foreach (var w in Wheels)
        {
            if (w.Steers)
            {
                float step = SteerSpeed * maxAngle * dt;
                w.SteerAngle = w.SteerAngle + Math.Clamp(targetAngle - w.SteerAngle, -step, step);
            }
            var origin = w.Transform.Position;
            float reach = w.SuspensionDistance + w.Radius;
            bool grounded = PhysicsWorld.Of(World.Current).Raycast(origin, -up, out var hit, reach, Layers.DefaultRaycastLayers & ~(1 << Layers.IgnoreRaycast), false, rb);
            w.IsGrounded = grounded;
            if (!grounded)
            {
                w.Compression = 0; w.Load = 0; w.SidewaysSlip = 0;
                w.WheelCenter = origin - up * w.SuspensionDistance;
                w.LastCompressionLength = -1;
                w.Rpm = w.Powered && gas > 0 ? w.Rpm + (1200 * gas - w.Rpm) * Math.Min(1, 3 * dt) : w.Rpm * (1 - Math.Min(1, 0.5f * dt));
                continue;
            }
            groundedCount++;
            w.Hit = hit;
            float compressionLength = Math.Clamp(reach - hit.Distance, 0, w.SuspensionDistance);
            w.Compression = compressionLength / w.SuspensionDistance;
            w.WheelCenter = origin - up * (hit.Distance - w.Radius);
            float compressionSpeed = w.LastCompressionLength < 0 ? 0 : (compressionLength - w.LastCompressionLength) / dt;
            w.LastCompressionLength = compressionLength;
            float load = Math.Max(0, w.Spring * compressionLength + w.Damper * compressionSpeed);
            // A wheel bottoming out takes the whole impact so the body never reaches the road.
            if (w.Compression >= 0.999f) load = Math.Max(load, -Vector3.Dot(rb.GetPointVelocity(origin), up) * wheelMass / dt);
            w.Load = load;
            rb.AddForceAtPosition(up * load, origin);

            // Tyre: the contact's sliding speed along and across the wheel.
            var n = hit.Normal;
            var wheelForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -w.SteerAngle * EngineMath.Deg2Rad));
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var side = Vector3.Cross(wheelForward, n);
            var contactVelocity = rb.GetPointVelocity(hit.Point);
            float vLong = Vector3.Dot(contactVelocity, wheelForward);
            float vLat = Vector3.Dot(contactVelocity, side);
            w.SidewaysSlip = vLat;
            w.Rpm = vLong / (2 * MathF.PI * w.Radius) * 60f;

            float grip = TyreGrip * load;
            bool sliding = handbrake && w.HandbrakeWheel;
            if (sliding) grip *= HandbrakeGrip;
            float lateral = -vLat * wheelMass / dt * LateralStiffness;
            float longitudinal = w.Powered && powered > 0 ? driveForce / powered : 0f;
            longitudinal += BrakingForce(w, vLong, brakeIn, sliding, wheelMass, dt);
            longitudinal -= RollingResistance * load * MathF.Sign(vLong);
            // Friction circle: the tyre cannot push harder than its grip in any direction.
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > grip && total > 0)
            {
                float k = grip / total;
                lateral *= k; longitudinal *= k;
            }
            var force = side * lateral + wheelForward * longitudinal;
            // Push at the height of the centre of mass so cornering grip does not roll the car over.
            var at = hit.Point + up * Vector3.Dot(com - hit.Point, up);
            rb.AddForceAtPosition(force, at);
        }

        IsGrounded = groundedCount > 0;
        AirTime = IsGrounded ? 0 : AirTime + dt;
        UpdateSweptCollision(rb, up, dt, groundedCount);
        ApplyAntiRoll(rb, up);
        ApplyHelpers(rb, up, forward, dt, groundedCount);
        if (NitroActive) rb.AddForce(forward * NitroThrust);
        float v2 = velocity.LengthSquared();
        if (v2 > 0.01f) rb.AddForce(-Vector3.Normalize(velocity) * AirResistance * v2);
        if (IsGrounded) rb.AddForce(-up * Downforce * v2);
        UpdateEngineRpm(forwardMs, dt);
    }

    void UpdateSweptCollision(Rigidbody rb, Vector3 up, float dt, int groundedCount)
    {
        bool want = SweptCollision switch
        {
            SweptCollisionMode.Always => true,
            SweptCollisionMode.Never => false,
            _ => groundedCount < Wheels.Count || MayBottomOut(rb, up, dt),
        };
        if (rb.ContinuousCollision != want) rb.ContinuousCollision = want;
    }

    /// <summary>True when a wheel has no travel left or the car sinks faster than its travel left can take in one step (a hard landing).</summary>
    bool MayBottomOut(Rigidbody rb, Vector3 up, float dt)
    {
        float sink = -Vector3.Dot(rb.Velocity, up) * dt;
        foreach (var w in Wheels)
        {
            float left = (1 - w.Compression) * w.SuspensionDistance;
            if (w.Compression >= 0.999f || sink > left * 0.5f) return true;
        }
        return false;
    }

    float OverallTopRatio(WheelCollider? w)
    {
        float radius = w?.Radius ?? 0.36f;
        float topMs = TopSpeed / 3.6f;
        return MaxEngineRpm * 2 * MathF.PI / 60f * radius / Math.Max(1f, topMs);
    }

    float GearRatio(int gear) => OverallTopRatio(Wheels.Count > 0 ? Wheels[0] : null) * GearSpread[Math.Clamp(gear - 1, 0, GearSpread.Length - 1)];

    float CurveTorque(float rpm)
    {
        var c = TorqueCurve;
        if (c.Length == 0) return MaxEngineTorque;
        float x = Math.Clamp(rpm / MaxEngineRpm, 0, 1) * (c.Length - 1);
        int i = Math.Min((int)x, c.Length - 2);
        if (c.Length == 1) return c[0] * MaxEngineTorque;
        return (c[i] + (c[i + 1] - c[i]) * (x - i)) * MaxEngineTorque;
    }

    /// <summary>The engine's push at the wheels (negative when reversing).</summary>
    float DriveForce(float gas, float brakeIn, float forwardMs, float dt)
    {
        if (!EngineRunning) return 0;
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.36f;
        if (Reversing)
        {
            if (-forwardMs * 3.6f > ReverseTopSpeed) return 0;
            return -brakeIn * CurveTorque(MaxEngineRpm * 0.5f) * GearRatio(1) / radius * Drivetrain * 0.6f;
        }
        if (gas <= 0) return 0;
        float top = TopSpeed * (NitroActive ? NitroTopSpeedFactor : 1f);
        float kmh = forwardMs * 3.6f;
        if (kmh >= top) return 0;
        // Automatic gears: up near the red line, down when the engine labours.
        gearTimer -= dt;
        float rpm = MathF.Abs(forwardMs) / radius * GearRatio(Gear) * 60f / (2 * MathF.PI);
        if (gearTimer <= 0)
        {
            if (rpm > MaxEngineRpm * 0.92f && Gear < GearSpread.Length) { Gear++; gearTimer = 0.35f; }
            else if (Gear > 1 && rpm < MaxEngineRpm * 0.45f) { Gear--; gearTimer = 0.35f; }
        }
        float force = gas * CurveTorque(Math.Max(rpm, MinEngineRpm)) * GearRatio(Gear) / radius * Drivetrain;
        // Ease off near the top speed rather than hitting a wall.
        float headroom = Math.Clamp((top - kmh) / 8f, 0f, 1f);
        return force * headroom;
    }

    float BrakingForce(WheelCollider w, float vLong, float brakeIn, bool handbrake, float wheelMass, float dt)
    {
        float f = 0;
        if (!Reversing && brakeIn > 0) f += brakeIn * BrakeForce;
        if (handbrake) f += HandbrakeForce;
        if (f <= 0) return 0;
        // Never more than what stops the wheel's share of the car this step (no backwards push).
        float stop = MathF.Abs(vLong) * wheelMass / dt;
        return -MathF.Sign(vLong) * Math.Min(f, stop);
    }

    void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        AntiRollPair(rb, up, FrontLeft, FrontRight);
        AntiRollPair(rb, up, RearLeft, RearRight);
    }

    void AntiRollPair(Rigidbody rb, Vector3 up, WheelCollider? l, WheelCollider? r)
    {
        if (l is null || r is null) return;
        float cl = l.IsGrounded ? l.Compression * l.SuspensionDistance : 0;
        float cr = r.IsGrounded ? r.Compression * r.SuspensionDistance : 0;
        float f = (cl - cr) * AntiRoll;
        if (l.IsGrounded) rb.AddForceAtPosition(up * f, l.Transform.Position);
        if (r.IsGrounded) rb.AddForceAtPosition(-up * f, r.Transform.Position);
    }

    void ApplyHelpers(Rigidbody rb, Vector3 up, Vector3 forward, float dt, int grounded)
    {
        var w = rb.AngularVelocity;
        if (grounded > 0)
        {
            // Steering helper: turn the velocity towards the heading, as an arcade car holds its line.
            var v = rb.Velocity;
            var planar = v - up * Vector3.Dot(v, up);
            float speed = planar.Length();
            if (speed > 2f && SteeringHelper > 0)
            {
                var heading = Vector3.Dot(planar, forward) >= 0 ? forward : -forward;
                var target = Vector3.Normalize(heading - up * Vector3.Dot(heading, up)) * speed;
                float k = Math.Clamp(SteeringHelper * dt * (grounded / (float)Math.Max(1, Wheels.Count)), 0, 1);
                rb.Velocity = v + (target - planar) * k;
            }
            // Traction helper: damp the yaw spin in proportion to how much the car slides.
            float yaw = Vector3.Dot(w, up);
            float slide = speed > 1 ? MathF.Abs(Vector3.Dot(Vector3.Normalize(planar), Vector3.Cross(forward, up))) : 0;
            w -= up * yaw * Math.Clamp(TractionHelper * slide * 4 * dt, 0, 1);
            // Stability: damp roll and pitch.
            var tilt = w - up * Vector3.Dot(w, up);
            w -= tilt * Math.Clamp(StabilityHelper * 6 * dt, 0, 1);
        }
        else if (AirControl > 0)
        {
            // In the air: level the car towards world up and damp tumbling, so it lands on its wheels.
            var level = Vector3.Cross(up, Vector3.UnitY);
            var tumble = w - Vector3.UnitY * Vector3.Dot(w, Vector3.UnitY);
            w += (level * AirControl * 2.5f - tumble * AirControl * 0.8f) * dt;
            w += Vector3.UnitY * (-Steer * AirControl * 0.6f * dt);
        }
        rb.AngularVelocity = w;
    }

    void UpdateEngineRpm(float forwardMs, float dt)
    {
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.36f;
        float wheelRpm = MathF.Abs(forwardMs) / radius * 60f / (2 * MathF.PI);
        float target = EngineRunning ? Math.Clamp(wheelRpm * GearRatio(Reversing ? 1 : Gear), MinEngineRpm, MaxEngineRpm) : 0;
        if (!IsGrounded && Throttle > 0.1f) target = MaxEngineRpm * (0.6f + 0.4f * Throttle);
        EngineRpm += (target - EngineRpm) * Math.Clamp(8 * dt, 0, 1);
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
