using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Effects;
using Stuntway.Game.Level;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Effects;

public class RespawnAndScrapeTests
{
    [Theory]
    [InlineData(20f, 0f, true, 0f)]     // on the road
    [InlineData(20f, 0f, false, 0f)]    // just left the road high above the zone: two seconds to go
    [InlineData(1.9f, 0f, false, 0f)]   // 0.62 s to go from rest
    [InlineData(0.3f, 12f, false, 0.96f)] // about to enter at speed
    [InlineData(-1f, 5f, false, 1f)]    // inside the zone
    public void The_fall_fade_darkens_only_over_the_last_moments_before_the_fall_zone(float height, float down, bool grounded, float alpha)
    {
        Assert.Equal(alpha, FallFade.Alpha(height, down, grounded), 2);
    }

    [Fact]
    public void A_car_falling_off_the_road_fades_to_black_before_the_move_and_in_at_the_checkpoint_and_spends_one_respawn()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = VehicleSettings.Of(w.World).ActivePlayerVehicle!;
        int chances = gm.ReposChances;
        // Lift the car beside the road, over open air, and let it drop.
        car.Transport(car.Transform.Position + car.Transform.Right * 30f + Vector3.UnitY * 2f, car.Transform.Rotation);
        var fade = FadeLayer.Of(w.World);
        float before = 0f, last = 0f;
        Assert.True(w.Until(() =>
        {
            if (gm.ReposChances < chances) return true;
            before = last; last = fade.Alpha;
            return false;
        }, 10), "the car never reached the fall zone");
        Assert.True(before > 0.6f, $"the picture was only {before:0.00} dark the frame before the move");
        Assert.Equal(chances - 1, gm.ReposChances);
        w.Frames(2);
        Assert.True(fade.Alpha > 0.8f);
        w.Seconds(1);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void A_car_sliding_along_a_guard_rail_throws_sparks_and_scrapes_and_stops_when_it_leaves_it()
    {
        using var w = new GameWorld();
        w.StartRace();
        var car = VehicleSettings.Of(w.World).ActivePlayerVehicle!;
        var fx = car.GetComponent<CarEffects>()!;
        w.Frames(2);
        Assert.False(fx.Scrape!.Scraping);
        // Full throttle with the wheel turned a little to the right: the car runs into the rail and slides along it.
        var t = car.Transform;
        var side = t.Right;
        var startAt = t.Position;
        car.ExternalInput = true; car.Throttle = 1f; car.Steer = 0.25f;
        string log = "";
        bool scraped = w.Until(() =>
        {
            log += $"{car.Speed:0}/{Vector3.Dot(car.Transform.Position - startAt, side):0.00}/{car.Transform.Position.Y - startAt.Y:0.00} ";
            return fx.Scrape.Scraping;
        }, 4);
        Assert.True(scraped, log);
        float speed = car.Speed;
        w.Seconds(0.4);
        Assert.True(fx.Scrape.Scraping, "the car left the rail at once");
        Assert.True(car.Speed > 25f, $"the car stuck on the rail ({speed:0} -> {car.Speed:0} km/h)");
        // Back in the middle of the road the sparks stop.
        car.Steer = 0f;
        car.Transport(car.Transform.Position - side * 3f, t.Rotation);
        w.Frames(3);
        Assert.False(fx.Scrape.Scraping);
    }
}
