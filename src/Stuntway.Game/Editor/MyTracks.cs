using System.Text;
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>A saved track as the lists show it: its file's name without ".json", and the track.</summary>
public sealed record SavedTrack(string Id, EditorTrack Track);

/// <summary>
/// The player's own tracks: one level file each in the "tracks" folder of the data folder, written
/// whole or not at all. A file that cannot be read as a level is moved aside as
/// NAME.damaged-TIME with one message, and the other tracks are listed as usual. A world without a
/// data folder keeps its tracks in memory.
/// </summary>
public sealed class MyTracks
{
    public const string FolderName = "tracks";
    const int MaxFileBytes = 1024 * 1024;
    /// <summary>The ending of a track file moved aside while it is being deleted.</summary>
    const string Deleting = ".deleting";

    readonly World world;
    readonly Dictionary<string, string> memory = new(StringComparer.Ordinal);

    MyTracks(World world) => this.world = world;

    public static MyTracks Of(World world) => world.Service(w => new MyTracks(w));

    /// <summary>Messages about files that were set aside, newest last, for the editor and the Custom list to show.</summary>
    public List<string> Notices { get; } = new();

    string? Folder => ServiceFolder.Of(world).Path is { } p ? Path.Combine(p, FolderName) : null;

    // Values a piece does not use (a straight's radius) stay out of the file, as in the game's own level files.
    internal static readonly JsonSerializerOptions Write = new(LevelData.Json)
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingDefault,
    };

    /// <summary>The file text of a track: a level file.</summary>
    public static string ToJson(EditorTrack track) => JsonSerializer.Serialize(track.ToLevel(), Write);

    /// <summary>A file-safe id from a track's name ("Sky Loop 2" becomes "sky-loop-2").</summary>
    public static string IdOf(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name.Trim().ToLowerInvariant())
        {
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9')) sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= 40) break;
        }
        string id = sb.ToString().Trim('-');
        return id.Length == 0 ? "track" : id;
    }

    /// <summary>Saves a track under its name's id; null on success, else why it was not saved (the old file stays).</summary>
    public string? Save(EditorTrack track, out string id)
    {
        id = IdOf(track.Name);
        if (LevelLoader.Validate(track.ToLevel()) is { } fault) return "the track cannot be saved: " + fault;
        string json = ToJson(track);
        if (Folder is not { } folder) { memory[id] = json; return null; }
        return AtomicFile.Write(Path.Combine(folder, id + ".json"), Encoding.UTF8.GetBytes(json)) is { } failure ? "the track cannot be saved: " + failure : null;
    }

    /// <summary>True when SHARE wrote a code for the id beside the tracks.</summary>
    public bool HasCode(string id) => Folder is { } folder && File.Exists(Path.Combine(folder, id + ".code.txt"));

    /// <summary>True when a track is saved under the id.</summary>
    public bool Exists(string id) => Folder is { } folder ? File.Exists(Path.Combine(folder, id + ".json")) : memory.ContainsKey(id);

    /// <summary>The name itself when no saved track has its id, else the name with the first free number after it ("Sky Loop 2").</summary>
    public string FreeName(string name)
    {
        if (!Exists(IdOf(name))) return name;
        for (int n = 2; ; n++)
        {
            string numbered = $"{name} {n.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
            if (!Exists(IdOf(numbered))) return numbered;
        }
    }

    /// <summary>Every saved track in name order; damaged files are set aside on the way.</summary>
    public IReadOnlyList<SavedTrack> List()
    {
        var list = new List<SavedTrack>();
        foreach (var id in Ids())
            if (Load(id) is { } t) list.Add(new SavedTrack(id, t));
        return list;
    }

    IEnumerable<string> Ids()
    {
        if (Folder is not { } folder) return memory.Keys.Order(StringComparer.Ordinal).ToArray();
        if (!Directory.Exists(folder)) return [];
        FinishDeletes(folder);
        return Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => n != Path.GetFileNameWithoutExtension(CustomBestTimes.FileName)).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The track saved under an id, or null (a damaged file is set aside with a notice).</summary>
    public EditorTrack? Load(string id)
    {
        if (Folder is not { } folder)
            return memory.TryGetValue(id, out var text) && LevelLoader.Parse(text, id + ".json").Value is { } l ? EditorTrack.FromLevel(l) : null;
        string path = Path.Combine(folder, id + ".json");
        if (!File.Exists(path)) return null;
        string? error;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) error = $"track file '{id}.json' is too large";
            else
            {
                var r = LevelLoader.Parse(File.ReadAllText(path), id + ".json");
                if (r.Value is { } level) return EditorTrack.FromLevel(level);
                error = r.Error;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"track file '{id}.json' cannot be read: {StoreReasons.Of(e)}"; }
        var aside = AtomicFile.SetAside(path, out var failure);
        string notice = aside is not null
            ? $"{error}; it was moved aside as {Path.GetFileName(aside)}"
            : $"{error}; it could not be moved aside ({failure})";
        Notices.Add(notice);
        Log.Always("tracks: " + notice);
        return null;
    }

    /// <summary>
    /// Deletes a saved track: its file and its best time, and nothing else (the share code written
    /// beside it stays, since it can bring the track back). Either both go or neither does: the file
    /// is first moved aside, the best times are written without the track's entry, and only then is
    /// the moved file removed; a failure on the way puts the file back. Null when done, else why not.
    /// </summary>
    public string? Delete(string id)
    {
        var best = CustomBestTimes.Of(world);
        if (Folder is not { } folder)
        {
            if (!memory.ContainsKey(id)) return $"there is no saved track {id}";
            if (best.Forget(id) is { } unsaved) return $"{id} was not deleted: its best time cannot be removed ({unsaved})";
            memory.Remove(id);
            return null;
        }
        string path = Path.Combine(folder, id + ".json"), moving = path + Deleting;
        if (!File.Exists(path)) return $"there is no saved track {id}";
        try { File.Move(path, moving, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{id} was not deleted: {StoreReasons.Of(e)}"; }
        if (best.Forget(id) is { } failure)
        {
            string back = PutBack(moving, path);
            return $"{id} was not deleted: its best time cannot be removed ({failure}){back}";
        }
        try { File.Delete(moving); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Always($"tracks: {Path.GetFileName(moving)} is left over ({StoreReasons.Of(e)})"); }
        AtomicFile.SyncFolder(folder);
        Log.Write($"tracks: deleted {id}");
        return null;
    }

    /// <summary>A delete the player confirmed but that was cut short (the game closed between its steps) is finished: the best time and the moved file go.</summary>
    void FinishDeletes(string folder)
    {
        foreach (var moving in Directory.GetFiles(folder, "*.json" + Deleting))
        {
            string id = Path.GetFileNameWithoutExtension(moving[..^Deleting.Length]);
            if (CustomBestTimes.Of(world).Forget(id) is not null) continue;
            try { File.Delete(moving); Log.Always($"tracks: finished deleting {id}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Always($"tracks: {Path.GetFileName(moving)} cannot be removed ({StoreReasons.Of(e)})"); }
        }
    }

    static string PutBack(string moving, string path)
    {
        try { File.Move(moving, path); return ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"; the file could not be put back ({StoreReasons.Of(e)}), so the delete is finished the next time the tracks are listed"; }
    }
}
