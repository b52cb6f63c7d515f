namespace Stuntway.Engine.Input;

/// <summary>
/// One thing on a gamepad an action can be bound to: a button, a trigger or one direction of a
/// stick. Each reads as an amount 0..1, so a trigger or a stick keeps its analog value.
/// </summary>
public enum PadInput
{
    None,
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}

/// <summary>Reads a <see cref="PadInput"/> from the input of a frame.</summary>
public static class PadInputs
{
    /// <summary>A stick pushed less than this far reads as centred.</summary>
    public const float StickDeadZone = 0.1f;
    /// <summary>An amount over this counts as pressed (a trigger pulled half way, a stick pushed half way).</summary>
    public const float PressedAt = 0.5f;

    public static readonly PadInput[] All = Enum.GetValues<PadInput>()[1..];

    /// <summary>The amount 0..1 now: 1 or 0 for a button, the pull of a trigger, the push of a stick in its direction.</summary>
    public static float Amount(InputState input, PadInput what) => Read(what, input.GetPadButton, input.GetPadAxis);

    /// <summary>The amount at the end of the last frame, for the edge of a press.</summary>
    public static float PreviousAmount(InputState input, PadInput what) => Read(what, input.GetPadButtonBefore, input.GetPadAxisBefore);

    /// <summary>Went over <see cref="PressedAt"/> this frame.</summary>
    public static bool Down(InputState input, PadInput what) =>
        what != PadInput.None && Amount(input, what) > PressedAt && PreviousAmount(input, what) <= PressedAt;

    static float Read(PadInput what, Func<PadButton, bool> button, Func<PadAxis, float> axis)
    {
        if (what == PadInput.None) return 0f;
        if (what <= PadInput.DpadRight) return button((PadButton)(what - PadInput.A)) ? 1f : 0f;
        return what switch
        {
            PadInput.LeftTrigger => Math.Clamp(axis(PadAxis.LeftTrigger), 0f, 1f),
            PadInput.RightTrigger => Math.Clamp(axis(PadAxis.RightTrigger), 0f, 1f),
            PadInput.LeftStickLeft => Stick(-axis(PadAxis.LeftX)),
            PadInput.LeftStickRight => Stick(axis(PadAxis.LeftX)),
            PadInput.LeftStickUp => Stick(axis(PadAxis.LeftY)),
            PadInput.LeftStickDown => Stick(-axis(PadAxis.LeftY)),
            PadInput.RightStickLeft => Stick(-axis(PadAxis.RightX)),
            PadInput.RightStickRight => Stick(axis(PadAxis.RightX)),
            PadInput.RightStickUp => Stick(axis(PadAxis.RightY)),
            _ => Stick(-axis(PadAxis.RightY)),
        };
    }

    static float Stick(float v) => v < StickDeadZone ? 0f : MathF.Min(v, 1f);
}
