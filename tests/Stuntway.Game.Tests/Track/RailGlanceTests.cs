using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>A car that meets a rail at a shallow angle glances off it and slides on along it, keeping most of its speed.</summary>
public class RailGlanceTests
{
    /// <summary>Notes when the car's body first touches the rails.</summary>
    sealed class RailTouch : Behaviour
    {
        public double? At;
        protected override void OnCollisionEnter(Collision collision)
        {
            if (At is null && collision.Collider.Name == "Rails") At = Time.GameTime;
        }
    }

    [Theory]
    [InlineData(15f, 60f)]
    [InlineData(20f, 60f)]
    [InlineData(15f, 110f)]
    [InlineData(20f, 110f)]
    public void A_car_coasting_into_a_rail_at_a_shallow_angle_keeps_most_of_its_speed_along_it(float degrees, float kmh)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.boost = true; // no start boost: the car only coasts
        var car = (StuntCar)StuntCar.ActivePlayer!;
        car.ExternalInput = true; car.Throttle = 0f; car.Steer = 0f;
        // Classic level 1 runs straight for its first 60 m: the car sets off from the middle of the
        // road 10 m in, turned towards the right-hand rail.
        var road = TrackLayout.Compute(LevelCatalog.ClassicLevels[0]).At(10f);
        var level = gm.LevelObject!.Transform;
        var along = Vector3.Normalize(level.TransformDirection(road.Forward));
        var right = Vector3.Normalize(level.TransformDirection(road.Right));
        float a = degrees * MathF.PI / 180f;
        var heading = along * MathF.Cos(a) + right * MathF.Sin(a);
        car.Transport(level.TransformPoint(road.Position + road.Up * 0.6f), EngineMath.LookRotation(heading, level.TransformDirection(road.Up)));
        car.Rigidbody.Velocity = heading * kmh / 3.6f;
        float before = kmh * MathF.Cos(a);
        var touch = car.GameObject.AddComponent<RailTouch>();

        Assert.True(w.Until(() => touch.At is not null, 3), "the car never reached the rail");
        w.Seconds(0.6);
        float kept = Vector3.Dot(car.Rigidbody.Velocity, along) * 3.6f;
        Assert.True(kept > before * 0.85f, $"{degrees}° at {kmh} km/h: {before:0} km/h along the rail before, {kept:0} km/h 0.6 s after meeting it");
    }
}
