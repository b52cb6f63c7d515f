using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// A headless drive gives the same car pose at every physics step, whatever the process did before
/// it or does beside it. The drive flicks the steering so the car's body meets new road triangles
/// on the way, where the order in which the physics meets new contacts shows.
/// </summary>
public sealed class RepeatableRunTests
{
    readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Velocity);

    static List<Pose> Drive(Action<GameWorld>? before = null)
    {
        using var w = new GameWorld();
        before?.Invoke(w);
        w.Prefs.SetInt(AccessValues.AutoAccelerateKey, 1);
        var gm = w.StartRace();
        var car = gm.PlayerObj!;
        var rb = car.GetComponent<Rigidbody>()!;
        var poses = new List<Pose>();
        w.World.AddHook(FramePhase.FixedStep, 1000, () => poses.Add(new Pose(car.Transform.Position, car.Transform.Rotation, rb.Velocity)));
        w.Seconds(1);
        w.World.Input.SetKey(Key.Right, true);
        w.Seconds(0.25);
        w.World.Input.SetKey(Key.Right, false);
        w.Seconds(2);
        return poses;
    }

    static void AssertSame(List<Pose> expected, List<Pose> actual, string when)
    {
        Assert.Equal(expected.Count, actual.Count);
        int first = Enumerable.Range(0, expected.Count).FirstOrDefault(i => expected[i] != actual[i], -1);
        if (first >= 0) Assert.Fail($"{when} the car's pose differs from physics step {first} on: {actual[first].Position} instead of {expected[first].Position}");
    }

    [Fact]
    public void A_drive_repeats_bit_for_bit_after_other_colliders_and_beside_another_world()
    {
        var reference = Drive();

        // Colliders made and dropped before the level renumber the physics library's broad-phase
        // nodes, and with them the order in which it walks its pairs: the same reshuffle another
        // process's hash seed makes.
        AssertSame(reference, Drive(w =>
        {
            for (int i = 0; i < 5; i++)
                new GameObject($"Crate{i}").AddComponent<BoxCollider>(c => c.Size = Vector3.One).Transform.Position = new Vector3(500 + 3 * i, 0, 500);
            // A ray cast brings the physics up to date with them without running a frame.
            PhysicsWorld.Of(w.World).Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f, ~0);
        }), "after colliders were made and dropped");

        // The suite runs classes in parallel: another world driving on another thread meanwhile.
        bool stop = false;
        Exception? failed = null;
        var other = new Thread(() =>
        {
            try
            {
                using var o = new GameWorld();
                o.Prefs.SetInt(AccessValues.AutoAccelerateKey, 1);
                o.StartRace();
                while (!Volatile.Read(ref stop)) o.Frames(1);
            }
            catch (Exception e) { failed = e; }
        });
        other.Start();
        try { AssertSame(reference, Drive(), "beside another world"); }
        finally { Volatile.Write(ref stop, true); other.Join(); }
        Assert.Null(failed);
    }
}
