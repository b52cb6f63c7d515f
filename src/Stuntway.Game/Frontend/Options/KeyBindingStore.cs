using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The player's driving keys in the store: one text per action under "opt_keys_" and the action's
/// name, its two key names separated by a comma ("Up,W"; "None" for an empty slot). An action whose
/// stored text does not read as two known keys keeps its default keys; the other actions keep theirs.
/// </summary>
public static class KeyBindingStore
{
    public static string KeyOf(DriveAction action) => "opt_keys_" + action.ToString().ToLowerInvariant();

    public static void Load(KeyBindings into)
    {
        foreach (var action in KeyBindings.Actions)
        {
            into.ResetAction(action);
            if (Parse(Prefs.GetString(KeyOf(action), "")) is not { } pair) continue;
            into.Set(action, 0, pair.First);
            into.Set(action, 1, pair.Second);
        }
    }

    public static void Save(KeyBindings from)
    {
        foreach (var action in KeyBindings.Actions)
            Prefs.SetString(KeyOf(action), from.Get(action, 0) + "," + from.Get(action, 1));
        Prefs.Save();
    }

    /// <summary>Forgets the stored keys: every action back to its defaults.</summary>
    public static void Reset(KeyBindings bindings)
    {
        foreach (var action in KeyBindings.Actions) Prefs.DeleteKey(KeyOf(action));
        Prefs.Save();
        bindings.Reset();
    }

    static (Key First, Key Second)? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 2) return null;
        if (!Known(parts[0], out var a) || !Known(parts[1], out var b)) return null;
        return (a, b);
    }

    // Exact names only: Enum.TryParse alone would take "42" as a key.
    static bool Known(string name, out Key key)
    {
        key = Key.None;
        return Array.IndexOf(Enum.GetNames<Key>(), name) >= 0 && Enum.TryParse(name, out key);
    }
}
