/*
 * Steps the camera feel on its own, without a world, at a fixed 60 steps a second. Run feeds it
 * constant speed and ground contact, and the tests read the settled speed effect or the landing
 * dip from the state it leaves behind.
 */
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

public class CarCameraFeelTests
{
    static CarCameraFeel Run(float seconds, float speed, bool grounded, CarCameraFeel? feel = null)
    {
        // Passing an earlier result continues its state, which is how a landing follows a flight.
        // Run with 1/60 s makes exactly one step.
        feel ??= new CarCameraFeel();
        for (float t = 0; t < seconds; t += 1 / 60f) feel.Step(1 / 60f, speed, grounded);
        return feel;
    }

    [Theory]
    [InlineData(40f, 0f, 0f)]      // below the start speed: no effect
    [InlineData(130f, 0.45f, 0.55f)] // half way between start and full speed
    [InlineData(260f, 0.97f, 1f)]  // beyond full speed it stays at full
    public void The_speed_effect_settles_at_the_share_of_the_speed_range(float speed, float min, float max)
    {
        var feel = Run(3f, speed, true);
        Assert.InRange(feel.SpeedEffect, min, max);
    }

    [Fact]
    public void A_jump_lands_with_a_dip_that_grows_with_air_time_and_dies_away()
    {
        // After 0.2 s of air the landing step leaves the shake at exactly zero, so a small hop
        // gives no dip.
        var hop = Run(0.2f, 100f, false);
        Run(1 / 60f, 100f, true, hop);
        Assert.Equal(0f, hop.Shake);

        var shortJump = Run(0.6f, 100f, false);
        Assert.True(shortJump.Flying);
        Run(1 / 60f, 100f, true, shortJump);
        var longJump = Run(1.5f, 100f, false);
        Run(1 / 60f, 100f, true, longJump);
        Assert.True(longJump.Shake > shortJump.Shake && shortJump.Shake > 0f, $"{longJump.Shake} vs {shortJump.Shake}");
        Assert.True(longJump.Shake <= longJump.MaxDip);
        Assert.True(longJump.LandingOffset(System.Numerics.Vector3.UnitX).Y < 0f);

        Run(2f, 100f, true, longJump);
        Assert.Equal(0f, longJump.Shake);
        Assert.False(longJump.Flying);
    }
}
