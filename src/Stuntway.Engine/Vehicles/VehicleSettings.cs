using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>Where the player's driving input comes from.</summary>
public enum ControllerType { Keyboard, Mobile, Gamepad }

/// <summary>The on-screen control scheme used with <see cref="ControllerType.Mobile"/> (numbered as stored by the game).</summary>
public enum MobileController { TouchScreen = 0, Gyro = 1, SteeringWheel = 2, Joystick = 3 }

/// <summary>
/// The vehicle package's settings and registry for one world: the controller type and mobile control
/// scheme, the on-screen control state, the active player vehicle and the active player camera.
/// </summary>
public sealed class VehicleSettings
{
    VehicleController? playerVehicle;
    CarCamera? playerCamera;

    public ControllerType ControllerType { get; set; } = ControllerType.Keyboard;
    public MobileController MobileController { get; set; } = MobileController.TouchScreen;

    /// <summary>The on-screen controls' values; the interface's widgets write them.</summary>
    public MobileInputs Mobile { get; } = new();

    /// <summary>The keyboard's driving keys; the game loads the player's bindings into it.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>The car the player drives now: the last player-driven car that became active and still is.</summary>
    public VehicleController? ActivePlayerVehicle => playerVehicle != null && playerVehicle!.IsActiveAndEnabled ? playerVehicle : null;

    /// <summary>The car camera that follows the player now.</summary>
    public CarCamera? ActivePlayerCamera => playerCamera != null && playerCamera!.IsActiveAndEnabled ? playerCamera : null;

    /// <summary>The settings of the current world.</summary>
    public static VehicleSettings Current => Of(World.Current);

    public static VehicleSettings Of(World world) => world.Service(w => new VehicleSettings(w));

    VehicleSettings(World world)
    {
        Autopilot.Install(world);
        KeySteering.Install(world);
    }

    internal void Register(VehicleController v) => playerVehicle = v;
    internal void Unregister(VehicleController v) { if (ReferenceEquals(playerVehicle, v)) playerVehicle = null; }
    internal void Register(CarCamera c) => playerCamera = c;
    internal void Unregister(CarCamera c) { if (ReferenceEquals(playerCamera, c)) playerCamera = null; }
}
