/*
 * Drives the test track from start to finish and checks which car the scene puts on it. The first
 * test builds the scene directly with TestTrackScene.Build and lets the autopilot drive; the
 * others load it by its registered name, as the game does. FinishLine listens on the finish
 * trigger and supplies the condition that ends the drive.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Track;

public class TestTrackTests
{
    /// <summary>
    /// Records each entry as the collider's object name, a slash and its rigidbody's name, with
    /// nothing after the slash if there is no rigidbody.
    /// </summary>
    sealed class FinishLine : Behaviour
    {
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name + "/" + (other.AttachedRigidbody?.Name ?? ""));
    }

    /// <summary>The game's first car, and the engine's standard car the engine's handling figures are tuned on.</summary>
    [Theory]
    [InlineData(0.02f, false, "Car_0")]
    [InlineData(0.0334f, false, "Car_0")]
    [InlineData(0.02f, true, "PlayerCar")]
    [InlineData(0.0334f, true, "PlayerCar")]
    public void Autopilot_drives_the_player_car_round_the_track_to_the_finish(float step, bool standardCar, string carName)
    {
        using var t = new WorldFixture();
        var world = t.World;
        TrackInfo? track = null;
        // The load callback hands out the TrackInfo, so track is set only once LoadImmediately has
        // run.
        world.Scenes.Register("t", _ => track = TestTrackScene.Build(standardCar: standardCar));
        world.Scenes.LoadImmediately("t");
        world.Time.FixedDeltaTime = step;
        var finish = track!.Finish.AddComponent<FinishLine>();
        Autopilot.Set(world, true);
        var car = track.Player!;
        float minUp = 1f;
        bool done = t.Until(() =>
        {
            // Keeps the lowest upright value of the whole drive: 1 is level and 0 is on its side.
            // The limit of 0.5 below allows a tilt of up to 60°.
            minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY));
            return finish.Entered.Count > 0;
        }, 90);
        Assert.True(done, $"stuck at {car.Transform.Position}, waypoint {car.GetComponent<AIDriver>()!.NextWaypoint}/{track.Path.Points.Count}, {car.Speed:0} km/h");
        Assert.Contains(carName + "/" + carName, finish.Entered);
        Assert.True(minUp > 0.5f, $"the car tipped to {minUp}");
        // Reaching the finish is not enough: a drive that needed even one recovery fails.
        Assert.Equal(0, car.GetComponent<AIDriver>()!.Recoveries);
    }

    /// <summary>The scene shows what the levels show: the garage's car, built and dressed as a level builds it.</summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(7, 7, false)]
    [InlineData(42, 9, true)]
    [InlineData(-3, 0, true)]
    public void The_test_track_drives_the_car_chosen_in_the_garage(int? stored, int expected, bool told)
    {
        using var t = new GameWorld();
        var world = t.World;
        // With null nothing is stored and car 0 is expected. A stored 7 is used as it is, while 42
        // becomes 9 and -3 becomes 0, and only those two corrections are logged.
        if (stored is { } s) world.Prefs.SetInt(PrefKeys.SelectedPlayer, s);
        world.Scenes.LoadImmediately(TestTrackScene.Name);
        var car = VehicleSettings.Of(world).ActivePlayerVehicle!;
        var data = LevelCatalog.Cars[expected];
        Assert.IsType<StuntCar>(car);
        Assert.Equal(CarBuilder.ObjectName(expected), car.GameObject.Name);
        Assert.Equal("Player", car.GameObject.Tag);
        // The lofted body of that car, not the standard car's box.
        var body = car.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The triangle count serves to recognise the car's mesh; the colour passed to Model is
        // only there to build one for comparison.
        Assert.Equal(CarBuilder.Model(data, new Color32(255, 255, 255, 255)).Body.TriangleCount, body.TriangleCount);
        Assert.Equal(data.Mass, car.Rigidbody.Mass);
        Assert.Equal(told, t.Log.Lines.Any(l => l.Contains("test track: stored", StringComparison.Ordinal)));
        // Its engine runs: the keyboard drives it away at once, without a countdown.
        world.Input.SetKey(Stuntway.Engine.Input.Key.Up, true);
        t.Seconds(2);
        Assert.True(car.Speed > 20f, $"{car.Speed} km/h");
    }

    [Fact]
    public void Autopilot_script_command_and_switching_off()
    {
        using var t = new WorldFixture();
        var world = t.World;
        // This test uses the plain WorldFixture, so the game's registrations are made here before
        // the scene is loaded by name.
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(TestTrackScene.Name);
        var run = ScriptCommands.Of(world).Find("autopilot")!;
        Assert.NotNull(run.Validate!(new[] { "sideways" }));
        Autopilot.Set(world, true);
        t.Seconds(6);
        var car = VehicleSettings.Of(world).ActivePlayerVehicle!;
        Assert.True(car.Speed > 60f, $"{car.Speed}");
        Autopilot.Set(world, false);
        // Switching off must do more than stop the driver: the car also has to leave external
        // input and lose the last throttle it was given.
        t.Seconds(1);
        Assert.False(car.GetComponent<AIDriver>()!.Enabled);
        Assert.False(car.ExternalInput);
        Assert.Equal(0f, car.Throttle);
    }
}
