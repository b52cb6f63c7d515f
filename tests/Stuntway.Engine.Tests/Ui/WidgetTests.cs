/*
 * Tests the basic widgets: slider, toggle, scroll list, filled image, sprite and text, along with
 * group alpha. Most tests build one widget on the fixture's canvas, act on it through properties
 * or simulated input, and read back its state or the operations recorded by Paint. The default
 * window matches the canvas's reference size, so canvas units equal window pixels and positions
 * can be worked out by hand. Signs need care: anchored positions count y upwards, while pointer
 * and paint coordinates count it downwards.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Middle of the default 1920 x 1080 window, where a widget with no offset is centred.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    /// <summary>
    /// Covers a plain value, rounding to whole numbers, both limits and a range that starts below
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.3f, 4.3f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(-5f, 5f, true, 0.4f, 0f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Canvas, "FillBar", new Vector2(600, 60), min, max, 0f, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
        // In the -5..5 row, 0.4 rounds to 0, which is (0 + 5) / 10 = 0.5 of the way along.
        Assert.Equal((expected - min) / (max - min), s.NormalizedValue, 4);
        // The fill reaches to the value and the handle sits on it.
        Assert.Equal(s.NormalizedValue, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(s.NormalizedValue, s.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Slider_follows_a_drag_and_tells_its_listeners()
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Canvas, "Volume", new Vector2(660, 60));
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The handle area runs 30 units in from each end: 600 units wide centred on the window.
        f.Drag(Center, Center + new Vector2(150, 0));
        // The area's left end is 300 units from the centre, so 150 to the right gives (300 + 150)
        // / 600 = 0.75.
        Assert.Equal(0.75f, s.Value, 3);
        // The press alone already moves the handle to the pointer, before the drag begins: the
        // centre is 0.5.
        Assert.Equal(0.5f, seen[0], 3);
        // Ends far beyond the left end of the slider, so the value is held at its minimum.
        f.Drag(Center, Center + new Vector2(-900, 0));
        Assert.Equal(0f, s.Value, 3);
        s.SetValueWithoutNotify(0.3f);
        // The silent set to 0.3 adds no entry; the last one is still the 0 from the drag.
        Assert.Equal(0f, seen[^1], 3);
    }

    [Fact]
    public void Focused_slider_steps_with_the_arrow_keys()
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Canvas, "Sensitivity", new Vector2(600, 60), 0, 10, 5, wholeNumbers: true);
        s.Select();
        f.Tap(Input.Key.Right);
        f.Tap(Input.Key.Right);
        f.Tap(Input.Key.Left);
        // Steps are 1 for whole numbers: 5, 6, 7 and back to 6.
        Assert.Equal(6f, s.Value);
    }

    [Fact]
    public void Toggle_flips_and_a_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var a = UiFactory.Toggle(f.Canvas, "Music", "Music", isOn: true);
        var b = UiFactory.Toggle(f.Canvas, "Sound", "Sound");
        b.RectTransform.AnchoredPosition = new Vector2(0, -200);
        var group = f.Canvas.GameObject.AddComponent<ToggleGroup>();
        group.Register(a); group.Register(b);
        // The second toggle was placed at canvas y -200, which is 200 further down in window
        // coordinates.
        f.Click(Center + new Vector2(0, 200));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The check mark is hidden along with the state, so the picture cannot disagree with IsOn.
        Assert.False(a.Graphic!.Enabled);
        b.Press(); // the only one on stays on
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// Builds a list whose scroll range is the content height less the 400 of the viewport: 600 for
    /// a content of 1000.
    /// </summary>
    static ScrollRect List(UiFixture f, float contentHeight, MovementType movement = MovementType.Clamped)
    {
        var s = UiFactory.ScrollView(f.Canvas, "scroll", new Vector2(420, 420)); // viewport 400 x 400
        s.Content!.SizeDelta = new Vector2(0, contentHeight);
        s.MovementType = movement;
        return s;
    }

    /// <summary>
    /// Position 1 is the top and 0 the bottom, so the offset is (1 - position) x 600: 0.25 gives
    /// 450.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(0.25f, 450f)]
    public void Vertical_normalised_position_moves_the_content(float normalised, float contentY)
    {
        using var f = new UiFixture();
        var s = List(f, 1000);
        f.Frames();
        Assert.Equal(1f, s.VerticalNormalizedPosition, 4); // a list starts at its top
        s.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentY, s.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, s.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Wheel_scrolls_and_clamped_lists_stop_at_the_ends()
    {
        using var f = new UiFixture();
        var s = List(f, 1000);
        var reported = new List<Vector2>();
        s.OnValueChanged.AddListener(reported.Add);
        // The wheel acts on what lies under the pointer, so the pointer must be over the list
        // first.
        f.PointerAt(Center);
        f.Input.AddScroll(-2); f.Frames();
        // Two notches down move the content 80 units, 40 a notch.
        Assert.Equal(80f, s.Content!.AnchoredPosition.Y, 2);
        Assert.NotEmpty(reported);
        f.Input.AddScroll(-100); f.Frames();
        // A hundred notches would ask for 4000 more; the range ends at 600.
        Assert.Equal(600f, s.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, s.VerticalNormalizedPosition, 4);
        // Dragging upwards would pull the content past its end, and a clamped list does not
        // follow.
        f.Drag(Center, Center + new Vector2(0, -300));
        Assert.Equal(600f, s.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_to_a_stop()
    {
        using var f = new UiFixture();
        var s = List(f, 4000);
        // Three steps of 100 pixels give the release a high speed, and the 3600 units of range
        // leave room to glide.
        f.Drag(Center + new Vector2(0, 150), Center + new Vector2(0, -150), steps: 3);
        float afterDrag = s.Content!.AnchoredPosition.Y;
        Assert.True(s.Velocity.Y > 0);
        f.Frames(10);
        Assert.True(s.Content.AnchoredPosition.Y > afterDrag + 20, "keeps moving after the release");
        f.Frames(600);
        // After ten more seconds the velocity must be exactly zero; a tiny leftover drift would
        // fail here.
        Assert.Equal(Vector2.Zero, s.Velocity);
    }

    [Fact]
    public void Elastic_list_springs_back_inside_its_ends()
    {
        using var f = new UiFixture();
        var s = List(f, 1000, MovementType.Elastic);
        f.Drag(Center, Center + new Vector2(0, 200));
        // Dragging down at the top gives a negative offset, which a clamped list would refuse.
        Assert.True(s.Content!.AnchoredPosition.Y < -1f, "pulled past the top");
        f.Frames(120);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The image is 400 x 100 at the window's centre, so whole it covers x 760..1160 and y
    /// 490..590.
    /// </summary>
    static Image Filled(UiFixture f, FillMethod method, FillOrigin origin, float amount)
    {
        var img = UiFactory.Image(f.Canvas, "Fill", Color.Green, new Vector2(400, 100));
        img.Type = ImageType.Filled; img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
        return img;
    }

    /// <summary>
    /// The origin is the edge the fill grows from. A quarter from the right starts at 760 + 300 =
    /// 1060; 30 % from the bottom starts at 490 + 70 = 560.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 760f, 490f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 1060f, 490f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 760f, 560f, 400f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 760f, 490f, 400f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 760f, 490f, 400f, 100f)]
    public void Linear_fills_show_the_filled_part(FillMethod m, FillOrigin o, float amount, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        Filled(f, m, o, amount);
        var op = Assert.Single(f.Paint().Ops);
        // Rect compares its floats exactly, so the painted values are rounded before the
        // comparison.
        Assert.Equal(new Rect(x, y, w, h), op.Rect with { X = MathF.Round(op.Rect.X, 2), Y = MathF.Round(op.Rect.Y, 2), Width = MathF.Round(op.Rect.Width, 2), Height = MathF.Round(op.Rect.Height, 2) });
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_amounts_are_clamped()
    {
        using var f = new UiFixture();
        var img = Filled(f, FillMethod.Horizontal, FillOrigin.Left, 0f);
        Assert.Empty(f.Paint().Ops);
        img.FillAmount = 7f;
        Assert.Equal(1f, img.FillAmount);
        // NaN passes through an ordinary clamp unchanged, so it needs its own handling and counts
        // as empty.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Radial_fill_is_a_clipped_clockwise_wedge_from_the_top()
    {
        using var f = new UiFixture();
        Filled(f, FillMethod.Radial360, FillOrigin.Top, 0.25f);
        var sector = Assert.Single(f.Paint().Ops, o => o.Kind == DrawKind.Sector);
        Assert.Equal(0f, sector.A, 3);
        Assert.Equal(90f, sector.B, 3);
        // A quarter of a turn is 90 degrees. The wedge is clipped to the image's own rect, so it
        // cannot paint outside a box that is not square.
        Assert.Equal(new Rect(760, 490, 400, 100), sector.Clip);
    }

    [Fact]
    public void Filled_sprite_cuts_the_texture_source_too()
    {
        using var f = new UiFixture();
        var img = Filled(f, FillMethod.Horizontal, FillOrigin.Left, 0.5f);
        img.Sprite = Sprite.FromTexture(new Texture2D(64, 16));
        var op = Assert.Single(f.Paint().Ops);
        Assert.Equal(DrawKind.Texture, op.Kind);
        // Half of the 64 texels go into half of the 400 units. Cutting the target alone would
        // squeeze the whole picture into it.
        Assert.Equal(new Rect(0, 0, 32, 16), op.Source);
        Assert.Equal(200f, op.Rect.Width, 2);
    }

    [Fact]
    public void Sprite_rectangles_count_rows_from_the_bottom()
    {
        var tex = new Texture2D(1, 7);
        var hue = Sprite.Create(tex, new Rect(0, 0.5f, 1, 6), new Vector2(0.5f, 0.5f));
        // Flipping turns y into texture height - y - height of the rect: 7 - 0.5 - 6 = 0.5 here,
        // and 8 - 6 - 2 = 0 for the next sprite.
        Assert.Equal(new Rect(0, 0.5f, 1, 6), hue.SourceRect);
        var top = Sprite.Create(new Texture2D(8, 8), new Rect(0, 6, 2, 2), Vector2.Zero);
        Assert.Equal(new Rect(0, 0, 2, 2), top.SourceRect);
        // Two columns do not fit in a texture one texel wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(tex, new Rect(0, 0, 2, 7), Vector2.Zero));
    }

    [Fact]
    public void Text_wraps_aligns_and_draws_its_outline_under_the_letters()
    {
        using var f = new UiFixture();
        var t = UiFactory.Text(f.Canvas, "TipPhraseTxt", "jump the gap to win", 20f, rectSize: new Vector2(120, 100));
        t.Alignment = TextAnchor.UpperLeft;
        var lines = f.Paint().Texts.Select(o => o.Text).ToList();
        Assert.True(lines.Count > 1);
        // Joining the lines with spaces must restore the text, so wrapping neither loses nor
        // repeats a word.
        Assert.Equal("jump the gap to win", string.Join(" ", lines));
        // A line may be wider than the box if it is a single word, which has no space to break at.
        Assert.All(lines, l => Assert.True(TextMetrics.Measure(l!, 20).X <= 120 || !l!.Contains(' ')));

        t.Value = "GO";
        t.Alignment = TextAnchor.MiddleCenter;
        t.OutlineColor = Color.Black; t.OutlineWidth = 2;
        var ops = f.Paint().Texts.ToList();
        Assert.Equal(5, ops.Count); // a thin outline: four diagonal copies, then the letters
        // The letters come last, so the outline copies lie beneath them.
        Assert.Equal(Color.White, ops[^1].Color);
        // Centred text starts half its measured width to the left of the window's middle.
        Assert.Equal(960f - TextMetrics.Measure("GO", 20).X / 2f, ops[^1].Rect.X, 2);
    }

    // The headless measure is 0.55 of the size a letter and 1.2 of it a line; the grown size is shrunk in steps of 8 %.
    [Theory]
    [InlineData("GO", 400f, 60f, 45f)]           // room enough: the whole 150 %
    [InlineData("GO", 400f, 40f, 41.67f)]        // one line may stand a quarter taller than its box, no more
    [InlineData("CHECKPOINT", 165f, 60f, 30f)]   // exactly as wide as its box at 100 %: stays
    [InlineData("SPEED", 110f, 60f, 40f)]        // grows until its box's width holds it
    public void A_larger_interface_text_grows_only_as_far_as_its_box_holds_it(string value, float width, float height, float largest)
    {
        using var f = new UiFixture();
        UiFactory.Text(f.Canvas, "Label", value, 30f, rectSize: new Vector2(width, height));
        // Asks for 30 x 1.5 = 45, which the box may then cut back.
        f.Ui.TextScale = 1.5f;
        var op = Assert.Single(f.Paint().Texts);
        // Shrinking in 8 % steps can stop up to one step below the largest fitting size, but not
        // under the original 30. SPEED fits at 110 / (5 x 0.55) = 40, so 36.8 to 40 is accepted;
        // GO in the 40-high box may reach 40 x 1.25 / 1.2 = 41.67.
        Assert.InRange(op.Size, Math.Max(30f, largest * 0.92f) - 0.01f, largest + 0.01f);
    }

    [Fact]
    public void Group_alpha_fades_everything_below_and_zero_skips_painting()
    {
        using var f = new UiFixture();
        var panel = UiFactory.Panel(f.Canvas, "Popup", new Vector2(500, 500));
        UiFactory.Image(panel, "Icon", Color.White);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var ops = f.Paint().Ops.Where(o => o.Kind is DrawKind.Gradient or DrawKind.Rect).ToList();
        // The group's alpha reaches the panel's own background as well as the icon inside it.
        Assert.All(ops, o => Assert.Equal(0.5f, o.Color.A, 3));
        group.Alpha = 0f;
        // At zero the subtree records no operations, rather than fully transparent ones.
        Assert.Empty(f.Paint().Ops);
    }
}
