/*
 * Checks that a custom track survives being saved to disk and read back, and that one unreadable
 * file does not hide the others. Sample builds the track both tests save, and ShareCodeTests
 * borrows it too. Each test works in the folder of its own GameWorld, and MyTracks.Of gives the
 * store for that world.
 */
using System.Text;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Saved tracks are level files in the data folder's "tracks" folder; a damaged one is set aside with a message.</summary>
public sealed class MyTracksTests
{
    /// <summary>
    /// Items go on the selected piece, so each placement needs its Select first. The finish goes on
    /// index 5, the last piece, because PlaceFinish refuses an earlier one. The name fixes the id
    /// the tests expect: "Sky Loop 2" becomes sky-loop-2.
    /// </summary>
    internal static EditorTrack Sample()
    {
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.BankedCurve, PieceType.RampUp, PieceType.JumpGap, PieceType.NarrowBridge, PieceType.Straight);
        e.Select(0); e.PlaceItem(ItemKind.Gem, 0.7f, 2f);
        e.Select(2); e.PlaceItem(ItemKind.LiftPad, 0.5f);
        e.Select(4); e.PlaceItem(ItemKind.Checkpoint, 0.25f);
        e.Select(5); e.PlaceFinish();
        e.Rename("Sky Loop 2");
        return e.Track;
    }

    [Fact]
    public void A_saved_track_loads_back_equal_and_is_a_level_file_the_loader_reads()
    {
        using var w = new GameWorld();
        var track = Sample();
        Assert.Null(MyTracks.Of(w.World).Save(track, out var id));
        Assert.Equal("sky-loop-2", id);
        string path = Path.Combine(w.Folder, MyTracks.FolderName, id + ".json");
        Assert.True(LevelLoader.LoadFile(path).Ok);

        // The second world has a folder of its own, so this load can only come from the copied
        // file and not from anything the first store holds in memory.
        using var again = new GameWorld();
        Directory.CreateDirectory(Path.Combine(again.Folder, MyTracks.FolderName));
        File.Copy(path, Path.Combine(again.Folder, MyTracks.FolderName, id + ".json"));
        var loaded = Assert.Single(MyTracks.Of(again.World).List());
        Assert.Equal(MyTracks.ToJson(track), MyTracks.ToJson(loaded.Track));
        // The items sit on different pieces, so sorting by piece gives one definite order,
        // whatever order the file stores them in.
        Assert.Equal(track.Items.OrderBy(i => i.Piece), loaded.Track.Items.OrderBy(i => i.Piece));
        Assert.Equal(5, loaded.Track.FinishPiece);
    }

    [Theory]
    [InlineData("not json {")]
    [InlineData("{\"name\":\"x\",\"pieces\":[{\"type\":\"warpDrive\",\"length\":3}]}")]
    [InlineData("{\"name\":\"x\",\"pieces\":[{\"type\":\"straight\",\"length\":-3}]}")]
    public void A_damaged_track_file_is_set_aside_with_a_message_and_the_others_still_list(string text)
    {
        using var w = new GameWorld();
        var tracks = MyTracks.Of(w.World);
        Assert.Null(tracks.Save(Sample(), out _));
        string folder = Path.Combine(w.Folder, MyTracks.FolderName);
        File.WriteAllText(Path.Combine(folder, "broken.json"), text, Encoding.UTF8);
        // Listing is what finds the damaged file, sets it aside and adds the notice, so it has to
        // come before the checks below.
        Assert.Equal("sky-loop-2", Assert.Single(tracks.List()).Id);
        Assert.Contains("broken.json", Assert.Single(tracks.Notices));
        Assert.False(File.Exists(Path.Combine(folder, "broken.json")));
        Assert.Single(Directory.GetFiles(folder, "broken.json.damaged-*"));
    }
}
