/*
 * Fits a rim style to the car the garage currently shows, sized by that car's wheel radius and
 * width in the catalogue.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Garage.Livery;

/// <summary>The rims panel's buttons: fit a rim style to the shown car's wheels.</summary>
public sealed class RimPicker : Behaviour
{
    public int Selected = -1;

    public void SelectRim(int style)
    {
        var garage = PlayerSelection.Instance;
        int current = PlayerSelection.current;
        // The same index reads both lists, so it must lie inside each before either is read.
        if (garage is null || current < 0 || current >= garage.Players.Length || current >= LevelCatalog.Cars.Count) return;
        var car = garage.Players[current].PlayerObject;
        var wheels = LevelCatalog.Cars[current].Wheels;
        if (car is not null && RimStyles.Apply(car, style, wheels.Radius, wheels.Width)) Selected = style;
    }
}
