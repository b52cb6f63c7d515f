using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Help for players who cannot hold many keys at once, on the player's own car: auto-accelerate
/// holds the gas whenever the brake is not held, and the steering assist, while the player gives no
/// steer, turns the car gently towards the level's driving line (the path the autopilot follows).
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

    /// <summary>The controls as read, with the switched-on assists added.</summary>
    public DriveInput Apply(VehicleController car, DriveInput read)
    {
        // Not before the engine runs: a gas held through a start countdown is the player's own choice.
        if (AutoAccelerate && read.Brake <= 0f && car.EngineRunning) read = read with { Throttle = 1f };
        if (SteeringAssist && MathF.Abs(read.Steer) < 0.05f && Guide(car) is { } steer) read = read with { Steer = steer };
        return read;
    }

    /// <summary>The steer towards the driving line ahead; null without a line or while reversing.</summary>
    float? Guide(VehicleController car)
    {
        if (car.ForwardSpeed < -1f) return null;
        if (path is null || path.IsDestroyed || !ReferenceEquals(guided, car))
        {
            path = GameObject.FindObjectOfType<WaypointPath>();
            guided = car;
            if (path is null) return null;
            next = Autopilot.NearestAhead(path, car.Transform);
        }
        var pts = path.Points;
        if (pts.Count == 0) return null;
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
        var aim = pts[Math.Min(next, pts.Count - 1)].Position;
        var local = t.InverseTransformDirection(aim - pos);
        float angle = MathF.Atan2(local.X, -local.Z) * EngineMath.Rad2Deg;
        return Math.Clamp(angle / Math.Max(5f, car.MaxSteerAngle), -SteerReach, SteerReach);
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
