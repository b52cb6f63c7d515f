/*
 * Checks how RunningCopyLock.TryTake answers in three situations: the folder is free, another
 * holder has it, or it cannot hold a lock at all. A null result with an error text means refused;
 * a result that is not null lets the game start, and Held tells whether it really owns the lock.
 */
using System.Diagnostics;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>Only one running copy of the game uses a data folder, and a dead copy never blocks the next.</summary>
public class RunningCopyLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_ends()
    {
        using var f = new StoreFolder();
        using (var first = RunningCopyLock.TryTake(f.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The refusal also works inside one process, so the test needs no second copy of the
            // game.
            Assert.Null(RunningCopyLock.TryTake(f.Path, out var error));
            Assert.Equal("another copy of the game is running with this data folder", error);
        }
        using var next = RunningCopyLock.TryTake(f.Path, out _);
        Assert.True(next!.Held);
    }

    [Fact]
    public void A_lock_left_by_a_killed_copy_does_not_block_the_next_start()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return; // the holder is the system's flock tool (it waits for our probes to let go)
        using var f = new StoreFolder();
        string path = Path.Combine(f.Path, RunningCopyLock.FileName);
        // With --no-fork the flock process becomes the sleep itself, so the Kill below hits the
        // process that holds the lock and not just its parent.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["--no-fork", path, "sleep", "30"]))!;
        var wait = Stopwatch.StartNew();
        while (RunningCopyLock.TryTake(f.Path, out _) is { } early)
        {
            // Getting the lock means the holder is not there yet; it must be released at once or
            // the holder could never take it.
            early.Dispose();
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(20), "the holder never took the lock");
            Thread.Sleep(20);
        }
        holder.Kill();   // SIGKILL: no clean-up of its own
        holder.WaitForExit();
        // The file outlives its owner, so its mere presence must not count as a lock.
        Assert.True(File.Exists(path));
        using var next = RunningCopyLock.TryTake(f.Path, out var error);
        Assert.NotNull(next);
        Assert.Null(error);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_gives_a_lock_that_holds_nothing()
    {
        using var f = new StoreFolder();
        string file = Path.Combine(f.Path, "a-file");
        File.WriteAllText(file, "");
        using var l = RunningCopyLock.TryTake(file, out var error);
        // Not null and no error: a missing lock does not stop the game, unlike a refusal.
        Assert.False(l!.Held);
        Assert.Null(error);
    }
}
