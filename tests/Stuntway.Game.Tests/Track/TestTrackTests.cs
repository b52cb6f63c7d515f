using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Scenes;

namespace Stuntway.Game.Tests.Track;

public class TestTrackTests
{
    sealed class FinishLine : Behaviour
    {
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name + "/" + (other.AttachedRigidbody?.Name ?? ""));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0334f)]
    public void AutopilotDrivesThePlayerCarRoundTheTrackToTheFinish(float step)
    {
        using var world = new World();
        var loop = new GameLoop(world);
        TrackInfo? track = null;
        world.Scenes.Register("t", _ => track = TestTrackScene.Build());
        world.Scenes.LoadImmediately("t");
        world.Time.FixedDeltaTime = step;
        var finish = track!.Finish.AddComponent<FinishLine>();
        Autopilot.Set(world, true);
        var car = track.Player!;
        float minUp = 1f;
        bool done = loop.RunUntil(() =>
        {
            minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
            return finish.Entered.Count > 0;
        }, 90);
        Assert.True(done, $"stuck at {car.Transform.Position}, waypoint {car.GetComponent<AIDriver>()!.NextWaypoint}/{track.Path.Points.Count}, {car.Speed:0} km/h");
        Assert.Contains("PlayerCar/PlayerCar", finish.Entered);
        Assert.True(minUp > 0.5f, $"the car tipped to {minUp}");
        Assert.Equal(0, car.GetComponent<AIDriver>()!.Recoveries);
    }

    [Fact]
    public void AutopilotScriptCommandAndSwitchingOff()
    {
        using var world = new World();
        var loop = new GameLoop(world);
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(TestTrackScene.Name);
        var run = ScriptCommands.Of(world).Find("autopilot")!;
        Assert.NotNull(run.Validate!(new[] { "sideways" }));
        Autopilot.Set(world, true);
        loop.RunFor(6);
        var car = VehicleSettings.Of(world).ActivePlayerVehicle!;
        Assert.True(car.Speed > 60f, $"{car.Speed}");
        Autopilot.Set(world, false);
        loop.RunFor(1);
        Assert.False(car.GetComponent<AIDriver>()!.Enabled);
        Assert.False(car.ExternalInput);
        Assert.Equal(0f, car.Throttle);
    }
}
