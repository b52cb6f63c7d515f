using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The drawn pictures of tracks (the Custom list's, and the palette's without a renderer) show a moving platform's slab over its gap.</summary>
public sealed class PiecePictureTests
{
    static readonly Color32 Road = new(92, 98, 112, 255), Hazard = new(250, 200, 20, 255);

    [Theory]
    [InlineData(PieceType.MovingPlatform, true)]
    [InlineData(PieceType.JumpGap, false)]
    public void A_moving_platform_is_drawn_as_a_slab_over_its_gap_and_a_jump_gap_stays_open(PieceType middle, bool slab)
    {
        var level = new LevelData
        {
            Name = "picture", RoadWidth = 10,
            Pieces = [new() { Type = PieceType.Straight, Length = 20 }, PiecePalette.Of(middle)!.Default, new() { Type = PieceType.Straight, Length = 20 }],
        };
        var tex = PiecePicture.Of(level, 128);
        // The road runs straight up the middle of the picture; its middle is the middle piece's.
        var column = Enumerable.Range(0, tex.Height).Select(y => tex.GetPixel(64, y)).ToArray();
        Assert.Contains(Road, column); // the straights either side are road in both
        // The slab's yellow sides run along it across the picture's middle row; a jump gap has none.
        Assert.Equal(slab, Enumerable.Range(0, tex.Width).Any(x => tex.GetPixel(x, 64) == Hazard));
        if (slab) Assert.Equal(Road, tex.GetPixel(64, 64));
    }
}
