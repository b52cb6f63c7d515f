using System.Numerics;
using Stuntway.Engine.Input;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Sliding the selected item along its piece and across the road: kept on the piece and the road, one undo step a slide, and the keys.</summary>
public sealed class ItemSlideTests
{
    /// <summary>A straight of 30 m, a bridge 5 m wide and 40 m long, another straight; an item of the kind in the middle of the piece.</summary>
    static TrackEdits With(ItemKind kind, int piece)
    {
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.NarrowBridge, PieceType.Straight);
        e.Select(piece);
        Assert.Null(e.PlaceItem(kind));
        return e;
    }

    public static TheoryData<ItemKind, int, float, float, float, float> Slides => new()
    {
        // kind, piece, along, across: where the item ends (it starts in the middle of its piece, on the centre line)
        { ItemKind.Gem, 0, 3f, 2f, 18f, 2f },
        { ItemKind.Gem, 0, 40f, 0f, 30f, 0f },       // stops at the end of the piece
        { ItemKind.Gem, 0, -100f, 0f, 0f, 0f },      // and at its start
        { ItemKind.Gem, 0, 0f, 9f, 15f, 4f },        // a metre inside the edge of the 10 m road
        { ItemKind.Gem, 0, 0f, -9f, 15f, -4f },
        { ItemKind.Gem, 1, 0f, 9f, 20f, 1.5f },      // the bridge is 5 m wide
        { ItemKind.Checkpoint, 2, -7.5f, 0f, 7.5f, 0f },
        { ItemKind.LiftPad, 0, 100f, 0f, 30f, 0f },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_keeps_the_item_on_its_piece_and_on_the_road_and_the_track_still_loads(ItemKind kind, int piece, float along, float across, float endAlong, float endOffset)
    {
        var e = With(kind, piece);
        if (along != 0f) Assert.Null(e.SlideItem(along, 0f));
        if (across != 0f) Assert.Null(e.SlideItem(0f, across));
        var item = e.Track.Items[e.SelectedItem];
        Assert.Equal((piece, endAlong, endOffset), (item.Piece, item.Along, item.Offset));
        // The level file places it the same way: the piece's start plus the metres along, and the loader takes it.
        var level = e.Track.ToLevel();
        var starts = e.Track.PieceStarts();
        float at = kind == ItemKind.Gem ? level.Gems[0].At : kind == ItemKind.Checkpoint ? level.Checkpoints[0].At : level.Stunts.LiftPads[0].At;
        Assert.Equal(starts[piece] + endAlong, at, 2);
        Assert.Null(LevelLoader.Validate(level));
        Assert.Equal(MyTracks.ToJson(e.Track), MyTracks.ToJson(EditorTrack.FromLevel(level)));
    }

    [Theory]
    [InlineData(ItemKind.Checkpoint, "checkpoint spans the road")]
    [InlineData(ItemKind.LiftPad, "lift pad spans the road")]
    public void Checkpoints_and_lift_pads_span_the_road_and_do_not_slide_across(ItemKind kind, string why)
    {
        var e = With(kind, 0);
        string before = MyTracks.ToJson(e.Track);
        Assert.Contains(why, e.SlideItem(0f, 1f));
        Assert.Equal(before, MyTracks.ToJson(e.Track));
        Assert.False(e.CanRedo);
        Assert.Null(e.SlideItem(1f, 0f));
    }

    [Fact]
    public void The_steps_of_one_slide_undo_together_and_another_item_starts_a_new_step()
    {
        var e = With(ItemKind.Gem, 0);
        Assert.Null(e.PlaceItem(ItemKind.Gem)); // the second gem, at 7.5 m, is now the selected one
        int second = e.SelectedItem;
        string placed = MyTracks.ToJson(e.Track);
        for (int i = 0; i < 5; i++) Assert.Null(e.SlideItem(1f, 0f));
        Assert.Null(e.SlideItem(0f, 0.5f));
        Assert.Equal((12.5f, 0.5f), (e.Track.Items[second].Along, e.Track.Items[second].Offset));
        string slid = MyTracks.ToJson(e.Track);
        Assert.Contains("gem 1 of 2 on this piece: 12.5 m along, 0.5 m right", e.Message);

        Assert.Null(e.SelectItem()); // the next along the piece: the first gem, at 15 m
        Assert.NotEqual(second, e.SelectedItem);
        Assert.Null(e.SlideItem(-2f, 0f));
        Assert.True(e.Undo());
        Assert.Equal(slid, MyTracks.ToJson(e.Track));
        Assert.True(e.Undo());
        Assert.Equal(placed, MyTracks.ToJson(e.Track));
        Assert.Equal(second, e.SelectedItem); // undo brings back the item that was selected
        Assert.True(e.Redo());
        Assert.Equal(slid, MyTracks.ToJson(e.Track));
        // A step past the end of the piece changes nothing and leaves no step of its own behind.
        Assert.Null(e.SlideItem(100f, 0f));
        Assert.Contains("at the end of its piece", e.SlideItem(1f, 0f));
        Assert.True(e.Undo());
        Assert.Equal(slid, MyTracks.ToJson(e.Track));
    }

    [Fact]
    public void The_selected_item_is_let_go_when_its_piece_goes_or_another_is_selected()
    {
        var e = With(ItemKind.Gem, 0);
        Assert.Equal(0, e.SelectedItem);
        e.Select(1);
        Assert.Equal(-1, e.SelectedItem);
        Assert.Equal("nothing stands on this piece", e.SelectItem());
        Assert.Equal("nothing stands on this piece", e.SlideItem(1f, 0f));
        // With no item selected, a slide takes the piece's first one.
        e.Select(0);
        Assert.Null(e.SlideItem(1f, 0f));
        Assert.Equal(16f, e.Track.Items[0].Along);
        Assert.Null(e.Delete());
        Assert.Equal(-1, e.SelectedItem);
        Assert.Empty(e.Track.Items);
        Assert.True(e.Undo());
        Assert.Equal(0, e.SelectedItem);
    }

    [Fact]
    public void No_item_goes_over_the_open_gap_under_a_moving_platform_where_the_loader_would_refuse_the_track()
    {
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.MovingPlatform, PieceType.Straight);
        e.Select(1);
        Assert.Contains("moving platform", e.PlaceItem(ItemKind.Gem));
        Assert.Empty(e.Track.Items);
        Assert.Null(LevelLoader.Validate(e.Track.ToLevel()));
    }

    static void Tap(GameWorld w, Key key)
    {
        w.World.Input.SetKey(key, true); w.Frames(1); w.World.Input.SetKey(key, false); w.Frames(1);
    }

    [Fact]
    public void Shift_and_the_arrows_slide_the_item_in_the_editor_the_stick_too_and_the_frame_follows_it()
    {
        using var w = new GameWorld();
        w.World.Scenes.LoadImmediately(EditorScene.Name);
        var session = EditorSession.Of(w.World);
        session.Edits = With(ItemKind.Gem, 0);
        w.Frames(2);
        var control = w.Find("EditorScreen").GetComponent<EditorControl>()!;
        int chosen = control.Chosen;

        w.World.Input.SetKey(Key.LeftShift, true);
        Tap(w, Key.Up);
        Tap(w, Key.Up);
        Tap(w, Key.Right);
        w.World.Input.SetKey(Key.LeftShift, false);
        var gem = session.Edits.Track.Items[0];
        Assert.Equal((17f, 0.5f), (gem.Along, gem.Offset));
        Assert.Equal(chosen, control.Chosen); // the arrows with Shift did not also choose from the palette
        Assert.Equal(0, session.Edits.Selected);
        Assert.StartsWith("gem 1 of 1", control.EditorMessage.Value);

        // The stick held forward slides on, a step at a time after a moment.
        w.World.Input.SetPadAxis(PadAxis.LeftY, 1f);
        w.Seconds(0.6);
        w.World.Input.SetPadAxis(PadAxis.LeftY, 0f);
        w.Frames(1);
        float along = session.Edits.Track.Items[0].Along;
        Assert.InRange(along, 19f, 24f);

        // The pink frame stands where the gem stands on the built road.
        var gemObject = w.Find("LiveTrack").Transform.Find("Gems")!.GetChild(0);
        var frame = w.Find("ItemMarker");
        Assert.True(frame.ActiveSelf);
        var d = gemObject.Position - frame.Transform.Position;
        Assert.True(new Vector2(d.X, d.Z).Length() < 0.05f, $"the frame is {d} from the gem");

        // Plain arrows still select pieces, and one undo takes back the whole slide, keys and stick.
        Tap(w, Key.Right);
        Assert.Equal(1, session.Edits.Selected);
        Assert.False(w.Find("ItemMarker").ActiveSelf);
        Tap(w, Key.Z);
        Assert.Equal(15f, session.Edits.Track.Items[0].Along);
    }
}
