using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>
/// Auto-accelerate does not press a car's nose into a wall for ever: after a while without moving it
/// reverses for a moment, and the player's own gas ends that at once.
/// </summary>
public sealed class DriveAssistsBackOffTests
{
    /// <summary>A player's car with auto-accelerate on, on a flat road, 6 m short of a wall across it.</summary>
    static (TestWorld T, VehicleController Car) AgainstAWall()
    {
        var t = new TestWorld();
        VehicleController? car = null;
        t.LoadScene("s", _ =>
        {
            DrivingFixtures.FlatRoad();
            var wall = new GameObject("Wall") { Layer = Layers.Road };
            wall.Transform.Position = new Vector3(0, 1.5f, -8f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 3f, 1f));
            car = DrivingFixtures.Car(new Vector3(0, 0.6f, 0), player: true);
        });
        DriveAssists.Of(t.World).AutoAccelerate = true;
        return (t, car!);
    }

    [Fact]
    public void A_car_driven_into_a_wall_by_auto_accelerate_backs_off_and_drives_on_again()
    {
        var (t, car) = AgainstAWall();
        using var _ = t;
        var assists = DriveAssists.Of(t.World);
        // Into the wall, then standing against it with the gas held: not before the stuck time.
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Transform.Position.Z < -3f, 5f), "the car never reached the wall");
        Assert.True(DrivingFixtures.DriveUntil(t, () => MathF.Abs(car.ForwardSpeed) < DriveAssists.StuckSpeed, 3f), "the car never stopped at the wall");
        t.Frames(60);
        Assert.False(assists.BackingOff);
        Assert.True(DrivingFixtures.DriveUntil(t, () => assists.BackingOff, 2f), "auto-accelerate kept pressing the car into the wall");
        float nearest = car.Transform.Position.Z;
        Assert.True(DrivingFixtures.DriveUntil(t, () => !assists.BackingOff, 3f), "the car never stopped reversing");
        Assert.True(car.Transform.Position.Z > nearest + 1f, $"the car backed off only {car.Transform.Position.Z - nearest:0.00} m");
        // Then it is given gas again.
        t.Frames(2);
        Assert.True(car.Throttle > 0.9f, $"throttle {car.Throttle}");
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.ForwardSpeed > 2f, 2f), $"the car did not drive forward again: {car.ForwardSpeed:0.0} km/h");
    }

    [Fact]
    public void The_players_own_gas_ends_the_back_off()
    {
        var (t, car) = AgainstAWall();
        using var _ = t;
        var assists = DriveAssists.Of(t.World);
        Assert.True(DrivingFixtures.DriveUntil(t, () => assists.BackingOff, 8f), "auto-accelerate never backed off");
        t.World.Input.SetKey(Stuntway.Engine.Input.Key.W, true);
        t.Frames(2);
        Assert.False(assists.BackingOff);
        Assert.True(car.Throttle > 0.9f && car.Brake == 0f, $"throttle {car.Throttle}, brake {car.Brake}");
        // Held, it stays the player's: no back-off however long the car stands.
        t.Frames(240);
        Assert.False(assists.BackingOff);
    }
}
