using System.Globalization;
using Stuntway.Engine.Storage;
using Stuntway.Game.State;

namespace Stuntway.Game.Garage;

/// <summary>Reads a car's ownership key: "Unlocked" under "Car_" + index means owned, compared exactly.</summary>
public static class CarOwnership
{
    /// <summary>The text stored under the car's key (empty when missing).</summary>
    public static string IsCarUnlocked(int index) => Prefs.GetString(PrefKeys.CarKey(index), "");

    public static bool Owns(string carKey) => Prefs.GetString(carKey, "") == PrefKeys.Unlocked;

    /// <summary>The car's number as players and events count it (index + 1).</summary>
    public static string Number(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
