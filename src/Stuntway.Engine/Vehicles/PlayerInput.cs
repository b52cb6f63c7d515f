using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>One reading of the driving controls.</summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake, bool Nitro);

/// <summary>Reads the player's controls for the chosen controller type and mobile scheme.</summary>
public static class PlayerInput
{
    public static DriveInput Read(VehicleSettings settings, InputState input, float dt) => settings.ControllerType switch
    {
        ControllerType.Gamepad => Gamepad(input, settings.Keys),
        ControllerType.Mobile => Mobile(settings, input, dt),
        _ => Keyboard(input, settings.Keys),
    };

    /// <summary>The bound keys; by default arrows or WASD, Space handbrake, Shift nitro.</summary>
    public static DriveInput Keyboard(InputState i, KeyBindings? keys = null)
    {
        keys ??= new KeyBindings();
        float gas = keys.Held(i, DriveAction.Accelerate) ? 1f : 0f;
        float brake = keys.Held(i, DriveAction.Brake) ? 1f : 0f;
        float steer = (keys.Held(i, DriveAction.SteerRight) ? 1f : 0f) - (keys.Held(i, DriveAction.SteerLeft) ? 1f : 0f);
        return new DriveInput(gas, brake, steer, keys.Held(i, DriveAction.Handbrake), keys.Held(i, DriveAction.Nitro));
    }

    /// <summary>
    /// The bound pad inputs; by default the right trigger accelerates, the left trigger brakes, the
    /// left stick or the d-pad steers, A is the handbrake, B or the right bumper the nitro. A trigger
    /// or stick keeps its analog value; a button reads as fully pressed.
    /// </summary>
    public static DriveInput Gamepad(InputState i, KeyBindings? keys = null)
    {
        keys ??= new KeyBindings();
        float steer = Math.Clamp(keys.PadAmount(i, DriveAction.SteerRight) - keys.PadAmount(i, DriveAction.SteerLeft), -1f, 1f);
        return new DriveInput(keys.PadAmount(i, DriveAction.Accelerate), keys.PadAmount(i, DriveAction.Brake), steer,
            keys.PadAmount(i, DriveAction.Handbrake) > PadInputs.PressedAt, keys.PadAmount(i, DriveAction.Nitro) > PadInputs.PressedAt);
    }

    static DriveInput Mobile(VehicleSettings s, InputState input, float dt)
    {
        var m = s.Mobile;
        float gas = m.Gas ? 1f : 0f, brake = m.Brake ? 1f : 0f, steer;
        switch (s.MobileController)
        {
            case MobileController.SteeringWheel: steer = m.SteeringWheel; break;
            case MobileController.Gyro:
                m.UpdateTiltEmulation(input, dt);
                steer = m.Tilt;
                break;
            case MobileController.Joystick:
                steer = m.JoystickX;
                gas = Math.Max(gas, Math.Max(0, m.JoystickY));
                brake = Math.Max(brake, Math.Max(0, -m.JoystickY));
                break;
            default: steer = (m.Right ? 1f : 0f) - (m.Left ? 1f : 0f); break;
        }
        return new DriveInput(gas, brake, steer, m.Handbrake, m.Nitro);
    }
}
