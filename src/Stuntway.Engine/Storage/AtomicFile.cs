using System.Runtime.InteropServices;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Whole-file writes that either land completely or not at all, and the setting aside of a damaged
/// file, shared by the preference store and the game's own small data files: the bytes go to a
/// temporary file that is flushed to disk, renamed over the old one, and the folder is synced so
/// the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; null on success, else the reason.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (File.Exists(folder)) return "the data folder is a file";
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path)) return $"a folder named {Path.GetFileName(path)} is in the way";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            SyncFolder(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return StoreReasons.Of(e);
        }
    }

    /// <summary>A free name beside <paramref name="path"/> for a damaged copy of it, stamped with the time it was found.</summary>
    public static string AsideName(string path)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }

    /// <summary>Moves a damaged file aside; the aside name on success, null (with the reason) when it could not be moved.</summary>
    public static string? SetAside(string path, out string? failure)
    {
        failure = null;
        string aside = AsideName(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = StoreReasons.Of(e);
            return null;
        }
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable (a no-op where the system has no folder sync).</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = Posix.open(folder, 0);
        if (fd < 0) return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    internal static class Posix
    {
        [DllImport("libc", SetLastError = true)] public static extern int open(string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int link(string existing, string created);
    }
}
