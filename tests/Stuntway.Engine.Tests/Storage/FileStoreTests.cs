/*
 * Checks that preferences survive on disk through normal saves, crashes, damage, failed writes and
 * competing writers. Most tests save through one PreferenceStore, change or block the files in a
 * StoreFolder, then build a new store on the same folder, because only a new store shows what the
 * disk really holds. A save replaces prefs.json and keeps the previous version as the backup, so
 * tests that need a good backup save twice. Damages supplies the ways to spoil a file, shared by
 * the tests with and without a usable backup.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests.Storage;

public class FileStoreTests
{
    /// <summary>
    /// Sets each value by its runtime type, flushes once and returns the live store, so a caller
    /// can save again and so push this first version into the backup. A value that is not int,
    /// float or string fails on the cast.
    /// </summary>
    static PreferenceStore Saved(StoreFolder f, params (string Key, object Value)[] values)
    {
        var store = new PreferenceStore(f.Backend());
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: store.SetInt(k, i); break;
                case float x: store.SetFloat(k, x); break;
                default: store.SetString(k, (string)v); break;
            }
        }
        Assert.True(store.Flush());
        return store;
    }

    [Fact]
    public void Values_come_back_with_their_kinds()
    {
        using var f = new StoreFolder();
        // The values sit at the edges of the format: a very small and the largest float, NaN and
        // infinity, which JSON numbers cannot express, and text that needs escaping.
        Saved(f, ("Coins", 1500), ("Volume", 0.1f), ("Tiny", 1e-38f), ("Big", float.MaxValue), ("Nan", float.NaN),
            ("Inf", float.NegativeInfinity), ("Car_3", "Unlocked"), ("Odd", "quote \" slash \\ tab \t é 漢 \u0001"), ("Empty", ""));
        var s = new PreferenceStore(f.Backend());
        Assert.Equal(1500, s.GetInt("Coins"));
        Assert.Equal(0.1f, s.GetFloat("Volume"));
        Assert.Equal(1e-38f, s.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, s.GetFloat("Big"));
        Assert.True(float.IsNaN(s.GetFloat("Nan")));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("Inf"));
        Assert.Equal("Unlocked", s.GetString("Car_3"));
        Assert.Equal("quote \" slash \\ tab \t é 漢 \u0001", s.GetString("Odd"));
        Assert.Equal("", s.GetString("Empty", "x"));
        // a value read as another kind gives the default
        Assert.Equal(-1f, s.GetFloat("Coins", -1f));
        Assert.Equal(-1, s.GetInt("Volume", -1));
        Assert.Equal("d", s.GetString("Coins", "d"));
        Assert.Equal(7, s.GetInt("Car_3", 7));
        // The kind is stored with the value, so a whole number comes back as Int and is not
        // guessed from its digits.
        Assert.Equal(PrefKind.Int, s.Snapshot["Coins"].Kind);
        Assert.Empty(f.SetAside);
    }

    [Fact]
    public void Broken_text_is_kept_as_the_file_holds_it()
    {
        using var f = new StoreFolder();
        var s = new PreferenceStore(f.Backend());
        // A lone surrogate has no UTF-8 form and is written as U+FFFD. Both broken keys below turn
        // into that same key, so the second call overwrites the first and 2 remains.
        s.SetString("Name", "car \uD83D"); // half of an emoji
        s.SetInt("\uD800", 1);
        s.SetInt("\uDC00", 2); // the same key once written
        Assert.True(s.Flush());
        var back = new PreferenceStore(f.Backend());
        Assert.Equal("car \uFFFD", back.GetString("Name"));
        // The store that did the saving must already hold the replaced text, or its values would
        // change at the next start.
        Assert.Equal(s.Snapshot.OrderBy(p => p.Key), back.Snapshot.OrderBy(p => p.Key));
        Assert.Equal(2, back.GetInt("\uFFFD"));
        // Lookups replace broken text as well, so the key as first given still finds its value.
        Assert.Equal(2, back.GetInt("\uD800"));
        Assert.Empty(f.SetAside);
    }

    [Fact]
    public void Deletes_reach_the_file()
    {
        using var f = new StoreFolder();
        var s = Saved(f, ("a", 1), ("b", 2));
        // The deletion is only in memory until Flush; the new stores below read the file.
        s.DeleteKey("a");
        s.Flush();
        Assert.False(new PreferenceStore(f.Backend()).HasKey("a"));
        Assert.True(new PreferenceStore(f.Backend()).HasKey("b"));
        s.DeleteAll();
        s.Flush();
        Assert.Empty(new PreferenceStore(f.Backend()).Snapshot);
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot be satisfied by a real file error. Flush lets it
    /// through, while a failed write makes Flush return false.
    /// </summary>
    sealed class CrashException : Exception { }

    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_old_values()
    {
        using var f = new StoreFolder();
        Saved(f, ("Coins", 100));
        byte[] before = File.ReadAllBytes(f.Primary);
        var backend = f.Backend();
        // The hook runs once the temporary file is written and before it replaces prefs.json, so
        // throwing here leaves both files behind as a crash would.
        backend.BeforeReplace = () => throw new CrashException();
        var store = new PreferenceStore(backend);
        store.SetInt("Coins", 999);
        Assert.Throws<CrashException>(() => store.Flush());
        Assert.Equal(before, File.ReadAllBytes(f.Primary));
        // the next start reads the old values and ignores the half-finished save
        Assert.Equal(100, new PreferenceStore(f.Backend()).GetInt("Coins"));
        // and a later save still works over the left-over temporary file
        var again = new PreferenceStore(f.Backend());
        again.SetInt("Coins", 5);
        Assert.True(again.Flush());
        Assert.Equal(5, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void A_crash_between_the_renames_is_recovered_from_the_backup()
    {
        using var f = new StoreFolder();
        var s = Saved(f, ("Coins", 1));
        // The second save moves the version with 1 into the backup and leaves 2 in the main file.
        // With the main file gone, the expected value is therefore 1, the older one.
        s.SetInt("Coins", 2);
        s.Flush();
        File.Delete(f.Primary); // as if the main file's name was gone when the power went
        using var log = Log.Capture();
        Assert.Equal(1, new PreferenceStore(f.Backend()).GetInt("Coins"));
        Assert.True(log.Contains("backup"));
    }

    /// <summary>
    /// Each case is a name for the failure message and a function from the good bytes to the
    /// spoiled ones. Each result must be refused by the loader, since both tests that use the cases
    /// expect the file to be set aside.
    /// </summary>
    public static IEnumerable<object[]> Damages()
    {
        yield return new object[] { "empty", (Func<byte[], byte[]>)(_ => Array.Empty<byte>()) };
        // A positive cut keeps that many leading bytes and a negative one drops that many from the
        // end: -40 on a 200-byte file keeps 160.
        foreach (int cut in new[] { 1, 10, 40, -40, -3, -2 })
            yield return new object[] { $"cut to {cut}", (Func<byte[], byte[]>)(b => b[..(cut > 0 ? cut : b.Length + cut)]) };
        // Negative positions count from the end, so the flips reach the head, the values and the
        // checksum whatever the file's exact length.
        foreach (var (at, bit) in new[] { (0, 0), (3, 1), (12, 2), (30, 0), (-60, 1), (-20, 4), (-5, 3) })
            yield return new object[] { $"bit {bit} at {at}", (Func<byte[], byte[]>)(b => Flip(b, at < 0 ? b.Length + at : at, bit)) };
        // The fixed seed gives the same bytes on each run.
        yield return new object[] { "garbage", (Func<byte[], byte[]>)(b => { var g = new byte[b.Length]; new System.Random(5).NextBytes(g); return g; }) };
        yield return new object[] { "zeros", (Func<byte[], byte[]>)(b => new byte[b.Length]) };
        // Relies on the saved text holding "format":1 without a space; otherwise nothing would be
        // replaced and the file would load as good.
        yield return new object[] { "format 2", (Func<byte[], byte[]>)(b => Replace(b, "\"format\":1", "\"format\":2")) };
        yield return new object[] { "text array", (Func<byte[], byte[]>)(_ => "[1,2,3]"u8.ToArray()) };
        // From here on the checksum is right, so the loader has to find the fault in the values: a
        // wrong JSON type, an unknown kind, or 1e39, which is above the largest float of about
        // 3.4e38.
        yield return new object[] { "int as text", (Func<byte[], byte[]>)(_ => Resealed("{\"Coins\":{\"type\":\"int\",\"value\":\"150\"}}", 1)) };
        yield return new object[] { "fraction as int", (Func<byte[], byte[]>)(_ => Resealed("{\"Coins\":{\"type\":\"int\",\"value\":1.5}}", 1)) };
        yield return new object[] { "float too big", (Func<byte[], byte[]>)(_ => Resealed("{\"V\":{\"type\":\"float\",\"value\":1e39}}", 1)) };
        yield return new object[] { "unknown kind", (Func<byte[], byte[]>)(_ => Resealed("{\"V\":{\"type\":\"bool\",\"value\":true}}", 1)) };
        yield return new object[] { "text as number", (Func<byte[], byte[]>)(_ => Resealed("{\"V\":{\"type\":\"text\",\"value\":3}}", 1)) };
        // The count is 1, the number of distinct keys, so the repeated key itself has to be
        // noticed.
        yield return new object[] { "twice the same key", (Func<byte[], byte[]>)(_ => Resealed("{\"V\":{\"type\":\"int\",\"value\":1},\"V\":{\"type\":\"int\",\"value\":2}}", 1)) };
        yield return new object[] { "count off", (Func<byte[], byte[]>)(_ => Resealed("{\"V\":{\"type\":\"int\",\"value\":1}}", 2)) };
    }

    /// <summary>
    /// Works on a clone, so the caller's good bytes stay usable for the next flip.
    /// </summary>
    static byte[] Flip(byte[] b, int at, int bit) { var c = (byte[])b.Clone(); c[at] ^= (byte)(1 << bit); return c; }
    static byte[] Replace(byte[] b, string from, string to) =>
        System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace(from, to));

    /// <summary>A file with a correct checksum around values that are wrong in themselves.</summary>
    static byte[] Resealed(string values, int count)
    {
        // The hash covers just the bytes of the values object, exactly as they are placed in the
        // file; format and count lie outside it.
        var v = System.Text.Encoding.UTF8.GetBytes(values);
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(v));
        return System.Text.Encoding.UTF8.GetBytes($"{{\"format\":1,\"count\":{count},\"values\":{values},\"sha256\":\"{sum}\"}}");
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_the_backup_used(string damage, Func<byte[], byte[]> spoil)
    {
        using var f = new StoreFolder();
        var s = Saved(f, ("Coins", 100), ("Name", "old"));
        s.SetInt("Coins", 250); s.SetString("Name", "Player"); s.SetFloat("Volume", 0.5f);
        s.Flush(); // the backup now holds the first save
        File.WriteAllBytes(f.Primary, spoil(File.ReadAllBytes(f.Primary)));
        using var log = Log.Capture();
        var loaded = new PreferenceStore(f.Backend());
        Assert.Equal(100, loaded.GetInt("Coins"));
        Assert.Equal("old", loaded.GetString("Name"));
        // Volume exists only in the second save. Its absence shows that the backup is taken as a
        // whole and not mixed with readable parts of the damaged file.
        Assert.False(loaded.HasKey("Volume"));
        Assert.Single(f.SetAside);
        // Loading moves the damaged file away, so the next save cannot turn it into the backup.
        Assert.False(File.Exists(f.Primary));
        Assert.True(log.Lines.Any(l => l.Contains("prefs.json is damaged") && l.Contains("moved aside")), damage + ": " + string.Join(" | ", log.Lines));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_good_backup_starts_from_defaults(string damage, Func<byte[], byte[]> spoil)
    {
        using var f = new StoreFolder();
        Saved(f, ("Coins", 100));
        File.WriteAllBytes(f.Primary, spoil(File.ReadAllBytes(f.Primary)));
        // The backup gets the same damage, so both files are set aside and no source of values is
        // left.
        File.WriteAllBytes(f.Backup, File.ReadAllBytes(f.Primary));
        using var log = Log.Capture();
        var loaded = new PreferenceStore(f.Backend());
        Assert.Empty(loaded.Snapshot);
        Assert.Equal(2, f.SetAside.Length);
        Assert.True(log.Contains("start from defaults"), damage);
        // the next save makes a clean file again
        loaded.SetInt("Coins", 1);
        Assert.True(loaded.Flush());
        Assert.Equal(1, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void No_single_bit_flip_anywhere_is_read_as_other_values()
    {
        var good = new Dictionary<string, PrefValue>
        {
            ["Coins"] = PrefValue.Of(1234), ["MaxPlayed0"] = PrefValue.Of(7), ["Volume"] = PrefValue.Of(0.75f), ["Car_1"] = PrefValue.Of("Unlocked"),
        };
        var bytes = FilePreferenceBackend.Serialize(good);
        // Tries each bit of each byte. A flip must either be refused with an error or give the
        // same values: turning the hash digit a (0x61) into A (0x41) changes one bit but not the
        // number it stands for.
        for (int i = 0; i < bytes.Length; i++)
            for (int bit = 0; bit < 8; bit++)
            {
                var read = FilePreferenceBackend.Deserialize(Flip(bytes, i, bit), out var error);
                if (read is null) { Assert.NotNull(error); continue; }
                Assert.Equal(good.OrderBy(p => p.Key), read.OrderBy(p => p.Key)); // only harmless flips (a hex digit's case) may load
            }
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_byte_identical_and_says_so_once()
    {
        using var f = new StoreFolder();
        Saved(f, ("Coins", 100));
        byte[] before = File.ReadAllBytes(f.Primary);
        var backend = f.Backend();
        // A folder with the temporary file's name makes the write fail before prefs.json is
        // touched.
        Directory.CreateDirectory(backend.TempPath); // the new file cannot be written
        var store = new PreferenceStore(backend);
        using var log = Log.Capture();
        store.SetInt("Coins", 200);
        Assert.False(store.Flush());
        store.SetInt("Coins", 300);
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(f.Primary));
        // Two failed flushes in a row give one log line, so a lasting fault does not fill the log.
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal(300, store.GetInt("Coins")); // the game goes on with its values
        Directory.Delete(backend.TempPath);
        // No value is set again before this flush: the failed ones must have kept the change
        // pending.
        Assert.True(store.Flush());
        Assert.Equal(300, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void A_folder_that_cannot_exist_fails_quietly_once()
    {
        using var f = new StoreFolder();
        // A path below an ordinary file can never become a folder, so saving fails on each try.
        var blocker = Path.Combine(f.Path, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var log = Log.Capture();
        var store = new PreferenceStore(new FilePreferenceBackend(Path.Combine(blocker, "data")));
        store.SetInt("Coins", 5);
        for (int i = 0; i < 3; i++) Assert.False(store.Flush());
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public async Task Two_stores_on_one_folder_never_corrupt_the_file()
    {
        using var f = new StoreFolder();
        var a = new PreferenceStore(f.Backend());
        var b = new PreferenceStore(f.Backend());
        for (int i = 0; i < 5; i++)
        {
            // Each store writes its own full set of values and does not merge the other's, so only
            // the key just flushed is checked.
            a.SetInt("A", i); Assert.True(a.Flush());
            Assert.Equal(i, new PreferenceStore(f.Backend()).GetInt("A"));
            b.SetInt("B", i); Assert.True(b.Flush());
            Assert.Equal(i, new PreferenceStore(f.Backend()).GetInt("B"));
        }
        // the same, at the same time from two threads: every file seen is whole, and the last one is
        // exactly what one of the two stores held at its last flush
        var writers = new[] { "A", "B" }.Select(key => Task.Run(() =>
        {
            var s = new PreferenceStore(f.Backend());
            for (int i = 0; i < 40; i++)
            {
                // The long text changes length on each round, so a half-written or mixed file
                // would not pass the check after the flush.
                s.SetString(key, new string('x', 2000 + i));
                s.SetInt(key + "n", i);
                if (!s.Flush()) return null;
                // The other thread may have saved in between, so this asks only for a whole file,
                // not for this thread's values.
                if (FilePreferenceBackend.Deserialize(File.ReadAllBytes(f.Primary), out _) is null) return null;
            }
            return s.Snapshot.OrderBy(p => p.Key).ToList();
        })).ToArray();
        var finals = await Task.WhenAll(writers);
        Assert.All(finals, Assert.NotNull);
        var onDisk = new PreferenceStore(f.Backend()).Snapshot.OrderBy(p => p.Key).ToList();
        // Sorting both sides first keeps dictionary order out of the comparison.
        Assert.Contains(finals, fin => fin!.SequenceEqual(onDisk));
        Assert.Empty(f.SetAside);
    }

    [Fact]
    public void A_save_while_another_copy_holds_the_lock_fails_cleanly_and_is_retried()
    {
        using var f = new StoreFolder();
        Saved(f, ("Coins", 1));
        byte[] before = File.ReadAllBytes(f.Primary);
        var store = new PreferenceStore(f.Backend());
        store.SetInt("Coins", 2);
        using var log = Log.Capture();
        // FileShare.None keeps other opens out until the block ends, which plays the second copy
        // in the middle of its save.
        using (new FileStream(Path.Combine(f.Path, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(store.Flush());
            Assert.Equal(before, File.ReadAllBytes(f.Primary));
        }
        Assert.True(log.Contains("another copy of the game kept the preferences locked"));
        Assert.True(store.Flush());
        Assert.Equal(2, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void The_store_flushes_after_the_delay_on_scene_loads_and_on_quit()
    {
        using var f = new StoreFolder();
        using var world = new World(new PreferenceStore(f.Backend()));
        var loop = new GameLoop(world);
        world.Scenes.Register("Menu", _ => { });
        world.Prefs.AutoFlushSeconds = 2f;
        loop.RunFrame(0.1);
        world.Prefs.SetInt("Coins", 1);
        // 19 frames of 0.1 s make 1.9 s since the write, short of the 2 s delay; the next frame
        // reaches it.
        for (int i = 0; i < 19; i++) loop.RunFrame(0.1);
        Assert.False(File.Exists(f.Primary));
        loop.RunFrame(0.1);
        Assert.Equal(1, new PreferenceStore(f.Backend()).GetInt("Coins"));

        world.Prefs.SetInt("Coins", 2);
        world.Scenes.LoadScene("Menu");
        // One frame of 0.01 s is far below the delay, so it is the scene load that causes this
        // save.
        loop.RunFrame(0.01);
        Assert.Equal(2, new PreferenceStore(f.Backend()).GetInt("Coins"));

        world.Prefs.SetInt("Coins", 3);
        // No frame runs after the last write, so quitting has to flush by itself.
        world.NotifyQuit();
        Assert.Equal(3, new PreferenceStore(f.Backend()).GetInt("Coins"));
        Assert.False(world.Prefs.HasUnflushedChanges);
    }

    [Fact]
    public void The_data_folder_flag_wins()
    {
        using var f = new StoreFolder();
        Assert.Equal(f.Path, DataFolder.Resolve(f.Path));
        // Only the last part of the default path is checked, because what comes before it depends
        // on the machine.
        Assert.EndsWith("stuntway", DataFolder.Resolve(null), StringComparison.OrdinalIgnoreCase);
    }
}
