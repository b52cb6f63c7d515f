/*
 * Tests the stunt triggers along the track against a running race. Most tests start a GameWorld
 * race and send trigger messages by hand through Call, so the car need not drive into the volume;
 * the autopilot tests drive the level for real. The wrong-way tests share Detector, which sets up
 * a separate detector on its own patch of ground. The last group checks the level data itself,
 * both in the shipped levels and in JSON that must be refused.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tweening;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>Lift pads, scripted rolls, the nice-jump banner, scenery switches and the wrong-way detector.</summary>
public class StuntTriggerTests
{
    /// <summary>
    /// Delivers a trigger message to each active and enabled behaviour on the object, without any
    /// physical overlap. The component list is copied first, so a handler that adds or removes
    /// components does not disturb the loop.
    /// </summary>
    static void Call(GameObject trigger, string operation, Collider other)
    {
        foreach (var c in trigger.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) Operations.Call(b, operation, other);
    }

    static StuntCar Player(GameManager gm) => gm.PlayerObj!.GameObject.GetComponent<StuntCar>()!;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(200000f, true)]
    public void A_lift_pad_pushes_the_whole_car_up_with_its_force_and_force_0_does_nothing(float force, bool lifted)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        car.ExternalInput = true;
        w.Frames(30);
        var pad = new GameObject("Pad").AddComponent<addForce>(f => f.force = force);
        // The change in vertical speed is compared, not the speed itself, so any movement the car
        // already had does not count as lift.
        float before = car.Rigidbody.Velocity.Y;
        for (int i = 0; i < 5; i++)
        {
            // A wheel's part of the car would do as well: the force goes to the car as a whole.
            Call(pad.GameObject, "OnTriggerStay", car.GameObject.GetComponent<Collider>()!);
            w.Frames(1);
        }
        Assert.Equal(lifted, car.Rigidbody.Velocity.Y - before > 1f);
    }

    [Fact]
    public void A_roll_of_0_0_360_turns_the_car_once_about_its_own_z_axis_in_one_second_once_per_pass()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        var roll = new GameObject("Roll").AddComponent<fakeStunt>(f => f.z = 360);
        var collider = car.GameObject.GetComponent<Collider>()!;
        // The first stay message starts the roll and sets Used. While Used is set, further stay
        // messages are ignored, and the exit message clears it so that the next pass can roll
        // again.
        Call(roll.GameObject, "OnTriggerStay", collider);
        Assert.True(roll.Used);
        Call(roll.GameObject, "OnTriggerStay", collider); // still inside: no second roll
        Assert.True(Tween.IsTweening(car.Transform));
        // Half of the one-second roll is about 180°, which brings the car's up vector close to
        // straight down. The later 0.6 s take the total to 1.1 s, just past the end of the tween.
        w.Seconds(0.5);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) < -0.5f, "half way through the roll the car is on its roof");
        w.Seconds(0.6);
        Assert.False(Tween.IsTweening(car.Transform));
        Call(roll.GameObject, "OnTriggerExit", collider);
        Assert.False(roll.Used);
    }

    [Fact]
    public void With_the_experiment_off_a_roll_volume_starts_no_roll_but_still_counts_as_used()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        // The switch is set before the volume is entered, because the roll is decided on the stay
        // message.
        Stuntway.Game.Services.fakestunttest.instance!.value = 0;
        var roll = new GameObject("Roll").AddComponent<fakeStunt>(f => f.z = 360);
        Call(roll.GameObject, "OnTriggerStay", car.GameObject.GetComponent<Collider>()!);
        Assert.True(roll.Used);
        Assert.False(Tween.IsTweening(car.Transform));
    }

    [Fact]
    public void The_nice_jump_banner_shows_for_2_seconds_then_its_holder_goes_after_2_more()
    {
        using var w = new GameWorld();
        w.StartRace(level: 1);
        var zone = w.Find("NiceJump_0");
        var banner = w.Find("NiceJumpImg");
        zone.GetComponent<niceJumpAction>()!.FeedBack();
        w.Frames(1);
        Assert.True(banner.ActiveSelf);
        // Two waits run one after the other: at 2.05 s the banner is off but its zone is still
        // active, and at 4.1 s the zone is off too.
        w.Seconds(2.05);
        Assert.False(banner.ActiveSelf);
        Assert.True(zone.ActiveSelf);
        w.Seconds(2.05);
        Assert.False(zone.ActiveSelf);
    }

    [Fact]
    public void Scenery_switches_on_in_order_and_entering_twice_does_no_harm()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var trigger = w.Find("Scenery_0");
        var objects = trigger.GetComponent<AllCollisions>()!.OnTrigActivateObj;
        Assert.All(objects, o => Assert.False(o!.ActiveSelf));
        var collider = gm.PlayerObj!.GameObject.GetComponent<Collider>()!;
        Call(trigger, "OnTriggerEnter", collider);
        // The second entry must leave the objects on; a handler that toggled them would switch
        // them off again here.
        Call(trigger, "OnTriggerEnter", collider);
        Assert.All(objects, o => Assert.True(o!.ActiveSelf));
    }

    /// <summary>A detector over flat ground far from the track, with the car's own detector off so only this one drives the warning.</summary>
    static (WrongWayDetection Detector, GameObject Warning) Detector(GameWorld w, Quaternion facing)
    {
        var gm = w.StartRace();
        gm.PlayerObj!.GameObject.GetComponent<WrongWayDetection>()!.Enabled = false;
        var ground = new GameObject("Ground") { Layer = Layers.Road };
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, half a metre
        // below the detector.
        ground.Transform.Position = new Vector3(0, -0.5f, 100);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
        var go = new GameObject("Detector");
        go.Transform.SetPositionAndRotation(new Vector3(0, 0.5f, 100), facing);
        var d = go.AddComponent<WrongWayDetection>(x => x.layerMask = 1 << Layers.Road);
        // One frame runs before returning so that the detector has measured its angle by the time
        // the tests read it.
        w.Frames(1);
        return (d, gm.wrong_way!);
    }

    [Fact]
    public void Facing_back_towards_the_origin_shows_the_warning_after_5_seconds_of_steps_and_turning_round_hides_it_at_once()
    {
        using var w = new GameWorld();
        // Our cars look along their local -Z: the identity faces -z, back towards the origin from z = 100.
        var (d, warning) = Detector(w, Quaternion.Identity);
        Assert.True(d.Angle > 0);
        int frames = 0;
        // The cap of 1000 frames ends the loop if the warning never appears, and the range check
        // below then fails.
        while (!warning.ActiveSelf && frames < 1000) { w.Frames(1); frames++; }
        // 5 s of physics steps added once a frame (the gameplay scene runs 0.0334 s steps): shown on the frame after the sum passes 5.
        int expected = (int)Math.Ceiling(5.0 / w.World.Time.FixedDeltaTime);
        // With 0.0334 s steps, 5 / 0.0334 is 149.7, so expected is 150 and 149 to 152 frames pass.
        // The lower bound leaves room for the frame already run inside Detector.
        Assert.InRange(frames, expected - 1, expected + 2);
        d.Transform.Rotation = EngineMath.Euler(0, 180, 0);
        w.Frames(1);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(0f, d.Tim);
        Assert.True(d.Angle < 0);
    }

    [Fact]
    public void Turning_back_for_less_than_5_seconds_never_shows_the_warning()
    {
        using var w = new GameWorld();
        var (d, warning) = Detector(w, Quaternion.Identity);
        // 4 / 0.0334 truncates to 119 frames. The two stretches together come to about 7.9 s, so
        // the warning would show if the single frame facing away did not reset the count.
        int fourSeconds = (int)(4.0 / w.World.Time.FixedDeltaTime);
        w.Frames(fourSeconds);
        d.Transform.Rotation = EngineMath.Euler(0, 180, 0);
        w.Frames(1);
        d.Transform.Rotation = Quaternion.Identity;
        w.Frames(fourSeconds);
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void Over_no_ground_the_detector_keeps_its_count()
    {
        using var w = new GameWorld();
        var (d, _) = Detector(w, Quaternion.Identity);
        w.Frames(10);
        float counted = d.Tim;
        // Here the detector is far from its ground box. Without ground below it, the count must
        // neither grow nor fall back to zero.
        d.Transform.Position = new Vector3(500, 50, 500);
        w.Frames(10);
        Assert.Equal(counted, d.Tim);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Shipped_levels_put_lift_pads_just_before_a_gap_and_landing_banners_just_after_one(int index)
    {
        var level = LevelCatalog.ClassicLevels[index];
        var layout = TrackLayout.Compute(level);
        Assert.InRange(level.Stunts.BoostStopAt, TrackBuilder.StartInset + 2, 30);
        foreach (var pad in level.Stunts.LiftPads)
        {
            Assert.True(pad.Force > 0);
            // Looks for a gap at whole metres from 1 to 15 m past the pad. The landing check below
            // does the same backwards, from 1 to 20 m.
            Assert.True(Enumerable.Range(1, 15).Any(k => layout.IsGap(pad.At + k)), $"lift pad at {pad.At} has no gap ahead");
        }
        foreach (var landing in level.Stunts.NiceJumps)
            Assert.True(Enumerable.Range(1, 20).Any(k => layout.IsGap(landing.At - k)), $"landing at {landing.At} follows no gap");
        Assert.True(level.Stunts.Arrows.Length + level.Stunts.Scenery.Length + level.Stunts.Rolls.Length > 0);
    }

    [Fact]
    public void The_autopilot_takes_the_lift_pad_jump_gets_the_banner_and_still_wins()
    {
        using var w = new GameWorld();
        Stuntway.Engine.Vehicles.Autopilot.Set(w.World, true);
        var gm = w.StartRace(level: 1);
        var banner = w.Find("NiceJumpImg");
        bool shown = false;
        // The banner hides itself again long before the finish, so its state is gathered on each
        // check and not read at the end.
        Assert.True(w.Until(() => { shown |= banner.ActiveSelf; return gm.LevelEnded; }, 120), "the autopilot did not finish");
        Assert.True(shown, "the nice-jump banner never showed");
        Assert.True(gm.boost);
        Assert.True(w.Active("CompletePanel"));
    }

    [Fact]
    public void The_autopilot_rides_out_the_scripted_roll_and_wins()
    {
        using var w = new GameWorld();
        Stuntway.Engine.Vehicles.Autopilot.Set(w.World, true);
        var gm = w.StartRace(level: 1);
        var roll = w.Find("Roll_0").GetComponent<fakeStunt>()!;
        bool rolled = false;
        // Used is cleared when the car leaves the volume, so it has to be latched while the run
        // goes on.
        Assert.True(w.Until(() => { rolled |= roll.Used; return gm.LevelEnded; }, 120), "the autopilot did not finish");
        Assert.True(rolled);
        Assert.True(w.Active("CompletePanel"));
    }

    [Theory]
    [InlineData("\"liftPads\": [ { \"at\": 10, \"force\": -5 } ]", "lift pad 1 force is -5")]
    [InlineData("\"rolls\": [ { \"at\": 99, \"z\": 360 } ]", "roll 1 'at' is 99")]
    [InlineData("\"rolls\": [ { \"at\": 10, \"z\": 5000 } ]", "roll 1 z is 5000")]
    [InlineData("\"niceJumps\": [ { \"at\": 25 } ]", "nice jump 1 at 25 m is over a jump gap")]
    [InlineData("\"boostStopAt\": 80", "boostStopAt is 80")]
    [InlineData("\"scenery\": [ { \"at\": 5, \"count\": 0 } ]", "scenery 1 count is 0")]
    public void Bad_stunt_data_gives_a_clear_message(string stunts, string message)
    {
        // The test road is 20 m of straight, a 10 m gap and 20 m of straight, 50 m in all. A
        // banner at 25 m therefore falls inside the gap from 20 to 30 m, while a roll at 99 m is
        // past the end. Messages number the entries from 1.
        string json = "{ \"name\": \"T\", \"pieces\": [ { \"type\": \"straight\", \"length\": 20 }, { \"type\": \"jumpGap\", \"length\": 10 }, { \"type\": \"straight\", \"length\": 20 } ], \"stunts\": { " + stunts + " } }";
        var r = LevelLoader.Parse(json, "stunts.json");
        // Bad data comes back as an empty value with an error text, not as an exception.
        Assert.Null(r.Value);
        Assert.Contains(message, r.Error);
    }
}
