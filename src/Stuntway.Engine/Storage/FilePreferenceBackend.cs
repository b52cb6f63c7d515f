using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Keeps the store in one JSON file (prefs.json) in the data folder. A save takes the folder's lock
/// file, writes a temporary file and syncs it, keeps the current file as prefs.json.bak (a second
/// name for the same bytes), renames the new file into place and syncs the folder: a crash at any
/// point leaves the old or the new file whole. The file carries a format version, the value count
/// and a SHA-256 of its values, so a damaged file is never read as values; it is moved aside with a
/// clear message and the store starts from the backup, or from defaults.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public const int FormatVersion = 1;
    public const string FileName = "prefs.json";

    /// <summary>Largest file that is read; anything bigger is treated as damaged.</summary>
    const long MaxFileBytes = 64L * 1024 * 1024;

    readonly string folder;
    readonly ArrayBufferWriter<byte> buffer = new();

    public FilePreferenceBackend(string folder) => this.folder = folder;

    public string Folder => folder;
    public string PrimaryPath => Path.Combine(folder, FileName);
    public string BackupPath => PrimaryPath + ".bak";
    internal string TempPath => PrimaryPath + ".tmp";
    string BackupTempPath => BackupPath + ".tmp";
    string LockPath => Path.Combine(folder, "prefs.lock");

    /// <summary>Why the last save failed, for the store's message.</summary>
    public string? LastError { get; private set; }

    Action<StoreNotice> report = notice => Log.Always(notice.Line);

    public void Attach(Action<StoreNotice> report) => this.report = report;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    public Dictionary<string, PrefValue> Load()
    {
        CheckFolder();
        var primary = TryRead(PrimaryPath, out var primaryError);
        if (primary is not null) return primary;
        if (primaryError is not null) SetAside(PrimaryPath, primaryError);
        // No good main file: a crash between the renames of a save, or damage. The backup holds the last good copy.
        var backup = TryRead(BackupPath, out var backupError);
        if (backup is not null)
        {
            report(new("preferences restored from the backup copy " + Path.GetFileName(BackupPath),
                "Saved progress was restored from its backup copy."));
            return backup;
        }
        if (backupError is not null) SetAside(BackupPath, backupError);
        if (primaryError is not null || backupError is not null)
            report(new("preferences start from defaults", "Saved progress could not be read; the game starts afresh (the old file was kept aside)."));
        return new Dictionary<string, PrefValue>();
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        LastError = null;
        try { SerializeInto(buffer, values); }
        catch (ArgumentException e)
        {
            LastError = $"a value cannot be written ({e.Message})";
            return false;
        }
        try
        {
            if (File.Exists(folder))
            {
                LastError = "the data folder is a file";
                return false;
            }
            Directory.CreateDirectory(folder);
            if (InTheWay() is { } blocked)
            {
                LastError = blocked;
                return false;
            }
            using var lockFile = AcquireLock();
            if (lockFile is null)
            {
                LastError = "another copy of the game kept the preferences locked";
                return false;
            }
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16, FileOptions.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            if (File.Exists(PrimaryPath)) KeepBackup();
            File.Move(TempPath, PrimaryPath, overwrite: true);
            SyncFolder();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = StoreReasons.Of(e);
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>
    /// Checks at start-up that the data folder can hold the store, so a player learns at once, not
    /// after a level, that progress will not be kept. An empty folder where a store file belongs is
    /// removed (nothing is lost); anything else in the way is reported.
    /// </summary>
    void CheckFolder()
    {
        string? problem = null;
        try
        {
            if (File.Exists(folder)) problem = "the data folder is a file";
            else
            {
                Directory.CreateDirectory(folder);
                foreach (var path in new[] { PrimaryPath, LockPath })
                    if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any())
                    {
                        Directory.Delete(path);
                        report(new($"preferences: removed an empty folder named {Path.GetFileName(path)} that was in the way of the store",
                            $"An empty folder named {Path.GetFileName(path)} was in the way of saved progress and was removed."));
                    }
                problem = InTheWay();
                if (problem is null)
                {
                    string probe = Path.Combine(folder, "prefs.probe");
                    using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = StoreReasons.Of(e);
        }
        if (problem is not null)
            report(new($"preferences cannot be saved in {folder} ({problem}); progress of this run lives only in memory",
                $"Progress cannot be saved: {problem}.", Ongoing: true));
    }

    /// <summary>A folder where the store's file or lock belongs blocks every save.</summary>
    string? InTheWay()
    {
        foreach (var path in new[] { PrimaryPath, LockPath })
            if (Directory.Exists(path)) return $"a folder named {Path.GetFileName(path)} is in the way";
        return null;
    }

    /// <summary>Makes the backup name point at the current file's bytes, replacing the old backup in one step.</summary>
    void KeepBackup()
    {
        TryDelete(BackupTempPath);
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || AtomicFile.Posix.link(PrimaryPath, BackupTempPath) != 0)
            File.Copy(PrimaryPath, BackupTempPath, overwrite: true);
        File.Move(BackupTempPath, BackupPath, overwrite: true);
    }

    /// <summary>Serialises values in a stable order, with the format version, the count and the checksum of the values.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        SerializeInto(buffer, values);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the file into <paramref name="buffer"/>: the header, the values object (written once,
    /// hashed where it lies) and the checksum. Saves reuse one buffer, so a large store does not
    /// allocate its size again on every flush.
    /// </summary>
    internal static void SerializeInto(ArrayBufferWriter<byte> buffer, IReadOnlyDictionary<string, PrefValue> values)
    {
        buffer.ResetWrittenCount();
        Append(buffer, $"{{\"format\":{FormatVersion},\"count\":{values.Count},\"values\":");
        int start = buffer.WrittenCount;
        var keys = new string[values.Count];
        int n = 0;
        foreach (var k in values.Keys) keys[n++] = k;
        Array.Sort(keys, StringComparer.Ordinal);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.Int); break;
                    case PrefKind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                        else w.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("type", "text"); w.WriteString("value", v.Text ?? ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(buffer.WrittenSpan[start..], hash);
        Append(buffer, $",\"sha256\":\"{Convert.ToHexStringLower(hash)}\"}}\n");
    }

    static void Append(ArrayBufferWriter<byte> buffer, string ascii)
    {
        int count = Encoding.UTF8.GetBytes(ascii, buffer.GetSpan(ascii.Length));
        buffer.Advance(count);
    }

    /// <summary>Reads a store file; null with the reason when it is damaged.</summary>
    public static Dictionary<string, PrefValue>? Deserialize(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a preferences file"; return null; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number || !fmt.TryGetInt32(out int version))
            { error = "no format version"; return null; }
            if (version != FormatVersion) { error = $"format version {version}, this build reads {FormatVersion}"; return null; }
            if (!root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object) { error = "no values"; return null; }
            if (!root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String
                || sum.GetString() != Convert.ToHexStringLower(SHA256.HashData(JsonMarshal.GetRawUtf8Value(vals))))
            { error = "checksum does not match"; return null; }
            var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var p in vals.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
                    || !p.Value.TryGetProperty("value", out var v))
                { error = $"value '{p.Name}' is malformed"; return null; }
                if (!TryReadValue(t.GetString(), v, out var value)) { error = $"value '{p.Name}' has a wrong type"; return null; }
                if (!result.TryAdd(p.Name, value)) { error = $"key '{p.Name}' appears twice"; return null; }
            }
            if (!root.TryGetProperty("count", out var count) || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int c) || c != result.Count)
            { error = "value count does not match"; return null; }
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = "not valid JSON";
            return null;
        }
    }

    static bool TryReadValue(string? type, JsonElement v, out PrefValue value)
    {
        value = default;
        switch (type)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = PrefValue.Of(i); return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d):
                value = PrefValue.Of((float)d); return true;
            case "float" when v.ValueKind == JsonValueKind.String
                              && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f):
                value = PrefValue.Of(f); return true;
            case "text" when v.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(v.GetString()!); return true;
            default: return false;
        }
    }

    static Dictionary<string, PrefValue>? TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) { error = "file is too large"; return null; }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { error = "file is empty"; return null; }
            if (!IsUtf8(bytes)) { error = "file is not text"; return null; }
            return Deserialize(bytes, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"file cannot be read ({e.Message})";
            return null;
        }
    }

    static bool IsUtf8(byte[] bytes)
    {
        try { _ = new UTF8Encoding(false, true).GetCharCount(bytes); return true; }
        catch (DecoderFallbackException) { return false; }
    }

    void SetAside(string path, string reason)
    {
        string aside = AtomicFile.AsideName(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            report(new($"preferences file {Path.GetFileName(path)} is damaged ({reason}); moved aside as {Path.GetFileName(aside)}",
                $"A damaged save file was set aside as {Path.GetFileName(aside)}."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report(new($"preferences file {Path.GetFileName(path)} is damaged ({reason}) and could not be moved aside: {e.Message}",
                $"A damaged save file could not be set aside: {StoreReasons.Of(e)}."));
        }
    }

    /// <summary>
    /// Serialises saves of several stores on one folder; waits a little while another holds the lock.
    /// Any other failure to open the lock (a read-only folder, a full disk) is the save's failure.
    /// </summary>
    FileStream? AcquireLock()
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            try { return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException e) when (StoreReasons.IsHeldLock(e)) { Thread.Sleep(10); }
        }
        return null;
    }

    void SyncFolder() => AtomicFile.SyncFolder(folder);

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
