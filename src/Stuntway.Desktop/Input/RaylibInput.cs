/*
 * Turns raylib's polled device state into calls on the world's input, one pass per frame.
 * WindowSession.Poll calls Poll when the devices drive the game and PollWindow otherwise; Poll
 * runs PollWindow itself, so focus is handled the same way on both paths. Two static tables pair
 * the engine's keys and pad buttons with raylib's and are walked in full on each poll. The only
 * state kept between frames is the last seen focus.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Desktop.Input;

/// <summary>
/// Copies the devices into the world's input before each frame: keys (a press and release between
/// two frames still counts as a tap), the mouse as the single pointer, gamepad 0, typed characters,
/// the window size and focus changes.
/// </summary>
sealed class RaylibInput
{
    internal static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    internal static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Starts true, so a window that is unfocused at the first poll counts as a change and is
    /// reported, while one that opens focused reports nothing.
    /// </summary>
    bool focused = true;

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops step both enums by the same offset, so they rely on letters, digits and
        // function keys being numbered consecutively in each: i = 2 pairs Key.A + 2 with raylib's
        // C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return list.ToArray();
    }

    /// <summary>The size and focus only (a script drives the keys and pointer itself).</summary>
    public void PollWindow(World world)
    {
        world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            // Keys are released before the focus notice goes out, so whatever reacts to it no
            // longer sees them held.
            if (!nowFocused) world.Input.ReleaseAll();
            world.NotifyFocus(nowFocused);
        }
    }

    public void Poll(World world)
    {
        // Runs first, because a release on lost focus would otherwise wipe the states read below.
        PollWindow(world);
        var input = world.Input;
        foreach (var (key, rk) in Keys)
        {
            bool down = Raylib.IsKeyDown(rk);
            input.SetKey(key, down);
            if (!down && Raylib.IsKeyPressed(rk)) input.TapKey(key);
        }
        input.SetPointer(Raylib.GetMousePosition());
        // raylib numbers the buttons 0 left, 1 right, 2 middle, and the same indices are passed
        // on.
        for (int b = 0; b < 3; b++) input.SetPointerButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        // Each call takes one codepoint off raylib's queue and 0 means empty, so several
        // characters typed in one frame arrive in order. A codepoint above U+FFFF becomes a
        // two-char string.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(ch));

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (!pad) return;
        // The pattern matches only when a rumble is waiting; one strength drives both motors.
        if (input.TakeRumble() is var (strength, seconds)) Raylib.SetGamepadVibration(0, strength, strength, seconds);
        foreach (var (b, rb) in PadButtons) input.SetPadButton(b, Raylib.IsGamepadButtonDown(0, rb));
        // raylib's sticks are +1 down; ours are +1 up. Its triggers run -1..1; ours 0..1.
        input.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        input.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Released, -1 gives (-1 + 1) * 0.5 = 0; halfway, 0 gives 0.5; fully pulled, 1 gives 1.
        input.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }
}
