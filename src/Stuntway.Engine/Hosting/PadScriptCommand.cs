using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// The script command "pad INPUT SECONDS": a connected gamepad's button held, trigger pulled or
/// stick pushed all the way for a while (names as <see cref="PadInput"/>: A, Start, RightTrigger,
/// LeftStickLeft…), so scripts can drive and show the game as a pad player.
/// </summary>
static class PadScriptCommand
{
    public static ScriptCommand Make() => new("pad", 2, 2, "pad INPUT SECONDS", Run,
        a => Parse(a[0]) is null ? $"unknown pad input '{TextLimit.Cut(a[0])}'" : ScriptCommands.SecondsError(a[1]));

    // Names only, in any case: a number is not an input.
    static PadInput? Parse(string name)
    {
        foreach (var p in PadInputs.All)
            if (string.Equals(p.ToString(), name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    static string? Run(ScriptContext c, string[] a)
    {
        var input = c.World.Input;
        var pad = Parse(a[0])!.Value;
        input.GamepadConnected = true;
        Set(input, pad, true);
        c.RunFor(Math.Max(ScriptCommands.ParseSeconds(a[1]), c.FrameSeconds));
        Set(input, pad, false);
        return null;
    }

    static void Set(InputState input, PadInput pad, bool on)
    {
        if (pad <= PadInput.DpadRight) { input.SetPadButton((PadButton)(pad - PadInput.A), on); return; }
        float v = on ? 1f : 0f;
        switch (pad)
        {
            case PadInput.LeftTrigger: input.SetPadAxis(PadAxis.LeftTrigger, v); break;
            case PadInput.RightTrigger: input.SetPadAxis(PadAxis.RightTrigger, v); break;
            case PadInput.LeftStickLeft: input.SetPadAxis(PadAxis.LeftX, -v); break;
            case PadInput.LeftStickRight: input.SetPadAxis(PadAxis.LeftX, v); break;
            case PadInput.LeftStickUp: input.SetPadAxis(PadAxis.LeftY, v); break;
            case PadInput.LeftStickDown: input.SetPadAxis(PadAxis.LeftY, -v); break;
            case PadInput.RightStickLeft: input.SetPadAxis(PadAxis.RightX, -v); break;
            case PadInput.RightStickRight: input.SetPadAxis(PadAxis.RightX, v); break;
            case PadInput.RightStickUp: input.SetPadAxis(PadAxis.RightY, v); break;
            default: input.SetPadAxis(PadAxis.RightY, -v); break;
        }
    }
}
