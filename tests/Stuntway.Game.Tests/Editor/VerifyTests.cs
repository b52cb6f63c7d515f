using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The bot verifies a track by finishing it in a world of its own; a stretch it cannot drive refuses the track.</summary>
public sealed class VerifyTests
{
    internal static EditorTrack Small()
    {
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.CurveRight, PieceType.RampUp, PieceType.JumpGap, PieceType.Straight, PieceType.CurveLeft, PieceType.Straight);
        e.Select(1); e.PlaceItem(ItemKind.Checkpoint);
        e.Select(6); e.PlaceFinish();
        return e.Track;
    }

    [Fact]
    public void The_bot_finishes_a_small_built_track_and_its_time_sets_the_medals()
    {
        using var w = new GameWorld();
        var track = Small();
        var verdict = TrackVerifier.Run(track);
        Assert.True(verdict.Finished, verdict.Message);
        Assert.StartsWith("verified", verdict.Message);
        var m = verdict.Medals!;
        Assert.True(m.Author >= verdict.Time + 0.1f - 1e-3f && m.Author < verdict.Time + 0.21f);
        Assert.True(m.Author <= m.Gold && m.Gold <= m.Silver && m.Silver <= m.Bronze);
        // The editor's world was left alone: it is still the current one and built nothing.
        Assert.Same(w.World, Stuntway.Engine.Core.World.Current);
        Assert.Null(w.World.Scenes.FindByName("CustomTrack", includeInactive: true));
        // The same track verifies to the same time: the bot's run is on its own clock.
        Assert.Equal(verdict.Time, TrackVerifier.Run(track).Time);
    }

    [Fact]
    public void A_gap_too_long_to_jump_is_refused_with_where_the_bot_fell()
    {
        using var w = new GameWorld();
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.JumpGap, PieceType.Straight);
        e.Select(1);
        Assert.Null(e.Resize(22)); // 30 m with no ramp
        e.Select(2); e.PlaceFinish();
        var verdict = TrackVerifier.Run(e.Track);
        Assert.False(verdict.Finished);
        Assert.Null(verdict.Medals);
        Assert.Contains("could not clear the jump", verdict.Message);
        Assert.Contains("piece 2", verdict.Message);
    }

    [Fact]
    public void A_track_that_cannot_be_driven_is_refused_before_the_bot_sets_off()
    {
        var e = TrackEditsTests.Build(PieceType.Straight, PieceType.Straight);
        using var v = new TrackVerifier(e.Track);
        Assert.True(v.Done);
        Assert.Contains("finish is missing", v.Result().Message);
    }
}
