using System.Text.Json;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services.RemoteConfig;

public enum LastFetchStatus { NoFetchYet, Success, Failure, Pending }
public enum FetchFailureReason { Unknown, Error, Throttled }

/// <summary>The state of the last fetch.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>A fetch that did not bring values; its task faults with this.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}

/// <summary>
/// The local remote-configuration service. Typed defaults are registered by the game; a fetch reads
/// remote-config.json from the data folder on a worker thread (a file an operator edits to flip
/// experiments without a new build) and keeps the values until they are activated. Fetches younger
/// than the cache expiry are served from the last fetched values without reading the file; more than
/// <see cref="MaxFetchesPerHour"/> reads in an hour are throttled. A missing or malformed file is a
/// failed fetch with a clear log line: the game keeps its defaults.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FileName = "remote-config.json";

    readonly World world;
    readonly object gate = new();
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    bool fetchedActivated = true;
    readonly List<DateTime> reads = new();
    ConfigInfo info = new(LastFetchStatus.NoFetchYet, FetchFailureReason.Unknown, DateTime.MinValue, DateTime.MinValue);

    RemoteConfigService(World world) => this.world = world;

    public static RemoteConfigService Of(World world) => world.Service(w => new RemoteConfigService(w));

    /// <summary>How long a fetch takes (real seconds, on a worker thread).</summary>
    public double FetchSeconds { get; set; } = 0.2;
    public int MaxFetchesPerHour { get; set; } = 5;
    /// <summary>The clock of fetch times and throttling (UTC).</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public string? FilePath => ServiceFolder.Of(world).File(FileName);

    public ConfigInfo Info { get { lock (gate) return info; } }

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (gate)
        {
            defaults.Clear();
            foreach (var (k, v) in values) defaults[k] = ConfigValue.TextOf(v);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches values; the task completes on a worker thread, faulted when the fetch failed.
    /// Continuations that run synchronously run on that worker, within the fetch's job.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Pending };
        string? path = FilePath;
        SdkWorker.Of(world).Run(FetchSeconds, () => Fetch(path, cacheExpiration, done));
        return done.Task;
    }

    void Fetch(string? path, TimeSpan cacheExpiration, TaskCompletionSource done)
    {
        // The task is completed outside the lock: its continuations run right here, on this worker.
        var failure = Attempt(path, cacheExpiration);
        if (failure is null) done.TrySetResult();
        else done.TrySetException(failure);
    }

    RemoteConfigFetchException? Attempt(string? path, TimeSpan cacheExpiration)
    {
        var now = Clock();
        lock (gate)
        {
            if (fetched is not null && info.FetchTime != DateTime.MinValue && now - info.FetchTime < cacheExpiration)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Unknown };
                return null;
            }
            reads.RemoveAll(t => now - t >= TimeSpan.FromHours(1));
            if (reads.Count >= MaxFetchesPerHour)
            {
                var end = reads.Min() + TimeSpan.FromHours(1);
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = end };
                return new RemoteConfigFetchException(FetchFailureReason.Throttled, $"fetch throttled until {end:o}");
            }
            reads.Add(now);
        }
        var values = ReadFile(path, out var error);
        lock (gate)
        {
            if (values is null)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                PlatformLog.Write($"remote configuration: fetch failed: {error}; the defaults stay in use");
                return new RemoteConfigFetchException(FetchFailureReason.Error, error!);
            }
            fetched = values;
            fetchedActivated = false;
            info = info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Unknown, FetchTime = now };
            return null;
        }
    }

    /// <summary>Reads remote-config.json: {"parameters": {"key": number | true/false | "text", ...}}.</summary>
    public static Dictionary<string, string>? ReadFile(string? path, out string? error)
    {
        error = null;
        if (path is null) { error = "this run keeps no data folder"; return null; }
        string text;
        try { text = File.ReadAllText(path); }
        catch (FileNotFoundException) { error = $"there is no {FileName} in the data folder ({path})"; return null; }
        catch (DirectoryNotFoundException) { error = $"there is no {FileName} in the data folder ({path})"; return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"{FileName} cannot be read: {e.Message}"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("parameters", out var p) || p.ValueKind != JsonValueKind.Object)
            {
                error = $"{FileName} must be an object with a \"parameters\" object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var prop in p.EnumerateObject())
            {
                switch (prop.Value.ValueKind)
                {
                    case JsonValueKind.String: values[prop.Name] = prop.Value.GetString()!; break;
                    case JsonValueKind.Number: values[prop.Name] = prop.Value.GetRawText(); break;
                    case JsonValueKind.True: values[prop.Name] = "true"; break;
                    case JsonValueKind.False: values[prop.Name] = "false"; break;
                    default:
                        error = $"{FileName}: parameter \"{prop.Name}\" must be a number, true/false or a text";
                        return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            error = $"{FileName} is not valid JSON: {e.Message}";
            return null;
        }
    }

    /// <summary>Makes the last fetched values the active ones; true when something new was activated.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched is null || fetchedActivated) return Task.FromResult(false);
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            fetchedActivated = true;
            return Task.FromResult(true);
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var r)) return new ConfigValue(r, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
            return new ConfigValue(null, ValueSource.StaticValue);
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return defaults.Keys.Union(active.Keys).ToArray(); }
    }
}
