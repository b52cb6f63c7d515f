/*
 * Checks how the takedown replay treats the clock, the side camera and the kill count. Each test
 * starts an arena level through Arena, which leaves the computer drivers switched off, and then
 * wrecks a chosen car through Ram. The replay lasts in real time while the wreck runs in game
 * time, so the tests measure the two separately.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>The slow-motion replay of a takedown keeps the wreck's timings in game time.</summary>
public class TakedownCameraTests
{
    /// <summary>
    /// Waits for the race to start before disabling the drivers, so that from then on the opponents
    /// do not drive and the wrecks come from Ram.
    /// </summary>
    static GameManager Arena(GameWorld w)
    {
        var gm = w.StartLevel(mode: 3, level: 1, scene: SceneNames.GamePlayArena);
        Assert.True(w.Until(() => gm.RaceStarted, 10));
        w.Frames(1);
        foreach (var d in GameObject.FindObjectsOfType<AIDriver>()) d.Enabled = false;
        return gm;
    }

    /// <summary>
    /// Health is cut to 1 so that a single hit wrecks the victim. The hit is the attacker's front
    /// collider receiving the victim's back collider, sent by hand without moving either car.
    /// </summary>
    static void Ram(StuntCar attacker, StuntCar victim)
    {
        victim.Health_Manager!.totalhealth = 1f;
        var front = attacker.Transform.Find("HealthManager/Forward")!.GameObject.GetComponent<FighterCollider>()!;
        Operations.Call(front, "OnTriggerEnter", victim.Transform.Find("HealthManager/Back")!.GameObject.GetComponent<Collider>()!);
    }

    [Fact]
    public void A_players_takedown_slows_the_clock_for_a_second_of_real_time_and_the_kill_still_comes_3_game_seconds_after()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var takedown = GameObject.FindObjectOfType<TakedownCamera>()!;
        var side = w.Find("SideCamera");
        double start = w.World.Time.GameTime;
        Ram(gm.PlayerObj!.GetComponent<StuntCar>()!, w.Find("Enemy_0").GetComponent<StuntCar>()!);
        w.Frames(1);
        Assert.True(takedown.Showing);
        Assert.True(side.ActiveSelf);
        Assert.Equal(takedown.SlowScale, Time.TimeScale);
        w.Seconds(1.05);
        Assert.False(takedown.Showing);
        Assert.False(side.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(w.Until(() => gm.KillTarget == 1, 5));
        // The kill is timed on the game clock, which runs slowly during the replay, so in real
        // time it comes later than 3 s.
        Assert.InRange(w.World.Time.GameTime - start, 2.98, 3.05);
    }

    [Fact]
    public void Any_key_skips_the_replay_and_a_wreck_by_another_car_shows_none()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        var takedown = GameObject.FindObjectOfType<TakedownCamera>()!;
        Ram(gm.PlayerObj!.GetComponent<StuntCar>()!, w.Find("Enemy_0").GetComponent<StuntCar>()!);
        w.Frames(3);
        w.World.Input.SetKey(Key.Space, true);
        w.Frames(1);
        w.World.Input.SetKey(Key.Space, false);
        w.Frames(1);
        Assert.False(takedown.Showing);
        Assert.Equal(1f, Time.TimeScale);

        Ram(w.Find("Enemy_0").GetComponent<StuntCar>()!, w.Find("Enemy_1").GetComponent<StuntCar>()!);
        w.Frames(2);
        Assert.False(takedown.Showing);
        // Shown still stands at 1 from the player's takedown, so the enemy's wreck did not start a
        // replay even briefly.
        Assert.Equal(1, takedown.Shown);
    }

    [Fact]
    public void A_pause_during_the_replay_keeps_its_time_scale()
    {
        using var w = new GameWorld();
        var gm = Arena(w);
        Ram(gm.PlayerObj!.GetComponent<StuntCar>()!, w.Find("Enemy_0").GetComponent<StuntCar>()!);
        w.Frames(2);
        gm.OnLevelPaused();
        // 1.2 s is longer than the replay's one real second, so a replay that set the scale back
        // to 1 at its end would undo the pause and fail here.
        w.Seconds(1.2);
        Assert.Equal(0f, Time.TimeScale);
    }
}
