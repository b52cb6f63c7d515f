/*
 * Drives the controls page as a player would: open it through the menus, click a slot, press the
 * new input, then read the label, the warning and the stored text. ControlsPage opens the page,
 * and Rebind and RebindPad each carry out one complete rebinding. What the page stores is then
 * checked through the live Keys object, through PlayerInput, or in a second world that receives
 * the stored options.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Text = Stuntway.Engine.Ui.Text;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The controls page: rebinding keys and pad inputs, clashes, reset, and the stored bindings read back at a level start.</summary>
public sealed class KeyBindingTests
{
    /// <summary>
    /// The callback runs before the main menu loads, so preferences it writes are there when the
    /// bindings are read. Each click gets a frame to bring up the next page. The caller disposes
    /// the world.
    /// </summary>
    internal static GameWorld ControlsPage(Action<GameWorld>? before = null)
    {
        var w = FrontendWorld.Create();
        before?.Invoke(w);
        w.Load(SceneNames.MainMenu);
        w.Click("Settings"); w.Frames(1);
        w.Click("Options"); w.Frames(1);
        w.Click("Keys"); w.Frames(1);
        Assert.True(w.Active("KeysPanel"));
        return w;
    }

    /// <summary>
    /// Slots are numbered in pairs, two for each action: 0 and 1 are accelerate, 2 and 3 brake, and
    /// 10 is the first of nitro. The click makes the slot wait, and the key goes down only a frame
    /// later. Returns the page's warning, which is empty when nothing clashes.
    /// </summary>
    internal static string Rebind(GameWorld w, int slot, Key key)
    {
        w.Click("KeySlot_" + slot);
        w.Frames(1);
        w.World.Input.SetKey(key, true); w.Frames(1);
        w.World.Input.SetKey(key, false); w.Frames(1);
        return w.Get<Text>("KeysWarning").Value;
    }

    /// <summary>Presses a pad slot's button, then the pad input: a button, or an axis pushed to <paramref name="axisValue"/>.</summary>
    internal static string RebindPad(GameWorld w, int slot, PadButton? button = null, PadAxis? axis = null, float axisValue = 1f)
    {
        w.Click("PadSlot_" + slot);
        w.Frames(1);
        var input = w.World.Input;
        if (button is { } b) input.SetPadButton(b, true);
        if (axis is { } a) input.SetPadAxis(a, axisValue);
        w.Frames(1);
        if (button is { } b2) input.SetPadButton(b2, false);
        // The axis goes back to rest, or a later slot could take the stick still being pushed as
        // its own input.
        if (axis is { } a2) input.SetPadAxis(a2, 0);
        w.Frames(1);
        return w.Get<Text>("KeysWarning").Value;
    }

    /// <summary>
    /// Reads the drive input while the key is down and releases it afterwards, so that one reading
    /// does not leak into the next.
    /// </summary>
    static DriveInput Holding(GameWorld w, Key key)
    {
        w.World.Input.SetKey(key, true); w.Frames(1);
        var read = PlayerInput.Read(VehicleSettings.Of(w.World), w.World.Input, 1 / 60f);
        w.World.Input.SetKey(key, false); w.Frames(1);
        return read;
    }

    static string Label(GameWorld w, string slot) => w.Find(slot).GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Accelerate_rebound_to_W_only_and_pad_X_drives_with_them_and_no_longer_with_Up_or_the_trigger_after_a_restart()
    {
        var stored = new Dictionary<string, string>();
        using (var w = ControlsPage())
        {
            Assert.Equal("", Rebind(w, 0, Key.W));
            // Delete empties the waiting slot instead of being bound to it, which is stored as
            // "None".
            Rebind(w, 1, Key.Delete);
            RebindPad(w, 0, button: PadButton.X);
            Assert.Equal("W", Label(w, "KeySlot_0"));
            Assert.Equal("W,None", w.Prefs.GetString(KeyBindingStore.KeyOf(DriveAction.Accelerate)));
            // Nothing is left unflushed, so the binding is already saved without the page being
            // closed first.
            Assert.False(w.Prefs.HasUnflushedChanges);
            // The values are copied out because this world is disposed before the next one starts.
            // Only texts with the options prefix are taken, so the second world is otherwise
            // fresh.
            foreach (var (key, value) in w.Prefs.Snapshot)
                if (key.StartsWith("opt_", StringComparison.Ordinal) && value.Text is { } text) stored[key] = text;
        }
        // A fresh world over a copy of the stored options stands for the next launch.
        using var next = new GameWorld();
        foreach (var (key, text) in stored) next.Prefs.SetString(key, text);
        next.StartRace();
        Assert.Equal(1f, Holding(next, Key.W).Throttle);
        Assert.Equal(0f, Holding(next, Key.Up).Throttle);
        // Down still brakes, which shows that rebinding accelerate left the other actions alone.
        Assert.Equal(1f, Holding(next, Key.Down).Brake);
        var keys = VehicleSettings.Of(next.World).Keys;
        // A separate input state keeps the pad reading free of the keys fed to the world above.
        var pad = new InputState();
        pad.SetPadButton(PadButton.X, true);
        Assert.Equal(1f, PlayerInput.Gamepad(pad, keys).Throttle);
        pad.SetPadButton(PadButton.X, false);
        pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        Assert.Equal(0f, PlayerInput.Gamepad(pad, keys).Throttle);
    }

    [Fact]
    public void Pad_slots_take_a_button_a_trigger_and_a_stick_direction_and_are_stored()
    {
        using var w = ControlsPage();
        RebindPad(w, 0, button: PadButton.X);                                 // accelerate: X
        RebindPad(w, 3, axis: PadAxis.RightTrigger, axisValue: 0.9f);        // brake, second slot: the right trigger
        RebindPad(w, 4, axis: PadAxis.RightX, axisValue: -0.8f);             // steer left: the right stick pushed left
        Assert.Equal(("X", "RS LEFT"), (Label(w, "PadSlot_0"), Label(w, "PadSlot_4")));
        Assert.Equal("X,None", w.Prefs.GetString(KeyBindingStore.PadKeyOf(DriveAction.Accelerate)));
        // Slot 3 is the second brake slot, so the default LeftTrigger stays first and the new
        // input follows the comma.
        Assert.Equal("LeftTrigger,RightTrigger", w.Prefs.GetString(KeyBindingStore.PadKeyOf(DriveAction.Brake)));
        // The sign of the axis picks the direction: -0.8 on RightX becomes RightStickLeft.
        Assert.Equal("RightStickLeft,DpadLeft", w.Prefs.GetString(KeyBindingStore.PadKeyOf(DriveAction.SteerLeft)));
        // While a slot waits the page has the input: pad B binds instead of closing the page.
        RebindPad(w, 16, button: PadButton.B);
        Assert.True(w.Active("KeysPanel"));
        Assert.Equal(PadInput.B, VehicleSettings.Of(w.World).Keys.GetPad(DriveAction.CameraView, 0));
    }

    [Fact]
    public void A_shared_key_or_pad_input_is_bound_with_a_warning_listed_in_gold_and_reset_brings_the_defaults_back()
    {
        using var w = ControlsPage();
        // W already accelerates by default. The clash is only reported, and the key is bound to
        // brake all the same.
        Assert.Equal("W also drives ACCELERATE.", Rebind(w, 2, Key.W));
        Assert.Equal("A also drives HANDBRAKE.", RebindPad(w, 10, button: PadButton.A));
        var keys = VehicleSettings.Of(w.World).Keys;
        Assert.Equal(Key.W, keys.Get(DriveAction.Brake, 0));
        Assert.Equal("Used twice: W: ACCELERATE + BRAKE   A: HANDBRAKE + NITRO", w.Get<Text>("KeysConflicts").Value);
        Assert.Equal(UiStyleGold, w.Find("KeySlot_2").GetComponentInChildren<Text>()!.Color);
        Assert.Equal(UiStyleGold, w.Find("PadSlot_8").GetComponentInChildren<Text>()!.Color);
        // Slot 3 holds S, which nothing else uses, so the gold is limited to slots that share an
        // input.
        Assert.NotEqual(UiStyleGold, w.Find("KeySlot_3").GetComponentInChildren<Text>()!.Color);
        // Escape keeps the slot as it was and the page open.
        Rebind(w, 3, Key.Escape);
        Assert.True(w.Active("KeysPanel"));
        Assert.Equal(Key.S, keys.Get(DriveAction.Brake, 1));
        // So does a click while the slot waits.
        w.Click("KeySlot_3"); w.Frames(1);
        Assert.Equal("...", Label(w, "KeySlot_3"));
        // The pointer press ends the wait without binding anything, and the label goes from "..."
        // back to S.
        w.World.Input.SetPointerButton(0, true); w.Frames(1);
        w.World.Input.SetPointerButton(0, false); w.Frames(1);
        Assert.Equal("S", Label(w, "KeySlot_3"));
        Assert.False(w.Get<KeysPage>("KeysPanel").IsListening);

        w.Click("ResetKeys");
        Assert.Equal(Key.Down, keys.Get(DriveAction.Brake, 0));
        Assert.Equal(PadInput.B, keys.GetPad(DriveAction.Nitro, 0));
        // Reset removes the stored entries instead of writing the defaults into them.
        Assert.False(w.Prefs.HasKey(KeyBindingStore.KeyOf(DriveAction.Brake)));
        Assert.False(w.Prefs.HasKey(KeyBindingStore.PadKeyOf(DriveAction.Nitro)));
        Assert.Equal("", w.Get<Text>("KeysConflicts").Value);
    }

    static readonly Stuntway.Engine.Core.Color UiStyleGold = Stuntway.Engine.Ui.Widgets.UiStyle.Gold;

    /// <summary>
    /// The cases are an unknown name, a number, too few names, too many names and an empty text.
    /// The number needs its own case because Enum.TryParse accepts any number that fits, even one
    /// that no member has.
    /// </summary>
    [Theory]
    [InlineData("Banana,S")]
    [InlineData("42,None")]
    [InlineData("W")]
    [InlineData("W,S,D")]
    [InlineData("")]
    public void A_damaged_stored_action_keeps_its_defaults_alone_with_one_log_line(string damaged)
    {
        using var w = ControlsPage(w =>
        {
            w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Brake), damaged);
            // Turns the key text into a pad text with a valid second name: "Banana,S" becomes
            // "Banana,RightTrigger". The defaults expected below show that one bad name rejects
            // both slots of the action.
            w.Prefs.SetString(KeyBindingStore.PadKeyOf(DriveAction.Nitro), damaged.Replace("S", "RightTrigger"));
            // Accelerate is stored correctly next to the damaged actions, to show that the damage
            // does not spread.
            w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Accelerate), "Q,None");
            w.Prefs.SetString(KeyBindingStore.PadKeyOf(DriveAction.Accelerate), "X,LeftStickUp");
        });
        var keys = VehicleSettings.Of(w.World).Keys;
        Assert.Equal((Key.Down, Key.S), (keys.Get(DriveAction.Brake, 0), keys.Get(DriveAction.Brake, 1)));
        Assert.Equal((PadInput.B, PadInput.RightBumper), (keys.GetPad(DriveAction.Nitro, 0), keys.GetPad(DriveAction.Nitro, 1)));
        Assert.Equal((Key.Q, Key.None), (keys.Get(DriveAction.Accelerate, 0), keys.Get(DriveAction.Accelerate, 1)));
        Assert.Equal((PadInput.X, PadInput.LeftStickUp), (keys.GetPad(DriveAction.Accelerate, 0), keys.GetPad(DriveAction.Accelerate, 1)));
        // A second load (the next scene) does not repeat the lines.
        KeyBindingStore.Load(keys);
        Assert.Single(w.Log.Lines, l => l.StartsWith("options: \"opt_keys_brake\"", StringComparison.Ordinal));
        Assert.Single(w.Log.Lines, l => l.StartsWith("options: \"opt_pad_nitro\"", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("accelerate", StringComparison.Ordinal));
    }
}
