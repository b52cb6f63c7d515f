using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The ghost of the best run of each level, one file per mode and level in the data folder, written
/// whole or not at all. A damaged file is set aside with one line in the log; a ghost driven on
/// another version of the level is left unused (with one line) until a new best replaces it. A world
/// without a data folder keeps its ghosts in memory.
/// </summary>
public sealed class Ghosts
{
    readonly World world;
    readonly Dictionary<string, GhostRun> kept = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> problems = new(StringComparer.Ordinal);

    Ghosts(World world) => this.world = world;

    public static Ghosts Of(World world) => world.Service(w => new Ghosts(w));

    /// <summary>Why the last load of a level's ghost found none it could use ("is missing", "cannot be used (...)"); null after a good one.</summary>
    public string? Problem(int mode, int level) => problems.GetValueOrDefault(GhostFile.FileName(mode, level));

    public GhostRun? Load(int mode, int level, ulong fingerprint)
    {
        string name = GhostFile.FileName(mode, level);
        if (kept.TryGetValue(name, out var run))
        {
            if (run.Level == fingerprint) return run;
            problems[name] = "was driven on another version of the level";
            return null;
        }
        if (ServiceFolder.Of(world).File(name) is not { } path || !File.Exists(path))
        {
            // A file set aside earlier in the run keeps its reason; otherwise there never was one.
            problems.TryAdd(name, "is missing");
            return null;
        }
        string? error;
        try
        {
            run = GhostFile.Parse(File.ReadAllBytes(path), fingerprint, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { run = null; error = "it cannot be read: " + StoreReasons.Of(e); }
        if (run is not null)
        {
            kept[name] = run;
            problems.Remove(name);
            return run;
        }
        problems[name] = error == GhostFile.OtherLevelVersion ? "was driven on another version of the level" : $"cannot be used ({error})";
        if (error == GhostFile.OtherLevelVersion)
        {
            Log.Always($"ghost: {name} was driven on another version of the level; it is not shown");
            return null;
        }
        var aside = AtomicFile.SetAside(path, out var failure);
        Log.Always(aside is not null
            ? $"ghost: {name} cannot be used ({error}); moved aside as {Path.GetFileName(aside)}"
            : $"ghost: {name} cannot be used ({error}) and could not be moved aside ({failure})");
        return null;
    }

    public void Save(int mode, int level, GhostRun run)
    {
        string name = GhostFile.FileName(mode, level);
        kept[name] = run;
        problems.Remove(name);
        if (ServiceFolder.Of(world).File(name) is not { } path) return;
        if (AtomicFile.Write(path, GhostFile.Serialize(run)) is { } failure)
            Log.Always($"ghost: {name} cannot be saved ({failure}); the ghost lives only in memory for this run");
    }
}
