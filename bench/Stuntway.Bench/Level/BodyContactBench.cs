using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Bench.Level;

/// <summary>
/// Each car on a Classic level under the autopilot: the physics steps in which its body collider
/// touched the road (a contact the solver pushed with) while all four wheels stood on the ground,
/// against the steps it only had a contact standing by; of the touches, how many were on a flat road
/// (the four wheels' ground on one plane) and how many there half a second after any wheel last left
/// the road (so not a landing). `STUNTWAY_DETAIL=1` prints each touch: the wheels' distance past
/// full compression (negative: pressed beyond their travel), the tilt of the ground under each wheel. `STUNTWAY_LEVELS=1-24` (from 1, default 1)
/// picks the levels, `STUNTWAY_CARS=0-9` the cars.
/// </summary>
[Bench("body-contact")]
internal static class BodyContactBench
{
    public static void Run()
    {
        var levels = (Environment.GetEnvironmentVariable("STUNTWAY_LEVELS") ?? "1").Split('-').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var cars = (Environment.GetEnvironmentVariable("STUNTWAY_CARS") ?? "0-9").Split('-').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        bool detail = Environment.GetEnvironmentVariable("STUNTWAY_DETAIL") == "1";
        for (int level = levels[0]; level <= levels[^1]; level++)
            for (int car = cars[0]; car <= cars[^1]; car++) Drive(level - 1, car, detail);
    }

    static void Drive(int level, int car, bool detail)
    {
        using var bench = new BenchLevelWorld(level);
        var world = bench.World;
        world.Prefs.SetInt(PrefKeys.SelectedPlayer, car);
        LevelSelection.ModeNum = 0;
        const double frame = 1.0 / 30.0;
        var host = new HostLoop(world, new NullBackend(frame));
        world.Scenes.LoadImmediately(SceneNames.GamePlayStuntEasy);
        int steps = 0, onWheels = 0, settledPushes = 0, grounded = 0, standing = 0, pushed = 0, pushedAny = 0, flat = 0;
        float impulse = 0f, maxSpeed = 0f;
        var pushes = new List<ContactPush>();
        world.AddHook(FramePhase.FixedStep, 100, () =>
        {
            if (GameManager.Instance is not { RaceStarted: true, LevelEnded: false }) return;
            var player = GameObject.FindWithTag("Player")?.GetComponent<StuntCar>();
            if (player?.Rigidbody is not { } rb) return;
            steps++;
            bool all = player.Wheels.All(w => w.IsGrounded);
            pushes.Clear();
            PhysicsWorld.Of(world).ContactPushes(rb, pushes);
            var road = pushes.Where(p => p.Other.Name == "Road").ToList();
            bool push = road.Any(p => p.Impulse > 0f);
            if (push) pushedAny++;
            onWheels = all ? onWheels + 1 : 0;
            if (!all) return;
            grounded++;
            if (road.Count > 0 && !push) standing++;
            if (!push) return;
            pushed++;
            var n0 = player.Wheels[0].Hit.Normal;
            bool level = player.Wheels.All(w => Vector3.Dot(w.Hit.Normal, n0) > 0.9998f);
            if (level) flat++;
            if (level && onWheels > 15) settledPushes++;
            float sum = road.Sum(p => p.Impulse);
            impulse += sum;
            maxSpeed = MathF.Max(maxSpeed, player.Speed);
            if (detail)
            {
                var local = player.Transform.InverseTransformPoint(road.First(p => p.Impulse > 0).At);
                string comp = string.Join(" ", player.Wheels.Select(w => (w.Hit.Distance - w.Radius).ToString("0.00", CultureInfo.InvariantCulture)));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  t {world.Time.FixedTime:0.00} s, gas {player.Throttle:0.0}, brake {player.Brake:0.0}, height {player.Transform.Position.Y:0.00}, v {player.Speed:0} km/h impulse {sum:0.0} at ({local.X:0.00}, {local.Y:0.00}, {local.Z:0.00}) over {comp} up.y {player.Transform.Up.Y:0.000} n {string.Join(" ", player.Wheels.Select(w => MathF.Acos(Math.Clamp(w.Hit.Normal.Y, -1, 1)) * 57.3f).Select(a => a.ToString("0.0", CultureInfo.InvariantCulture)))} flat {level} vy {rb.Velocity.Y:0.00}"));
            }
        });
        for (int frames = 0; frames < 150 / frame && !(GameManager.Instance is { LevelEnded: true }); frames++) host.Step(frame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level + 1} car {car}: {steps} steps, {grounded} on four wheels: {pushed} with the body pushed by the road ({flat} on a flat road, {settledPushes} there half a second after any wheel left it) ({impulse:0} N s, up to {maxSpeed:0} km/h), {standing} with a contact standing by; {pushedAny} pushed steps in all"));
    }
}
