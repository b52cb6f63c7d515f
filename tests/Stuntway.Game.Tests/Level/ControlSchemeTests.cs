/*
 * Starts a race with a control scheme stored in the preferences, then checks which widget shows
 * and what the driver's input comes to. Level stores the scheme and starts the race; the tests
 * then set keys, pad axes or the pointer, run frames and call Reading for the resulting steer,
 * throttle and brake. The controller type in VehicleSettings shows whether the on-screen scheme or
 * a gamepad is in charge.
 */
using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.State;
using Xunit;

namespace Stuntway.Game.Tests.Level;

/// <summary>The on-screen controls of the stored scheme, and the keyboard and pad driving in every scheme.</summary>
public class ControlSchemeTests
{
    // The gameplay control selector's numbering: 0 wheel, 1 tilt, 2 touch buttons, 3 joystick.
    public static TheoryData<int, MobileController, string> Schemes => new()
    {
        { 0, MobileController.SteeringWheel, "SteeringWheel" },
        { 1, MobileController.Gyro, "Tilt" },
        { 2, MobileController.TouchScreen, "SteerLeft" },
        { 3, MobileController.Joystick, "Joystick" },
        { 9, MobileController.TouchScreen, "SteerLeft" }, // not a scheme: the buttons
    };

    /// <summary>
    /// One widget for each scheme, so a test can check that the other three are hidden.
    /// </summary>
    static readonly string[] Widgets = ["SteeringWheel", "Tilt", "SteerLeft", "Joystick"];

    /// <summary>
    /// The scheme is stored before the race starts, so the level loads with it. The caller owns the
    /// returned world and must dispose of it.
    /// </summary>
    static GameWorld Level(int stored, out Stuntway.Game.Level.GameManager gm)
    {
        var w = new GameWorld();
        w.Prefs.SetInt(PrefKeys.CurrentControl, stored);
        gm = w.StartRace();
        return w;
    }

    /// <summary>
    /// Takes the reading from the world's current settings and input, with one frame as the time
    /// step, so tests see the mapped result and not the raw keys.
    /// </summary>
    static DriveInput Reading(GameWorld w) => PlayerInput.Read(VehicleSettings.Of(w.World), w.World.Input, (float)GameWorld.Frame);

    [Theory, MemberData(nameof(Schemes))]
    public void The_stored_scheme_is_set_and_only_its_widgets_show(int stored, MobileController kind, string widget)
    {
        using var w = Level(stored, out _);
        var settings = VehicleSettings.Of(w.World);
        Assert.Equal(kind, settings.MobileController);
        Assert.Equal(ControllerType.Mobile, settings.ControllerType);
        foreach (var name in Widgets)
            Assert.Equal(name == widget, w.Active(name));
    }

    [Theory, MemberData(nameof(Schemes))]
    public void The_keyboard_steers_and_drives_in_every_scheme(int stored, MobileController kind, string widget)
    {
        // Each row of Schemes carries three values, so the method has to accept them all, though
        // only the stored number matters here.
        _ = kind; _ = widget;
        using var w = Level(stored, out _);
        w.World.Input.SetKey(Key.D, true);
        w.World.Input.SetKey(Key.W, true);
        w.Seconds(0.5);
        var right = Reading(w);
        Assert.True(right.Steer > 0.9f, $"steer {right.Steer}");
        Assert.Equal(1f, right.Throttle);
        w.World.Input.SetKey(Key.D, false);
        w.World.Input.SetKey(Key.W, false);
        w.World.Input.SetKey(Key.A, true);
        w.World.Input.SetKey(Key.S, true);
        // The steer now has to go from above 0.9 to below -0.9, twice the way of the first half,
        // and gets more time for it.
        w.Seconds(0.8);
        var left = Reading(w);
        Assert.True(left.Steer < -0.9f, $"steer {left.Steer}");
        Assert.Equal(1f, left.Brake);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_gamepad_in_use_drives_and_the_scheme_comes_back_when_it_is_let_go(int stored)
    {
        using var w = Level(stored, out _);
        var input = w.World.Input;
        input.GamepadConnected = true;
        input.SetPadAxis(PadAxis.LeftX, -0.6f);
        input.SetPadAxis(PadAxis.RightTrigger, 0.8f);
        w.Frames(2);
        Assert.Equal(ControllerType.Gamepad, VehicleSettings.Of(w.World).ControllerType);
        var pad = Reading(w);
        // The stick and trigger values arrive unscaled, to three decimals.
        Assert.Equal(-0.6f, pad.Steer, 3);
        Assert.Equal(0.8f, pad.Throttle, 3);
        input.SetPadAxis(PadAxis.LeftX, 0f);
        input.SetPadAxis(PadAxis.RightTrigger, 0f);
        w.Frames(2);
        // The pad is still connected here: it is the axes going back to 0 that returns control to
        // the scheme.
        Assert.Equal(ControllerType.Mobile, VehicleSettings.Of(w.World).ControllerType);
    }

    [Theory]
    [InlineData(0, "SteeringWheel")]
    [InlineData(3, "Joystick")]
    public void Dragging_the_pad_steers_and_letting_go_centres_it(int stored, string padName)
    {
        using var w = Level(stored, out _);
        var input = w.World.Input;
        var canvas = w.Find("LevelUI").GetComponent<Canvas>()!;
        // Pad sizes are in canvas units, so each is multiplied by the scale to get pointer pixels.
        // Y grows downwards, hence the subtraction from the screen height.
        float s = canvas.ScaleFactor;
        // The pad stands 60 x 50 in from the bottom-left corner and is 300 across.
        var centre = new Vector2((60 + 150) * s, input.ScreenSize.Y - (50 + 150) * s);
        Assert.True(w.Active(padName));
        input.SetPointer(centre);
        input.SetPointerButton(0, true);
        w.Frames(2);
        // Up and to the right, far outside the pad, which must keep following the pointer. On a
        // stick limited to a circle this diagonal gives about 0.71 on each axis, above the 0.6
        // asked for.
        input.SetPointer(centre + new Vector2(400 * s, -400 * s));
        w.Frames(2);
        var m = VehicleSettings.Of(w.World).Mobile;
        var held = Reading(w);
        Assert.True(held.Steer > 0.6f, $"steer {held.Steer}");
        // Only the joystick drives as well as steers; the wheel has no throttle to check.
        if (stored == 3) Assert.True(m.JoystickY > 0.6f && held.Throttle > 0.6f, $"stick y {m.JoystickY}");
        input.SetPointerButton(0, false);
        w.Frames(2);
        Assert.Equal(0f, Reading(w).Steer);
    }

    [Fact]
    public void The_mouse_tilt_switch_makes_the_pointer_tilt()
    {
        using var w = Level(1, out _);
        var input = w.World.Input;
        w.Find("MouseTilt").GetComponent<Button>()!.Press();
        // The right edge of the screen is full right and the left edge full left; the height stays
        // at 300, so only X changes.
        input.SetPointer(new Vector2(input.ScreenSize.X, 300));
        w.Frames(2);
        Assert.Equal(1f, Reading(w).Steer, 3);
        input.SetPointer(new Vector2(0, 300));
        w.Frames(2);
        Assert.Equal(-1f, Reading(w).Steer, 3);
    }
}
