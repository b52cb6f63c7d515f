/*
 * Exercises gems, checkpoints, the fall zone and the finish by calling their trigger handlers
 * directly, without driving a car into them. A test starts a race in a GameWorld, Fire hands a
 * collider to the behaviours on a trigger object, and the results are read from the GameManager,
 * the panels and the objects. Effects that take time need frames run after Fire, which is why the
 * finish tests step around a three-second delay. The camera and sound tests at the end use no
 * trigger and share only the world set-up.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

public class TrackTriggerTests
{
    static Collider PlayerCollider(GameManager gm) => gm.PlayerObj!.GameObject.GetComponent<Collider>()!;

    /// <summary>
    /// Builds the least a trigger needs to see a rival: the enemy tag, a collider to pass to Fire,
    /// a StuntCar and an AIDriver. The derby test turns the same object into a player's car by
    /// setting IsPlayer.
    /// </summary>
    static GameObject Opponent(string name = "Opponent")
    {
        var go = new GameObject(name) { Tag = "DerbyEnemies" };
        go.AddComponent<BoxCollider>();
        go.AddComponent<StuntCar>();
        go.AddComponent<AIDriver>();
        return go;
    }

    /// <summary>Tells the behaviours on a trigger's object that a collider entered, as the physics step does.</summary>
    static void Fire(GameObject trigger, Collider other)
    {
        // Loops over a copy, so a handler may add or remove components meanwhile. The active check
        // is made just before each call, so a behaviour switched off by an earlier handler is
        // skipped.
        foreach (var c in trigger.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) Operations.Call(b, "OnTriggerEnter", other);
    }

    [Fact]
    public void A_gem_entered_twice_counts_once_and_keeps_its_object_with_the_model_hidden()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var gem = w.Find("Gem_0");
        Fire(gem, PlayerCollider(gm));
        Fire(gem, PlayerCollider(gm));
        Assert.Equal(100, gm.LevelCoins);
        Assert.Equal("100", gm.LevelCoinsTxt!.Value);
        // Only the coin model is hidden; the gem's object stays active because the burst checked
        // below is a descendant of it.
        Assert.True(gem.ActiveSelf);
        Assert.False(gem.Transform.Find("coinFBX")!.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(gem.Transform.Find("Coin Grabbing PE/Burst_2")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_gems_give_300_level_coins()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        foreach (var name in new[] { "Gem_0", "Gem_1", "Gem_2" }) Fire(w.Find(name), PlayerCollider(gm));
        Assert.Equal(300, gm.LevelCoins);
        Assert.Equal("300", gm.LevelCoinsTxt!.Value);
    }

    /// <summary>
    /// Runs one frame after adding the component, so the checkpoint has been through a step before
    /// a test fires it.
    /// </summary>
    static Checkpoint PlaceCheckpoint(GameWorld w, Vector3 at, Quaternion rot, bool derby = false)
    {
        var go = new GameObject("TestCp");
        go.Transform.SetPositionAndRotation(at, rot);
        var cp = go.AddComponent<Checkpoint>(c => c.IsDerby = derby);
        w.Frames(1);
        return cp;
    }

    [Fact]
    public void A_checkpoint_moves_the_respawn_point_with_its_rotation_and_disappears()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var rot = EngineMath.Euler(0, 90, 0);
        var cp = PlaceCheckpoint(w, new Vector3(10, 0, 5), rot);
        Fire(cp.GameObject, PlayerCollider(gm));
        // The respawn point is set 2 units above the checkpoint: height 0 becomes 2, while X and Z
        // are kept.
        Assert.Equal(new Vector3(10, 2, 5), gm.CpPosition.Position);
        Assert.True(EngineMath.Angle(rot, gm.CpPosition.Rotation) < 0.01f);
        Assert.False(cp.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_arena_player_car_tagged_as_enemy_moves_the_respawn_point_but_keeps_its_rotation()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var before = gm.CpPosition.Rotation;
        var cp = PlaceCheckpoint(w, new Vector3(10, 0, 5), EngineMath.Euler(0, 90, 0), derby: true);
        var car = Opponent("DerbyPlayer");
        // The tag still says enemy, so this flag is what marks the car as the player's.
        car.GetComponent<StuntCar>()!.IsPlayer = true;
        Fire(cp.GameObject, car.GetComponent<Collider>()!);
        Assert.Equal(new Vector3(10, 2, 5), gm.CpPosition.Position);
        // The checkpoint was turned by 90 degrees, so an unchanged rotation shows that the derby
        // path takes over the position alone.
        Assert.Equal(before, gm.CpPosition.Rotation);
        Assert.False(cp.GameObject.ActiveSelf);
        Assert.False(cp.Gained);
    }

    [Fact]
    public void Four_falls_respawn_three_times_counting_down_then_fail()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var fall = w.Find("FallZone");
        var car = gm.PlayerObj!;
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Moves the car away from the respawn point first; otherwise the position check below
            // could pass without a respawn.
            car.Position = new Vector3(0, -30, 0);
            Fire(fall, PlayerCollider(gm));
            shown.Add(gm.UI.LifeCountText!.Value);
            Assert.Equal(gm.CpPosition.Position, car.Position);
            Assert.False(gm.LevelEnded);
        }
        Assert.Equal(["2", "1", "0"], shown);
        // The counter already shows 0, so this fourth fall has nothing left to spend and ends the
        // level.
        Fire(fall, PlayerCollider(gm));
        Assert.True(gm.LevelEnded);
        Assert.True(w.Active("FailPanel"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Level_Fail_1", w.Events[^1]);
    }

    [Fact]
    public void An_opponent_first_at_the_finish_fails_the_player_three_seconds_after_arriving()
    {
        using var w = new GameWorld();
        var gm = w.StartRace(mode: 2);
        var finish = w.Find("Finish");
        var opponent = Opponent();
        Fire(finish, opponent.GetComponent<Collider>()!);
        Assert.False(opponent.GetComponent<AIDriver>()!.Enabled);
        // An opponent's arrival alone must not end the level, however long the player takes; the
        // delay starts when the player arrives.
        w.Seconds(5);
        Assert.False(gm.LevelEnded);
        Fire(finish, PlayerCollider(gm));
        // An unchanged scale shows that the winner's celebration, which enlarges the car to 2.5,
        // did not run.
        Assert.Equal(Vector3.One, gm.PlayerObj!.LocalScale);
        // Brackets the delay: still running at 2.9 s, over by 3.1 s. Stopping exactly at 3 s would
        // make the result hang on frame rounding.
        w.Seconds(2.9);
        Assert.False(gm.LevelEnded);
        w.Seconds(0.2);
        Assert.True(gm.LevelEnded);
        Assert.True(w.Active("FailPanel"));
        Assert.True(w.Log.Contains("********PlayerReached For Fail********"));
    }

    [Fact]
    public void Arriving_first_celebrates_scales_the_car_shows_all_but_the_last_confetti_and_wins()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // Must be set before the finish fires, so that a pad is there to receive the rumble read
        // below.
        w.World.Input.GamepadConnected = true;
        var finish = w.Find("Finish");
        Fire(finish, PlayerCollider(gm));
        Assert.Equal(new Vector3(2.5f), gm.PlayerObj!.LocalScale);
        Assert.True(w.Active("FinishCamera"));
        // The confetti and the vibration are looked at two frames after the trigger, well inside
        // the delay before the level ends.
        w.Frames(2);
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => w.Find("Confetti_" + i).ActiveSelf).ToArray());
        // The value is a duration in milliseconds: 15 here matches the 0.015 s of rumble on the
        // pad.
        Assert.Equal(15, My_Vibration.instance!.LastStrength);
        Assert.Equal(0.015f, w.World.Input.TakeRumble()!.Value.Seconds, 4); // the pad rumbles as long as the vibration
        w.Seconds(3.1);
        Assert.True(gm.LevelEnded);
        Assert.True(w.Active("CompletePanel"));
    }

    [Fact]
    public void RotateCamera_turns_at_its_rate_while_active()
    {
        using var w = new GameWorld();
        w.World.Scenes.Register("Spin", _ => new GameObject("Cam").AddComponent<RotateCamera>(r => r.yspeed = 90f));
        w.World.Scenes.LoadImmediately("Spin");
        w.Frames(60);
        var cam = w.Find("Cam").Transform;
        // Sixty frames of 1/60 s at 90 degrees per second make a quarter turn. One frame is 1.5
        // degrees, so the range tolerates one step more or less.
        Assert.InRange(EngineMath.Angle(Quaternion.Identity, cam.Rotation), 88f, 92f);
    }

    [Fact]
    public void Sound_player_gates_music_and_effects_on_their_keys()
    {
        // Without the first-run defaults both sound keys are missing, which is the state the first
        // checks need.
        using var w = new GameWorld(firstRunDefaults: false);
        var gm = w.StartLevel();
        var sm = SoundManager.Instance!;
        Assert.False(sm.BgSource!.IsPlaying); // "Music" missing counts as off
        sm.PlayGem();
        Assert.True(sm.ClickSource!.IsPlaying); // "Sound" missing counts as on
        Assert.Same(sm.GemSound, sm.ClickSource.Clip);
        w.Prefs.SetInt("Sound", 0);
        // Silences both sources, so that whatever plays afterwards was started by the calls that
        // follow.
        sm.StopBG();
        sm.ClickSource.Stop();
        sm.PlayCp();
        Assert.False(sm.ClickSource.IsPlaying);
        w.Prefs.SetInt("Music", 1);
        sm.PlayBG(sm.GPSound);
        Assert.True(sm.BgSource.IsPlaying);
        Assert.NotNull(gm);
    }
}
