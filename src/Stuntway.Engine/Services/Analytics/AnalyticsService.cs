using System.Text;
using System.Text.Json;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.Analytics;

/// <summary>What the dependency check found; anything but <see cref="Available"/> means analytics cannot run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>One logged event as it was written.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name);

/// <summary>
/// The local analytics service. The dependency check reports on a worker thread; each logged event
/// is appended to analytics.jsonl in the data folder as one JSON line, {"time": ISO-8601 UTC,
/// "name": ...}, and the file is closed after every line, so a crash never loses a logged event.
/// A file that reached <see cref="MaxFileBytes"/> is renamed analytics.jsonl.1 (the older ones move
/// up to .2 and .3, the oldest goes) before the next line is written to a fresh file. Events are
/// also kept in memory for the run, the newest <see cref="MemoryEvents"/> of them (a run without a
/// data folder keeps them only there).
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly World world;
    readonly object gate = new();
    readonly List<AnalyticsEvent> events = new();
    bool collectionEnabled;
    bool writeFailedReported;

    AnalyticsService(World world)
    {
        this.world = world;
        var now = DateTime.UtcNow;
        StartedAt = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
    }

    /// <summary>When this run's service started, to the millisecond the log's times carry.</summary>
    public DateTime StartedAt { get; }

    public static AnalyticsService Of(World world) => world.Service(w => new AnalyticsService(w));

    /// <summary>How long the dependency check takes (real seconds, on a worker thread).</summary>
    public double DependencyCheckSeconds { get; set; } = 0.05;

    /// <summary>Makes the dependency check report this status instead of checking (to try a broken install).</summary>
    public DependencyStatus? ForcedStatus { get; set; }

    /// <summary>Size at which the event log is rotated.</summary>
    public long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int KeptFiles = 3;

    /// <summary>How many events the run keeps in memory.</summary>
    public int MemoryEvents { get; set; } = 10_000;

    /// <summary>The file events go to, or null when the run keeps no files.</summary>
    public string? FilePath => ServiceFolder.Of(world).File(FileName);

    public bool CollectionEnabled { get { lock (gate) return collectionEnabled; } }

    public IReadOnlyList<AnalyticsEvent> Events { get { lock (gate) return events.ToArray(); } }

    /// <summary>
    /// Checks that events can be recorded (the data folder exists or can be made, and the log file
    /// can be opened for appending). The status arrives later, on a worker thread.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Synchronous continuations run on the worker, within the check's job.
        var done = new TaskCompletionSource<DependencyStatus>();
        string? path = FilePath;
        var forced = ForcedStatus;
        SdkWorker.Of(world).Run(DependencyCheckSeconds, () => done.TrySetResult(forced ?? Check(path)));
        return done.Task;
    }

    static DependencyStatus Check(string? path)
    {
        if (path is null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var _ = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException e)
        {
            PlatformLog.Write($"analytics: cannot write the event log: {e.Message}");
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException e)
        {
            PlatformLog.Write($"analytics: cannot write the event log: {e.Message}");
            return DependencyStatus.UnavailableOther;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate) collectionEnabled = enabled;
    }

    /// <summary>Records an event by name while collection is enabled; names are passed as given.</summary>
    public void LogEvent(string name)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, name ?? "");
        string? path = FilePath;
        lock (gate)
        {
            if (!collectionEnabled) return;
            events.Add(e);
            if (events.Count > MemoryEvents) events.RemoveRange(0, events.Count - MemoryEvents);
            if (path is null) return;
            try
            {
                var line = Format(e);
                RotateIfFull(path, line.Length);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The event stays in memory; say so once rather than on every event.
                if (!writeFailedReported) PlatformLog.Write($"analytics: event '{e.Name}' not written to the event log: {ex.Message}");
                writeFailedReported = true;
            }
        }
    }

    /// <summary>Moves a full log aside so the next line starts a fresh file; a failed move leaves the line to the current file.</summary>
    void RotateIfFull(string path, int lineBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length + lineBytes <= MaxFileBytes) return;
        try
        {
            for (int n = KeptFiles; n >= 1; n--)
            {
                string from = n == 1 ? path : $"{path}.{n - 1}";
                if (File.Exists(from)) File.Move(from, $"{path}.{n}", overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"analytics: the event log could not be rotated: {ex.Message}");
        }
    }

    /// <summary>Reads an event log with its rotated files, oldest first.</summary>
    public static List<AnalyticsEvent> ReadWithRotated(string path)
    {
        var list = new List<AnalyticsEvent>();
        for (int n = KeptFiles; n >= 1; n--) list.AddRange(ReadFile($"{path}.{n}"));
        list.AddRange(ReadFile(path));
        return list;
    }

    /// <summary>The JSON line of an event, with its line end.</summary>
    public static byte[] Format(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", e.Name);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads an event log back (tests, the script command that checks events); skips damaged lines.</summary>
    public static List<AnalyticsEvent> ReadFile(string path)
    {
        var list = new List<AnalyticsEvent>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String &&
                    root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String &&
                    DateTime.TryParse(t.GetString(), System.Globalization.CultureInfo.InvariantCulture,
                        System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var time))
                    list.Add(new AnalyticsEvent(time, n.GetString()!));
            }
            catch (JsonException) { }
        }
        return list;
    }
}
