namespace Stuntway.Engine.Storage;

public enum PrefKind { Int, Float, Text }

/// <summary>One stored value; its kind is kept, so an int stays an int and a float a float.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int = 0, float Float = 0f, string? Text = null)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, Int: v);
    public static PrefValue Of(float v) => new(PrefKind.Float, Float: v);
    public static PrefValue Of(string v) => new(PrefKind.Text, Text: v);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

/// <summary>Where the store's values live between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>The saved values, or an empty map when there are none or they could not be read.</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Writes every value durably; false (and the old copy left as it was) when that failed.</summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values);

    /// <summary>Why the last save failed, when the backend knows: a short reason a player can act on.</summary>
    string? LastError => null;

    /// <summary>Where the backend reports what the player must know (a damaged file set aside, a folder that cannot hold the store); given before <see cref="Load"/>.</summary>
    void Attach(Action<StoreNotice> report) { }
}

/// <summary>Keeps values for the life of the process only (tests, scripted runs without a data folder).</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    Dictionary<string, PrefValue> saved = new();

    public int SaveCount { get; private set; }
    public Dictionary<string, PrefValue> Load() => new(saved);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
        return true;
    }
}
