using System.Globalization;
using System.Text;

namespace Stuntway.Engine.Storage;

/// <summary>
/// Keeps a second running copy of the game off a data folder: the first copy holds running.lock
/// open and locked for its whole run. The lock belongs to the open file, so the system lets it go
/// when the copy ends in any way, a crash or a kill included: a lock file left behind by a dead copy
/// never blocks the next start.
/// </summary>
public sealed class RunningCopyLock : IDisposable
{
    public const string FileName = "running.lock";

    readonly FileStream? file;

    RunningCopyLock(FileStream? file) => this.file = file;

    /// <summary>True when this copy holds the folder's lock (false when the folder cannot hold one at all).</summary>
    public bool Held => file is not null;

    /// <summary>
    /// Takes the folder's lock; null with the reason when another running copy holds it. A folder
    /// that cannot hold the lock file gives a lock that holds nothing: the store reports that folder.
    /// </summary>
    public static RunningCopyLock? TryTake(string folder, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException) { } // a full disk: the lock holds all the same
            return new RunningCopyLock(stream);
        }
        catch (IOException e) when (StoreReasons.IsHeldLock(e))
        {
            error = "another copy of the game is running with this data folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RunningCopyLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
