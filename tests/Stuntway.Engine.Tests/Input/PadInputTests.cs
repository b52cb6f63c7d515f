/*
 * Feeds raw key, button and axis values into InputState and checks what PadInputs and KeyBindings
 * make of them. Setters only change the raw state; BeginFrame closes it into a frame, and press
 * edges and the last device come from comparing frames. The tests therefore set a value, call
 * BeginFrame and only then read. The last test checks the script parser instead, with no input
 * state.
 */
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Engine.Tests.InputAxes;

/// <summary>Pad inputs as amounts, their press edges, the last used device and the bindings' press of an action.</summary>
public class PadInputTests
{
    const float Frame = 1f / 60f;

    [Theory]
    [InlineData(PadInput.A, 0f, 1f)]
    [InlineData(PadInput.RightTrigger, 0.35f, 0.35f)]
    [InlineData(PadInput.LeftStickLeft, -0.7f, 0.7f)]
    [InlineData(PadInput.LeftStickLeft, 0.7f, 0f)]   // pushed the other way
    [InlineData(PadInput.LeftStickRight, 0.05f, 0f)] // inside the dead zone
    [InlineData(PadInput.RightStickDown, -1f, 1f)]
    public void A_pad_input_reads_as_its_amount(PadInput what, float axis, float amount)
    {
        var s = new InputState();
        // The button and all three axes are set for every row, so a row also shows that its input
        // reads its own source: A gives 1 while the axes are at 0.
        s.SetPadButton(PadButton.A, true);
        s.SetPadAxis(PadAxis.RightTrigger, axis);
        s.SetPadAxis(PadAxis.LeftX, axis);
        s.SetPadAxis(PadAxis.RightY, axis);
        Assert.Equal(amount, PadInputs.Amount(s, what), 3);
    }

    [Fact]
    public void A_trigger_is_pressed_once_as_it_passes_half_way()
    {
        var s = new InputState();
        var seen = new List<bool>();
        foreach (var pull in new[] { 0.2f, 0.6f, 0.9f, 0.3f, 0.8f })
        {
            s.SetPadAxis(PadAxis.LeftTrigger, pull);
            s.BeginFrame(Frame);
            seen.Add(PadInputs.Down(s, PadInput.LeftTrigger));
        }
        // The pull crosses half way at 0.6 and again at 0.8 after falling to 0.3. At 0.9 it is
        // still held, so that frame is no new press.
        Assert.Equal([false, true, false, false, true], seen);
    }

    [Fact]
    public void The_last_device_follows_the_latest_key_press_or_pad_use()
    {
        var s = new InputState();
        Assert.Equal(InputDevice.Keyboard, s.LastDevice);
        s.SetPadAxis(PadAxis.LeftX, 0.3f); s.BeginFrame(Frame);
        Assert.Equal(InputDevice.Keyboard, s.LastDevice); // a resting stick's drift is not a use
        s.SetPadAxis(PadAxis.LeftX, 0.9f); s.BeginFrame(Frame);
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
        // The stick is still at 0.9 here, so a held stick must not take the device back from a
        // fresh key press.
        s.SetKey(Key.W, true); s.BeginFrame(Frame);
        Assert.Equal(InputDevice.Keyboard, s.LastDevice);
        s.SetPadButton(PadButton.Start, true); s.BeginFrame(Frame);
        Assert.Equal(InputDevice.Gamepad, s.LastDevice);
    }

    [Fact]
    public void An_action_is_pressed_by_any_of_its_keys_or_pad_inputs_and_not_by_an_unbound_one()
    {
        var keys = new KeyBindings();
        keys.Set(DriveAction.Pause, 0, Key.Q);
        // Only key slot 0 and pad slot 1 are set. P and Start still press Pause below, from the
        // default bindings in the other slots.
        keys.SetPad(DriveAction.Pause, 1, PadInput.RightTrigger);
        bool Press(Action<InputState> act)
        {
            var s = new InputState();
            // This idle frame comes first so that the next BeginFrame sees the input go from up to
            // down, which is what Pressed reports.
            s.BeginFrame(Frame);
            act(s);
            s.BeginFrame(Frame);
            return keys.Pressed(s, DriveAction.Pause);
        }
        Assert.True(Press(s => s.SetKey(Key.Q, true)));
        Assert.True(Press(s => s.SetKey(Key.P, true)));
        Assert.True(Press(s => s.SetPadButton(PadButton.Start, true)));
        Assert.True(Press(s => s.SetPadAxis(PadAxis.RightTrigger, 1f)));
        Assert.False(Press(s => s.SetKey(Key.Escape, true)));
        Assert.False(Press(s => s.SetPadButton(PadButton.Back, true)));
    }

    /// <summary>
    /// Names match whatever their case, as leftstickleft shows. The row with 3 matters because a
    /// plain enum parse would accept a number as a value.
    /// </summary>
    [Theory]
    [InlineData("pad Start 0.1\n", null)]
    [InlineData("pad leftstickleft 1\n", null)]
    [InlineData("pad Banana 1\n", "unknown pad input 'Banana'")]
    [InlineData("pad None 1\n", "unknown pad input 'None'")]
    [InlineData("pad 3 1\n", "unknown pad input '3'")]
    [InlineData("pad A forever\n", "'forever' is not a number of seconds")]
    public void The_pad_script_command_checks_its_input_and_time(string script, string? problem)
    {
        using var world = new Stuntway.Engine.Core.World();
        var parsed = ScriptRunner.Parse(script, ScriptCommands.Of(world), out var error);
        if (problem is null) Assert.NotNull(parsed);
        else Assert.Contains(problem, error);
    }
}
