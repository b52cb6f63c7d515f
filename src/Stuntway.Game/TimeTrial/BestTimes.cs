using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.TimeTrial;

/// <summary>What a finished run did to the best time of its level.</summary>
public readonly record struct RunResult(float Time, TrialRecord? Previous, bool NewBest)
{
    /// <summary>Seconds against the best before this run (negative is faster); null on the first run.</summary>
    public float? Gap => Previous is null ? null : Time - Previous.Time;
}

/// <summary>
/// The best time of every level in every mode, kept in its own file in the data folder beside the
/// store. The file is read once per run of the game; a damaged one is set aside with one line in the
/// log and the best times start afresh, while the rest of the game goes on as before. A world without
/// a data folder (most tests) keeps them in memory.
/// </summary>
public sealed class BestTimes
{
    readonly World world;
    Dictionary<string, TrialRecord>? records;

    BestTimes(World world) => this.world = world;

    public static BestTimes Of(World world) => world.Service(w => new BestTimes(w));

    string? FilePath => ServiceFolder.Of(world).File(BestTimesFile.FileName);

    public TrialRecord? Best(int mode, int level) =>
        Records.TryGetValue(BestTimesFile.Key(mode, level), out var r) ? r : null;

    /// <summary>Keeps a finished run: it replaces the best only when it is faster.</summary>
    public RunResult Submit(int mode, int level, float time, float[] splits)
    {
        var previous = Best(mode, level);
        bool better = previous is null || time < previous.Time;
        if (better)
        {
            Records[BestTimesFile.Key(mode, level)] = new TrialRecord(time, (float[])splits.Clone());
            Save();
        }
        return new RunResult(time, previous, better);
    }

    Dictionary<string, TrialRecord> Records => records ??= Load();

    Dictionary<string, TrialRecord> Load()
    {
        var path = FilePath;
        if (path is null || !File.Exists(path)) return new(StringComparer.Ordinal);
        string? error;
        try
        {
            var found = BestTimesFile.Parse(File.ReadAllBytes(path), out error);
            if (found is not null) return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = "it cannot be read: " + StoreReasons.Of(e); }
        var aside = AtomicFile.SetAside(path, out var failure);
        Log.Always(aside is not null
            ? $"best times: {BestTimesFile.FileName} is damaged ({error}); moved aside as {Path.GetFileName(aside)}, best times start afresh"
            : $"best times: {BestTimesFile.FileName} is damaged ({error}) and could not be moved aside ({failure}); best times start afresh");
        return new(StringComparer.Ordinal);
    }

    void Save()
    {
        if (FilePath is not { } path) return;
        if (AtomicFile.Write(path, BestTimesFile.Serialize(Records)) is { } failure)
            Log.Always($"best times cannot be saved ({failure}); this run's best lives only in memory");
    }
}
