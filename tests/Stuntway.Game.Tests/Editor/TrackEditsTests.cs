/*
 * Drives the track editor's model, TrackEdits, without any interface. Changes act at the selected
 * piece and return null when made, or a line saying why not, and a refused change leaves the track
 * as it was. Build lays a row of pieces for these tests and for other test classes, and Json turns
 * a track into text so that whole states can be compared. TrackChecks.Drivable asks a stricter
 * question: a track that editing allows, such as one ending in a gap or lacking a finish, still
 * fails there.
 */
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Placing, snapping, rotating, deleting, undo and redo, and the refusals of a track that cannot be built.</summary>
public sealed class TrackEditsTests
{
    /// <summary>
    /// Each Place puts its piece after the selected one and selects it, so the pieces come out in
    /// the order given and the last is left selected. A row the editor refuses fails here, before
    /// the caller's own checks. No types at all gives an empty track.
    /// </summary>
    internal static TrackEdits Build(params PieceType[] types)
    {
        var e = new TrackEdits();
        foreach (var t in types) Assert.Null(e.Place(t));
        return e;
    }

    static string Json(TrackEdits e) => MyTracks.ToJson(e.Track);

    /// <summary>
    /// The kinds are written out by hand and only looked for, so the palette may offer more, and a
    /// new kind has to be added here to be covered.
    /// </summary>
    [Fact]
    public void The_palette_offers_every_piece_kind_the_loader_knows()
    {
        var offered = PiecePalette.Entries().Select(p => p.Type).ToHashSet();
        foreach (var known in new[] { PieceType.Straight, PieceType.RampUp, PieceType.RampDown, PieceType.CurveLeft, PieceType.CurveRight, PieceType.BankedCurve, PieceType.JumpGap, PieceType.NarrowBridge })
            Assert.Contains(known, offered);
        Assert.All(PiecePalette.Entries(), p => Assert.Equal(p.Type, p.Default.Type));
    }

    [Fact]
    public void A_piece_placed_after_the_selected_one_snaps_to_its_end_and_carries_the_road_after_it()
    {
        var e = Build(PieceType.Straight, PieceType.CurveRight, PieceType.Straight);
        e.Select(2);
        Assert.Null(e.PlaceItem(ItemKind.Gem, 0.5f));
        // The gem's and the curve's places are taken now, because after the insertion e.Track
        // describes the new layout.
        var gemBefore = e.Track.ToLevel().Gems[0].At;
        var layoutBefore = TrackLayout.Compute(e.Track.Shape());
        var startOfCurve = layoutBefore.At(e.Track.PieceStarts()[1]);

        e.Select(0);
        Assert.Null(e.Place(PieceType.Straight));
        Assert.Equal(1, e.Selected);
        var starts = e.Track.PieceStarts();
        Assert.Equal(30f, starts[1], 3);
        Assert.Equal(60f, starts[2], 3); // the new straight begins where the first ends
        // The gem rides with its piece: 30 m further along, and the curve now starts 30 m further down the road.
        Assert.Equal(gemBefore + 30f, e.Track.ToLevel().Gems[0].At, 2);
        // The curve has moved from index 1 to index 2. The road sets off towards negative Z, so 30
        // m further along means a Z smaller by 30.
        var curveNow = TrackLayout.Compute(e.Track.Shape()).At(starts[2]);
        Assert.Equal(startOfCurve.Position.Z - 30f, curveNow.Position.Z, 2);
    }

    [Fact]
    public void Items_placed_on_one_piece_spread_along_it()
    {
        var e = Build(PieceType.Straight);
        // No position is given, so the editor picks one. On the 30 m straight the gems land at
        // 1/2, 1/4, 3/4 and 1/8 of its length: 15, 7.5, 22.5 and 3.75 m.
        for (int i = 0; i < 4; i++) Assert.Null(e.PlaceItem(ItemKind.Gem));
        Assert.Equal([15f, 7.5f, 22.5f, 3.75f], e.Track.ToLevel().Gems.Select(g => g.At));
    }

    [Fact]
    public void Undo_and_redo_walk_the_changes_back_and_forth_exactly()
    {
        var e = new TrackEdits();
        // The text is kept after each change, with the empty track first, so six changes give
        // seven states.
        var states = new List<string> { Json(e) };
        Assert.Null(e.Place(PieceType.Straight)); states.Add(Json(e));
        Assert.Null(e.Place(PieceType.CurveLeft)); states.Add(Json(e));
        Assert.Null(e.Rotate()); states.Add(Json(e));
        Assert.Equal(PieceType.CurveRight, e.Track.Pieces[1].Type);
        Assert.Null(e.Resize(-2)); states.Add(Json(e));
        Assert.Equal(60f, e.Track.Pieces[1].Angle);
        Assert.Null(e.PlaceFinish()); states.Add(Json(e));
        // The curve is still selected, so it is the piece that goes, and the finish moves from
        // index 1 to index 0.
        Assert.Null(e.Delete()); states.Add(Json(e));
        Assert.Equal(0, e.Track.FinishPiece); // the finish stays at the end of the track

        // The last state is the current one, so the first undo leads to states[5]. Six undos reach
        // the empty track, and a seventh has nothing to take back.
        for (int i = states.Count - 2; i >= 0; i--) { Assert.True(e.Undo()); Assert.Equal(states[i], Json(e)); }
        Assert.False(e.Undo());
        for (int i = 1; i < states.Count; i++) { Assert.True(e.Redo()); Assert.Equal(states[i], Json(e)); }
        Assert.False(e.Redo());
        // A new change after an undo drops what could have been redone.
        e.Undo();
        Assert.Null(e.Place(PieceType.Straight));
        Assert.False(e.CanRedo);
    }

    /// <summary>
    /// Each row holds a label, the pieces to build, the act to refuse and a part of its line. Build
    /// leaves the last piece selected, so an act without a Select works on that one. Deleting the
    /// straight at index 2 would put two gaps side by side. The starting pieces must themselves be
    /// accepted by the editor, or Build fails before the act is tried.
    /// </summary>
    public static TheoryData<string, PieceType[], Func<TrackEdits, string?>, string> Refusals() => new()
    {
        { "a gap first", [], e => e.Place(PieceType.JumpGap), "does not join" },
        { "two gaps in a row", [PieceType.Straight, PieceType.JumpGap], e => e.Place(PieceType.JumpGap), "does not join" },
        { "deleting the road between two gaps", [PieceType.Straight, PieceType.JumpGap, PieceType.Straight, PieceType.JumpGap], e => { e.Select(2); return e.Delete(); }, "does not join" },
        { "road running back into itself", [PieceType.Straight, PieceType.CurveRight, PieceType.CurveRight, PieceType.CurveRight], e => e.Place(PieceType.CurveRight), "would run into piece" },
        { "the finish before the end", [PieceType.Straight, PieceType.Straight], e => { e.Select(0); return e.PlaceFinish(); }, "last piece" },
        { "a gem over a gap", [PieceType.Straight, PieceType.JumpGap], e => e.PlaceItem(ItemKind.Gem), "jump gap" },
        { "a checkpoint off the road", [PieceType.Straight], e => e.PlaceItem(ItemKind.Checkpoint, 0.5f, 6f), "on the road" },
        { "a straight rotated", [PieceType.Straight], e => e.Rotate(), "no other way round" },
        { "a curve past its largest turn", [PieceType.CurveLeft], e => e.Resize(7), "cannot be built" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_cannot_be_placed_is_refused_with_a_line_and_changes_nothing(string what, PieceType[] before, Func<TrackEdits, string?> act, string says)
    {
        var e = Build(before);
        string json = Json(e);
        bool couldUndo = e.CanUndo;
        var refusal = act(e);
        Assert.NotNull(refusal);
        Assert.Contains(says, refusal, StringComparison.Ordinal);
        Assert.Equal(refusal, e.Message);
        // Two of the acts call Select first and still have to match here, so the selection must
        // stay out of the track's JSON.
        Assert.True(Json(e) == json, what);
        Assert.Equal(couldUndo, e.CanUndo); // a refusal leaves nothing to undo
    }

    [Fact]
    public void The_finish_stays_at_the_end_of_the_track_as_road_is_laid_after_it_or_the_last_piece_goes()
    {
        var e = Build(PieceType.Straight, PieceType.CurveLeft);
        Assert.Null(e.PlaceFinish());
        Assert.Null(e.Place(PieceType.RampUp));
        Assert.Null(e.Place(PieceType.JumpGap));
        Assert.Equal(3, e.Track.FinishPiece); // it rides the end, even a gap for a moment: that track does not join yet
        Assert.Contains("ends in a jump gap", TrackChecks.Drivable(e.Track));
        Assert.Null(e.Place(PieceType.Straight));
        Assert.Equal(4, e.Track.FinishPiece);
        Assert.Null(TrackChecks.Drivable(e.Track));
        // Deleting the last piece leaves it on the new last one; a piece put in the middle leaves it at the end too.
        Assert.Null(e.Place(PieceType.Straight));
        Assert.Null(e.Delete());
        Assert.Equal(4, e.Track.FinishPiece);
        // The new piece goes in at index 1 and pushes the last one from index 4 to 5, and the
        // finish goes with it.
        e.Select(0); Assert.Null(e.Place(PieceType.Straight));
        Assert.Equal(5, e.Track.FinishPiece);
        // Asked for on another piece, the line says where it stands and how to end the track earlier.
        e.Select(1);
        // The line counts pieces from 1: index 5 is named piece 6, and the selected index 1 is
        // piece 2.
        var refusal = e.PlaceFinish();
        Assert.Equal("the finish goes on the last piece (piece 6), where it stands: a drive ends at the finish, so the road after piece 2 would never be driven; to end the track here, delete the pieces after it", refusal);
        Assert.Equal(5, e.Track.FinishPiece);
    }

    [Fact]
    public void A_track_that_does_not_join_or_has_no_finish_cannot_be_driven()
    {
        var e = Build(PieceType.Straight, PieceType.RampUp, PieceType.JumpGap);
        // The track ends in a gap and has no finish either. The bad join is reported first, and
        // the missing finish only once a straight follows the gap.
        Assert.Contains("does not join", TrackChecks.Drivable(e.Track));
        Assert.Null(e.Place(PieceType.Straight));
        Assert.Contains("finish is missing", TrackChecks.Drivable(e.Track));
        Assert.Null(e.PlaceFinish());
        Assert.Null(TrackChecks.Drivable(e.Track));
    }
}
