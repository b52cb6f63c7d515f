using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Lets the AI driver drive the player's car, so bots can play levels in tests and demos. Switched
/// with the script command <c>autopilot on|off</c> or the F8 key; the wish holds until switched off,
/// so it also takes over a car that appears later (after a countdown or a respawn).
/// </summary>
public static class Autopilot
{
    sealed class State
    {
        public bool Wanted;
        public float SpeedFactor = 1f;
        public AIDriver? Driver;
        public string? ArenaTargetTag;
        public Func<VehicleController, bool>? ArenaTargetFilter;
        public Vector3? ArenaCentre;
        public float ArenaRadius = 40f;
    }

    /// <summary>
    /// Tells the autopilot of a world what an arena looks like: the tag of the cars to ram, which of
    /// them still count, and the floor. An arena level sets it when it starts.
    /// </summary>
    public static void SetArena(World world, string? targetTag, Func<VehicleController, bool>? filter, Vector3? centre, float radius)
    {
        var state = world.Service(_ => new State());
        state.ArenaTargetTag = targetTag; state.ArenaTargetFilter = filter; state.ArenaCentre = centre; state.ArenaRadius = radius;
        if (state.Driver is { } d) { d.Enabled = false; state.Driver = null; }
    }

    /// <summary>Adds the script command and the per-frame check to a world.</summary>
    internal static void Install(World world)
    {
        RegisterScriptCommand(world);
        var state = world.Service(_ => new State());
        world.AddHook(FramePhase.BeforeUpdate, 50, () => Apply(world, state));
    }

    public static void RegisterScriptCommand(World world)
    {
        var commands = ScriptCommands.Of(world);
        if (commands.Find("autopilot") is not null) return;
        // "slow" drives as "on" at 80 % of the path's speeds: a slower run of the same line.
        commands.Add(new ScriptCommand("autopilot", 1, 1, "autopilot on|off|slow", (c, a) => { Set(c.World, a[0] != "off", a[0] == "slow" ? SlowFactor : 1f); return null; },
            a => a[0] is "on" or "off" or "slow" ? null : $"'{a[0]}' is not on, off or slow"));
    }

    /// <summary>The share of the path's speeds "autopilot slow" drives at.</summary>
    public const float SlowFactor = 0.8f;

    public static void Set(World world, bool on, float speedFactor = 1f)
    {
        VehicleSettings.Of(world);
        var state = world.Service(_ => new State());
        state.Wanted = on;
        state.SpeedFactor = speedFactor;
        if (state.Driver is { IsDestroyed: false } d) d.SpeedFactor = speedFactor;
        Apply(world, world.Service(_ => new State()));
    }

    public static bool IsOn(World world) => world.Service(_ => new State()).Wanted;

    static void Apply(World world, State state)
    {
        if (world.Input.GetKeyDown(Key.F8)) state.Wanted = !state.Wanted;
        var car = VehicleSettings.Of(world).ActivePlayerVehicle;
        if (state.Driver is { } d && (d.IsDestroyed || car is null || !ReferenceEquals(d.GameObject, car.GameObject)))
        {
            if (!d.IsDestroyed) d.Enabled = false;
            state.Driver = null;
        }
        if (!state.Wanted)
        {
            if (state.Driver is { Enabled: true } on) on.Enabled = false;
            return;
        }
        if (car is null || state.Driver is { Enabled: true }) return;
        var driver = car.GetComponent<AIDriver>() ?? car.GameObject.AddComponent<AIDriver>();
        driver.Path ??= GameObject.FindObjectOfType<WaypointPath>();
        // A level without a driving line is an arena: ram the cars of the arena's target tag from behind.
        driver.Mode = driver.Path is null && state.ArenaTargetTag is not null ? AIDriveMode.Arena : AIDriveMode.FollowWaypoints;
        if (driver.Mode == AIDriveMode.Arena)
        {
            driver.TargetTag = state.ArenaTargetTag;
            driver.TargetFilter = state.ArenaTargetFilter;
            driver.ArenaCentre = state.ArenaCentre;
            driver.ArenaRadius = state.ArenaRadius;
        }
        if (driver.Path is { } path) driver.NextWaypoint = NearestAhead(path, car.Transform);
        driver.SpeedFactor = state.SpeedFactor;
        driver.Enabled = true;
        state.Driver = driver;
    }

    /// <summary>The waypoint to head for from where the car stands: the nearest one, or the next if that lies behind.</summary>
    public static int NearestAhead(WaypointPath path, Transform car)
    {
        var pts = path.Points;
        if (pts.Count == 0) return 0;
        int best = 0; float bestD = float.MaxValue;
        for (int i = 0; i < pts.Count; i++)
        {
            float d = Vector3.DistanceSquared(pts[i].Position, car.Position);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (Vector3.Dot(pts[best].Position - car.Position, car.Forward) < 0 && best + 1 < pts.Count) best++;
        return best;
    }
}
