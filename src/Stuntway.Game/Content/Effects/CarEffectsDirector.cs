using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// Gives every car in the scene its <see cref="CarEffects"/>: the player's car at once, the others
/// on a look round the scene twice a second of the run's clock.
/// </summary>
public sealed class CarEffectsDirector : Behaviour
{
    float untilScan;

    protected override void Update()
    {
        if (VehicleSettings.Current.ActivePlayerVehicle is { } player) Equip(player);
        untilScan -= Time.DeltaTime;
        if (untilScan > 0f) return;
        untilScan = 0.5f;
        foreach (var car in GameObject.FindObjectsOfType<VehicleController>()) Equip(car);
    }

    static void Equip(VehicleController car)
    {
        if (car.GetComponent<CarEffects>() is null) car.GameObject.AddComponent<CarEffects>();
    }
}
