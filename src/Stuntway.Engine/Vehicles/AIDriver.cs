using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

public enum AIDriveMode { FollowWaypoints, Arena }

/// <summary>
/// Drives a <see cref="VehicleController"/> by itself. Racing: follows a <see cref="WaypointPath"/>,
/// holding each point's target speed and braking early enough for slower points ahead (curves,
/// jumps). Arena: seeks <see cref="Target"/> and rams its rear, steering round objects tagged
/// <see cref="HazardTag"/>. Gets itself out when stuck (reverses) or on its roof (sets itself upright).
/// Turning the component off leaves the car braking to a stop.
/// </summary>
public sealed class AIDriver : Behaviour
{
    VehicleController car = null!;
    float stuckTime, reverseTime, flippedTime, reverseSteer;
    readonly List<Transform> hazards = new();
    float hazardScan;

    public AIDriveMode Mode { get; set; } = AIDriveMode.FollowWaypoints;
    public WaypointPath? Path { get; set; }
    public int NextWaypoint { get; set; }
    /// <summary>Distance at which a waypoint counts as reached, metres.</summary>
    public float WaypointRadius { get; set; } = 9f;
    /// <summary>Deceleration the driver plans its braking with, m/s².</summary>
    public float PlannedDeceleration { get; set; } = 7f;
    /// <summary>Scales every target speed (slower or braver drivers).</summary>
    public float SpeedFactor { get; set; } = 1f;
    /// <summary>Metres right of the path the driver keeps to (race opponents side by side).</summary>
    public float LaneOffset { get; set; }
    public bool Finished { get; private set; }
    public event Action<AIDriver>? Completed;

    public VehicleController? Target { get; set; }
    /// <summary>Arena: when set, the driver picks the nearest active car with this tag as its target whenever it has none.</summary>
    public string? TargetTag { get; set; }
    /// <summary>Arena: decides whether a tagged car is still worth chasing (a wrecked one is not).</summary>
    public Func<VehicleController, bool>? TargetFilter { get; set; }
    /// <summary>Arena: drive away from the target instead of ramming it (a hurt car runs).</summary>
    public bool Flee { get; set; }
    /// <summary>Arena: the centre of the square floor and half its side; the driver turns back inwards near the edge.</summary>
    public Vector3? ArenaCentre { get; set; }
    public float ArenaRadius { get; set; } = 40f;
    public string HazardTag { get; set; } = "FanBlades";
    public float HazardAvoidDistance { get; set; } = 14f;
    float targetScan;
    /// <summary>Arena: seconds spent cruising to random points of the floor between ramming runs of <see cref="SeekTime"/> seconds (0: always ramming).</summary>
    public float WanderTime { get; set; }
    public float SeekTime { get; set; } = 6f;
    float phase;
    bool wandering;
    Vector3 wanderPoint;

    public int Recoveries { get; private set; }

    protected override void Awake()
    {
        car = GetComponent<VehicleController>() ?? throw new InvalidOperationException($"'{Name}' has an AI driver but no vehicle controller");
    }

    protected override void OnEnable() { if (car is not null) car.ExternalInput = true; }

    protected override void OnDisable()
    {
        if (car is null || car.IsDestroyed) return;
        car.Throttle = 0; car.Steer = 0; car.Brake = 1; car.Boost = 1;
        car.ExternalInput = false;
        if (!car.PlayerControlled) car.Handbrake = true;
    }

    protected override void FixedUpdate()
    {
        // Held or with the engine still off (a race start): waiting is not being stuck.
        if (!car.CanControl || !car.EngineRunning) { car.Throttle = 0; car.Brake = 0; stuckTime = 0; return; }
        car.ExternalInput = true;
        float dt = Time.FixedDeltaTime;
        if (Recover(dt)) return;

        Vector3 aim; float wantKmh;
        if (Mode == AIDriveMode.Arena) (aim, wantKmh) = ArenaAim(dt);
        else if (!RaceAim(out aim, out wantKmh)) { car.Throttle = 0; car.Brake = 1; car.Steer = 0; return; }

        var t = car.Transform;
        var to = aim - t.Position;
        var local = t.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, -local.Z) * EngineMath.Rad2Deg;
        float maxSteer = Math.Max(5f, car.MaxSteerAngle);
        car.Steer = Math.Clamp(angle / maxSteer, -1f, 1f);
        car.Handbrake = false;
        car.Boost = 1f;

        float speed = car.ForwardSpeed;
        if (speed < wantKmh - 3f) { car.Throttle = 1f; car.Brake = 0f; }
        else if (speed > wantKmh + 6f) { car.Throttle = 0f; car.Brake = Math.Clamp((speed - wantKmh) / 25f, 0.3f, 1f); }
        else { car.Throttle = Math.Clamp((wantKmh - speed) / 6f + 0.4f, 0f, 1f); car.Brake = 0f; }
        // A sharp turn at speed: lift off.
        if (MathF.Abs(angle) > 50f && speed > 40f) { car.Throttle = 0f; car.Brake = 0.5f; }
    }

    bool RaceAim(out Vector3 aim, out float wantKmh)
    {
        aim = default; wantKmh = 0;
        var path = Path;
        if (path is null || path.Points.Count == 0 || Finished) return false;
        var pts = path.Points;
        var pos = car.Transform.Position;
        // Advance past reached waypoints (or ones already behind along the path).
        for (int guard = 0; guard < pts.Count; guard++)
        {
            var p = pts[NextWaypoint].Position;
            var flat = new Vector2(p.X - pos.X, p.Z - pos.Z);
            // A point far above or below (the other side of a loop) is not reached, however close it is on the map.
            bool level = MathF.Abs(p.Y - pos.Y) < WaypointRadius;
            bool reached = level && flat.Length() < WaypointRadius;
            if (!reached && level && NextWaypoint + 1 < pts.Count)
            {
                var along = pts[NextWaypoint + 1].Position - p;
                reached = Vector3.Dot(pos - p, along) > 0 && flat.Length() < WaypointRadius * 3;
            }
            if (!reached) break;
            NextWaypoint++;
            if (NextWaypoint >= pts.Count)
            {
                if (path.Loop) NextWaypoint = 0;
                else { Finished = true; Completed?.Invoke(this); return false; }
            }
        }
        aim = pts[NextWaypoint].Position;
        if (LaneOffset != 0 && NextWaypoint + 1 < pts.Count)
        {
            var along = pts[NextWaypoint + 1].Position - aim;
            var right = Vector3.Cross(along, Vector3.UnitY);
            if (right.LengthSquared() > 1e-4f) aim += Vector3.Normalize(right) * LaneOffset;
        }
        // Target speed: the slowest that braking allows for the next few points.
        float dist = Vector3.Distance(pos, aim);
        float want = float.MaxValue;
        for (int k = 0, i = NextWaypoint; k < 6; k++)
        {
            float v = pts[i].TargetSpeed * SpeedFactor / 3.6f;
            float allowed = MathF.Sqrt(v * v + 2 * PlannedDeceleration * dist);
            want = Math.Min(want, allowed);
            int j = i + 1;
            if (j >= pts.Count) { if (!path.Loop) break; j = 0; }
            dist += Vector3.Distance(pts[i].Position, pts[j].Position);
            i = j;
        }
        wantKmh = Math.Min(want * 3.6f, car.TopSpeed);
        return true;
    }

    (Vector3, float) ArenaAim(float dt)
    {
        var t = car.Transform;
        // About to run off the floor: head back to the middle, slowly.
        if (ArenaCentre is { } middle)
        {
            var ahead = t.Position + car.Rigidbody.Velocity * 1.2f - middle;
            if (MathF.Max(MathF.Abs(ahead.X), MathF.Abs(ahead.Z)) > ArenaRadius - 5f) return (AvoidHazards(t, middle, dt), 25f);
        }
        var target = PickTarget(dt);
        if (target is null) return (KeepInside(t, t.Position + t.Forward * 10f), 30f * SpeedFactor);
        var tt = target.Transform;
        if (Wander(t, dt)) return (AvoidHazards(t, wanderPoint, dt), 45f * SpeedFactor);
        if (Flee)
        {
            var away = t.Position - tt.Position;
            away.Y = 0;
            if (away.LengthSquared() < 1e-4f) away = t.Forward;
            var run = t.Position + Vector3.Normalize(away) * 20f;
            return (KeepInside(t, AvoidHazards(t, run, dt)), 80f * SpeedFactor);
        }
        var rear = tt.Position - tt.Forward * 2.2f;
        // Coming from the front or side: swing round to a point well behind the target first.
        var fromTarget = t.Position - tt.Position;
        bool behind = Vector3.Dot(fromTarget, tt.Forward) < -1f;
        // Close behind: drive right through the target's rear, leading it by where it will be.
        var lead = target.Rigidbody.Velocity * 0.4f;
        var aim = behind
            ? (fromTarget.Length() < 10f ? tt.Position + lead : rear + lead)
            : tt.Position - tt.Forward * 12f + tt.Right * (Vector3.Dot(fromTarget, tt.Right) >= 0 ? 6f : -6f);
        aim = AvoidHazards(t, KeepInside(t, aim), dt);
        float want = behind ? Math.Max(50f, target.Speed + 30f) : 70f;
        return (aim, want * SpeedFactor);
    }

    /// <summary>Between ramming runs: cruise to random points of the floor (the world's seeded random, so runs repeat).</summary>
    bool Wander(Transform t, float dt)
    {
        if (WanderTime <= 0 || ArenaCentre is not { } c) return false;
        phase -= dt;
        if (phase <= 0)
        {
            wandering = !wandering;
            phase = wandering ? WanderTime : SeekTime;
            if (wandering) wanderPoint = NewWanderPoint(c);
        }
        if (!wandering) return false;
        var flat = wanderPoint - t.Position; flat.Y = 0;
        if (flat.Length() < 6f) wanderPoint = NewWanderPoint(c);
        return true;
    }

    Vector3 NewWanderPoint(Vector3 c)
    {
        float r = Math.Max(2f, ArenaRadius - 10f);
        var rng = World.Current.Random;
        return new Vector3(c.X + rng.Range(-r, r), c.Y, c.Z + rng.Range(-r, r));
    }

    VehicleController? PickTarget(float dt)
    {
        var target = Target;
        bool usable = target is not null && target.IsActiveAndEnabled && (TargetFilter?.Invoke(target) ?? true);
        targetScan -= dt;
        if (TargetTag is null || (usable && targetScan > 0)) return usable ? target : null;
        targetScan = 1f;
        VehicleController? best = null;
        float bestD = float.MaxValue;
        foreach (var go in GameObject.FindGameObjectsWithTag(TargetTag))
        {
            var vc = go.GetComponent<VehicleController>();
            if (vc is null || ReferenceEquals(vc, car) || !vc.IsActiveAndEnabled || !(TargetFilter?.Invoke(vc) ?? true)) continue;
            float d = Vector3.DistanceSquared(vc.Transform.Position, car.Transform.Position);
            if (d < bestD) { bestD = d; best = vc; }
        }
        Target = best;
        return best;
    }

    /// <summary>Near the edge of the floor an aim outside it is pulled back towards the centre.</summary>
    Vector3 KeepInside(Transform t, Vector3 aim)
    {
        if (ArenaCentre is not { } c) return aim;
        // The floor is a square of side 2 x radius: clamp the aim into it, a margin in from the edge.
        float limit = Math.Max(0f, ArenaRadius - 9f);
        return new Vector3(Math.Clamp(aim.X, c.X - limit, c.X + limit), aim.Y, Math.Clamp(aim.Z, c.Z - limit, c.Z + limit));
    }

    Vector3 AvoidHazards(Transform t, Vector3 aim, float dt)
    {
        hazardScan -= dt;
        if (hazardScan <= 0)
        {
            hazardScan = 1f;
            hazards.Clear();
            foreach (var go in GameObject.FindGameObjectsWithTag(HazardTag)) hazards.Add(go.Transform);
        }
        var pos = t.Position;
        // A hazard close ahead of where the car will be in a moment: turn hard away from it first.
        var soon = pos + car.Rigidbody.Velocity * 0.6f;
        foreach (var h in hazards)
        {
            if (h.IsDestroyed || !h.GameObject.ActiveInHierarchy) continue;
            var rel = h.Position - soon; rel.Y = 0;
            if (rel.Length() > 9f || Vector3.Dot(h.Position - pos, t.Forward) < 0) continue;
            var side = Vector3.Dot(rel, t.Right) >= 0 ? -t.Right : t.Right;
            return pos + t.Forward * 4f + side * 10f;
        }
        var dir = aim - pos;
        float len = dir.Length();
        if (len < 1e-3f) return aim;
        dir /= len;
        foreach (var h in hazards)
        {
            if (h.IsDestroyed || !h.GameObject.ActiveInHierarchy) continue;
            var rel = h.Position - pos;
            float ahead = Vector3.Dot(rel, dir);
            if (ahead < 0 || ahead > Math.Min(len, HazardAvoidDistance)) continue;
            var lateral = rel - dir * ahead;
            if (lateral.Length() > 7f) continue;
            // Pass on the side away from the hazard.
            var away = lateral.LengthSquared() > 1e-4f ? -Vector3.Normalize(lateral) : t.Right;
            return pos + dir * ahead + away * 9f;
        }
        return aim;
    }

    /// <summary>Stuck: reverse out with the wheels turned the other way. Flipped: set the car upright.</summary>
    bool Recover(float dt)
    {
        var t = car.Transform;
        if (reverseTime > 0)
        {
            reverseTime -= dt;
            car.Throttle = 0; car.Brake = 1; car.Steer = reverseSteer; car.Handbrake = false;
            return true;
        }
        bool upsideDown = Vector3.Dot(t.Up, Vector3.UnitY) < 0.3f;
        flippedTime = upsideDown && car.Speed < 15f ? flippedTime + dt : 0;
        if (flippedTime > 1.5f)
        {
            flippedTime = 0;
            Recoveries++;
            var fwd = t.Forward; fwd.Y = 0;
            if (Path is { Points.Count: > 0 } p && Mode == AIDriveMode.FollowWaypoints)
                fwd = p.Points[Math.Min(NextWaypoint, p.Points.Count - 1)].Position - t.Position;
            fwd.Y = 0;
            if (fwd.LengthSquared() < 1e-4f) fwd = -Vector3.UnitZ;
            car.Transport(t.Position + Vector3.UnitY * 1.5f, EngineMath.LookRotation(Vector3.Normalize(fwd), Vector3.UnitY));
            return true;
        }
        bool pushing = car.Throttle > 0.5f && car.IsGrounded;
        stuckTime = pushing && car.Speed < 3f ? stuckTime + dt : 0;
        if (stuckTime > 2f)
        {
            stuckTime = 0;
            reverseTime = 1.5f;
            reverseSteer = -car.Steer;
            Recoveries++;
            return true;
        }
        return false;
    }
}
