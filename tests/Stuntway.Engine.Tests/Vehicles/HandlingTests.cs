/*
 * Takes one car through a full straight-line run at two physics steps: settle, accelerate past 100
 * km/h, hold top speed, then brake to a stand. Each stage starts from the state the last one left,
 * so their order matters.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

public class HandlingTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0334f)]
    public void Reaches_top_speed_then_brakes_to_a_stop(float step)
    {
        using var t = new TestWorld();
        VehicleController? car = null;
        t.LoadScene("s", _ => { DrivingFixtures.FlatRoad(3000f); car = DrivingFixtures.Car(new Vector3(0, 0.6f, 0)); });
        t.World.Time.FixedDeltaTime = step;
        t.Frames(60); // settle on the springs
        car!.Throttle = 1;
        float start = car.Transform.Position.Z;
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Speed > 100f, 8f), $"0-100 too slow: {car.Speed:0} km/h");
        float to100 = Time.GameTime;
        // Coming within 8 km/h is enough here; the 120 frames that follow show that the speed
        // stays near the top and does not overshoot by more than 3.
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Speed > car.TopSpeed - 8f, 40f), $"top speed not reached: {car.Speed:0} km/h");
        t.Frames(120);
        Assert.InRange(car.Speed, car.TopSpeed - 8f, car.TopSpeed + 3f);
        car.Throttle = 0; car.Brake = 1;
        float brakeFrom = car.Transform.Position.Z;
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Speed < 1f, 10f), $"did not stop: {car.Speed:0} km/h");
        // The car drives towards -Z, so the start minus the end gives a positive distance.
        float stopping = brakeFrom - car.Transform.Position.Z;
        // From ~190 km/h: about 130 m at 1 g; a road car needs 150-200 m.
        Assert.InRange(stopping, 80f, 170f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.98f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 2f);
        _ = start; _ = to100;
    }
}
