using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Input;

/// <summary>
/// The pointer axes "Mouse X", "Mouse Y" and "Mouse ScrollWheel". The mouse gives its motion this
/// frame; the gamepad's right stick moves them as a steady drag would (full tilt is a mouse moving
/// <see cref="StickPixelsPerSecond"/> pixels a second) and its triggers zoom like the wheel.
/// </summary>
public static class PointerAxes
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string ScrollWheel = "Mouse ScrollWheel";

    /// <summary>Axis units per pixel of pointer motion, and per notch of the wheel.</summary>
    public const float PerPixel = 0.1f;
    public const float PerNotch = 0.1f;
    public const float StickPixelsPerSecond = 600f;
    /// <summary>Wheel notches a second with a trigger fully pressed.</summary>
    public const float TriggerNotchesPerSecond = 4f;
    const float StickDeadZone = 0.15f;

    /// <summary>The right stick's tilt after its dead zone, y up.</summary>
    public static Vector2 Stick(InputState s) =>
        new(DeadZone(s.GetPadAxis(PadAxis.RightX)), DeadZone(s.GetPadAxis(PadAxis.RightY)));

    /// <summary>Whether the right stick is tilted: it counts as holding the pointer down for a drag.</summary>
    public static bool StickHeld => Stick(World.Current.Input) != Vector2.Zero;

    internal static float Read(InputState s, string name, float frameSeconds)
    {
        var stick = Stick(s) * (StickPixelsPerSecond * frameSeconds * PerPixel);
        return name switch
        {
            MouseX => s.PointerDelta.X * PerPixel + stick.X,
            // Up is positive, like a stick; window pixels count down.
            MouseY => -s.PointerDelta.Y * PerPixel + stick.Y,
            ScrollWheel => s.ScrollDelta * PerNotch
                + (s.GetPadAxis(PadAxis.RightTrigger) - s.GetPadAxis(PadAxis.LeftTrigger)) * TriggerNotchesPerSecond * frameSeconds * PerNotch,
            _ => 0f,
        };
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : (v - MathF.Sign(v) * StickDeadZone) / (1f - StickDeadZone);
}
