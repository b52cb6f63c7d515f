using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Scenes;

namespace Stuntway.Bench;

/// <summary>
/// Cost of one physics step (vehicle controllers, AI drivers, the physics world, triggers) for 1 and 8
/// AI-driven cars on the test track split to over 5,000 triangles, at both fixed steps the game uses.
/// </summary>
[Bench("physics")]
internal static class PhysicsBench
{
    sealed class Counter : Behaviour
    {
        public static int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
        protected override void OnTriggerStay(Collider other) => Hits++;
    }

    public static void Run()
    {
        foreach (var step in new[] { 0.02f, 0.0334f })
            foreach (var cars in new[] { 1, 8 })
                Measure(cars, step);
    }

    static void Measure(int cars, float step)
    {
        using var world = new World();
        var loop = new GameLoop(world);
        TrackInfo? track = null;
        var all = new List<VehicleController>();
        world.Scenes.Register("bench", _ =>
        {
            track = TestTrackScene.Build(cells: 15, withPlayer: false);
            // Checkpoint-like trigger boxes along the line.
            var samples = track.Line.Samples;
            for (int i = 10; i < samples.Count; i += 12)
            {
                var cp = new GameObject("Checkpoint" + i) { Layer = Layers.Trigger };
                cp.Transform.Position = samples[i].Position + Vector3.UnitY * 2;
                cp.AddComponent<BoxCollider>(c => { c.Size = new Vector3(TestTrackScene.RoadWidth, 4, 2); c.IsTrigger = true; });
                cp.AddComponent<Counter>();
            }
            for (int i = 0; i < cars; i++)
            {
                var car = VehicleBuilder.Build("Car" + i, new Vector3((i % 2) * 5 - 2.5f, 0.3f, -6 - (i / 2) * 9), Quaternion.Identity);
                car.GameObject.AddComponent<AIDriver>(a => { a.Path = track.Path; a.SpeedFactor = 0.9f + 0.03f * i; });
                all.Add(car);
            }
        });
        world.Scenes.LoadImmediately("bench");
        world.Time.FixedDeltaTime = step;
        for (int i = 0; i < 60; i++) loop.RunFrame(step); // settle and get going
        var physics = PhysicsWorld.Of(world);
        int steps0 = physics.StepCount; double lib0 = physics.LibraryStepSeconds;
        var sw = Stopwatch.StartNew();
        const int frames = 900;
        for (int i = 0; i < frames; i++) loop.RunFrame(step);
        sw.Stop();
        int steps = physics.StepCount - steps0;
        double ms = sw.Elapsed.TotalMilliseconds / steps; double libMs = (physics.LibraryStepSeconds - lib0) * 1000 / steps;
        float avgSpeed = all.Average(c => c.Speed);
        Console.WriteLine($"cars {cars}  step {step:0.0000} s  track {track!.TriangleCount} triangles  {ms:0.000} ms per step (whole frame, one step each), library step {libMs:0.000} ms  bodies {physics.BodyCount}  mean speed {avgSpeed:0} km/h  trigger reports {Counter.Hits}");
        Counter.Hits = 0;
    }
}
