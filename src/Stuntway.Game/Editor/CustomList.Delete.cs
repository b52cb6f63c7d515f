using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Editor;

/// <summary>
/// Deleting a track from the Custom list: DELETE on a row opens a window that names the track and
/// asks first (NO, the window's back button, has the focus); YES removes the track's file and its
/// best time and the list is read again, a page back when the last row of the last page went.
/// </summary>
public sealed partial class CustomList
{
    public GameObject DeletePanel = null!;
    public Text DeleteQuestion = null!;

    /// <summary>The track the open window asks about.</summary>
    SavedTrack? deleting;

    static void DeleteWindow(RectTransform page, CustomList list)
    {
        var (root, panel) = Window(page, nameof(DeletePanel), "DELETE TRACK?", V(1100, 560));
        list.DeleteQuestion = Body(panel, nameof(DeleteQuestion), "", V(0, 40), V(980, 200));
        Bound(panel, nameof(ConfirmDelete), "YES, DELETE", list, nameof(ConfirmDelete), kind: ButtonKind.Danger, size: V(400, 120)).At(-220, -180);
        var no = Bound(panel, nameof(CancelDelete), "NO, KEEP IT", list, nameof(CancelDelete), kind: ButtonKind.Confirm, size: V(400, 120)).At(220, -180);
        no.IsBackButton = true;
        no.DefaultFocus = true;
        list.DeletePanel = root;
    }

    /// <summary>Asks whether to delete the track of a row.</summary>
    public void Delete(int row)
    {
        int at = page * PerPage + row;
        if (at < 0 || at >= tracks.Count) return;
        deleting = tracks[at];
        DeleteQuestion.Value = $"Delete '{deleting.Track.Name}'? Its file and its best time go for good."
            + (MyTracks.Of(World.Current).HasCode(deleting.Id) ? $" Its share code stays in the tracks folder ({deleting.Id}.code.txt) and can bring it back." : "");
        DeletePanel.SetActive(true);
    }

    public void CancelDelete()
    {
        deleting = null;
        DeletePanel.SetActive(false);
    }

    /// <summary>Deletes the track the window asked about; a refusal keeps everything and says why on the notice line.</summary>
    public void ConfirmDelete()
    {
        var gone = deleting;
        CancelDelete();
        if (gone is null) return;
        if (MyTracks.Of(World.Current).Delete(gone.Id) is { } failure) { Refresh(); CustomNotice.Value = failure; return; }
        // The editor no longer edits a saved track: a save writes it as a new one.
        var session = EditorSession.Of(World.Current);
        if (session.TrackId == gone.Id) session.TrackId = null;
        Refresh();
        CustomNotice.Value = $"'{gone.Track.Name}' was deleted" + (tracks.Count == 0 ? ": no saved tracks left (make one with CREATE on the main menu)" : "");
    }
}
