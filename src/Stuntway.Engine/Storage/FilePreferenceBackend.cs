using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Keeps the store in one JSON file (prefs.json) in the data folder. A save writes a temporary file,
/// syncs it, keeps the current file as prefs.json.bak and renames the new one into place, then syncs
/// the folder: a crash at any point leaves either the old or the new file whole. A damaged file is
/// moved aside with a clear message and the store starts from the backup, or from defaults.
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public const int FormatVersion = 1;
    public const string FileName = "prefs.json";

    /// <summary>Largest file that is read; anything bigger is treated as damaged.</summary>
    const long MaxFileBytes = 64L * 1024 * 1024;

    readonly string folder;

    public FilePreferenceBackend(string folder) => this.folder = folder;

    public string Folder => folder;
    public string PrimaryPath => Path.Combine(folder, FileName);
    public string BackupPath => PrimaryPath + ".bak";
    string TempPath => PrimaryPath + ".tmp";
    string LockPath => Path.Combine(folder, "prefs.lock");

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    public Dictionary<string, PrefValue> Load()
    {
        var primary = TryRead(PrimaryPath, out var primaryError);
        if (primary is not null) return primary;
        if (primaryError is not null)
        {
            SetAside(PrimaryPath, primaryError);
            var backup = TryRead(BackupPath, out var backupError);
            if (backup is not null)
            {
                Log.Write("preferences restored from the backup copy");
                return backup;
            }
            if (backupError is not null) SetAside(BackupPath, backupError);
            Log.Write("preferences start from defaults");
        }
        return new Dictionary<string, PrefValue>();
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = Serialize(values);
            using var lockFile = AcquireLock();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            if (File.Exists(PrimaryPath) && TryRead(PrimaryPath, out _) is not null)
                File.Copy(PrimaryPath, BackupPath, overwrite: true);
            File.Move(TempPath, PrimaryPath, overwrite: true);
            SyncFolder();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>Serialises values in a stable order, with the format version and the kind of each value.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.Int); break;
                    case PrefKind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                        else w.WriteString("value", v.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("type", "text"); w.WriteString("value", v.Text ?? ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteNumber("count", values.Count);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a store file; null with an error when it is missing (error null) or damaged.</summary>
    public static Dictionary<string, PrefValue>? Deserialize(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a preferences file"; return null; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number || fmt.GetInt32() != FormatVersion)
            { error = "unknown format version"; return null; }
            if (!root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object) { error = "no values"; return null; }
            var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var p in vals.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var t) || !p.Value.TryGetProperty("value", out var v))
                { error = $"value '{p.Name}' is malformed"; return null; }
                switch (t.GetString())
                {
                    case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i): result[p.Name] = PrefValue.Of(i); break;
                    case "float" when v.ValueKind == JsonValueKind.Number: result[p.Name] = PrefValue.Of(v.GetSingle()); break;
                    case "float" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f):
                        result[p.Name] = PrefValue.Of(f); break;
                    case "text" when v.ValueKind == JsonValueKind.String: result[p.Name] = PrefValue.Of(v.GetString()!); break;
                    default: error = $"value '{p.Name}' has a wrong type"; return null;
                }
            }
            // The count closes the file: a file cut short after a whole value is still caught.
            if (!root.TryGetProperty("count", out var count) || count.ValueKind != JsonValueKind.Number || count.GetInt32() != result.Count)
            { error = "value count does not match"; return null; }
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = "not valid JSON";
            return null;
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
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Write($"preferences file {Path.GetFileName(path)} is damaged ({reason}); moved aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences file {Path.GetFileName(path)} is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }

    /// <summary>Serialises saves of several running copies of the game; waits a little, then goes ahead.</summary>
    FileStream? AcquireLock()
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            try { return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { Thread.Sleep(10); }
        }
        return null;
    }

    void SyncFolder()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = Posix.open(folder, 0);
        if (fd < 0) return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static class Posix
    {
        [DllImport("libc", SetLastError = true)] public static extern int open(string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
