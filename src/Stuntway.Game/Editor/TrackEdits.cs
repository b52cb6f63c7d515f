using System.Globalization;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// The editor's operations on a track, each undoable: place a piece after the selected one (it
/// snaps to that piece's end, since the road is laid end to end), rotate, resize or delete the
/// selected piece, place items and the finish on it. An operation that cannot be done leaves the
/// track as it was and returns the one line that says why; a done one returns null. Every change
/// clears the medal times, since the bot has not driven the new road.
/// </summary>
public sealed partial class TrackEdits
{
    const int MaxUndo = 200;
    /// <summary>More pieces than any track needs; share codes hold no more either.</summary>
    public const int MaxPieces = 400;

    /// <summary>A state of the editing: the track, its selected piece and its selected item.</summary>
    readonly record struct State(EditorTrack Track, int Selected, int Item);

    readonly List<State> undo = new();
    readonly List<State> redo = new();

    public TrackEdits(EditorTrack? track = null)
    {
        Track = track ?? new EditorTrack();
        Selected = Track.Pieces.Count - 1;
    }

    public EditorTrack Track { get; private set; }
    /// <summary>The selected piece; -1 on an empty track.</summary>
    public int Selected { get; private set; }
    /// <summary>The last refusal or confirmation, for the editor's message line.</summary>
    public string Message { get; private set; } = "";
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>Selects a piece; the selected item is let go when it stands on another piece.</summary>
    public void Select(int piece)
    {
        Selected = Math.Clamp(piece, Track.Pieces.Count == 0 ? -1 : 0, Track.Pieces.Count - 1);
        if (SelectedItem >= 0 && Track.Items[SelectedItem].Piece != Selected) SelectedItem = -1;
        sliding = -1;
    }

    /// <summary>Places a piece of the palette's size right after the selected one and selects it.</summary>
    public string? Place(PieceType type)
    {
        if (PiecePalette.Of(type) is not { } entry) return Refuse($"there is no {type} piece in the palette");
        if (Track.Pieces.Count >= MaxPieces) return Refuse($"a track holds at most {MaxPieces} pieces");
        return Change(t =>
        {
            int at = Selected + 1;
            t.Pieces.Insert(at, PiecePalette.Copy(entry.Default));
            Shift(t, at, +1);
            // The finish ends the track: road laid after the last piece takes it along to the new end.
            if (t.FinishPiece >= at || (t.FinishPiece >= 0 && t.FinishPiece == at - 1 && at == t.Pieces.Count - 1)) t.FinishPiece++;
            return (null, at);
        }, at => GapsJoin(Track) ?? TrackChecks.Overlap(Track, at), $"{entry.Label} placed");
    }

    /// <summary>Turns the selected piece the other way: a left curve becomes a right one, a ramp up a ramp down.</summary>
    public string? Rotate()
    {
        if (Selected < 0) return Refuse("select a piece to rotate");
        var type = Track.Pieces[Selected].Type;
        return Change(t =>
        {
            var p = t.Pieces[Selected];
            switch (p.Type)
            {
                case PieceType.CurveLeft: p.Type = PieceType.CurveRight; break;
                case PieceType.CurveRight: p.Type = PieceType.CurveLeft; break;
                case PieceType.RampUp: p.Type = PieceType.RampDown; break;
                case PieceType.RampDown: p.Type = PieceType.RampUp; break;
                case PieceType.BankedCurve: p.Direction = p.Direction == "left" ? "right" : "left"; break;
                default: return ($"a {PiecePalette.Label(type).ToLowerInvariant()} has no other way round", Selected);
            }
            return (null, Selected);
        }, at => TrackChecks.Overlap(Track), "piece rotated");
    }

    /// <summary>Makes the selected piece a step longer (or its turn wider), or shorter with a negative step.</summary>
    public string? Resize(int steps)
    {
        if (Selected < 0) return Refuse("select a piece to resize");
        return Change(t =>
        {
            var p = t.Pieces[Selected];
            if (p.Type is PieceType.CurveLeft or PieceType.CurveRight or PieceType.BankedCurve) p.Angle += 15f * steps;
            else p.Length += (p.Type == PieceType.JumpGap ? 1f : 10f) * steps;
            var check = t.Shape();
            return (LevelLoader.Validate(check) is { } e && e.StartsWith("piece ", StringComparison.Ordinal) ? "that size cannot be built: " + e : null, Selected);
        }, at => TrackChecks.Overlap(Track), "piece resized");
    }

    /// <summary>Deletes the selected piece and what stands on it; the road after it moves up to close the gap.</summary>
    public string? Delete()
    {
        if (Selected < 0) return Refuse("there is no piece to delete");
        return Change(t =>
        {
            int at = Selected;
            t.Pieces.RemoveAt(at);
            t.Items.RemoveAll(i => i.Piece == at);
            Shift(t, at + 1, -1);
            // Deleting the last piece leaves the finish at the new end; the finish on a piece that is not the last goes with it.
            if (t.FinishPiece == at) t.FinishPiece = at == t.Pieces.Count ? t.Pieces.Count - 1 : -1;
            else if (t.FinishPiece > at) t.FinishPiece--;
            return (null, Math.Min(at, t.Pieces.Count - 1));
        }, _ => GapsJoin(Track) ?? TrackChecks.Overlap(Track), "piece deleted");
    }

    /// <summary>Places an item on the selected piece, <paramref name="along"/> of the way along it (0 to 1) and <paramref name="offset"/> metres right of the centre.</summary>
    public string? PlaceItem(ItemKind kind, float? along = null, float offset = 0f)
    {
        if (Selected < 0) return Refuse("place a piece first");
        if (Track.Items.Count >= ShareCode.MaxPlacements) return Refuse($"a track holds at most {ShareCode.MaxPlacements} items");
        var piece = Track.Pieces[Selected];
        if (TrackPieces.LeavesGap(piece.Type)) return Refuse($"a {KindName(kind)} cannot float over {(piece.Type == PieceType.JumpGap ? "a jump gap" : "the gap under a moving platform")}");
        // Without a place given, items spread over the piece: the middle, then the quarters, then the eighths.
        float at = along ?? Spread(Track.Items.Count(i => i.Piece == Selected));
        if (!float.IsFinite(at) || at < 0f || at > 1f) return Refuse("an item must stand on the piece");
        float half = (piece.Type == PieceType.NarrowBridge ? piece.Width : Track.RoadWidth) / 2f;
        if (!float.IsFinite(offset) || MathF.Abs(offset) > half) return Refuse($"a {KindName(kind)} must stand on the road (within {half.ToString("0.#", CultureInfo.InvariantCulture)} m of the centre)");
        var starts = Track.PieceStarts();
        float metres = MathF.Round(at * (starts[Selected + 1] - starts[Selected]) * 100f) / 100f;
        if (Change(t => { t.Items.Add(new TrackItem(kind, Selected, metres, offset)); return (null, Selected); }, _ => null, $"{KindName(kind)} placed") is { } refused) return refused;
        // The new item is the one the slide keys move.
        SelectedItem = Track.Items.Count - 1;
        return null;
    }

    /// <summary>The n-th free place along a piece: 1/2, 1/4, 3/4, 1/8, 3/8, ...</summary>
    static float Spread(int n)
    {
        int level = 1, first = 1;
        while (n >= first) { n -= first; first *= 2; level++; }
        return (2 * n + 1) / (float)(1 << level);
    }

    /// <summary>Takes the items off the selected piece.</summary>
    public string? ClearItems()
    {
        if (Selected < 0 || !Track.Items.Any(i => i.Piece == Selected)) return Refuse("nothing stands on this piece");
        return Change(t => { t.Items.RemoveAll(i => i.Piece == Selected); return (null, Selected); }, _ => null, "items removed");
    }

    /// <summary>
    /// Puts the finish on the selected piece, which must be the last one: a drive ends at the finish,
    /// so road after it could never be driven. Once placed it stays at the end of the track.
    /// </summary>
    public string? PlaceFinish()
    {
        if (Selected < 0) return Refuse("place a piece first");
        int last = Track.Pieces.Count - 1;
        if (Selected != last)
            return Refuse(string.Create(CultureInfo.InvariantCulture,
                $"the finish goes on the last piece (piece {last + 1}){(Track.FinishPiece == last ? ", where it stands" : "")}: a drive ends at the finish, so the road after piece {Selected + 1} would never be driven; to end the track here, delete the pieces after it"));
        if (Track.Pieces[Selected].Type == PieceType.JumpGap) return Refuse("the finish cannot stand over a jump gap");
        return Change(t => { t.FinishPiece = Selected; return (null, Selected); }, _ => null, "finish placed");
    }

    public void Rename(string name) => Change(t => { t.Name = name; return (null, Selected); }, _ => null, "renamed");

    /// <summary>Sets the medal times from the bot's run; the only change that keeps the track verified.</summary>
    public void MarkVerified(MedalData medals)
    {
        Track.Medals = medals;
        Message = "verified";
    }

    public bool Undo() => Step(undo, redo, "undone");
    public bool Redo() => Step(redo, undo, "redone");

    bool Step(List<State> from, List<State> to, string said)
    {
        if (from.Count == 0) { Message = "nothing to " + said[..^2]; return false; }
        to.Add(new State(Track, Selected, SelectedItem));
        (Track, Selected, SelectedItem) = from[^1];
        from.RemoveAt(from.Count - 1);
        sliding = -1;
        Message = said;
        return true;
    }

    /// <summary>Applies a change to a copy; the copy replaces the track only when neither the change nor the check refuses it.</summary>
    string? Change(Func<EditorTrack, (string? Refusal, int Selected)> apply, Func<int, string?> check, string done, bool slide = false)
    {
        var before = new State(Track, Selected, SelectedItem);
        var copy = Track.Clone();
        var (refusal, selected) = apply(copy);
        if (refusal is not null) return Refuse(refusal);
        Track = copy;
        Selected = selected;
        Track.Medals = null;
        if (check(selected) is { } e)
        {
            (Track, Selected, SelectedItem) = before;
            return Refuse(e);
        }
        // Steps of one slide of one item are one change to undo: the item goes back to where the slide began.
        if (!slide || sliding != SelectedItem || undo.Count == 0) undo.Add(before);
        sliding = slide ? SelectedItem : -1;
        // An item removed (with its piece or cleared) or left on another piece is no longer selected.
        if (SelectedItem >= 0 && (Track.Items.Count != before.Track.Items.Count || Track.Items[SelectedItem].Piece != Selected)) SelectedItem = -1;
        if (undo.Count > MaxUndo) undo.RemoveAt(0);
        redo.Clear();
        Message = done;
        return null;
    }

    string Refuse(string why) { Message = why; return why; }

    static void Shift(EditorTrack t, int from, int by)
    {
        for (int i = 0; i < t.Items.Count; i++)
            if (t.Items[i].Piece >= from) t.Items[i] = t.Items[i] with { Piece = t.Items[i].Piece + by };
    }

    /// <summary>
    /// Jump gaps need road on both sides: a gap first, or two gaps in a row, leaves nothing to take
    /// off from or land on. A gap at the end is allowed while building (the next piece lands it);
    /// the track is refused for it when it is driven or saved as verified.
    /// </summary>
    static string? GapsJoin(EditorTrack t)
    {
        var p = t.Pieces;
        if (p.Count > 0 && p[0].Type == PieceType.JumpGap) return "the track does not join: a jump gap cannot be the first piece";
        for (int i = 1; i < p.Count; i++)
            if (p[i].Type == PieceType.JumpGap && p[i - 1].Type == PieceType.JumpGap)
                return "the track does not join: two jump gaps in a row leave nothing to land on";
        return null;
    }

    public static string KindName(ItemKind kind) => kind switch { ItemKind.Gem => "gem", ItemKind.Checkpoint => "checkpoint", _ => "lift pad" };
}
