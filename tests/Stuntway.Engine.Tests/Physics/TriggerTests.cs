/*
 * Checks the enter, stay, exit and collision callbacks of 3D physics by running small scenes in a
 * TestWorld and reading the event strings a ContactRecorder gathered. A test builds its objects
 * inside LoadScene, keeps them in captured locals, sets a velocity where it needs one, advances
 * with Frames and then counts or compares events. SlideThrough supplies the scene shared by four
 * tests; ReportsAfter rebuilds one scene after different histories so that callback order can be
 * compared.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 4 m trigger box at the origin and a body sliding through it along x without gravity.</summary>
    static (ContactRecorder Zone, ContactRecorder Car, Rigidbody Body, GameObject ZoneGo) SlideThrough(TestWorld t, float speed = 10f)
    {
        ContactRecorder? zone = null, car = null; Rigidbody? rb = null; GameObject? zoneGo = null;
        t.LoadScene("s", _ =>
        {
            zoneGo = new GameObject("Zone");
            zoneGo.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4, 4, 4); c.IsTrigger = true; });
            zone = zoneGo.AddComponent<ContactRecorder>();
            var (go, body) = PhysicsFixtures.Box("Car", new Vector3(-6, 0, 0));
            body.UseGravity = false;
            rb = body;
            car = go.AddComponent<ContactRecorder>();
        });
        // The zone spans x from -2 to 2 and the 1 m car starts at -6, so overlap begins after 3.5
        // m of travel and ends after 8.5 m; the callers' frame counts have to stop inside or
        // beyond that range.
        rb!.Velocity = new Vector3(speed, 0, 0);
        return (zone!, car!, rb, zoneGo!);
    }

    [Fact]
    public void Enter_once_stay_every_step_exit_once()
    {
        using var t = new TestWorld();
        var (zone, car, _, _) = SlideThrough(t);
        // The stay count below depends on this step: half a second of overlap at 0.02 s a step
        // gives the 25.
        t.World.Time.FixedDeltaTime = 0.02f;
        t.Frames(120);
        Assert.Equal(1, zone.Count("enter Car"));
        Assert.Equal(1, zone.Count("exit Car"));
        Assert.Equal("enter Car", zone.Events[0]);
        Assert.Equal("exit Car", zone.Events[^1]);
        // 5 m of overlap (4 m zone + 1 m box) at 10 m/s is half a second: about 25 steps, one stay each after the enter.
        Assert.InRange(zone.Count("stay Car"), 22, 26);
        // Both sides must hear the same sequence, each naming the other, so swapping the name
        // turns one list into the other.
        Assert.Equal(zone.Events.Select(e => e.Replace("Car", "Zone")), car.Events);
    }

    [Fact]
    public void Disabling_the_collider_inside_reports_exit()
    {
        using var t = new TestWorld();
        var (zone, _, rb, zoneGo) = SlideThrough(t);
        t.Frames(40);
        Assert.Equal(1, zone.Count("enter"));
        // With the car stopped inside, disabling the collider is what ends the overlap, not the
        // car driving out.
        rb.Velocity = Vector3.Zero;
        zoneGo.GetComponent<BoxCollider>()!.Enabled = false;
        t.Frames(5);
        Assert.Equal(1, zone.Count("exit"));
        Assert.Equal("exit Car", zone.Events[^1]);
    }

    [Fact]
    public void Deactivating_the_body_inside_reports_exit_to_the_zone()
    {
        using var t = new TestWorld();
        var (zone, _, rb, _) = SlideThrough(t);
        t.Frames(40);
        rb.GameObject.SetActive(false);
        t.Frames(5);
        Assert.Equal(1, zone.Count("exit Car"));
    }

    [Fact]
    public void Each_collider_of_one_body_is_reported_and_the_bodys_object_hears_them_all()
    {
        using var t = new TestWorld();
        ContactRecorder? zone = null, root = null; Rigidbody? rb = null;
        t.LoadScene("s", _ =>
        {
            var z = new GameObject("Zone");
            z.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6, 4, 6); c.IsTrigger = true; });
            zone = z.AddComponent<ContactRecorder>();
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(-8, 0, 0);
            rb = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
            root = car.AddComponent<ContactRecorder>();
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 1));
            var front = new GameObject("Forward", car.Transform);
            front.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
            // Forward spans 1.25 to 1.75 ahead of the car's centre and gets no body of its own. It
            // reaches the zone after 3.25 m and the car's own box after 4 m, so the run has to
            // cover more than 4 m.
            front.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 0.5f, 0.5f); c.IsTrigger = true; });
        });
        rb!.Velocity = new Vector3(10, 0, 0);
        t.Frames(30);
        Assert.Equal(1, zone!.Count("enter Car"));
        Assert.Equal(1, zone.Count("enter Forward"));
        // The child trigger's contact with the zone reaches the car's root object too.
        Assert.Equal(2, root!.Count("enter Zone"));
        Assert.Same(rb, root.GameObject.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Ignored_layers_neither_trigger_nor_collide()
    {
        using var t = new TestWorld();
        var (zone, _, rb, zoneGo) = SlideThrough(t);
        zoneGo.Layer = 7;
        rb.GameObject.Layer = 8;
        // The full name is needed because a bare Physics would bind to the enclosing test
        // namespace. Layers and rule are set before any frame runs, while the car is still 3.5 m
        // short of the zone.
        Stuntway.Engine.Physics.Physics.IgnoreLayerCollision(7, 8);
        t.Frames(90);
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void Collision_enter_and_exit_carry_the_contact()
    {
        using var t = new TestWorld();
        ContactRecorder? rec = null;
        t.LoadScene("s", _ =>
        {
            PhysicsFixtures.Ground();
            var (go, _) = PhysicsFixtures.Box("Ball", new Vector3(0, 2, 0));
            rec = go.AddComponent<ContactRecorder>();
        });
        t.Frames(60);
        Assert.True(1 == rec!.Count("hit Ground"), string.Join(", ", rec.Events));
        var c = rec.Collisions[0];
        Assert.True(c.ContactNormal.Y > 0.9f, $"normal {c.ContactNormal}");
        // The box drops 1.5 m before touching, which at 9.81 m/s² gives about 5.4 m/s. The value
        // is positive although the box moves down, so it is the ground's velocity as seen from the
        // box.
        Assert.True(c.RelativeVelocity.Y > 3f, $"relative velocity {c.RelativeVelocity}");
        Assert.InRange(c.ContactPoint.Y, -0.1f, 0.1f);
        rec.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 8, 0);
        t.Frames(20);
        Assert.Equal(1, rec.Count("part Ground"));
    }

    /// <summary>
    /// A box dropped onto a ground of tiles among overlapping trigger zones, in a world where other
    /// colliders were made and dropped first (<paramref name="dropped"/>): that renumbers the physics
    /// library's pairs and so the order in which it meets them. The box's callbacks, in order.
    /// </summary>
    static List<string> ReportsAfter(int dropped)
    {
        using var t = new TestWorld();
        for (int i = 0; i < dropped; i++)
            new GameObject("Old").AddComponent<BoxCollider>().Transform.Position = new Vector3(100 + 2 * i, 0, 0);
        // The ray's answer is discarded; the call makes the physics world run a query while the
        // old colliders exist, before the scene is loaded.
        PhysicsWorld.Of(t.World).Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f, ~0);
        ContactRecorder? rec = null;
        t.LoadScene("s", _ =>
        {
            for (int i = 0; i < 9; i++)
            {
                var tile = new GameObject($"Tile{i}");
                tile.Transform.Position = new Vector3(i % 3 - 1, -0.5f, i / 3 - 1);
                tile.AddComponent<BoxCollider>();
                var zone = new GameObject($"Zone{i}");
                // Centres 0.3 apart and one common height make the nine zones overlap with their
                // tops level at 2, so the flat box, its underside starting at 2.75, meets them
                // together. Zone 5, for example, sits at (0.3, 1.5, 0).
                zone.Transform.Position = new Vector3((i % 3 - 1) * 0.3f, 1.5f, (i / 3 - 1) * 0.3f);
                zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 1, 2); c.IsTrigger = true; });
            }
            var (go, _) = PhysicsFixtures.Box("Box", new Vector3(0, 3, 0), size: new Vector3(2.2f, 0.5f, 2.2f));
            rec = go.AddComponent<ContactRecorder>();
        });
        t.Frames(90);
        return rec!.Events;
    }

    [Fact]
    public void Callbacks_of_one_step_come_in_the_same_order_however_the_library_numbers_its_pairs()
    {
        var plain = ReportsAfter(0);
        // These two checks keep the comparison below from passing on empty or partial lists.
        Assert.Equal(9, plain.Count(e => e.StartsWith("enter Zone", StringComparison.Ordinal)));
        Assert.Contains(plain, e => e.StartsWith("hit Tile", StringComparison.Ordinal));
        foreach (int dropped in new[] { 1, 3, 7 })
            Assert.Equal(plain, ReportsAfter(dropped));
    }
}
