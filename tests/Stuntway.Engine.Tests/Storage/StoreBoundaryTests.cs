using System.Text;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>The store where real play meets it: a fresh install, many saves, failure streaks, the first frame, the size limit.</summary>
public class StoreBoundaryTests
{
    [Fact]
    public void A_fresh_install_makes_its_data_folder_and_keeps_the_first_save()
    {
        using var f = new StoreFolder();
        var folder = Path.Combine(f.Path, "share", "stuntway");
        var store = new PreferenceStore(new FilePreferenceBackend(folder));
        Assert.Empty(store.Snapshot);
        // The start-up check makes the folder (so a folder that cannot be made is told at once); no file yet.
        Assert.True(Directory.Exists(folder));
        Assert.False(File.Exists(Path.Combine(folder, FilePreferenceBackend.FileName)));
        store.SetInt("Coins", 100);
        Assert.True(store.Flush());
        Assert.Equal(100, new PreferenceStore(new FilePreferenceBackend(folder)).GetInt("Coins"));
    }

    [LinuxFact]
    public void Saves_leave_no_file_or_folder_open()
    {
        using var f = new StoreFolder();
        var store = new PreferenceStore(f.Backend());
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("Coins", i);
            Assert.True(store.Flush());
        }
        // Other tests run alongside, so only descriptors on this test's folder count.
        var open = Directory.GetFileSystemEntries("/proc/self/fd")
            .Select(fd => { try { return new FileInfo(fd).LinkTarget; } catch (IOException) { return null; } })
            .Where(target => target is not null && target.StartsWith(f.Path, StringComparison.Ordinal))
            .ToArray();
        Assert.Empty(open);
    }

    [Fact]
    public void A_failure_after_a_recovered_one_is_reported_again()
    {
        using var f = new StoreFolder();
        var backend = f.Backend();
        var store = new PreferenceStore(backend);
        using var log = Log.Capture();
        for (int streak = 1; streak <= 2; streak++)
        {
            Directory.CreateDirectory(backend.TempPath); // the new file cannot be written
            store.SetInt("Coins", streak);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            Assert.Equal(streak, log.Lines.Count(l => l.Contains("could not be saved")));
            Directory.Delete(backend.TempPath);
            Assert.True(store.Flush());
        }
        Assert.Equal(2, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void A_write_before_the_first_frame_reaches_the_disk_after_the_delay()
    {
        using var f = new StoreFolder();
        using var world = new World(new PreferenceStore(f.Backend()));
        var loop = new GameLoop(world);
        world.Prefs.SetInt("Coins", 1); // a boot step writing its defaults
        for (int i = 0; i < 10; i++) loop.RunFrame(0.1);
        world.Prefs.SetInt("Gems", 2); // a later write does not put the flush off
        for (int i = 0; i < 9; i++) loop.RunFrame(0.1);
        Assert.False(File.Exists(f.Primary));
        loop.RunFrame(0.1);
        Assert.Equal(2, new PreferenceStore(f.Backend()).GetInt("Gems"));
    }

    [Fact]
    public void Keys_are_written_in_one_order_whatever_order_they_were_set_in()
    {
        var keys = new[] { "b", "Coins", "a", "B", "Car_10", "Car_2", "~", "_x" };
        var forward = keys.ToDictionary(k => k, k => PrefValue.Of(k.Length));
        var backward = keys.Reverse().ToDictionary(k => k, k => PrefValue.Of(k.Length));
        var bytes = FilePreferenceBackend.Serialize(forward);
        Assert.Equal(bytes, FilePreferenceBackend.Serialize(backward));
        // by code point, so the order does not hang on the machine's language
        var text = Encoding.UTF8.GetString(bytes);
        var order = keys.OrderBy(k => text.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "B", "Car_10", "Car_2", "Coins", "_x", "a", "b", "~" }, order);
    }

    [Fact]
    public void A_file_up_to_64_MiB_is_read_and_a_larger_one_is_set_aside()
    {
        const long limit = 64L * 1024 * 1024;
        using var f = new StoreFolder();
        var store = new PreferenceStore(f.Backend());
        store.SetInt("Coins", 7);
        Assert.True(store.Flush()); // the backup the larger file falls back to
        store.SetInt("Coins", 8);
        Assert.True(store.Flush());
        var good = File.ReadAllBytes(f.Primary);

        PadTo(f.Primary, good, limit); // trailing spaces keep the file valid
        Assert.Equal(8, new PreferenceStore(f.Backend()).GetInt("Coins"));
        Assert.Empty(f.SetAside);

        PadTo(f.Primary, good, limit + 1);
        using var log = Log.Capture();
        Assert.Equal(7, new PreferenceStore(f.Backend()).GetInt("Coins"));
        Assert.Single(f.SetAside);
        Assert.True(log.Contains("prefs.json is damaged (file is too large)"), string.Join(" | ", log.Lines));
    }

    static void PadTo(string path, byte[] content, long length)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.Write(content);
        var spaces = new byte[1 << 20];
        Array.Fill(spaces, (byte)' ');
        for (long left = length - content.Length; left > 0; left -= spaces.Length)
            fs.Write(spaces, 0, (int)Math.Min(left, spaces.Length));
    }
}
