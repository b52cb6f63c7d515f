/*
 * Copies the selected car's upper-cased catalogue name and its ownership, as "Owned" or "Locked",
 * into two text widgets every LateUpdate; an out-of-range index leaves the last text standing, and
 * an unset widget is skipped.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Garage;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>Shows the shown car's model name and whether the player owns it.</summary>
public sealed class GarageCarLabel : Behaviour
{
    public Text? CarName;
    public Text? Status;

    protected override void LateUpdate()
    {
        int i = PlayerSelection.current;
        var cars = LevelCatalog.Cars;
        if (i < 0 || i >= cars.Count) return;
        if (CarName != null) CarName.Value = cars[i].Name.ToUpperInvariant();
        if (Status != null) Status.Value = CarOwnership.IsCarUnlocked(i) == State.PrefKeys.Unlocked ? "Owned" : "Locked";
    }
}
