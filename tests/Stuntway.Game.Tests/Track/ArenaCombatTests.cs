/*
 * Checks how hits, cool-downs, blades and wrecks change a car's health and the arena's kill
 * target. Arena loads a level, runs it past the countdown and stops the AI drivers; Car, Player
 * and Volume then pick objects out of that scene. Enter calls the trigger handlers directly, so
 * most tests need no real collision. Health is read from each car's Health_Manager, and the delays
 * after a wreck are measured in the world's game time.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>Rams, cool-downs, blades, wrecks and the kill target, on the real arena scene with the drivers switched off.</summary>
public class ArenaCombatTests
{
    /// <summary>An arena with its cars standing still once the countdown has handed over.</summary>
    static GameManager Arena(GameWorld w, int level = 0)
    {
        var gm = w.StartLevel(mode: 3, level: level, scene: SceneNames.GamePlayArena);
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        w.Frames(1);
        // Only the drivers are disabled. The cars keep their health managers and trigger volumes,
        // so the tests can damage them without enemies ramming in between.
        foreach (var d in GameObject.FindObjectsOfType<AIDriver>()) d.Enabled = false;
        return gm;
    }

    static StuntCar Car(GameWorld w, string name) => w.Find(name).GetComponent<StuntCar>()!;
    static StuntCar Player(GameManager gm) => gm.PlayerObj!.GetComponent<StuntCar>()!;
    /// <summary>
    /// The hit volumes hang below the car's HealthManager child, so the name is resolved relative
    /// to that car and never picks up another car's volume.
    /// </summary>
    static GameObject Volume(StuntCar car, string name) => car.Transform.Find("HealthManager/" + name)!.GameObject;

    /// <summary>
    /// The order of the arguments matters: the handlers run on the volume, and the other object is
    /// only passed in as the collider it met. A ram is therefore Enter(attacker's Forward, victim's
    /// Back).
    /// </summary>
    static void Enter(GameObject volume, GameObject other)
    {
        foreach (var b in volume.GetComponents<Behaviour>()) Operations.Call(b, "OnTriggerEnter", other.GetComponent<Collider>()!);
    }

    /// <summary>
    /// An enemy loses 20 a hit: 100 falls to 40 after three hits (no smoke), 20 after four (smoke)
    /// and 0 after five. The player's 12 hits with smoke from the ninth fit a loss of about 8.4 a
    /// hit: 100 - 8 x 8.4 = 32.8 is still above 30, the ninth leaves 24.4.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 4)]
    [InlineData(true, 12, 9)]
    public void Default_health_is_wrecked_by_exactly_its_hits_and_smokes_from_30_down(bool player, int hits, int firstSmoke)
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var hm = (player ? Player(gm) : Car(w, "Enemy_0")).Health_Manager!;
        var smoke = hm.Smoke!;
        for (int i = 1; i <= hits; i++)
        {
            // Checked before each hit, so a wreck that comes one hit early fails here and one that
            // comes late fails after the loop.
            Assert.False(hm.Wrecking, $"wrecked before hit {i}");
            hm.BearDamage();
            Assert.Equal(i >= firstSmoke, smoke.ActiveSelf);
        }
        Assert.True(hm.Wrecking);
        Assert.True(hm.totalhealth <= 0);
        Assert.Equal(0f, hm.HealthBar!.FillAmount, 6);
    }

    [Fact]
    public void A_front_deals_one_hit_per_5_seconds_but_two_fronts_hit_the_same_rear_twice()
    {
        using var w = new GameWorld();
        var gm = Arena(w, level: 1);
        var player = Player(gm);
        var victim = Car(w, "Enemy_0");
        var other = Car(w, "Enemy_1");
        var back = Volume(victim, "Back");

        // The cool-down belongs to the attacking front, not to the victim. The second call with
        // the same front leaves 80, while the other car's front takes the next 20 at once.
        Enter(Volume(player, "Forward"), back);
        Enter(Volume(player, "Forward"), back); // the same front again, within 5 s
        Assert.Equal(80f, victim.Health_Manager!.totalhealth);
        Enter(Volume(other, "Forward"), back); // another car's front
        Assert.Equal(60f, victim.Health_Manager.totalhealth);

        // Just past the 5 seconds, so the player's front counts again and takes the health from 60
        // to 40.
        w.Seconds(5.1);
        Enter(Volume(player, "Forward"), back);
        Assert.Equal(40f, victim.Health_Manager.totalhealth);
    }

    [Fact]
    public void A_rear_or_side_meeting_a_front_deals_nothing()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var player = Player(gm);
        var enemy = Car(w, "Enemy_0");
        // Here the rear is the side whose handler runs, the reverse of a ram. The next call lets
        // two fronts meet, and neither car may lose health from either contact.
        Enter(Volume(player, "Back"), Volume(enemy, "Forward"));
        Enter(Volume(player, "Forward"), Volume(enemy, "Forward"));
        Assert.Equal(100f, enemy.Health_Manager!.totalhealth);
        Assert.Equal(100f, player.Health_Manager!.totalhealth);
    }

    [Fact]
    public void Touching_blades_wrecks_at_once_and_staying_in_them_drains_every_step()
    {
        using var w = new GameWorld();
        var gm = Arena(w, level: 3);
        var blades = w.Find("FanBlades_0");
        var first = Car(w, "Enemy_0");
        // This contact goes through the car's own front volume and wrecks it with one call; the
        // drain below goes through the blades' OnTriggerStay instead.
        Enter(Volume(first, "Forward"), blades);
        Assert.True(first.Health_Manager!.Wrecking);

        var second = Car(w, "Enemy_1");
        var fan = blades.GetComponent<FanBlades>()!;
        var body = second.GetComponent<Collider>()!;
        // Three steps leave 40 of 100, so each step in the blades costs 20. A second car is needed
        // because the first is already wrecked.
        for (int i = 0; i < 3; i++) Operations.Call(fan, "OnTriggerStay", body);
        Assert.Equal(40f, second.Health_Manager!.totalhealth, 3);

        // For real: a car put down on the blades loses health step after step until it is wrecked.
        second.Transport(blades.Transform.Position + new System.Numerics.Vector3(0, 0.6f, 0), second.Transform.Rotation);
        Assert.True(w.Until(() => second.Health_Manager.Wrecking, 2), "the blades did not grind the car down");
    }

    [Fact]
    public void The_players_wreck_fails_the_level_1_second_after_it_begins()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var hm = Player(gm).Health_Manager!;
        // With 0.1 health left a single hit is enough, so the wreck begins at the moment stored in
        // start.
        hm.totalhealth = 0.1f;
        double start = w.World.Time.GameTime;
        hm.BearDamage();
        Assert.True(w.Until(() => gm.LevelEnded, 3));
        // The window around 1 second leaves room for the game advancing in whole frames. The event
        // below counts levels from 1, so level index 0 reports arena_level_1.
        Assert.InRange(w.World.Time.GameTime - start, 0.98, 1.05);
        Assert.True(w.Active("FailPanel"));
        Assert.Contains("arena_level_1_fail", w.Events);
    }

    [Fact]
    public void An_enemys_kill_is_reported_3_seconds_after_its_wreck_begins_and_its_car_disappears()
    {
        using var w = new GameWorld();
        var gm = Arena(w, level: 1);
        var enemy = Car(w, "Enemy_0");
        var hm = enemy.Health_Manager!;
        hm.totalhealth = 0.1f;
        double start = w.World.Time.GameTime;
        hm.BearDamage();
        // The wreck swaps the car's models well before the kill is reported: after two frames
        // CarDestroyed shows and CarSlamt is hidden, while KillTarget still has to change.
        w.Frames(2);
        Assert.True(hm.CarDestroyed!.ActiveSelf);
        Assert.False(hm.CarSlamt!.ActiveSelf);
        Assert.True(w.Until(() => gm.KillTarget == 1, 5));
        Assert.InRange(w.World.Time.GameTime - start, 2.98, 3.05);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Equal("1 / 2", gm.KillsTxt!.Value);
        Assert.Contains("one enemy less", w.Log.Lines);
        // A hit on a car that is already wrecked must not start a second report. The 4 seconds
        // outlast the 3 second delay, so a second kill would have lowered KillTarget to 0 by then.
        hm.BearDamage();
        w.Seconds(4);
        Assert.Equal(1, gm.KillTarget);
    }

    [Fact]
    public void A_kill_target_of_3_completes_on_the_third_EnemyDown_and_a_fourth_only_counts_down()
    {
        using var w = new GameWorld();
        var gm = Arena(w, level: 4);
        Assert.Equal(3, gm.KillTarget);
        // KillTarget counts down from 3, so two kills leave 1 and the level has to stay open.
        gm.EnemyDown(); gm.EnemyDown();
        w.Frames(2);
        Assert.False(gm.LevelEnded);
        gm.EnemyDown();
        w.Frames(2);
        Assert.True(gm.LevelEnded);
        Assert.True(w.Active("CompletePanel"));
        // The counter is not clamped at zero: a kill after the level has ended takes it from 0 to
        // -1.
        gm.EnemyDown();
        Assert.Equal(-1, gm.KillTarget);
        Assert.Contains("arena_level_5_complete", w.Events);
    }

    [Fact]
    public void The_health_bar_turns_to_look_the_way_the_camera_looks()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var hm = Car(w, "Enemy_0").Health_Manager!;
        w.Frames(2);
        var bar = hm.HealthBar!.Transform.Parent!;
        // For unit vectors a dot product above 0.999 means the directions differ by less than
        // about 2.6 degrees. It is the bar's parent that turns, not the bar itself.
        Assert.True(System.Numerics.Vector3.Dot(bar.Forward, gm.cameraMain!.Forward) > 0.999f);
    }
}
