/*
 * Checks that trouble with saving reaches the player through the store's Notices, the console and
 * the on-screen banner. The tests put folders or files where the store needs its own, some before
 * the store is built and some while it runs. The first kind is found by the start-up check in the
 * constructor, the second by a flush that fails, and StoreNoticeBanner shows the latter until a
 * retry succeeds.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Testing;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>What the player is told about saved progress, whatever the game's log switch says.</summary>
public class StoreNoticeTests
{
    public static TheoryData<string, string> Obstacles => new()
    {
        { "data folder is a file", "Progress cannot be saved: the data folder is a file." },
        { "folder named prefs.json", "Progress cannot be saved: a folder named prefs.json is in the way." },
        { "folder named prefs.lock", "Progress cannot be saved: a folder named prefs.lock is in the way." },
    };

    /// <summary>
    /// Sets up the named obstacle and returns the folder to give the backend, which in the first
    /// case is itself a file. The inner folder "keep" matters: an empty folder in the way would
    /// simply be removed by the store.
    /// </summary>
    static string Prepare(StoreFolder f, string obstacle)
    {
        switch (obstacle)
        {
            case "data folder is a file":
                string file = Path.Combine(f.Path, "not-a-folder");
                File.WriteAllText(file, "x");
                return file;
            case "folder named prefs.json":
                Directory.CreateDirectory(Path.Combine(f.Primary, "keep"));
                return f.Path;
            default:
                Directory.CreateDirectory(Path.Combine(f.Path, "prefs.lock", "keep"));
                return f.Path;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_data_folder_that_cannot_hold_the_store_is_reported_at_start_up_and_on_screen(string obstacle, string notice)
    {
        using var f = new StoreFolder();
        string folder = Prepare(f, obstacle);
        var console = new List<string>();
        using var t = new TestWorld();
        // Hooked up before the store is built, because the constructor already reports. With
        // Enabled off, the lines must still reach the console.
        t.World.Log.Console = console.Add;
        t.World.Log.Enabled = false; // as the game has it once its analytics logger started
        var store = new PreferenceStore(new FilePreferenceBackend(folder));
        Assert.Equal(notice, store.Notices.Single().Notice);
        Assert.Contains(console, l => l.StartsWith("preferences cannot be saved", StringComparison.Ordinal));

        store.SetInt("Coins", 5);
        // The start-up message says "cannot be saved" and a failed flush says "could not be
        // saved", so the two checks tell the reports apart. The value stays readable in memory.
        Assert.False(store.Flush());
        Assert.Contains(console, l => l.StartsWith("preferences could not be saved", StringComparison.Ordinal));
        Assert.Equal(5, store.GetInt("Coins"));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.lock")]
    public void An_empty_folder_in_the_way_of_the_store_is_removed_and_saving_works(string name)
    {
        using var f = new StoreFolder();
        Directory.CreateDirectory(Path.Combine(f.Path, name));
        var store = new PreferenceStore(f.Backend());
        // Removing the folder is announced too, although saving works afterwards.
        Assert.Contains(store.Notices, n => n.Notice.Contains($"empty folder named {name}"));
        store.SetInt("Coins", 7);
        Assert.True(store.Flush());
        Assert.Equal(7, new PreferenceStore(f.Backend()).GetInt("Coins"));
    }

    [Fact]
    public void The_banner_stands_while_saving_fails_and_goes_after_a_save_succeeds()
    {
        using var f = new StoreFolder();
        var store = new PreferenceStore(f.Backend());
        using var t = new WorldFixture(store);
        StoreNoticeBanner.Install(t.World);
        t.LoadScene("Level", _ => { });
        t.Frames(1);
        // Looks the banner up anew on each call and gives null while no such object exists.
        StoreNoticeBanner? Banner() => GameObject.Find(StoreNoticeBanner.ObjectName)?.GetComponent<StoreNoticeBanner>();
        Assert.Null(Banner());

        string blocker = Path.Combine(f.Path, "prefs.lock", "keep");
        // Made after the store started, so the start-up check found nothing and only the flush can
        // fail. No save has run yet, so no lock file has taken the name.
        Directory.CreateDirectory(blocker);
        store.SetInt("Coins", 1);
        t.Seconds(3);  // the auto-flush fails
        Assert.Equal("Progress could not be saved: a folder named prefs.lock is in the way. Retrying.", Banner()!.Visible);
        // The banner must outlast a long failure, not fade after a set time.
        t.Seconds(20);
        Assert.NotNull(Banner()!.Visible);

        Directory.Delete(Path.GetDirectoryName(blocker)!, true);
        t.Seconds(3);  // the retry succeeds
        Assert.Equal("Progress saved.", Banner()!.Visible);
        t.Seconds(StoreNoticeBanner.ShowSeconds + 0.5);
        // Only the text goes; the banner object itself is still found.
        Assert.Null(Banner()!.Visible);

        File.Delete(Path.GetDirectoryName(blocker)!);  // the lock file the save left
        Directory.CreateDirectory(blocker);  // a second failure streak is told again
        store.SetInt("Coins", 2);
        t.Seconds(3);
        Assert.StartsWith("Progress could not be saved", Banner()!.Visible);
        // Each failure streak adds one ongoing notice, and the first stays in the list after it
        // was resolved.
        Assert.Equal(2, store.Notices.Count(n => n.Ongoing));
    }
}
