using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

public enum CarCameraMode { ThirdPerson, Far, Hood, Orbit, Top }

/// <summary>
/// The car camera rig: it moves its own object (the object that holds the renderer's camera) after
/// the frame's last poses are known, and sets the field of view of a camera on that object to <see cref="FieldOfView"/>.
/// Damping values are per second; 0 means the camera follows rigidly.
/// </summary>
public sealed class CarCamera : Behaviour
{
    float fov;

    public VehicleController? Target { get; set; }
    public CarCameraMode Mode { get; set; } = CarCameraMode.ThirdPerson;
    public float Distance { get; set; } = 6.5f;
    public float Height { get; set; } = 2.3f;
    public float HeightDamping { get; set; } = 10f;
    public float RotationDamping { get; set; } = 3f;
    public float BaseFieldOfView { get; set; } = 60f;
    public float RapidFieldOfView { get; set; } = 80f;
    /// <summary>Widens the view while set (the nitro).</summary>
    public bool RapidFov { get; set; }
    /// <summary>Follows the player's active vehicle whenever it changes (the level camera), instead of a fixed target.</summary>
    public bool FollowActivePlayer { get; set; } = true;
    public float OrbitSpeed { get; set; } = 20f;
    /// <summary>The player's choice whether the camera may shake; camera feel reads it each frame.</summary>
    public bool Shake { get; set; } = true;
    /// <summary>The player's choice whether the speed blur may show; off clears the view's blur every frame.</summary>
    public bool SpeedBlur { get; set; } = true;
    /// <summary>Vertical field of view in degrees for the renderer's camera.</summary>
    public float FieldOfView => fov;
    /// <summary>The speed widening, speed blur and landing dip; null keeps the plain rig.</summary>
    public CarCameraFeel? Feel { get; set; } = new();

    float orbitAngle;
    bool placed;
    Rendering.Camera? view;

    public void ChangeTarget(VehicleController? target) { Target = target; FollowActivePlayer = false; placed = false; }

    /// <summary>Switches to the next camera mode, wrapping around.</summary>
    public void NextMode()
    {
        Mode = (CarCameraMode)(((int)Mode + 1) % Enum.GetValues<CarCameraMode>().Length);
        placed = false;
    }

    protected override void Awake()
    {
        fov = BaseFieldOfView;
        CarCameraSystem.Of(World.Current).Add(this);
    }

    protected override void OnEnable() => VehicleSettings.Current.Register(this);
    protected override void OnDisable() => VehicleSettings.Current.Unregister(this);
    protected override void OnDestroy() => World.Current.FindService<CarCameraSystem>()?.Remove(this);

    /// <summary>Called once per frame after the drawn poses are final.</summary>
    internal void Follow(float dt)
    {
        if (FollowActivePlayer)
        {
            var active = VehicleSettings.Current.ActivePlayerVehicle;
            if (active is not null && !ReferenceEquals(active, Target)) { Target = active; placed = false; }
        }
        var target = Target;
        bool driving = target is not null && target.IsActiveAndEnabled;
        var feel = Feel;
        if (driving) feel?.Step(dt, target!.Speed, target.IsGrounded);
        float speedEffect = Mode == CarCameraMode.Top || feel is null ? 0f : feel.SpeedEffect;
        bool rapid = RapidFov || (driving && target!.NitroActive);
        float wantFov = (rapid ? RapidFieldOfView : BaseFieldOfView) + (feel?.SpeedWidening ?? 0f) * speedEffect;
        fov += (wantFov - fov) * Blend(4f, dt);
        // The renderer's camera on this object draws with the rig's field of view.
        if (view is null || view.IsDestroyed) view = GetComponent<Rendering.Camera>();
        if (view is not null)
        {
            view.FieldOfView = fov;
            if (feel is not null && SpeedBlur) ApplyBlur(view, feel, speedEffect);
            // The player switched the speed blur off: no blur of any kind, the nitro's included.
            if (!SpeedBlur) view.RadialBlur = false;
        }
        if (target is null || !driving) return;
        var car = target.Transform;
        var me = Transform;
        var carPos = car.Position;
        var carYaw = MathF.Atan2(-car.Forward.X, -car.Forward.Z);
        switch (Mode)
        {
            case CarCameraMode.Hood:
                me.SetPositionAndRotation(car.TransformPoint(new Vector3(0, 1.1f, -0.4f)), car.Rotation);
                return;
            case CarCameraMode.Top:
                me.Position = carPos + new Vector3(0, 28f, 0.01f);
                me.LookAt(carPos, -Vector3.UnitZ);
                return;
            case CarCameraMode.Orbit:
                orbitAngle += OrbitSpeed * dt * EngineMath.Deg2Rad;
                me.Position = carPos + new Vector3(MathF.Sin(orbitAngle) * Distance, Height, MathF.Cos(orbitAngle) * Distance);
                me.LookAt(carPos + Vector3.UnitY * 0.8f);
                return;
        }
        float distance = Mode == CarCameraMode.Far ? Distance * 1.6f : Distance;
        float height = Mode == CarCameraMode.Far ? Height * 1.5f : Height;
        float wantHeight = carPos.Y + height;
        var current = placed ? lastUndipped : me.Position;
        float currentYaw = placed ? MathF.Atan2(carPos.X - current.X, carPos.Z - current.Z) + MathF.PI : carYaw;
        float yaw = placed ? LerpAngle(currentYaw, carYaw, Blend(RotationDamping, dt)) : carYaw;
        // While the car flies the height follows softly, so the view floats through the jump.
        float heightDamping = feel is { Flying: true } ? HeightDamping * feel.AirHeightDamping : HeightDamping;
        float y = placed ? current.Y + (wantHeight - current.Y) * Blend(heightDamping, dt) : wantHeight;
        var back = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var pos = carPos + back * distance;
        pos.Y = y;
        // On a loop or a wall the rig turns with the car, behind it and above its roof, so the road
        // stays under the car in the picture; it eases back to the level follow once the car is upright.
        bool onWall = target.IsGrounded && car.Up.Y < WallUp;
        tumble += ((onWall ? 1f : 0f) - tumble) * Blend(placed ? 5f : 0f, dt);
        var up = Vector3.UnitY;
        if (tumble > 0.001f)
        {
            var carFrame = carPos + car.Up * height - car.Forward * distance;
            pos = Vector3.Lerp(pos, carFrame, tumble);
            up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, car.Up, tumble) + car.Up * 1e-3f);
        }
        // The landing dip moves the picture, not the follow: the next frame starts from the undipped place.
        me.Position = pos;
        me.LookAt(carPos + up * 1.0f, up);
        if (feel is not null && Shake) me.Position = pos + feel.LandingOffset(me.Right);
        lastUndipped = pos;
        placed = true;
    }

    Vector3 lastUndipped;
    /// <summary>How far the rig follows the car's own up (1 on a loop or a wall, 0 on level road).</summary>
    float tumble;
    /// <summary>The car's up leaning further than this from the sky (its height below it) counts as riding a loop or a wall.</summary>
    const float WallUp = 0.75f;

    bool speedBlurOn;

    /// <summary>
    /// A light radial blur once the speed effect passes its threshold; off below it (the pass costs a
    /// full screen). It switches off only the blur it switched on, so the nitro's blur stands.
    /// </summary>
    void ApplyBlur(Rendering.Camera view, CarCameraFeel feel, float effect)
    {
        if (feel.SpeedBlur <= 0f) return;
        float k = (effect - feel.BlurFrom) / MathF.Max(0.01f, 1f - feel.BlurFrom);
        if (k > 0f)
        {
            view.RadialBlur = true;
            view.RadialBlurStrength = feel.SpeedBlur * Math.Clamp(k, 0f, 1f);
            speedBlurOn = true;
        }
        else if (speedBlurOn)
        {
            view.RadialBlur = false;
            speedBlurOn = false;
        }
    }

    /// <summary>Share of the way to move this frame for a damping rate; 0 means at once.</summary>
    static float Blend(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(-damping * dt);

    static float LerpAngle(float a, float b, float t)
    {
        float d = b - a;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        return a + d * t;
    }
}

/// <summary>Moves every car camera once per frame, after the interpolated poses are written.</summary>
internal sealed class CarCameraSystem
{
    readonly List<CarCamera> cameras = new();
    readonly World world;

    public static CarCameraSystem Of(World world) => world.Service(w => new CarCameraSystem(w));

    CarCameraSystem(World world)
    {
        this.world = world;
        world.AddHook(FramePhase.AfterLateUpdate, 100, Run);
    }

    public void Add(CarCamera c) => cameras.Add(c);
    public void Remove(CarCamera c) => cameras.Remove(c);

    void Run()
    {
        float dt = world.Time.FrameDelta;
        foreach (var c in cameras.ToArray())
            if (!c.IsDestroyed && c.IsActiveAndEnabled) c.Follow(dt);
    }
}
