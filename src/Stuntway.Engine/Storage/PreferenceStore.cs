namespace Stuntway.Engine.Storage;

/// <summary>
/// The persistent key-value store the game keeps all progress in. A write is visible to every later
/// read at once; it reaches the backend on an explicit flush, on every scene load, on quit, and at
/// most <see cref="AutoFlushSeconds"/> of real time after the first unflushed write.
/// </summary>
public sealed class PreferenceStore
{
    readonly IPreferenceBackend backend;
    readonly Dictionary<string, PrefValue> values;
    readonly List<StoreNotice> notices = new();
    double dirtySince = -1;
    double now;
    bool failureReported;

    public PreferenceStore(IPreferenceBackend backend)
    {
        this.backend = backend;
        backend.Attach(Report);
        values = backend.Load();
    }

    /// <summary>Everything the store told the player in this run, oldest first.</summary>
    public IReadOnlyList<StoreNotice> Notices => notices;

    /// <summary>Raised with each notice as it is made (the window shows it).</summary>
    public event Action<StoreNotice>? Noticed;

    /// <summary>True from a failed save until a save succeeds.</summary>
    public bool SaveFailing => failureReported;

    /// <summary>
    /// Tells the player: the line reaches the console whatever the game's log switch says (saved
    /// progress is never the game's debug output), and the notice goes to the window.
    /// </summary>
    void Report(StoreNotice notice)
    {
        Core.Log.Always(notice.Line);
        notices.Add(notice);
        Noticed?.Invoke(notice);
    }

    public IPreferenceBackend Backend => backend;
    public float AutoFlushSeconds { get; set; } = 2f;
    public bool HasUnflushedChanges => dirtySince >= 0;
    public IReadOnlyDictionary<string, PrefValue> Snapshot => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Clean(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Clean(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Clean(key), out var v) && v.Kind == PrefKind.Text ? v.Text ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Clean(key));

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(Clean(value ?? "")));

    public void DeleteKey(string key)
    {
        if (values.Remove(Clean(key))) MarkDirty();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = Clean(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        MarkDirty();
    }

    /// <summary>
    /// Text with a broken UTF-16 pair (half of an emoji cut off) is stored as the file will hold it,
    /// with U+FFFD in place of the half: two keys that differ only there are one key, in memory as on disk.
    /// </summary>
    static string Clean(string text) =>
        text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? text : System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));

    void MarkDirty()
    {
        if (dirtySince < 0) dirtySince = now;
    }

    /// <summary>Writes unflushed changes to the backend. A failed write keeps them for the next try and is reported once.</summary>
    public bool Flush()
    {
        if (dirtySince < 0) return true;
        if (backend.Save(values))
        {
            dirtySince = -1;
            if (failureReported) Report(new StoreNotice("preferences saved again", "Progress saved."));
            failureReported = false;
            return true;
        }
        if (!failureReported)
        {
            var reason = backend.LastError;
            failureReported = true;
            Report(new StoreNotice(
                $"preferences could not be saved{(reason is null ? "" : $" ({reason})")}; the previous saved copy is kept and saving will be retried",
                $"Progress could not be saved{(reason is null ? "" : ": " + reason)}. Retrying.", Ongoing: true));
        }
        // Retry after another interval rather than every frame.
        dirtySince = now;
        return false;
    }

    /// <summary>Called once a frame with the real time: flushes when changes have waited long enough.</summary>
    public void Tick(double realTime)
    {
        now = realTime;
        if (dirtySince >= 0 && now - dirtySince >= AutoFlushSeconds) Flush();
    }
}
