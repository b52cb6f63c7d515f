/*
 * Drives a whole car through the physics loop and checks cornering, jumps, top-speed contact with
 * the road, transport and player input. Most tests get a settled car from OnRoad, set its controls
 * directly and let DriveUntil run frames until a condition holds. The keyboard test builds a
 * player car instead, and the mobile test reads PlayerInput without any car. Several cases run at
 * both a 0.02 s and a 0.0334 s physics step, because handling must hold at either.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

public class DrivingTests
{
    /// <summary>
    /// Builds the road, then whatever extra adds, then the car, all within one scene load. The car
    /// starts 0.6 m up, and the 30 frames let it drop onto its springs at the chosen physics step
    /// before a test touches the controls.
    /// </summary>
    static VehicleController OnRoad(TestWorld t, float step, float width = 400f, Action? extra = null)
    {
        VehicleController? car = null;
        t.LoadScene("s", _ => { DrivingFixtures.FlatRoad(3000f, width, 40f); extra?.Invoke(); car = DrivingFixtures.Car(new Vector3(0, 0.6f, 0)); });
        t.World.Time.FixedDeltaTime = step;
        t.Frames(30);
        return car!;
    }

    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.0334f, 1f)]
    [InlineData(0.0334f, -1f)]
    public void Corners_at_speed_without_flipping(float step, float direction)
    {
        using var t = new TestWorld();
        var car = OnRoad(t, step);
        car.Throttle = 1;
        Assert.True(DrivingFixtures.DriveUntil(t, () => car.Speed > 120f, 15f));
        car.Steer = direction;
        // Keeps the worst tilt of the whole corner, not just the final one. The dot product is 1
        // when upright, and 0.8 is a lean of about 37 degrees.
        float minUp = 1f;
        float startYaw = Yaw(car);
        for (int i = 0; i < 240; i++) { t.Loop.RunFrame(1 / 60.0); minUp = MathF.Min(minUp, Vector3.Dot(car.Transform.Up, Vector3.UnitY)); }
        Assert.True(minUp > 0.8f, $"tilted to {minUp}");
        Assert.True(car.Wheels.Count(w => w.IsGrounded) >= 3);
        float turned = MathF.Abs(Yaw(car) - startYaw);
        Assert.True(turned > 1f, $"turned only {turned} rad"); // it really went round the corner
    }

    /// <summary>
    /// Heading in radians from the forward vector: 0 along the road (-Z), positive towards +X, so
    /// facing +X gives pi/2. Atan2 keeps the result between -pi and pi.
    /// </summary>
    static float Yaw(VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, -f.Z);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0334f)]
    public void Lands_a_ramp_jump_on_its_wheels(float step)
    {
        using var t = new TestWorld();
        var car = OnRoad(t, step, 40f, () => DrivingFixtures.Ramp(-150f, 18f, 3.5f));
        car.Throttle = 1;
        // The ramp runs from z = -150 to its lip at z = -168. Asking for z below -170 as well as
        // no ground contact means a wheel lift on the way up does not count as the jump.
        bool airborne = DrivingFixtures.DriveUntil(t, () => car.Transform.Position.Z < -170f && !car.IsGrounded, 20f);
        Assert.True(airborne, "never left the ramp");
        float peak = 0;
        // The condition also works as a sampler: it is called before each frame and records the
        // height, and the flight ends once all wheels touch. Its result is ignored because the
        // wheels are checked again after the car has had 60 frames to settle.
        DrivingFixtures.DriveUntil(t, () => { peak = MathF.Max(peak, car.Transform.Position.Y); return car.Wheels.All(w => w.IsGrounded); }, 6f);
        Assert.True(peak > 2.5f, $"jumped only {peak} m");
        t.Frames(60);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
        Assert.True(car.Wheels.All(w => w.IsGrounded));
        Assert.True(car.Speed > 60f, $"lost its speed: {car.Speed}");
    }

    [Fact]
    public void Never_falls_through_the_road_at_top_speed_with_the_slow_step()
    {
        using var t = new TestWorld();
        var car = OnRoad(t, 0.0334f, 400f, () => DrivingFixtures.Ramp(-400f, 12f, 2.5f));
        car.Throttle = 1;
        car.Boost = VehicleController.NitroBoost;
        float lowest = float.MaxValue;
        // The lowest point is sampled inside the condition, so a brief dip at the ramp landing
        // counts even if the car has recovered by the end.
        DrivingFixtures.DriveUntil(t, () => { lowest = MathF.Min(lowest, car.Transform.Position.Y); return car.Transform.Position.Z < -1500f; }, 60f);
        Assert.True(car.Transform.Position.Z < -1500f, "did not get far");
        // The chassis floor is 0.45 m above the car's origin (which rides about 0.2 m below the road): a hard
        // landing may use up the suspension, never the road.
        Assert.True(lowest > -0.5f, $"sank to {lowest}");
        Assert.True(car.Wheels.All(w => w.IsGrounded && w.Compression < 0.9f));
        Assert.InRange(car.Transform.Position.Y, -0.35f, 0f);
    }

    [Fact]
    public void Transport_zeroes_velocities()
    {
        using var t = new TestWorld();
        var car = OnRoad(t, 0.02f);
        car.Throttle = 1; car.Steer = 0.5f;
        t.Frames(120);
        Assert.True(car.Rigidbody.Velocity.Length() > 5f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The controls are released first, so that the frame run after the transport adds no drive
        // of its own to the speed being checked.
        car.Throttle = 0; car.Steer = 0;
        car.Transport(new Vector3(10, 2, -30), rot);
        Assert.Equal(Vector3.Zero, car.Rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, car.Rigidbody.AngularVelocity);
        // The car is now in the air above the road, so one frame of falling is allowed for by the
        // small tolerances on position and speed.
        t.Frames(1);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(10, 2, -30)) < 0.1f);
        Assert.True(car.Rigidbody.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Keyboard_drives_the_player_car_and_can_control_holds_it()
    {
        using var t = new TestWorld();
        VehicleController? car = null;
        t.LoadScene("s", _ => { DrivingFixtures.FlatRoad(); car = DrivingFixtures.Car(new Vector3(0, 0.6f, 0), player: true); });
        Assert.Same(car, VehicleSettings.Of(t.World).ActivePlayerVehicle);
        car!.CanControl = false;
        // W stays held from here on. The car must ignore it while CanControl is false and respond
        // as soon as it is true, without a new key press.
        t.World.Input.SetKey(Stuntway.Engine.Input.Key.W, true);
        t.Frames(60);
        Assert.True(car.Speed < 1f);
        car.CanControl = true;
        t.Frames(60);
        Assert.True(car.ForwardSpeed > 20f, $"{car.ForwardSpeed}");
        t.World.Input.SetKey(Stuntway.Engine.Input.Key.LeftShift, true);
        t.Frames(2);
        Assert.Equal(VehicleController.NitroBoost, car.Boost);
        Assert.True(car.NitroReserve < 100f);
        car.GameObject.SetActive(false);
        Assert.Null(VehicleSettings.Of(t.World).ActivePlayerVehicle);
    }

    [Theory]
    [InlineData(MobileController.TouchScreen)]
    [InlineData(MobileController.SteeringWheel)]
    [InlineData(MobileController.Joystick)]
    [InlineData(MobileController.Gyro)]
    public void Mobile_schemes_steer_right(MobileController kind)
    {
        using var t = new TestWorld();
        var s = VehicleSettings.Of(t.World);
        s.ControllerType = ControllerType.Mobile;
        s.MobileController = kind;
        // Gas and right steer are given in the form of several schemes at once, so the same body
        // serves each case.
        s.Mobile.Gas = true; s.Mobile.Right = true; s.Mobile.SteeringWheel = 1; s.Mobile.JoystickX = 1;
        t.World.Input.SetKey(Stuntway.Engine.Input.Key.D, true);
        t.Frames(1);
        DriveInput read = default;
        // Only the last of 30 reads is checked. Together they cover half a second, which leaves
        // time for steering that builds up gradually.
        for (int i = 0; i < 30; i++) read = PlayerInput.Read(s, t.World.Input, 1 / 60f);
        Assert.Equal(1f, read.Throttle);
        Assert.Equal(1f, read.Steer, 3);
    }
}
