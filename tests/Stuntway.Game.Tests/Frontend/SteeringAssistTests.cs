using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The steering assist pulls a car flicked off the driving line back to it; without it the car keeps drifting.</summary>
public sealed class SteeringAssistTests
{
    /// <summary>
    /// Drives the first straight with auto-accelerate, a short flick of the steering soon after the
    /// start, then no steer at all: the car's mean distance from the line over the next second, and at
    /// its end. The flick is short enough that the car without the assist does not reach the road's
    /// edge in that time, and the second ends before the straight does.
    /// </summary>
    static (float Mean, float End) DriftAfterAFlick(bool assist)
    {
        using var w = new GameWorld();
        w.Prefs.SetInt(AccessValues.AutoAccelerateKey, 1);
        w.Prefs.SetInt(AccessValues.SteerAssistKey, assist ? 1 : 0);
        var gm = w.StartRace();
        var car = gm.PlayerObj!.GetComponent<VehicleController>()!;
        var path = GameObject.FindObjectOfType<WaypointPath>()!;
        w.Seconds(0.5);
        w.World.Input.SetKey(Key.Right, true);
        w.Seconds(0.15);
        w.World.Input.SetKey(Key.Right, false);
        float sum = 0f;
        for (int i = 0; i < 10; i++)
        {
            w.Seconds(0.1);
            sum += AccessOptionsTests.OffLine(path, car.Transform.Position);
        }
        return (sum / 10f, AccessOptionsTests.OffLine(path, car.Transform.Position));
    }

    [Fact]
    public void The_steering_assist_brings_a_car_back_to_the_line_with_no_steer_input()
    {
        var with = DriftAfterAFlick(assist: true);
        var without = DriftAfterAFlick(assist: false);
        Assert.True(with.End < 1.5f, $"with the assist the car ended {with.End:0.0} m off the line");
        // Without it the car keeps the heading the flick gave it.
        Assert.True(without.End > with.End + 1f,
            $"without the assist the car ended {without.End:0.0} m off the line (with it {with.End:0.0} m; means {without.Mean:0.0} and {with.Mean:0.0} m)");
    }

}
