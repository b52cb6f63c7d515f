using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Help for players who cannot hold many keys at once, on the player's own car: auto-accelerate
/// holds the gas whenever the brake is not held (easing off above the speed the level's driving line
/// asks for the road ahead), and the steering assist, while the player gives no steer, turns the car
/// gently towards that line (the path the autopilot follows).
/// The player's own steer always wins. Kept per world; the game sets it from the player's options.
/// </summary>
public sealed class DriveAssists
{
    WaypointPath? path;
    VehicleController? guided;
    int next;

    public bool AutoAccelerate { get; set; }
    public bool SteeringAssist { get; set; }
    /// <summary>The largest share of full lock the steering assist gives: gentle, so a player's steer is never fought.</summary>
    public float SteerReach { get; set; } = 0.6f;
    /// <summary>How far ahead along the line the assist aims, metres.</summary>
    public float LookAhead { get; set; } = 14f;

    public static DriveAssists Of(World world) => world.Service(_ => new DriveAssists());

    /// <summary>Deceleration the cruise plans its easing off with, m/s² (the autopilot's).</summary>
    public float PlannedDeceleration { get; set; } = 7f;
    /// <summary>How far above the line's speed, km/h, auto-accelerate still holds full gas.</summary>
    public float CruiseMargin { get; set; }

    /// <summary>Seconds auto-accelerate gives gas to a car that does not move before it backs off (its nose against a rail or a wall).</summary>
    public float StuckSeconds { get; set; } = 1.5f;
    /// <summary>How long auto-accelerate then reverses, seconds.</summary>
    public float BackOffSeconds { get; set; } = 1.2f;
    /// <summary>Slower than this, km/h, a car given gas counts as not moving.</summary>
    public const float StuckSpeed = 3f;

    float stuck, backing;

    /// <summary>True while auto-accelerate reverses a car that was stuck with its nose against something.</summary>
    public bool BackingOff => backing > 0f;

    /// <summary>The controls as read, with the switched-on assists added.</summary>
    public DriveInput Apply(VehicleController car, DriveInput read)
    {
        // Not before the engine runs: a gas held through a start countdown is the player's own choice.
        bool auto = AutoAccelerate && read.Brake <= 0f && car.EngineRunning;
        if (auto && BackOff(car, read, Time.DeltaTime)) return Reverse(car, read);
        if (auto) read = read with { Throttle = Cruise(car) };
        if (SteeringAssist && MathF.Abs(read.Steer) < 0.05f && Guide(car) is { } steer) read = read with { Steer = steer };
        return read;
    }

    /// <summary>
    /// Whether auto-accelerate backs off now: after giving gas for <see cref="StuckSeconds"/> to a car
    /// that does not move, it reverses for <see cref="BackOffSeconds"/>, as a player would, instead of
    /// pressing the nose into the rail for ever. The player's own gas or brake ends it at once.
    /// </summary>
    bool BackOff(VehicleController car, DriveInput read, float dt)
    {
        if (read.Throttle > 0.05f || !ReferenceEquals(guided, car) && guided is not null) { stuck = 0f; backing = 0f; return false; }
        if (backing > 0f)
        {
            backing -= dt;
            return backing > 0f;
        }
        stuck = MathF.Abs(car.ForwardSpeed) < StuckSpeed ? stuck + dt : 0f;
        if (stuck < StuckSeconds) return false;
        stuck = 0f;
        backing = BackOffSeconds;
        return true;
    }

    /// <summary>Reversing: the brake (which reverses at a standstill), and with the steering assist the wheel turned so the nose swings towards the line.</summary>
    DriveInput Reverse(VehicleController car, DriveInput read)
    {
        read = read with { Throttle = 0f, Brake = 1f };
        if (SteeringAssist && MathF.Abs(read.Steer) < 0.05f && Aim(car) is { } steer) read = read with { Steer = -steer };
        return read;
    }

    /// <summary>
    /// Auto-accelerate's gas: full, but eased off above the speed the driving line asks for the road
    /// just ahead (its bends and jumps), as the autopilot plans it, so a car left to itself makes the turn.
    /// </summary>
    float Cruise(VehicleController car)
    {
        if (!Follow(car)) return 1f;
        var pts = path!.Points;
        var pos = car.Transform.Position;
        float dist = Vector3.Distance(pos, pts[next].Position), want = float.MaxValue;
        for (int k = 0, i = next; k < 6 && i < pts.Count; k++, i++)
        {
            float v = pts[i].TargetSpeed / 3.6f;
            want = MathF.Min(want, MathF.Sqrt(v * v + 2f * PlannedDeceleration * dist));
            if (i + 1 < pts.Count) dist += Vector3.Distance(pts[i].Position, pts[i + 1].Position);
        }
        float over = car.ForwardSpeed - want * 3.6f - CruiseMargin;
        return over <= 0f ? 1f : Math.Clamp(1f - over / 6f, 0f, 1f);
    }

    /// <summary>The steer towards the driving line ahead; null without a line or while reversing.</summary>
    float? Guide(VehicleController car) => car.ForwardSpeed < -1f ? null : Aim(car);

    /// <summary>The steer that points the car's nose at the line ahead, within the assist's reach; null without a line.</summary>
    float? Aim(VehicleController car)
    {
        if (!Follow(car)) return null;
        var pts = path!.Points;
        var t = car.Transform;
        var aim = pts[next].Position;
        var local = t.InverseTransformDirection(aim - t.Position);
        float angle = MathF.Atan2(local.X, -local.Z) * EngineMath.Rad2Deg;
        return Math.Clamp(angle / Math.Max(5f, car.MaxSteerAngle), -SteerReach, SteerReach);
    }

    /// <summary>Finds the driving line and moves the point aimed at along it; false without a line.</summary>
    bool Follow(VehicleController car)
    {
        if (path is null || path.IsDestroyed || !ReferenceEquals(guided, car))
        {
            path = GameObject.FindObjectOfType<WaypointPath>();
            guided = car;
            if (path is null) return false;
            next = Autopilot.NearestAhead(path, car.Transform);
        }
        var pts = path.Points;
        if (pts.Count == 0) return false;
        var t = car.Transform;
        var pos = t.Position;
        // Move on past the points that lie behind the car (respawns jump back: look again when far).
        if (Vector3.Distance(pts[Math.Min(next, pts.Count - 1)].Position, pos) > 80f) next = Autopilot.NearestAhead(path, t);
        for (int guard = 0; guard < pts.Count && next < pts.Count - 1; guard++)
        {
            var p = pts[next].Position;
            var along = pts[next + 1].Position - p;
            if (Vector3.Dot(pos - p, along) < 0f && Flat(p - pos) > LookAhead) break;
            next++;
        }
        next = Math.Min(next, pts.Count - 1);
        return true;
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
