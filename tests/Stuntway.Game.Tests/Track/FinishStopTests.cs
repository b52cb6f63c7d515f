/*
 * Checks the stretch between crossing the finish line and the result panel, when FinishReached is
 * set but LevelEnded is not yet. One test drives each Classic level with the autopilot, the other
 * sets the flag by hand and sends a fall.
 */
using System.Numerics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>Past the finish line the car comes to a stop and no fall spends a respawn before the result panel.</summary>
public class FinishStopTests
{
    public static TheoryData<int> ClassicLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.ClassicLevels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(ClassicLevels))]
    public void The_car_stops_past_the_finish_and_keeps_its_respawns(int level)
    {
        using var w = new GameWorld();
        var gm = w.StartRace(level: level);
        Autopilot.Set(w.World, true);
        Assert.True(w.Until(() => gm.FinishReached, 120), "the autopilot did not reach the finish");
        var car = StuntCar.ActivePlayer!;
        var atFinish = car.Transform.Position;
        // Read at the finish, because a respawn spent earlier in the run is allowed.
        int respawns = gm.ReposChances;
        Assert.True(w.Until(() => gm.LevelEnded, 10), "the level did not end after the finish");
        Assert.Equal(respawns, gm.ReposChances);
        Assert.True(w.Active("CompletePanel"));
        Assert.True(car.Speed < 3f, $"still at {car.Speed:0} km/h when the panel opened");
        // The result panel alone would not reveal a car that fell off behind the finish, so its
        // height may drop by less than 2 m.
        Assert.True(car.Transform.Position.Y > atFinish.Y - 2f, $"the car dropped from {atFinish.Y:0.0} to {car.Transform.Position.Y:0.0} m");
        Assert.True(Vector3.Distance(atFinish, car.Transform.Position) < 60f, "the car rolled on far past the finish");
    }

    [Fact]
    public void A_fall_after_the_finish_spends_nothing_and_fails_nothing()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var fall = new Stuntway.Engine.Core.GameObject("FallZone").AddComponent<Teleporter>();
        // Gives the new fall zone a frame to start before it receives a trigger.
        w.Frames(1);
        var body = StuntCar.ActivePlayer!.GetComponentInChildren<Stuntway.Engine.Physics.Collider>()!;
        fall.GameObject.SendMessage("OnTriggerEnter", body);
        Assert.Equal(2, gm.ReposChances); // before the finish a fall spends one
        // With no respawns left, a fall that still counted would show as a fail panel or a count
        // below zero.
        gm.ReposChances = 0;
        gm.FinishReached = true;
        fall.GameObject.SendMessage("OnTriggerEnter", body);
        w.Seconds(1);
        Assert.False(w.Active("FailPanel"));
        Assert.False(gm.LevelEnded);
        Assert.Equal(0, gm.ReposChances);
    }
}
