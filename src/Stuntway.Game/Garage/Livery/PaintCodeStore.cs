using System.Globalization;
using Stuntway.Engine.Storage;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// Each car's livery steps in the store, as its paint code under "opt_livery_" and the car's number,
/// written with the picture whenever the customiser saves. A livery saved before the steps were kept
/// has a picture and no code, and cannot be shared until it is saved again.
/// </summary>
public static class PaintCodeStore
{
    public static string KeyOf(int car) => "opt_livery_" + car.ToString(CultureInfo.InvariantCulture);

    public static void Save(int car, LiveryPlan plan, Color tint)
    {
        if (plan.Complete && plan.Steps.Count <= PaintCode.MaxSteps) Prefs.SetString(KeyOf(car), PaintCode.Encode(new PaintCodeData(car, tint.To32(), plan)));
        else Prefs.DeleteKey(KeyOf(car));
    }

    /// <summary>The saved livery's code, or null with the reason it cannot be shared.</summary>
    public static string? CodeOf(int car, out string reason)
    {
        reason = "";
        var code = Prefs.GetString(KeyOf(car), "");
        bool painted = Prefs.HasKey(TinyCarCustomizer.LiveryKey(car)) || Prefs.HasKey(TinyCarCustomizer.ColourKey(car));
        if (code.Length == 0)
        {
            reason = !painted ? "this car has no saved livery yet: paint it and save"
                : $"this livery was saved before paint codes, or has more than {PaintCode.MaxSteps} steps: save it again to share it";
            return null;
        }
        if (!PaintCode.TryDecode(code, out _, out var why)) { reason = "the stored steps are damaged (" + why + "): save the livery again"; return null; }
        return code;
    }
}
