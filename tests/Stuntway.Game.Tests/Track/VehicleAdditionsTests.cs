/*
 * Sets the player's car inputs by hand and reads back what the car changed in itself, the gauge,
 * the camera blur or the vibration. Apart from the jump report, which is a direct call, the order
 * matters: start the race, take the car through Player, set the values, then run a frame, because
 * the car reacts to them in its own step.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Level;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>The game's additions to every car: braking drag, start boost, nitro effects and the jump report.</summary>
public class VehicleAdditionsTests
{
    static StuntCar Player(GameManager gm)
    {
        var car = gm.PlayerObj!.GameObject.GetComponent<StuntCar>()!;
        car.ExternalInput = true; // the test sets the inputs
        return car;
    }

    /// <summary>
    /// The first row meets all three conditions: a remote value of 0, no boost stop yet and full
    /// throttle. Each later row breaks exactly one of them, so a failure points at the condition
    /// concerned.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1f, true)]
    [InlineData(0, false, 0.1f, false)]
    [InlineData(0, true, 1f, false)]
    [InlineData(1, false, 1f, false)]
    public void The_start_boost_pushes_at_full_throttle_until_the_boost_stop(int remote, bool boostStopped, float throttle, bool pushed)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        AB_TestManager.instance!.StartBoostvalue = remote;
        gm.boost = boostStopped;
        car.Throttle = throttle;
        w.Frames(1);
        Assert.Equal(pushed, car.StartBoosted);
    }

    /// <summary>
    /// The rows 0.1 and 0.11 pin the threshold: a brake of exactly 0.1 still coasts, and only a
    /// value above it changes the drag.
    /// </summary>
    [Theory]
    [InlineData(0f, StuntCar.CoastingDrag)]
    [InlineData(0.1f, StuntCar.CoastingDrag)]
    [InlineData(0.11f, StuntCar.BrakingDrag)]
    [InlineData(1f, StuntCar.BrakingDrag)]
    public void Braking_harder_than_a_tenth_adds_air_drag(float brake, float drag)
    {
        using var w = new GameWorld();
        var car = Player(w.StartRace());
        car.Brake = brake;
        w.Frames(1);
        Assert.Equal(drag, car.Rigidbody.Drag);
    }

    [Fact]
    public void The_boost_stop_ends_the_start_boost_when_the_player_reaches_it()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        AB_TestManager.instance!.StartBoostvalue = 0;
        car.Throttle = 1f;
        // Nothing in the test sets the flag; the car has to drive to the stop under its own
        // throttle within 10 s.
        Assert.True(w.Until(() => gm.boost, 10), "the car never reached the boost stop");
        // The car needs one more frame to act on the flag that ended the wait.
        w.Frames(1);
        Assert.False(car.StartBoosted);
    }

    [Fact]
    public void Nitro_vibrates_once_per_use_shows_blur_and_fills_the_gauge_and_needs_more_than_5()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        var blur = gm.FilterScript!.GetComponent<Camera>()!;
        var vibration = My_Vibration.instance!;
        // A Boost of 2.5 stands for nitro in use and 1 for released, so from here on only the
        // reserve decides whether the effects start.
        car.Boost = 2.5f;
        for (int i = 0; i < 3; i++)
        {
            car.NitroReserve = 5f; // held at exactly 5 (it would refill while resting)
            w.Frames(1);
        }
        Assert.False(car.vibrate_nos);
        Assert.False(blur.RadialBlur);
        Assert.Equal(0, vibration.LastStrength);

        car.NitroReserve = 60f;
        w.Frames(1);
        Assert.True(car.vibrate_nos);
        Assert.Equal(8, vibration.LastStrength);
        Assert.True(blur.RadialBlur);
        Assert.All(car.Lights, l => Assert.True(l.SpeedLights));
        // The gauge shows the reserve as a fraction of 100. The frame just run has used a little
        // of the 60, hence a range ending at 0.6 and not an exact value.
        Assert.InRange(gm.NosProgressFill!.FillAmount, 0.55f, 0.6f);

        // Releasing the nitro must also clear vibrate_nos, which is what lets the next use vibrate
        // again.
        car.Boost = 1f;
        w.Frames(2);
        Assert.False(car.vibrate_nos);
        Assert.False(blur.RadialBlur);
        Assert.All(car.Lights, l => Assert.False(l.SpeedLights));
    }

    [Fact]
    public void A_computer_car_never_touches_the_gauge_or_the_blur()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var player = Player(gm);
        player.IsPlayer = false;
        var blur = gm.FilterScript!.GetComponent<Camera>()!;
        // An arbitrary mark: if the car wrote to the gauge, its reserve of 80 would replace the
        // 0.3.
        gm.NosProgressFill!.FillAmount = 0.3f;
        player.NitroReserve = 80f;
        player.Boost = 2.5f;
        w.Frames(3);
        Assert.False(blur.RadialBlur);
        Assert.Equal(0.3f, gm.NosProgressFill.FillAmount);
        Assert.False(player.vibrate_nos);
    }

    [Fact]
    public void Permanent_gas_holds_the_throttle_at_full()
    {
        using var w = new GameWorld();
        var car = Player(w.StartRace());
        // Undoes the helper's setting, so the car works out its own throttle. No key is pressed,
        // which leaves permanentGas as the source of the 1.
        car.ExternalInput = false;
        car.permanentGas = true;
        w.Frames(1);
        Assert.Equal(1f, car.Throttle);
    }

    [Fact]
    public void JumpFeedBack_reaches_the_level_manager_which_clears_the_flag_it_set()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var car = Player(gm);
        // The car sets the flag and only the level manager's JumpFeedBack clears it.
        gm.AllowJumpFeed = true;
        car.JumpFeedBack();
        Assert.False(gm.AllowJumpFeed);
    }

    [Fact]
    public void The_speed_readout_shows_whole_kilometres_per_hour()
    {
        using var w = new GameWorld();
        var car = Player(w.StartRace());
        var readout = new GameObject("SpeedTMP").AddComponent<Stuntway.Engine.Ui.Text>();
        car.SpeedTMP = readout;
        w.Frames(1);
        // Accepts digits only, so a decimal separator, a sign, a unit or a blank text fails.
        Assert.Matches("^[0-9]+$", readout.Value);
    }
}
