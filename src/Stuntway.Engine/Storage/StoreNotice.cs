namespace Stuntway.Engine.Storage;

/// <summary>
/// Something the player must know about their saved progress: the line printed on the console and
/// the short notice shown in the window. An ongoing notice (saving fails) stands until a save
/// succeeds; the others are shown for a while.
/// </summary>
public sealed record StoreNotice(string Line, string Notice, bool Ongoing = false);

/// <summary>Short reasons a player can act on, from what a file operation threw.</summary>
public static class StoreReasons
{
    const int DiskFullUnix = 28, DiskFullWindows = 0x70, HandleDiskFullWindows = 0x27, ReadOnlyFileSystemUnix = 30;

    public static string Of(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder is read-only or not yours",
        IOException io when IsCode(io, DiskFullUnix, DiskFullWindows, HandleDiskFullWindows) => "disk full",
        IOException io when IsCode(io, ReadOnlyFileSystemUnix) => "the data folder is read-only",
        _ => e.Message,
    };

    const int WouldBlock = 11, SharingViolation = 0x20, LockViolation = 0x21;

    /// <summary>True when opening a file failed only because another open file holds its lock.</summary>
    public static bool IsHeldLock(IOException e) => IsCode(e, WouldBlock, SharingViolation, LockViolation);

    static bool IsCode(IOException e, params int[] codes)
    {
        int code = e.HResult & 0xFFFF;
        return codes.Contains(code) || codes.Contains(e.HResult);
    }
}
