using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

public enum VehicleLightKind { Headlight, BrakeLight, ReverseLight }

/// <summary>
/// A light of a car, as data for the renderer: which kind, whether it is lit, its colour and
/// strength. <see cref="SpeedLights"/> is the flag the game sets while the nitro burns.
/// </summary>
public sealed class VehicleLight : Component
{
    public VehicleLightKind Kind { get; set; }
    public bool IsOn { get; set; }
    public bool SpeedLights { get; set; }
    public Color Color { get; set; } = new(1f, 0.95f, 0.8f, 1f);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 25f;
}
