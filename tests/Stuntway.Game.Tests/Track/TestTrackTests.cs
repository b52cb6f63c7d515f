using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Scenes;
using Stuntway.Testing;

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
    public void Autopilot_drives_the_player_car_round_the_track_to_the_finish(float step)
    {
        using var t = new WorldFixture();
        var world = t.World;
        TrackInfo? track = null;
        world.Scenes.Register("t", _ => track = TestTrackScene.Build());
        world.Scenes.LoadImmediately("t");
        world.Time.FixedDeltaTime = step;
        var finish = track!.Finish.AddComponent<FinishLine>();
        Autopilot.Set(world, true);
        var car = track.Player!;
        float minUp = 1f;
        bool done = t.Until(() =>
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
    public void Autopilot_script_command_and_switching_off()
    {
        using var t = new WorldFixture();
        var world = t.World;
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(TestTrackScene.Name);
        var run = ScriptCommands.Of(world).Find("autopilot")!;
        Assert.NotNull(run.Validate!(new[] { "sideways" }));
        Autopilot.Set(world, true);
        t.Seconds(6);
        var car = VehicleSettings.Of(world).ActivePlayerVehicle!;
        Assert.True(car.Speed > 60f, $"{car.Speed}");
        Autopilot.Set(world, false);
        t.Seconds(1);
        Assert.False(car.GetComponent<AIDriver>()!.Enabled);
        Assert.False(car.ExternalInput);
        Assert.Equal(0f, car.Throttle);
    }
}
