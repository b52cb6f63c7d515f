using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// What the on-screen driving controls report. Buttons are held flags; the steering wheel and the
/// joystick give -1..1; tilt gives -1..1 (a phone has a sensor; here the tilt is emulated with the
/// A/D or arrow keys, or the pointer's horizontal position while <see cref="TiltFollowsPointer"/> is set).
/// </summary>
public sealed class MobileInputs
{
    public bool Left { get; set; }
    public bool Right { get; set; }
    public bool Gas { get; set; }
    public bool Brake { get; set; }
    public bool Nitro { get; set; }
    public bool Handbrake { get; set; }

    float wheel, joyX, joyY, tilt;
    /// <summary>Steering wheel turn, -1 (full left) .. 1 (full right).</summary>
    public float SteeringWheel { get => wheel; set => wheel = Math.Clamp(value, -1f, 1f); }
    /// <summary>Virtual joystick: X steers, Y above 0 is gas and below 0 is brake.</summary>
    public float JoystickX { get => joyX; set => joyX = Math.Clamp(value, -1f, 1f); }
    public float JoystickY { get => joyY; set => joyY = Math.Clamp(value, -1f, 1f); }
    /// <summary>Device tilt, -1 .. 1; written by <see cref="UpdateTiltEmulation"/> unless something sets it.</summary>
    public float Tilt { get => tilt; set => tilt = Math.Clamp(value, -1f, 1f); }
    public bool TiltFollowsPointer { get; set; }
    /// <summary>How fast the emulated tilt follows the keys, per second.</summary>
    public float TiltSpeed { get; set; } = 3f;

    /// <summary>Moves the emulated tilt towards the held keys (or the pointer).</summary>
    public void UpdateTiltEmulation(InputState input, float dt)
    {
        if (TiltFollowsPointer)
        {
            var w = Math.Max(1f, input.ScreenSize.X);
            Tilt = input.PointerPosition.X / w * 2f - 1f;
            return;
        }
        float target = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float step = TiltSpeed * dt;
        Tilt = target > tilt ? Math.Min(target, tilt + step) : Math.Max(target, tilt - step);
    }

    public void Clear()
    {
        Left = Right = Gas = Brake = Nitro = Handbrake = false;
        wheel = joyX = joyY = tilt = 0;
    }
}
