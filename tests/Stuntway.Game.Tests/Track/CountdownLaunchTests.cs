using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>
/// Accelerate held through the whole countdown: every car waits on its grid spot until it is let go,
/// and the player's car then leaves with the start boost behind it.
/// </summary>
public class CountdownLaunchTests
{
    static Vector2 Flat(StuntCar c) => new(c.Transform.Position.X, c.Transform.Position.Z);

    /// <summary>The starts and the speed the player's car has one second after it: an arena's boost stop lies over its start, so there the engine alone pulls.</summary>
    public static TheoryData<string, int, string, float> Starts() => new()
    {
        { "Classic level 1", 0, SceneNames.GamePlayStuntEasy, 50f },
        { "Multiplayer map 1", 2, SceneNames.GamePlayMulti, 50f },
        { "Arena 1", 3, SceneNames.GamePlayArena, 25f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Accelerate_held_through_the_countdown_moves_no_car_before_it_is_released(string start, int mode, string scene, float speedAfterOneSecond)
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(mode: mode, level: 0, scene: scene);
        var player = gm.PlayerObj!.GameObject.GetComponent<StuntCar>()!;
        var opponents = Stuntway.Engine.Core.GameObject.FindObjectsOfType<StuntCar>().Where(c => !c.IsPlayer).ToArray();
        Assert.True(mode == 0 || opponents.Length > 0, $"{start}: no opponents to watch");
        var spawn = new Dictionary<StuntCar, Vector2> { [player] = Flat(player) };
        foreach (var o in opponents) spawn[o] = Flat(o);
        // Held from before the cut scene is skipped to the end.
        w.World.Input.SetKey(Key.Up, true);
        if (gm.CurrentLevel?.CinCameraObj != null) gm.SkipCs();

        // A car may not move while it is held: the player's until its engine starts, an opponent until it gets control.
        float worst = 0f;
        string worstCar = "";
        bool started = w.Until(() =>
        {
            foreach (var (car, at) in spawn)
            {
                bool held = car == player ? !car.EngineRunning : !car.CanControl;
                float moved = Vector2.Distance(at, Flat(car));
                if (held && moved > worst) { worst = moved; worstCar = car.Name; }
            }
            return gm.RaceStarted;
        }, 12);
        Assert.True(started, $"{start}: the countdown did not finish");
        Assert.True(worst < 1f, $"{start}: {worstCar} moved {worst:0.00} m before it was released");
        float atGo = Vector2.Distance(spawn[player], Flat(player));
        Assert.True(atGo < 1f, $"{start}: the player's car was {atGo:0.00} m from its spawn when the race started");

        // The launch still has the start boost in it.
        w.Seconds(1);
        Assert.True(player.Speed > speedAfterOneSecond, $"{start}: only {player.Speed:0} km/h one second after the start");
    }
}
