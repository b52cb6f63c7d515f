using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// A car driving on its four wheels along a flat road never has its body touch the road: every touch
/// would be a drag at the road's friction and a nudge. The physics keeps contacts a little before
/// bodies meet; only a contact the solver pushed with counts.
/// </summary>
public sealed class BodyClearanceTests
{
    public static TheoryData<int> Cars() => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void On_a_flat_stretch_at_speed_the_body_never_touches_the_road(int car)
    {
        using var w = new GameWorld();
        Autopilot.Set(w.World, true);
        var gm = w.StartRace(mode: 0, level: 0, car: car);
        var player = gm.PlayerObj!.GetComponent<StuntCar>()!;
        var rb = player.Rigidbody!;
        var pushes = new List<ContactPush>();
        int onWheels = 0, flatSteps = 0;
        var touches = new List<string>();
        w.World.AddHook(FramePhase.FixedStep, 1000, () =>
        {
            onWheels = player.Wheels.TrueForAll(x => x.IsGrounded) ? onWheels + 1 : 0;
            // Flat and settled: the four wheels on one plane, half a second after any wheel last left
            // the road (so landings, a ramp's foot and crests are left out), and at speed.
            var n = player.Wheels[0].Hit.Normal;
            if (onWheels < 15 || player.Speed < 60f || !player.Wheels.TrueForAll(x => Vector3.Dot(x.Hit.Normal, n) > 0.9998f)) return;
            flatSteps++;
            pushes.Clear();
            PhysicsWorld.Of(w.World).ContactPushes(rb, pushes);
            foreach (var p in pushes)
                if (p.Other.Name == "Road" && p.Impulse > 0f) touches.Add($"{w.World.Time.FixedTime:0.00} s at {player.Speed:0} km/h: {p.Impulse:0.0} N s");
        });
        Assert.True(w.Until(() => gm.LevelEnded, 60, 1.0 / 30), $"car {car} did not finish level 1");
        Assert.True(flatSteps > 60, $"car {car} spent only {flatSteps} physics steps settled on a flat road at speed");
        Assert.True(touches.Count == 0, $"car {car}'s body was pushed by the road in {touches.Count} of {flatSteps} steps on its wheels: {string.Join("; ", touches.Take(5))}");
    }
}
