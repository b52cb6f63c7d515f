/*
 * Builds a fresh world for each configuration, drives it through the host loop with a null backend
 * and prints the cost of a fixed step. Run lists the configurations; Measure loads a scene of
 * trigger boxes and AI cars, lets it settle for 60 frames, notes the physics world's running
 * totals, simulates about 16 seconds and reports the differences. LevelRoads only counts triangles
 * and steps nothing. Trigger contacts go to one static counter shared by the measurements, which
 * Measure zeroes on its way out.
 */
using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;

namespace Stuntway.Bench;

/// <summary>
/// Cost of one physics step (vehicle controllers, AI drivers, the physics world, triggers) for 1 and 8
/// AI-driven cars on the test track (drawn split to over 5,000 triangles, colliding as its coarser ribbon), at
/// both fixed steps the game uses, with the drawn mesh as the collider for comparison.
/// </summary>
[Bench("physics")]
internal static class PhysicsBench
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Shared by the Counter components of all checkpoints. It counts from the scene load, so
        /// the settling frames are included, and a contact lasting several steps adds one for each
        /// report.
        /// </summary>
        public static int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
        protected override void OnTriggerStay(Collider other) => Hits++;
    }

    public static void Run()
    {
        // Warm up first: the runtime compiles hot code again, optimised, only after it has run for a while,
        // and a short run would measure the first, quick compilation instead of the game's steady state.
        for (int i = 0; i < 2; i++) Measure(8, 0.02f, print: false);
        // The runtime recompiles hot methods on a background thread; the pause lets that work
        // finish before the first printed measurement.
        Thread.Sleep(500);
        foreach (var step in new[] { 0.02f, 0.0334f })
            foreach (var cars in new[] { 1, 8 })
                Measure(cars, step);
        Console.WriteLine("-- for comparison: the road colliding as its drawn mesh (as before the coarser collision ribbon)");
        foreach (var step in new[] { 0.02f, 0.0334f })
            Measure(8, step, drawnColliders: true);
        LevelRoads();
        Console.WriteLine("-- for comparison: swept collision on all the time (as before it was limited to jumps and landings)");
        foreach (var step in new[] { 0.02f, 0.0334f })
            Measure(8, step, swept: SweptCollisionMode.Always);
    }

    /// <summary>Road triangles drawn against the triangles the road collides with, over every shipped level.</summary>
    static void LevelRoads()
    {
        int drawn = 0, collided = 0, levels = 0;
        foreach (var level in LevelCatalog.ClassicLevels.Concat(LevelCatalog.ProLevels).Concat(LevelCatalog.MultiplayerLevels))
        {
            var layout = TrackLayout.Compute(level);
            drawn += TrackMeshes.Road(layout).TriangleCount;
            // ForColliders gives the coarser layout, built into a mesh by the same Road method, so
            // the two counts differ only through the layout.
            collided += TrackMeshes.Road(layout.ForColliders()).TriangleCount;
            levels++;
        }
        Console.WriteLine($"-- level roads: {levels} levels, {drawn} drawn road triangles, {collided} collision triangles ({collided / (double)drawn:0.00} of drawn)");
    }

    /// <summary>
    /// Each call owns its world, so nothing but Counter.Hits carries over from one configuration to
    /// the next.
    /// </summary>
    static void Measure(int cars, float step, bool print = true, SweptCollisionMode swept = SweptCollisionMode.WhenUnsupported, bool drawnColliders = false)
    {
        using var world = new World();
        var host = new HostLoop(world, new NullBackend(step));
        TrackInfo? track = null;
        var all = new List<VehicleController>();
        world.Scenes.Register("bench", _ =>
        {
            track = TestTrackScene.Build(cells: 15, withPlayer: false, drawnColliders: drawnColliders);
            // Checkpoint-like trigger boxes along the line.
            var samples = track.Line.Samples;
            // Samples 10, 22, 34 and so on get a box; the first ten stay free of triggers.
            for (int i = 10; i < samples.Count; i += 12)
            {
                var cp = new GameObject("Checkpoint" + i) { Layer = Layers.Trigger };
                cp.Transform.Position = samples[i].Position + Vector3.UnitY * 2;
                cp.AddComponent<BoxCollider>(c => { c.Size = new Vector3(TestTrackScene.RoadWidth, 4, 2); c.IsTrigger = true; });
                cp.AddComponent<Counter>();
            }
            for (int i = 0; i < cars; i++)
            {
                // Starting grid two abreast, 5 m apart, with rows 9 m apart: car 0 stands at x
                // -2.5, z -6 and car 3 at x 2.5, z -15.
                var car = VehicleBuilder.Build("Car" + i, new Vector3((i % 2) * 5 - 2.5f, 0.3f, -6 - (i / 2) * 9), Quaternion.Identity);
                // Target speeds differ by car, 0.9 for the first up to 1.11 for the eighth, so the
                // field does not move in lockstep.
                car.GameObject.AddComponent<AIDriver>(a => { a.Path = track.Path; a.SpeedFactor = 0.9f + 0.03f * i; });
                all.Add(car);
            }
        });
        world.Scenes.LoadImmediately("bench");
        // The fixed step equals the frame step, so a frame holds one physics step. The phase
        // timing below relies on it: a second step in a frame would count the time since the frame
        // start twice.
        world.Time.FixedDeltaTime = step;
        var physics = PhysicsWorld.Of(world);
        // Has to follow the load, because the scene callback is what fills the list.
        foreach (var c in all) c.SweptCollision = swept;
        long stepStart = 0; double stepPhase = 0;
        world.AddHook(FramePhase.FrameStart, int.MaxValue, () => stepStart = Stopwatch.GetTimestamp());
        world.AddHook(FramePhase.FixedStep, int.MaxValue, () => stepPhase += Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
        for (int i = 0; i < 60; i++) host.Step(step); // settle and get going
        // These totals keep growing from the world's creation, so the values after settling are
        // noted here and subtracted later. The stage table is copied into its own dictionary for
        // the same reason.
        int steps0 = physics.StepCount; double lib0 = physics.LibraryStepSeconds;
        double phase0 = stepPhase, world0 = physics.StepSeconds;
        var stages0 = physics.LibraryStageMilliseconds.ToDictionary(k => k.Key, k => k.Value);
        var sw = Stopwatch.StartNew();
        // Equal simulated time whatever the step: 800 frames at 0.02 s, 479 at 0.0334 s.
        int frames = (int)(16f / step);
        long pairs = 0;
        for (int i = 0; i < frames; i++) { host.Step(step); pairs += physics.PotentialPairCount; }
        sw.Stop();
        int steps = physics.StepCount - steps0;
        double ms = sw.Elapsed.TotalMilliseconds / steps; double libMs = (physics.LibraryStepSeconds - lib0) * 1000 / steps;
        float avgSpeed = all.Average(c => c.Speed);
        // The warm-up leaves here without printing, but must still clear the shared counter for
        // the next call.
        if (!print) { Counter.Hits = 0; return; }
        Console.WriteLine($"cars {cars}  step {step:0.0000} s  track {track!.TriangleCount} collision triangles  {ms:0.000} ms per step (whole frame, one step each), library step {libMs:0.000} ms  bodies {physics.BodyCount}  mean speed {avgSpeed:0} km/h  trigger reports {Counter.Hits}  pairs {pairs / (double)frames:0} a step");
        Counter.Hits = 0;
        // The phase runs from the frame-start hook to the fixed-step hook; taking away the physics
        // world's own time, converted from seconds, leaves the share of the behaviours.
        Console.WriteLine($"   physics step phase {(stepPhase - phase0) / steps:0.000} ms (behaviours {(stepPhase - phase0 - (physics.StepSeconds - world0) * 1000) / steps:0.000}, physics world {(physics.StepSeconds - world0) * 1000 / steps:0.000})");
        // A stage that was absent from the noted table counts from zero.
        Console.WriteLine("   " + string.Join("  ", physics.LibraryStageMilliseconds.Select(k => $"{k.Key} {(k.Value - stages0.GetValueOrDefault(k.Key)) / steps:0.000}")));
    }
}
