using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.State;

namespace Stuntway.Game.Editor;

/// <summary>
/// The editor screen's operations, which its buttons, keys and script commands call by name: place
/// a piece of the palette, select, rotate, resize, delete, undo and redo, place items and the
/// finish, test-drive from the selected piece, verify, save, share and import. Every operation
/// ends with the one line the message bar shows.
/// </summary>
public sealed partial class EditorControl : Behaviour
{
    public Text EditorMessage = null!;
    public Text EditorStatus = null!;
    public OrbitCamera OrbitCam = null!;
    public GameObject VerifyPanel = null!;
    public Image VerifyProgress = null!;
    public Text VerifyText = null!;
    public GameObject SharePanel = null!;
    public Text ShareText = null!;
    /// <summary>The palette's buttons in palette order; the chosen one is what a gamepad's A places.</summary>
    public List<Button> PaletteButtons = new();

    /// <summary>The palette entry the gamepad's A and Enter place.</summary>
    public int Chosen { get; private set; }

    IReadOnlyList<PaletteEntry> palette = [];

    EditorSession Session => EditorSession.Of(World.Current);
    TrackEdits Edits => Session.Edits;

    protected override void Awake()
    {
        palette = PiecePalette.Entries();
        if (Session.Camera is { } c) { OrbitCam.Target = OrbitCam.Goal = c.Target; OrbitCam.Yaw = c.Yaw; OrbitCam.Pitch = c.Pitch; OrbitCam.Distance = c.Distance; }
        Say(Session.LastDriveNote ?? (MyTracks.Of(World.Current).Notices.LastOrDefault() ?? "place a piece: 1-" + palette.Count + " or click the palette"));
        Session.LastDriveNote = null;
    }

    public IReadOnlyList<PaletteEntry> Palette => palette;

    public void Place(int index)
    {
        if (index < 0 || index >= palette.Count) { Say("there is no such piece in the palette"); return; }
        Chosen = index;
        Result(Edits.Place(palette[index].Type));
    }

    public void PlaceChosen() => Place(Chosen);
    public void Choose(int step) { Chosen = (Chosen + step + palette.Count) % palette.Count; Say("palette: " + palette[Chosen].Label); }
    public void PrevPiece() => SelectPiece(Edits.Selected - 1);
    public void NextPiece() => SelectPiece(Edits.Selected + 1);
    public void SelectPiece(int piece)
    {
        Edits.Select(piece);
        Say(Edits.Selected < 0 ? "the track is empty" : $"piece {Edits.Selected + 1} of {Edits.Track.Pieces.Count}: {PiecePalette.Label(Edits.Track.Pieces[Edits.Selected].Type)}");
    }

    public void Rotate() => Result(Edits.Rotate());
    public void Grow() => Result(Edits.Resize(1));
    public void Shrink() => Result(Edits.Resize(-1));
    public void Delete() => Result(Edits.Delete());
    public void Undo() { Edits.Undo(); Say(Edits.Message); }
    public void Redo() { Edits.Redo(); Say(Edits.Message); }
    public void Gem() => Result(Edits.PlaceItem(ItemKind.Gem));
    public void Checkpoint() => Result(Edits.PlaceItem(ItemKind.Checkpoint));
    public void LiftPad() => Result(Edits.PlaceItem(ItemKind.LiftPad));
    public void ClearItems() => Result(Edits.ClearItems());
    public void Finish() => Result(Edits.PlaceFinish());

    /// <summary>Drives the track from the selected piece; the editor comes back as it was (camera included).</summary>
    public void TestDrive()
    {
        var track = Edits.Track;
        if (TrackChecks.Joins(track) is { } joins) { Say(joins); return; }
        if (TrackChecks.Overlap(track) is { } overlap) { Say(overlap); return; }
        var level = track.ToLevel();
        if (LevelLoader.Validate(level) is { } fault) { Say(fault); return; }
        KeepCamera();
        Session.Drive = new DriveSetup(level)
        {
            StartPiece = Math.Max(0, Edits.Selected), Ghost = Session.LastGhost, ReturnScene = EditorScene.Name,
            Car = Prefs.GetInt(PrefKeys.SelectedPlayer, 0),
        };
        SceneManager.LoadScene(DriveScene.Name);
    }

    public void Save()
    {
        if (SaveTrack(out var id) is { } failure) { Say(failure); return; }
        Say($"saved as {id}{(Edits.Track.Verified ? " (verified)" : " (not verified: press V to have the bot verify it)")}");
    }

    /// <summary>Saves the track; another saved track of the same name is never overwritten. Null on success, else why not.</summary>
    internal string? SaveTrack(out string id)
    {
        var mine = MyTracks.Of(World.Current);
        id = MyTracks.IdOf(Edits.Track.Name);
        if (id != Session.TrackId && mine.Exists(id))
            return $"another track is saved as {id}: give this one another name (it stays unsaved)";
        if (mine.Save(Edits.Track, out id) is { } failure) return failure;
        Session.TrackId = id;
        return null;
    }

    /// <summary>Writes the verified track's code beside the tracks (and shows it), so it can be sent to another player.</summary>
    public void Share()
    {
        var code = ShareCode.Export(Edits.Track, out var refusal);
        if (code is null) { Say(refusal!); return; }
        string id = MyTracks.IdOf(Edits.Track.Name);
        string where = "";
        if (ServiceFolder.Of(World.Current).Path is { } folder)
        {
            string file = Path.Combine(folder, MyTracks.FolderName, id + ".code.txt");
            where = AtomicFile.Write(file, System.Text.Encoding.UTF8.GetBytes(code + "\n")) is null ? $" (also in {MyTracks.FolderName}/{id}.code.txt)" : "";
        }
        Log.Always("track code: " + code);
        Stuntway.Engine.Services.Clipboard.Of(World.Current).Text = code;
        ShareText.Value = code;
        SharePanel.SetActive(true);
        Say($"share code copied to the clipboard{where}");
    }

    public void CloseShare() => SharePanel.SetActive(false);

    /// <summary>Reads a code from the tracks folder's import.txt; the track replaces the one being edited (undoable), unverified.</summary>
    public void Import()
    {
        string? text = null;
        if (ServiceFolder.Of(World.Current).Path is { } folder)
        {
            string file = Path.Combine(folder, MyTracks.FolderName, "import.txt");
            try { if (File.Exists(file) && new FileInfo(file).Length <= ShareCode.MaxCodeChars * 2) text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Say("the code cannot be read: " + StoreReasons.Of(e)); return; }
        }
        if (text is null) { Say($"paste a code with Ctrl+V, or put it in {MyTracks.FolderName}/import.txt in the data folder and press IMPORT"); return; }
        ImportCode(text);
    }

    public void ImportCode(string code)
    {
        var track = ShareCode.Import(code, out var refusal);
        if (track is null) { Say(refusal!); return; }
        // A saved track of the same name is never overwritten by an import.
        track.Name = MyTracks.Of(World.Current).FreeName(track.Name);
        Session.Edits = new TrackEdits(track);
        Session.TrackId = null;
        Say($"imported '{track.Name}': {track.Pieces.Count} pieces, not verified yet (press V)");
    }

    public void NewTrack()
    {
        var track = new EditorTrack();
        track.Name = MyTracks.Of(World.Current).FreeName(track.Name);
        Session.Edits = new TrackEdits(track);
        Session.TrackId = null;
        Say($"a new track, '{track.Name}': place the first piece");
    }

    public void Back()
    {
        KeepCamera();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    void KeepCamera() => Session.Camera = (OrbitCam.Goal, OrbitCam.Yaw, OrbitCam.Pitch, OrbitCam.Distance);

    void Result(string? refusal) => Say(refusal ?? Edits.Message);

    public void Say(string line)
    {
        EditorMessage.Value = line;
        Log.Write("editor: " + line);
    }
}
