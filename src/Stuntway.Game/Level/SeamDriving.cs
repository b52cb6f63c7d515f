using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Level;

// Stand-ins for the physics layer's trigger reports and the vehicles layer's autopilot, so a level
// can be driven to its end headless until those layers are merged.

/// <summary>Drives the player's car along the level's waypoints at a steady speed once its engine runs.</summary>
public sealed class SeamAutopilot : Behaviour
{
    public static bool On;
    public float SpeedMs = 25f;
    int next;

    protected override void FixedUpdate()
    {
        var car = GetComponent<SeamVehicle>();
        if (!On || car is null || !car.EngineRunning || car.Kinematic) return;
        var path = GameObject.FindObjectOfType<WaypointPath>();
        if (path is null) return;
        var points = path.Points().ToList();
        if (points.Count == 0) return;
        // Pick up again from the nearest waypoint ahead after a respawn moved the car.
        if (next < points.Count && Vector3.Distance(points[next], Transform.Position) > 30f)
            next = NearestAhead(points);
        float step = SpeedMs * Time.DeltaTime;
        while (next < points.Count && step > 0)
        {
            var to = points[next] + new Vector3(0, 0.5f, 0) - Transform.Position;
            float d = to.Length();
            if (d <= step) { Transform.Position += to; step -= d; next++; continue; }
            var dir = to / d;
            Transform.Position += dir * step;
            Transform.Rotation = EngineMath.LookRotation(new Vector3(dir.X, 0, dir.Z).LengthSquared() > 1e-6f ? dir : Transform.Forward);
            car.Velocity = dir * SpeedMs;
            step = 0;
        }
        if (next >= points.Count) Transform.Position += Transform.Forward * step;
    }

    int NearestAhead(List<Vector3> points)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], Transform.Position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}

/// <summary>
/// Reports trigger entries of cars into box triggers each physics step: a car counts as inside
/// when its position is within the box. Stands in for the physics layer's trigger events.
/// </summary>
public sealed class SeamTriggers
{
    readonly HashSet<(SeamBoxTrigger, SeamBoxTrigger)> inside = new();

    public static void Install(World world)
    {
        var t = world.Service(_ => new SeamTriggers());
        world.AddHook(FramePhase.FixedStep, 0, t.Step);
    }

    void Step()
    {
        var cars = GameObject.FindObjectsOfType<SeamVehicle>().Select(v => v.GetComponent<SeamBoxTrigger>()).Where(c => c is not null).ToList();
        if (cars.Count == 0) return;
        var boxes = GameObject.FindObjectsOfType<SeamBoxTrigger>().Where(b => b.IsTrigger && b.Enabled).ToList();
        foreach (var car in cars)
            foreach (var box in boxes)
            {
                var local = box.Transform.InverseTransformPoint(car!.Transform.Position) - box.Center;
                var h = box.Size / 2;
                bool now = MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y + 1f && MathF.Abs(local.Z) <= h.Z;
                var key = (box, car);
                if (now && inside.Add(key)) Fire(box.GameObject, car);
                else if (!now) inside.Remove(key);
            }
    }

    /// <summary>Tells every behaviour on the trigger's object that a collider entered.</summary>
    public static void Fire(GameObject trigger, Collider other)
    {
        foreach (var c in trigger.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) Operations.Call(b, "OnTriggerEnter", other);
    }
}
