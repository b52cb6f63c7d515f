using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

public class DrawnPoseTests
{
    /// <summary>
    /// At 60 frames a second over 30 Hz physics, half the frames run no physics step: the drawn car must
    /// still move on evenly each frame (no stop-and-go judder), both cruising and while cornering.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void The_drawn_car_moves_evenly_every_frame_at_sixty_frames_with_thirty_hertz_physics(float steer)
    {
        using var t = new TestWorld();
        VehicleController? car = null;
        t.LoadScene("s", _ => { DrivingFixtures.FlatRoad(3000f, 400f, 40f); car = DrivingFixtures.Car(new Vector3(0, 0.6f, 0)); });
        t.World.Time.FixedDeltaTime = 0.0334f;
        t.Frames(30);
        car!.Throttle = 1;
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Speed > 100f, 15f));
        car.Throttle = 0.6f; car.Steer = steer;
        t.Frames(30);
        var steps = new List<float>();
        var last = car.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            t.Loop.RunFrame(1 / 60.0);
            var now = car.Transform.Position; // the drawn (interpolated) pose after the frame
            steps.Add(Vector3.Distance(now, last));
            last = now;
        }
        float mean = steps.Average();
        Assert.True(mean > 100f / 3.6f / 60f * 0.8f, $"hardly moved: {mean} m per frame");
        // Without interpolation every other frame would stand still and the next move twice as far.
        Assert.True(steps.Min() > mean * 0.8f && steps.Max() < mean * 1.2f, $"uneven frames: {steps.Min()} .. {steps.Max()} m around {mean}");
    }
}
