/*
 * Deletes tracks in a GameWorld and checks that the screen, the files in the track folder and the
 * stored best times agree afterwards. Tracks are saved through MyTracks and timed through
 * CustomBestTimes before the list is opened, and the clicks then go through the same buttons a
 * player uses. Where a restart matters, a second GameWorld gets copies of the files, so whatever
 * it knows can only have come from disk. One test skips the screen and sets up a half-finished
 * delete by renaming a file.
 */
using Stuntway.Engine.Input;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Frontend;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Deleting a track from the selection screen's Custom list: asked first, the track's own file and best time only, pages kept sane.</summary>
public sealed class CustomListTests
{
    /// <summary>Seven saved tracks ("Track A" to "Track G": a full page and one on the next), two with best times, and the list open.</summary>
    static (GameWorld W, CustomList List, string Folder) Seven()
    {
        // The world goes back to the caller undisposed, so each test that calls this takes it over
        // with a using.
        var w = new GameWorld();
        var mine = MyTracks.Of(w.World);
        foreach (char c in "ABCDEFG")
        {
            var t = MyTracksTests.Sample();
            t.Name = "Track " + c;
            // A null result means the save went through; the name becomes the file's id, so "Track
            // A" is kept as track-a.json.
            Assert.Null(mine.Save(t, out _));
        }
        var best = CustomBestTimes.Of(w.World);
        // Times are kept by track id, not by name. Only the first and the last track get one, so a
        // delete of G can be seen to spare A's.
        Assert.True(best.Offer("track-a", 31.5f));
        Assert.True(best.Offer("track-g", 42.25f));
        string folder = Path.Combine(w.Folder, MyTracks.FolderName);
        // Files beside the tracks that a delete must leave alone: the last track's share code and a set-aside file.
        File.WriteAllText(Path.Combine(folder, "track-g.code.txt"), "SWT1.x\n");
        // This name begins with the deleted track's whole file name, so a delete that matched by
        // prefix would take it too.
        File.WriteAllText(Path.Combine(folder, "track-g.json.damaged-1"), "{");
        w.Open();
        w.Click("CustomMode");
        w.Frames(1);
        return (w, w.Get<CustomList>("CustomList"), folder);
    }

    /// <summary>
    /// Names only, in ordinal order, so two snapshots compare directly; a file whose contents alone
    /// changed looks the same here, and subfolders are not listed.
    /// </summary>
    static string[] Files(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Deleting_the_last_row_of_the_last_page_asks_first_removes_only_its_file_and_best_time_and_goes_back_a_page()
    {
        var (w, list, folder) = Seven();
        using var _ = w;
        w.Click("CustomNext");
        w.Frames(1);
        Assert.True(w.Active("CustomTrack_0"));
        Assert.False(w.Active("CustomTrack_1"));
        Assert.Equal("Track G", list.Rows[0].Name.Value);
        // Taken before any delete is asked for, and compared both after the refusals and after the
        // real delete.
        var before = Files(folder);

        // Asked first; Esc and NO both keep the track.
        w.Click("CustomDelete_0");
        w.Frames(1);
        Assert.True(w.Active("DeletePanel"));
        Assert.Contains("'Track G'", list.DeleteQuestion.Value);
        Assert.Contains("track-g.code.txt", list.DeleteQuestion.Value); // the share code that stays is named
        // The key is down for one frame and up for the next, so it counts as a single press; that
        // press may close the question but not the page behind it.
        w.World.Input.SetKey(Key.Escape, true); w.Frames(1); w.World.Input.SetKey(Key.Escape, false); w.Frames(1);
        Assert.False(w.Active("DeletePanel"));
        Assert.True(w.Active("CustomPage"), "Esc closed the question, not the list");
        w.Click("CustomDelete_0");
        w.Click("CancelDelete");
        Assert.Equal(before, Files(folder));

        w.Click("CustomDelete_0");
        w.Click("ConfirmDelete");
        w.Frames(1);
        Assert.False(w.Active("DeletePanel"));
        // The best times file is still in this list because only its contents change, which is why
        // its text is read separately below.
        Assert.Equal(before.Where(f => f != "track-g.json"), Files(folder));
        Assert.Contains("'Track G' was deleted", list.CustomNotice.Value);
        // Back on the first page, which is full.
        Assert.All(Enumerable.Range(0, CustomList.PerPage), i => Assert.True(w.Active("CustomTrack_" + i)));
        Assert.Equal("Track A", list.Rows[0].Name.Value);
        string times = File.ReadAllText(Path.Combine(folder, CustomBestTimes.FileName));
        Assert.Contains("\"track-a\"", times);
        Assert.DoesNotContain("track-g", times);

        // A new track of the deleted one's name starts without the old best time, here and after a restart.
        var again = MyTracksTests.Sample();
        again.Name = "Track G";
        // Save hands back the id it chose, and the best time is looked up under that id.
        Assert.Null(MyTracks.Of(w.World).Save(again, out var id));
        Assert.Null(CustomBestTimes.Of(w.World).Best(id));
        using var restarted = new GameWorld();
        Directory.CreateDirectory(Path.Combine(restarted.Folder, MyTracks.FolderName));
        // Only the best times file is copied, not the tracks. Finding track-a's 31.5 shows that
        // the file was read, so the missing track-g time is really gone from disk and not just
        // from memory.
        File.Copy(Path.Combine(folder, CustomBestTimes.FileName), Path.Combine(restarted.Folder, MyTracks.FolderName, CustomBestTimes.FileName));
        Assert.Null(CustomBestTimes.Of(restarted.World).Best("track-g"));
        Assert.Equal(31.5f, CustomBestTimes.Of(restarted.World).Best("track-a"));
    }

    [Fact]
    public void A_delete_whose_best_times_cannot_be_written_keeps_the_track_and_its_time_and_says_why()
    {
        var (w, list, folder) = Seven();
        using var _ = w;
        w.Click("CustomNext");
        w.Frames(1);
        var before = Files(folder);
        // The best times' temporary file cannot be made while a folder stands in its place.
        Directory.CreateDirectory(Path.Combine(folder, CustomBestTimes.FileName + ".tmp"));
        w.Click("CustomDelete_0");
        w.Click("ConfirmDelete");
        w.Frames(1);
        Assert.Contains("track-g was not deleted", list.CustomNotice.Value);
        // The blocking .tmp is a folder, so it does not show in this list; equality means the
        // track file is back under its own name with nothing left beside it.
        Assert.Equal(before, Files(folder));
        Assert.Equal(42.25f, CustomBestTimes.Of(w.World).Best("track-g"));
        Assert.Equal("Track G", list.Rows[0].Name.Value);
        Assert.True(w.Active("CustomTrack_0"));
    }

    [Fact]
    public void A_delete_cut_short_after_the_file_was_moved_aside_is_finished_the_next_time_the_tracks_are_listed()
    {
        using var w = new GameWorld();
        var mine = MyTracks.Of(w.World);
        Assert.Null(mine.Save(MyTracksTests.Sample(), out var id));
        var other = MyTracksTests.Sample();
        other.Name = "Other";
        Assert.Null(mine.Save(other, out var otherId));
        Assert.True(CustomBestTimes.Of(w.World).Offer(id, 30f));
        Assert.True(CustomBestTimes.Of(w.World).Offer(otherId, 40f));
        string folder = Path.Combine(w.Folder, MyTracks.FolderName);
        // Builds the state of a delete stopped halfway: the track file is already renamed, but its
        // best time is still stored.
        File.Move(Path.Combine(folder, id + ".json"), Path.Combine(folder, id + ".json.deleting"));

        using var restarted = new GameWorld();
        string again = Path.Combine(restarted.Folder, MyTracks.FolderName);
        Directory.CreateDirectory(again);
        foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(again, Path.GetFileName(f)));
        // Listing has to come first, since it is what finishes the delete; the folder and best
        // time checks below depend on it.
        Assert.Equal(otherId, Assert.Single(MyTracks.Of(restarted.World).List()).Id);
        // The expected names stand in the ordinal order that Files returns.
        Assert.Equal([CustomBestTimes.FileName, otherId + ".json"], Files(again));
        Assert.Null(CustomBestTimes.Of(restarted.World).Best(id));
        Assert.Equal(40f, CustomBestTimes.Of(restarted.World).Best(otherId));
    }

    [Fact]
    public void Deleting_the_only_track_leaves_an_empty_list_that_says_how_to_make_one()
    {
        using var w = new GameWorld();
        Assert.Null(MyTracks.Of(w.World).Save(MyTracksTests.Sample(), out _));
        w.Open();
        w.Click("CustomMode");
        w.Click("CustomDelete_0");
        var list = w.Get<CustomList>("CustomList");
        Assert.DoesNotContain("share code", list.DeleteQuestion.Value); // none was made
        w.Click("ConfirmDelete");
        w.Frames(1);
        Assert.False(w.Active("CustomTrack_0"));
        Assert.Contains("no saved tracks left", list.CustomNotice.Value);
        // The store is asked as well as the screen, so a row that was merely hidden would not
        // pass.
        Assert.Empty(MyTracks.Of(w.World).List());
    }
}
