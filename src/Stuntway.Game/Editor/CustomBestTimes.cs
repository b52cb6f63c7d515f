using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

/// <summary>
/// The best time of each of the player's own tracks, in a file of their own ("tracks/besttimes.json",
/// the best-times file's format with the track ids as keys), so playing a custom track never touches
/// the stored keys or the best times of the game's levels. A damaged file is set aside with one line
/// and the times start afresh.
/// </summary>
public sealed class CustomBestTimes
{
    public const string FileName = "besttimes.json";

    readonly World world;
    Dictionary<string, TrialRecord>? records;

    CustomBestTimes(World world) => this.world = world;

    public static CustomBestTimes Of(World world) => world.Service(w => new CustomBestTimes(w));

    string? Path => ServiceFolder.Of(world).Path is { } p ? System.IO.Path.Combine(p, MyTracks.FolderName, FileName) : null;

    Dictionary<string, TrialRecord> Records => records ??= Read();

    public float? Best(string id) => Records.TryGetValue(id, out var r) ? r.Time : null;

    /// <summary>Keeps a finishing time when it beats the stored best; true when it did.</summary>
    public bool Offer(string id, float time)
    {
        if (!float.IsFinite(time) || time <= 0f || Best(id) is { } best && best <= time) return false;
        Records[id] = new TrialRecord(time, []);
        if (Path is { } path && AtomicFile.Write(path, BestTimesFile.Serialize(Records)) is { } failure)
            Log.Always($"tracks: the best times cannot be saved ({failure}); they live only in memory for this run");
        return true;
    }

    /// <summary>Drops a track's best time (a deleted track's, so a new track of the same name starts without it); null when done or there was none, else why the file could not be written (the time stays).</summary>
    public string? Forget(string id)
    {
        if (!Records.Remove(id, out var old)) return null;
        if (Path is { } path && AtomicFile.Write(path, BestTimesFile.Serialize(Records)) is { } failure)
        {
            Records[id] = old;
            return failure;
        }
        return null;
    }

    Dictionary<string, TrialRecord> Read()
    {
        if (Path is not { } path || !File.Exists(path)) return new(StringComparer.Ordinal);
        string? error;
        try
        {
            if (BestTimesFile.Parse(File.ReadAllBytes(path), out error) is { } read) return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = StoreReasons.Of(e); }
        var aside = AtomicFile.SetAside(path, out _);
        Log.Always($"tracks: the best times file cannot be used ({error}); {(aside is null ? "it could not be moved aside" : "moved aside as " + System.IO.Path.GetFileName(aside))}");
        return new(StringComparer.Ordinal);
    }
}
