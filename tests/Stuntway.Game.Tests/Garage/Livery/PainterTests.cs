/*
 * Exercises the painter on the car in the garage with real pointer and key input, checking the
 * textures pixel by pixel. A paste puts the previous base texture on undoTex and makes another one
 * the base, while a bake recolours the current base in place over several frames. Undo takes the
 * last entry back as the base. The tests tell these cases apart by texture identity, so reusing or
 * copying a texture in the painter can break them.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>The painter in the garage: paste, bake, undo and their shortcuts.</summary>
public class PainterTests
{
    static readonly Color32 Red = new(255, 0, 0, 255);

    /// <summary>A sticker 16 x 8 pixels of opaque red: wider than tall, so a turn shows.</summary>
    static Sprite Bar()
    {
        var t = new Texture2D(16, 8, "bar");
        t.Fill(Red);
        t.Apply();
        return Sprite.FromTexture(t);
    }

    /// <summary>
    /// Turns the touched texture coordinate, 0 to 1, into a texel of the canvas. The cast drops the
    /// fraction: 0.5 on a canvas of 2048 gives 1024.
    /// </summary>
    static (int X, int Y) Px(LiveryCreator p) => ((int)(p.pixelUV.X * LiveryCreator.CanvasSize), (int)(p.pixelUV.Y * LiveryCreator.CanvasSize));

    [Fact]
    public void A_paste_stamps_the_sticker_where_the_cursor_stood_with_its_scale_and_turn_and_no_alpha()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        f.Click("DecalBtn");
        p.Decal = Bar();
        p.ScaleSlider!.Value = 2f;
        p.RotateSlider!.Value = 90f;
        f.Touch(CustomiserFixture.OnBody);
        var before = (Texture2D)p.baseMaterial.MainTexture!;
        f.Click("PasteButton");
        var stamped = (Texture2D)p.baseMaterial.MainTexture!;
        Assert.NotSame(before, stamped);
        // The undo entry is the earlier texture itself, not a copy, so a paste must never draw
        // into it.
        Assert.Same(before, p.undoTex[^1]);
        var (x, y) = Px(p);
        // 16 x 8 pixels of sticker at size 2 span about 20 x 10 texels; turned a quarter they stand upright.
        Assert.Equal(Red, stamped.GetPixel(x, y));
        // Upright, the bar reaches about 10 texels up and down but only 5 to each side, so 8 above
        // and below are red and 8 to the side is still white. Without the turn it would be the
        // other way round.
        Assert.Equal(Red, stamped.GetPixel(x, y + 8));
        Assert.Equal(Red, stamped.GetPixel(x, y - 8));
        Assert.Equal(new Color32(255, 255, 255, 255), stamped.GetPixel(x + 8, y));
        Assert.Equal(new Color32(255, 255, 255, 255), stamped.GetPixel(x + 200, y));
        // The untouched parts come out opaque as well, not just the sticker.
        Assert.All(stamped.GetPixels(), c => Assert.Equal(255, c.A));
        Assert.False(f.Active("PasteButton"));
        Assert.True(f.Active("UndoButton"));
        Assert.True(f.W.Log.Contains("pasting decal"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bake_recolours_the_key_colour_of_pixel_1_1_or_with_reset_every_pixel_in_42_slices(bool reset)
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        f.W.Seconds(0.2);
        var tex = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize);
        // The fill also covers pixel (1, 1), whose colour a bake without reset looks for and
        // replaces.
        var key = new Color32(10, 20, 30, 255);
        tex.Fill(key);
        tex.SetPixel(500, 500, Red);
        tex.SetPixel(5, 7, key with { A = 254 }); // differs in alpha only: not the key
        // One texture is both the base and the undo entry, so a bake that worked on a copy would
        // be noticed.
        p.baseMaterial.MainTexture = tex;
        p.undoTex.Add(tex);
        p.CarBodyPaintPicker!.CurrentColor = new Color(0, 1, 0);
        // Every slice logs this line once. Counting from here leaves out any bake that ran before.
        int slicesBefore = f.W.Log.Lines.Count(l => l == "Running?");
        p.BodyPaintFinilizeFunction(reset);
        f.W.Frames(1);
        // After one frame the bar is still up, so the work is really spread out and not done in
        // one go.
        Assert.True(f.Active("LoadingBar"));
        Assert.True(f.W.Until(() => !f.Active("LoadingBar"), 2));
        var green = new Color32(0, 255, 0, 255);
        Assert.Equal(42, f.W.Log.Lines.Count(l => l == "Running?") - slicesBefore);
        Assert.True(f.W.Log.Contains("Am i calling?"));
        Assert.Equal(green, tex.GetPixel(0, 0));
        // 2048 is not a multiple of 42, as 42 x 48 = 2016, so the far corner shows that the
        // remainder is painted too.
        Assert.Equal(green, tex.GetPixel(2047, 2047));
        Assert.Equal(reset ? green : Red, tex.GetPixel(500, 500));
        Assert.Equal(reset ? green : key with { A = 254 }, tex.GetPixel(5, 7));
        Assert.Same(tex, p.baseMaterial.MainTexture);
        Assert.Same(p.canvasTexture, p.canvasMaterial.MainTexture);
        Assert.Equal(Color.White, p.canvasMaterial.Color);
        // Changed in place: the undo entry sharing the texture shows the new colour too.
        Assert.Equal(green, p.undoTex[^1].GetPixel(0, 0));
    }

    [Fact]
    public void Undo_after_reopening_brings_back_an_earlier_base_texture_and_z_on_an_empty_stack_does_nothing()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        var first = (Texture2D)p.baseMaterial.MainTexture!;
        f.Click("DecalBtn");
        f.Click("Sticker_Star");
        f.Touch(CustomiserFixture.OnBody);
        f.Click("PasteButton");
        // Closing and reopening must keep both the base and the undo stack, or the Z below would
        // have nothing to bring back.
        f.Click("CloseCustomizer");
        f.Click("CustomizeButton");
        f.W.Frames(2);
        Assert.NotSame(first, p.baseMaterial.MainTexture);
        f.W.World.Input.TapKey(Key.Z);
        f.W.Frames(1);
        Assert.Same(first, p.baseMaterial.MainTexture);
        Assert.Empty(p.undoTex);
        f.W.World.Input.TapKey(Key.Z);
        f.W.Frames(1);
        Assert.Same(first, p.baseMaterial.MainTexture);
        // The button takes the same path to an empty stack and must be just as harmless.
        p.UndoOnButton();
        Assert.Same(first, p.baseMaterial.MainTexture);
    }

    [Fact]
    public void The_undo_stack_keeps_the_latest_20_pictures_and_the_record_shortcut_keeps_one_on_the_body_only()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        f.Click("DecalBtn");
        f.Click("Sticker_Star");
        f.Touch(CustomiserFixture.OnBody);
        var pictures = new List<Texture2D>();
        for (int i = 0; i < 25; i++)
        {
            // Noted before each paste, as this is the picture the paste is about to push.
            pictures.Add((Texture2D)p.baseMaterial.MainTexture!);
            p.PasteDecal(false);
        }
        Assert.Equal(LiveryCreator.UndoLimit, p.undoTex.Count);
        // Of 25 pushed pictures the oldest five fall off, leaving numbers 5 to 24 in order.
        Assert.Equal(pictures.Skip(5), p.undoTex);
        // A picture that falls off is reused by a later paste, so 25 pastes made at most 22 pictures.
        Assert.InRange(pictures.Append((Texture2D)p.baseMaterial.MainTexture!).Distinct().Count(), 21, 22);
        // No texture may be in the stack twice; a reused one that was still there would have its
        // undo picture overwritten.
        Assert.Equal(p.undoTex.Count, p.undoTex.Distinct().Count());

        // Emptied so that the count below shows only what the R key adds.
        p.undoTex.Clear();
        f.W.World.Input.SetPointer(new System.Numerics.Vector2(5, 5)); // the sky, not the car
        f.W.Frames(1);
        f.W.World.Input.TapKey(Key.R);
        f.W.Frames(1);
        Assert.Empty(p.undoTex);
        f.W.World.Input.SetPointer(CustomiserFixture.OnBody);
        f.W.Frames(1);
        f.W.World.Input.TapKey(Key.R);
        f.W.Frames(1);
        Assert.Single(p.undoTex);
        Assert.True(p.validClick);
    }

    [Fact]
    public void Without_a_sticker_a_touch_moves_the_cursor_and_leaves_the_orbit_alone_and_a_miss_lets_the_camera_orbit()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        // Set to false by hand, so that both outcomes are visible: a touch on the body leaves it
        // alone, and a miss turns it on.
        p.CutomizerCamera!.CanRotate = false;
        f.Touch(CustomiserFixture.OnBody);
        Assert.True(f.W.Find("brushCursor").ActiveSelf);
        Assert.False(p.CutomizerCamera.CanRotate);
        Assert.False(f.Active("PasteButton"));
        f.Touch(new System.Numerics.Vector2(5, 5));
        Assert.True(p.CutomizerCamera.CanRotate);
    }
}
