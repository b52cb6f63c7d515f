using System.Globalization;
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// The script command `editor ...`, which builds a track in the open editor the way the keys do:
/// `editor place straight` (piece kinds as the level files name them), `editor select 3`,
/// `editor rotate|grow|shrink|delete|undo|redo|gem|checkpoint|liftpad|finish|save|share|new`,
/// `editor item` (the next item on the selected piece), `editor slide ALONG [ACROSS]` (metres
/// forward and to the right), `editor name Sky Loop`, `editor import CODE`, `editor verify TIMEOUT` (waits for the bot's
/// verdict and fails unless it verified) and `editor expect-pieces N`. A refusal fails the script
/// with the editor's own line.
/// </summary>
public static class EditorCommands
{
    static readonly string[] Words = ["place", "select", "rotate", "grow", "shrink", "delete", "undo", "redo", "gem", "checkpoint", "liftpad",
        "finish", "save", "share", "new", "name", "import", "verify", "expect-pieces", "testdrive", "item", "slide"];

    public static void Register(World world) =>
        ScriptCommands.Of(world).Add(new ScriptCommand("editor", 1, -1, "editor WHAT [VALUE]", Run,
            a => Words.Contains(a[0].Split(' ')[0]) ? null : $"'{a[0].Split(' ')[0]}' is not an editor command ({string.Join(", ", Words)})"));

    static string? Run(ScriptContext c, string[] a)
    {
        var parts = a[0].Split(' ', 2);
        string word = parts[0];
        string arg = parts.Length > 1 ? parts[1] : a.Length > 1 ? a[1] : "";
        var control = GameObject.FindObjectOfType<EditorControl>();
        if (control is null) return "the editor is not open (load Editor first)";
        var edits = EditorSession.Of(c.World).Edits;
        string? refusal = word switch
        {
            "place" => Piece(arg) is { } type ? edits.Place(type) : $"'{arg}' is not a piece kind",
            "select" => int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? Select(control, edits, n) : $"'{arg}' is not a piece number",
            "rotate" => edits.Rotate(),
            "grow" => edits.Resize(1),
            "shrink" => edits.Resize(-1),
            "delete" => edits.Delete(),
            "undo" => edits.Undo() ? null : edits.Message,
            "redo" => edits.Redo() ? null : edits.Message,
            "gem" => edits.PlaceItem(ItemKind.Gem),
            "checkpoint" => edits.PlaceItem(ItemKind.Checkpoint),
            "liftpad" => edits.PlaceItem(ItemKind.LiftPad),
            "finish" => edits.PlaceFinish(),
            "item" => edits.SelectItem(1),
            "slide" => Slide(edits, arg),
            "name" => Rename(edits, arg),
            "expect-pieces" => edits.Track.Pieces.Count.ToString(CultureInfo.InvariantCulture) == arg ? null : $"the track has {edits.Track.Pieces.Count} pieces, expected {arg}",
            _ => null,
        };
        if (refusal is not null) { control.Say(refusal); return "editor: " + refusal; }
        switch (word)
        {
            case "save": control.Save(); return control.EditorMessage.Value.StartsWith("saved", StringComparison.Ordinal) ? null : "editor: " + control.EditorMessage.Value;
            case "share": control.Share(); return control.SharePanel.ActiveSelf ? null : "editor: " + control.EditorMessage.Value;
            case "new": control.NewTrack(); return null;
            case "testdrive": control.TestDrive(); return null;
            case "import": control.ImportCode(arg); return EditorSession.Of(c.World).Edits.Track.Name.Length > 0 && control.EditorMessage.Value.StartsWith("imported", StringComparison.Ordinal) ? null : "editor: " + control.EditorMessage.Value;
            case "verify":
                double timeout = double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 30;
                control.Verify();
                if (!c.RunUntil(() => !control.Verifying, timeout)) return $"editor: the bot did not finish within {timeout} s";
                return EditorSession.Of(c.World).Edits.Track.Verified ? null : "editor: " + control.EditorMessage.Value;
        }
        // A check says nothing of its own: the line of the last change stays on the bar.
        if (word is not ("select" or "expect-pieces")) control.Say(edits.Message);
        return null;
    }

    static string? Select(EditorControl control, TrackEdits edits, int n)
    {
        if (n < 1 || n > edits.Track.Pieces.Count) return $"there is no piece {n}";
        control.SelectPiece(n - 1);
        return null;
    }

    /// <summary>"3" slides 3 m forward; "-2 1.5" 2 m back and 1.5 m to the right.</summary>
    static string? Slide(TrackEdits edits, string arg)
    {
        var n = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float along = 0f, across = 0f;
        bool ok = n.Length is 1 or 2 && float.TryParse(n[0], NumberStyles.Float, CultureInfo.InvariantCulture, out along)
            && (n.Length == 1 || float.TryParse(n[1], NumberStyles.Float, CultureInfo.InvariantCulture, out across));
        if (!ok) return $"'{arg}' is not a slide (metres along, and across: 'slide 3' or 'slide -2 1.5')";
        // Along first, then across, as the keys would: a checkpoint's slide along is kept even without an across part.
        if (along != 0f && edits.SlideItem(along, 0f) is { } a) return a;
        return across != 0f ? edits.SlideItem(0f, across) : null;
    }

    static string? Rename(TrackEdits edits, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a track needs a name";
        edits.Rename(name.Trim());
        return null;
    }

    /// <summary>A piece kind as level files spell it ("jumpGap"), in any case.</summary>
    static PieceType? Piece(string word)
    {
        foreach (var e in PiecePalette.Entries())
            if (string.Equals(JsonNamingPolicy.CamelCase.ConvertName(e.Type.ToString()), word, StringComparison.OrdinalIgnoreCase)) return e.Type;
        return null;
    }
}
