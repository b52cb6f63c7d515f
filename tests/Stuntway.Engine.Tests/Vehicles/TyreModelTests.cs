using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.Vehicles;

/// <summary>The tyre force alone, without a world: a quarter of the standard car (325 kg) at the 0.02 s step on the standard tyres.</summary>
public class TyreModelTests
{
    static readonly TyreValues Standard = new(Grip: 1.25f, LateralStiffness: 0.8f, RollingResistance: 0.012f, HandbrakeGrip: 0.45f);
    const float WheelMass = 325f, Dt = 0.02f;

    [Theory]
    // vLong, vLat, load, drive, brake, sliding => lateral, longitudinal
    [InlineData(10f, 0f, 3000f, 0f, 0f, false, 0f, -36f)]                   // rolling: only the rolling resistance
    [InlineData(10f, 0.05f, 3000f, 0f, 0f, false, -650f, -36f)]             // a small slide is taken out by the stiffness share
    [InlineData(10f, 5f, 3000f, 0f, 0f, false, -3750f, -2.077f)]            // a big slide: held to the grip, across the wheel
    [InlineData(10f, 5f, 3000f, 0f, 0f, true, -1687.5f, -0.9346f)]          // a locked wheel keeps the handbrake share of the grip
    [InlineData(10f, 5f, 0f, 2000f, 4200f, false, 0f, 0f)]                  // no load, no force, whatever is asked
    [InlineData(0.1f, 0f, 3000f, 0f, 4200f, false, 0f, -1661f)]             // the brake only stops the wheel's share, never pushes back
    [InlineData(20f, 0f, 3000f, 0f, 4200f, false, 0f, -3750f)]              // a full brake at speed is held to the grip
    [InlineData(5f, 0f, 3000f, 2000f, 0f, false, 0f, 1964f)]                // drive less rolling resistance
    [InlineData(-5f, 0f, 3000f, -1000f, 0f, false, 0f, -964f)]              // reversing: the resistance turns with the wheel
    [InlineData(-3f, 0f, 3000f, 0f, 4200f, false, 0f, 3750f)]               // braking backwards pushes forwards, up to the grip
    public void Tyre_force_from_slip_load_and_requests(float vLong, float vLat, float load, float drive, float brake, bool sliding,
        float lateral, float longitudinal)
    {
        var (lat, lon) = TyreModel.Force(vLong, vLat, load, WheelMass, Dt, drive, brake, sliding, Standard);

        Assert.Equal(lateral, lat, 0.01f);
        Assert.Equal(longitudinal, lon, 0.01f);
        float grip = Standard.Grip * load * (sliding ? Standard.HandbrakeGrip : 1f);
        Assert.True(MathF.Sqrt(lat * lat + lon * lon) <= grip + 0.01f, "outside the friction circle");
    }

    [Theory]
    [InlineData(0f, 4200f, 0f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, 100000f, -32500f)]
    [InlineData(-2f, 1000f, 1000f)]
    public void Braking_never_exceeds_what_stops_the_wheel_this_step(float vLong, float brake, float expected) =>
        Assert.Equal(expected, TyreModel.Braking(vLong, brake, WheelMass, Dt), 0.01f);
}
