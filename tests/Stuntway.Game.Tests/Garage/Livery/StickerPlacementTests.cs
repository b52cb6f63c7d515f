/*
 * Touches the car with a sticker chosen and checks that the brush cursor lands where the touched
 * texture coordinate says.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

public class StickerPlacementTests
{
    [Fact]
    public void Touching_the_body_with_a_sticker_places_the_cursor_at_the_touched_texture_coordinate()
    {
        using var f = new GarageFixture();
        var painter = f.OpenCustomiser();
        f.Click("DecalBtn");
        f.Click("Sticker_Star");
        Assert.NotNull(painter.Decal);
        f.Touch(CustomiserFixture.OnBody);
        Assert.True(painter.pixelUV != default, "the touch hit the body");
        var cursor = f.W.Find("brushCursor");
        Assert.True(cursor.ActiveSelf);
        // The container stands for the middle of the texture, so a coordinate of 0.75 puts the
        // cursor 0.25 from it and 0.5 puts it right on it.
        var offset = cursor.Transform.Position - f.W.Find("brushContainer").Transform.Position;
        Assert.Equal(painter.pixelUV.X - 0.5f, offset.X, 4);
        Assert.Equal(painter.pixelUV.Y - 0.5f, offset.Y, 4);
    }
}
