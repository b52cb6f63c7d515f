using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The player's bindings in the store: per action one text for the keys under "opt_keys_" and one for
/// the pad under "opt_pad_" and the action's name, the two slots separated by a comma ("Up,W",
/// "RightTrigger,A"; "None" for an empty slot). A text that does not read as two known names gives
/// that action its default keys (or pad inputs) alone, with one log line; the others keep theirs.
/// </summary>
public static class KeyBindingStore
{
    public static string KeyOf(DriveAction action) => "opt_keys_" + action.ToString().ToLowerInvariant();
    public static string PadKeyOf(DriveAction action) => "opt_pad_" + action.ToString().ToLowerInvariant();

    /// <summary>The damaged texts already reported in this run, so a level start does not repeat the line.</summary>
    sealed class Reported { public readonly HashSet<string> Lines = new(); }

    public static void Load(KeyBindings into)
    {
        foreach (var action in KeyBindings.Actions)
        {
            into.ResetKeys(action);
            into.ResetPad(action);
            if (Read<Key>(KeyOf(action), "keys") is { } keys) { into.Set(action, 0, keys.First); into.Set(action, 1, keys.Second); }
            if (Read<PadInput>(PadKeyOf(action), "pad inputs") is { } pad) { into.SetPad(action, 0, pad.First); into.SetPad(action, 1, pad.Second); }
        }
    }

    public static void Save(KeyBindings from)
    {
        foreach (var action in KeyBindings.Actions)
        {
            Prefs.SetString(KeyOf(action), from.Get(action, 0) + "," + from.Get(action, 1));
            Prefs.SetString(PadKeyOf(action), from.GetPad(action, 0) + "," + from.GetPad(action, 1));
        }
        Prefs.Save();
    }

    /// <summary>Forgets the stored bindings: every action back to its default keys and pad inputs.</summary>
    public static void Reset(KeyBindings bindings)
    {
        foreach (var action in KeyBindings.Actions) { Prefs.DeleteKey(KeyOf(action)); Prefs.DeleteKey(PadKeyOf(action)); }
        Prefs.Save();
        bindings.Reset();
    }

    /// <summary>The stored pair, or null for a missing value (silently) or a damaged one (logged once).</summary>
    static (T First, T Second)? Read<T>(string key, string what) where T : struct, Enum
    {
        if (!Prefs.HasKey(key)) return null;
        string text = Prefs.GetString(key, "");
        if (Parse<T>(text) is { } pair) return pair;
        string line = $"options: \"{key}\" holds \"{Cut(text)}\", not two {what}; that action keeps its default {what}";
        if (ClassInstance.State<Reported>().Lines.Add(line)) Log.Always(line);
        return null;
    }

    static (T First, T Second)? Parse<T>(string text) where T : struct, Enum
    {
        var parts = text.Split(',');
        if (parts.Length != 2) return null;
        if (!Known(parts[0], out T a) || !Known(parts[1], out T b)) return null;
        return (a, b);
    }

    // Exact names only: Enum.TryParse alone would take "42" as a key.
    static bool Known<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return Array.IndexOf(Enum.GetNames<T>(), name) >= 0 && Enum.TryParse(name, out value);
    }

    static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
