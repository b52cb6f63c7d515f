/*
 * Checks that falls, checkpoints, gems and the finish respond to the player's car and not to a
 * computer car. Each test starts a race and passes either PlayerCollider or ComputerCar to Fire,
 * which plays the part of the physics engine. The results are read from the GameManager's respawn
 * count, coins, respawn point and LevelEnded.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>The track's triggers act for the player's car only, the last fall ends the run, and the finish waits its 3 s.</summary>
public class TrackNeighbourTests
{
    static Collider PlayerCollider(GameManager gm) => gm.PlayerObj!.GameObject.GetComponent<Collider>()!;

    /// <summary>A computer car as the races and the arena have them: tagged as an enemy, with its own driver.</summary>
    static Collider ComputerCar(string tag = "DerbyEnemies")
    {
        var go = new GameObject("Opponent") { Tag = tag };
        var body = go.AddComponent<BoxCollider>();
        go.AddComponent<StuntCar>();
        go.AddComponent<AIDriver>();
        return body;
    }

    /// <summary>
    /// Sends the enter message to each active behaviour on the trigger, working on a copy of the
    /// list so that handlers may change the components.
    /// </summary>
    static void Fire(GameObject trigger, Collider other)
    {
        foreach (var c in trigger.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) Operations.Call(b, "OnTriggerEnter", other);
    }

    [Fact]
    public void The_last_fall_fails_the_level_where_the_car_fell_and_shows_no_negative_respawns()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var fall = w.Find("FallZone");
        // Three falls use up the respawns. The car is then moved to a spot of its own, so the
        // fourth fall shows whether it was left there or carried back.
        for (int i = 0; i < 3; i++) Fire(fall, PlayerCollider(gm));
        var below = new Vector3(3, -30, 7);
        gm.PlayerObj!.Position = below;
        Fire(fall, PlayerCollider(gm));
        Assert.True(gm.LevelEnded);
        Assert.Equal(0, gm.ReposChances);
        Assert.Equal("0", gm.UI.LifeCountText!.Value);
        Assert.Equal(below, gm.PlayerObj.Position); // not carried back to the respawn point
    }

    [Theory]
    [InlineData("DerbyEnemies")]
    [InlineData("Untagged")]
    public void A_computer_car_falling_spends_none_of_the_players_respawns(string tag)
    {
        using var w = new GameWorld();
        var gm = w.StartRace(mode: 2);
        var car = gm.PlayerObj!;
        // The car is put 40 m away from where it stood, so that an unwanted respawn would show as
        // a change of position.
        var where = car.Position + new Vector3(0, 0, -40);
        car.Position = where;
        // Five falls are more than the three respawns, so if they counted for the player the level
        // would have ended.
        for (int i = 0; i < 5; i++) Fire(w.Find("FallZone"), ComputerCar(tag));
        Assert.Equal(3, gm.ReposChances);
        Assert.Equal("3", gm.UI.LifeCountText!.Value);
        Assert.Equal(where, car.Position);
        Assert.False(gm.LevelEnded);
    }

    static Checkpoint Place(GameWorld w, PickType type, bool derby)
    {
        var go = new GameObject("TestPick");
        go.Transform.Position = new Vector3(10, 0, 5);
        var cp = go.AddComponent<Checkpoint>(c => { c.PType = type; c.IsDerby = derby; });
        w.Frames(1);
        return cp;
    }

    [Theory]
    [InlineData(PickType.Cp, false, "DerbyEnemies")]
    [InlineData(PickType.Cp, true, "DerbyEnemies")]
    [InlineData(PickType.Gem, false, "DerbyEnemies")]
    [InlineData(PickType.Gem, true, "DerbyEnemies")]
    [InlineData(PickType.Cp, true, "Untagged")]
    public void A_computer_car_takes_no_checkpoint_or_gem(PickType type, bool derby, string tag)
    {
        using var w = new GameWorld();
        var gm = w.StartRace(mode: derby ? 3 : 2);
        // Position and rotation are value types, so this keeps the respawn point as it was before
        // the pick is touched.
        var respawn = (gm.CpPosition.Position, gm.CpPosition.Rotation);
        var pick = Place(w, type, derby);
        Fire(pick.GameObject, ComputerCar(tag));
        Assert.Equal(respawn, (gm.CpPosition.Position, gm.CpPosition.Rotation));
        Assert.Equal(0, gm.LevelCoins);
        Assert.True(pick.GameObject.ActiveSelf);
        // and it is still there for the player
        Fire(pick.GameObject, PlayerCollider(gm));
        // The player's turn proves that the pick works at all: a gem pays 100 coins, and a
        // checkpoint pays none but moves the respawn point to 2 m above itself, from (10, 0, 5) to
        // (10, 2, 5).
        Assert.Equal(type == PickType.Gem ? 100 : 0, gm.LevelCoins);
        Assert.Equal(type == PickType.Cp, gm.CpPosition.Position == new Vector3(10, 2, 5));
    }

    [Fact]
    public void Arriving_first_wins_three_seconds_later_and_not_before()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        Fire(w.Find("Finish"), PlayerCollider(gm));
        w.Seconds(2.9);
        Assert.False(gm.LevelEnded);
        // This brings the wait to 3.1 s, so the two checks close in on the 3 s delay from both
        // sides.
        w.Seconds(0.2);
        Assert.True(gm.LevelEnded);
    }
}
