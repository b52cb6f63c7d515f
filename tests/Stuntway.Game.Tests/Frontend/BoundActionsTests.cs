/*
 * Checks that the bound keys and pad inputs reach the car, the pause, the respawn and the camera
 * in a running level. Custom bindings are stored as preferences before StartRace, which is when
 * the level picks them up. The tests then feed raw input through SpeedAfter, Tap or TapPad and
 * look at the car, the pause state or the view. One test skips the level and reads
 * PlayerInput.Gamepad directly to check exact analog values.
 */
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.Track;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The bound pad inputs drive the car in a level; pause, respawn and the camera view follow their bindings.</summary>
public sealed class BoundActionsTests
{
    /// <summary>
    /// Needs a started race, since it reads StuntCar.ActivePlayer. The speed is taken before the
    /// inputs are released, and the release lets the same world be measured again with another
    /// input. The pad counts as connected even when only keys are pressed.
    /// </summary>
    static float SpeedAfter(GameWorld w, Action<InputState> press, double seconds = 2)
    {
        var input = w.World.Input;
        input.GamepadConnected = true;
        press(input);
        w.Seconds(seconds);
        float speed = StuntCar.ActivePlayer!.Speed;
        input.ReleaseAll();
        return speed;
    }

    [Fact]
    public void A_rebound_pad_button_drives_the_car_and_the_old_trigger_no_longer_does()
    {
        using (var w = new GameWorld())
        {
            w.Prefs.SetString(KeyBindingStore.PadKeyOf(DriveAction.Accelerate), "X,None");
            w.StartRace();
            // The dead trigger is measured first, while the car stands still. After the X run the
            // car would still be rolling and could exceed the limit of 2 without any throttle.
            Assert.True(SpeedAfter(w, i => i.SetPadAxis(PadAxis.RightTrigger, 1f)) < 2f, "the old trigger still drives");
            Assert.True(SpeedAfter(w, i => i.SetPadButton(PadButton.X, true)) > 20f, "the bound button does not drive");
        }
        using var fresh = new GameWorld();
        fresh.StartRace();
        Assert.True(SpeedAfter(fresh, i => i.SetPadAxis(PadAxis.RightTrigger, 1f)) > 20f, "the default trigger does not drive");
    }

    [Fact]
    public void A_drifting_stick_does_not_take_the_car_from_the_keyboard_but_a_push_does()
    {
        // Up is held in both cases. At 0.12 the stick is ignored and the key drives the car past
        // 20; at 0.6 the pad takes over, and with no trigger pulled the car stays below 2.
        foreach (var (stick, drives) in new[] { (0.12f, true), (0.6f, false) })
        {
            using var w = new GameWorld();
            w.StartRace();
            float speed = SpeedAfter(w, i => { i.SetPadAxis(PadAxis.LeftX, stick); i.SetKey(Key.Up, true); });
            Assert.True(drives ? speed > 20f : speed < 2f, $"stick at {stick}: {speed:0.0} after holding Up");
        }
    }

    [Fact]
    public void A_stick_or_trigger_keeps_its_analog_value_and_a_button_reads_full()
    {
        var keys = new KeyBindings();
        keys.SetPad(DriveAction.Brake, 1, PadInput.RightStickDown);
        keys.SetPad(DriveAction.SteerRight, 0, PadInput.RightStickRight);
        var input = new InputState();
        input.SetPadAxis(PadAxis.RightTrigger, 0.4f);
        input.SetPadAxis(PadAxis.RightX, 0.6f);
        // A negative RightY is the stick pulled down, so the brake reads 0.25.
        input.SetPadAxis(PadAxis.RightY, -0.25f);
        input.SetPadAxis(PadAxis.LeftX, 0.9f); // no longer steers right: its slot now holds the right stick
        input.SetPadButton(PadButton.DpadLeft, true);
        var read = PlayerInput.Gamepad(input, keys);
        Assert.Equal(0.4f, read.Throttle, 3);
        Assert.Equal(0.25f, read.Brake, 3);
        // The right stick steers right by 0.6 and the D-pad button steers left by a full 1, which
        // leaves -0.4.
        Assert.Equal(0.6f - 1f, read.Steer, 3);
    }

    [Fact]
    public void Pause_follows_its_keys_and_pad_button()
    {
        using var w = new GameWorld();
        w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Pause), "P,None");
        w.Prefs.SetString(KeyBindingStore.PadKeyOf(DriveAction.Pause), "Y,None");
        var gm = w.StartRace();
        Tap(w, Key.Escape);
        Assert.False(gm.Paused);
        Tap(w, Key.P);
        Assert.True(gm.Paused);
        Tap(w, Key.P);
        Assert.False(gm.Paused);
        TapPad(w, PadButton.Start);
        Assert.False(gm.Paused);
        TapPad(w, PadButton.Y);
        Assert.True(gm.Paused);
    }

    [Fact]
    public void Escape_on_the_options_and_controls_pages_closes_them_and_the_level_stays_paused()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        Tap(w, Key.Escape);
        Assert.True(gm.Paused);
        // Opens two pages on top of the pause panel. Each Escape below may close just one layer:
        // the keys page, then the options, then the pause itself.
        w.Click("Options"); w.Frames(1);
        w.Click("Keys"); w.Frames(1);
        Tap(w, Key.Escape);
        Assert.False(w.Active("KeysPanel"));
        Assert.True(w.Active("OptionsPanel"));
        Tap(w, Key.Escape);
        Assert.False(w.Active("OptionsPanel"));
        Assert.True(gm.Paused);
        Tap(w, Key.Escape);
        Assert.False(gm.Paused);
    }

    [Fact]
    public void The_respawn_key_spends_a_respawn_and_the_camera_key_changes_the_view()
    {
        using var w = new GameWorld();
        w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Respawn), "T,None");
        w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.CameraView), "V,None");
        var gm = w.StartRace();
        var car = StuntCar.ActivePlayer!;
        // Two seconds of driving take the car away from the checkpoint, so that a respawn shows as
        // a jump back.
        w.World.Input.SetKey(Key.Up, true);
        w.Seconds(2);
        w.World.Input.SetKey(Key.Up, false);
        var moved = car.Transform.Position;
        Tap(w, Key.R);
        // The car may roll on during the frames of the tap, so the positions are compared within 3
        // units instead of exactly.
        Assert.Equal(moved, car.Transform.Position, new Near(3f));
        Tap(w, Key.T);
        Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, gm.CpPosition.Position) < 3f, "the respawn key did not bring the car back");

        int view = OptionValues.CameraMode;
        Tap(w, Key.C);
        Assert.Equal(view, OptionValues.CameraMode);
        Tap(w, Key.V);
        // The remainder wraps the last view round to view 0.
        Assert.Equal((view + 1) % OptionValues.CameraModes, OptionValues.CameraMode);
    }

    static void Tap(GameWorld w, Key key) { w.World.Input.TapKey(key); w.Frames(2); }

    /// <summary>
    /// Press and release get a frame each, so the game sees the button go down and come up again.
    /// </summary>
    static void TapPad(GameWorld w, PadButton b)
    {
        w.World.Input.SetPadButton(b, true); w.Frames(1);
        w.World.Input.SetPadButton(b, false); w.Frames(1);
    }

    /// <summary>
    /// Lets Assert.Equal accept two points less than the given distance apart. The constant hash
    /// keeps the contract that equal values share a hash code, which a hash of the coordinates
    /// would break for points that are merely near.
    /// </summary>
    sealed class Near(float metres) : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < metres;
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
