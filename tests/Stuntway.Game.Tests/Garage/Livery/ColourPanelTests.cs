/*
 * Drives the customiser's colour panel with a simulated pointer and checks the colour it reports,
 * displays and paints on the car. Open brings up the body paint picker, At turns a fraction of a
 * part into a window point, and Drag plays a whole press, move and release between two such
 * points. Near then compares colours with a small tolerance.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>The customiser's own hue / saturation-value panels, dragged with the pointer in the garage.</summary>
public class ColourPanelTests
{
    /// <summary>The window point at a fraction of a part's rectangle (0,0 lower left).</summary>
    static Vector2 At(GameObject part, float fx, float fy)
    {
        var rt = part.GetComponent<RectTransform>()!;
        // The rectangle is relative to the part's pivot, so X and Y can be negative and have to be
        // included before converting to world space.
        var r = rt.Rect;
        var world = part.Transform.TransformPoint(new Vector3(r.X + fx * r.Width, r.Y + fy * r.Height, 0));
        var screen = World.Current.Input.ScreenSize;
        // World Y grows upward and pointer Y downward: in a window 720 high, world 700 becomes 20.
        return new Vector2(world.X, screen.Y - world.Y);
    }

    static void Drag(GarageFixture f, Vector2 from, Vector2 to)
    {
        // The pointer arrives with the button up and gets a frame of its own, so the press lands
        // on the starting point. The button stays down through the move, otherwise no drag would
        // take place.
        var input = f.W.World.Input;
        input.SetPointer(from);
        f.W.Frames(1);
        input.SetPointerButton(0, true);
        f.W.Frames(1);
        input.SetPointer(to);
        f.W.Frames(2);
        input.SetPointerButton(0, false);
        f.W.Frames(1);
    }

    /// <summary>
    /// Allows 0.01 per channel, as a pointer position seldom gives an exact colour. Alpha is not
    /// compared.
    /// </summary>
    static void Near(Color want, Color got)
    {
        Assert.InRange(MathF.Abs(want.R - got.R), 0f, 0.01f);
        Assert.InRange(MathF.Abs(want.G - got.G), 0f, 0.01f);
        Assert.InRange(MathF.Abs(want.B - got.B), 0f, 0.01f);
    }

    static BodyPaintPicker Open(GarageFixture f)
    {
        f.OpenCustomiser();
        f.Click("PaintBtn");
        return f.W.Find("BodyPaintPicker").GetComponent<BodyPaintPicker>()!;
    }

    [Fact]
    public void A_new_panel_shows_light_grey_with_its_code_and_the_square_knob_at_the_upper_left()
    {
        using var f = new GarageFixture();
        var panel = Open(f);
        Near(new Color(0.9f, 0.9f, 0.9f), panel.resultColor);
        // 0.9 of 255 is 229.5, which rounds to 230, or E6 in hex; the final FF is full alpha.
        Assert.Equal("E6E6E6FF", panel.GO("HEX CODE")!.GetComponent<Text>()!.Value);
        var knob = panel.GO("SaturationValue/Knob")!.Transform.LocalPosition;
        Assert.Equal(0f, knob.X, 3);
        Assert.Equal(HsvColourPanel.GetWidgetSize(panel.GO("SaturationValue")).Y, knob.Y, 3);
    }

    /// <summary>
    /// Each result is a weighted mean of the corners. In the centre they count equally: red is (0.1
    /// + 0.1 + 0.9 + 1) / 4 = 0.525, green and blue (0.1 + 0.1 + 0.9 + 0) / 4 = 0.275.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0.1f, 0.1f)]   // lower left: dark grey
    [InlineData(1f, 0f, 0.1f, 0.1f, 0.1f)]   // lower right: dark grey as well, no black
    [InlineData(0f, 1f, 0.9f, 0.9f, 0.9f)]   // upper left: light grey, no white
    [InlineData(1f, 1f, 1f, 0f, 0f)]         // upper right: the hue (red)
    [InlineData(0.5f, 0.5f, 0.525f, 0.275f, 0.275f)]
    public void Dragging_on_the_square_blends_its_four_corners(float fx, float fy, float r, float g, float b)
    {
        using var f = new GarageFixture();
        var panel = Open(f);
        var square = panel.GO("SaturationValue")!;
        Drag(f, At(square, 0.5f, 0.5f), At(square, fx, fy));
        Near(new Color(r, g, b), panel.resultColor);
        Near(new Color(r, g, b), panel.Color);
        Near(new Color(r, g, b), panel.GO("Result")!.GetComponent<Engine.Ui.Image>()!.Color);
    }

    /// <summary>
    /// The strip spans hues 0 to 6, so 0.75 of its height is 4.5, halfway from blue (4) to magenta
    /// (5). At 1/6 the expected yellow is slightly off pure.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 235f / 255f, 4f / 255f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0.5f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]  // the top of the strip is red again
    public void Dragging_the_hue_strip_sets_the_hue_and_a_drag_that_leaves_it_keeps_changing_the_hue(float fy, float r, float g, float b)
    {
        using var f = new GarageFixture();
        var panel = Open(f);
        var square = panel.GO("SaturationValue")!;
        Drag(f, At(square, 0.5f, 0.5f), At(square, 1f, 1f)); // full saturation and value show the hue itself
        var strip = panel.GO("Hue")!;
        Drag(f, At(strip, 0.5f, 0.5f), At(strip, 0.5f, fy));
        Near(new Color(r, g, b), panel.resultColor);
        // Pressed on the strip, dragged over the square: still the hue.
        Drag(f, At(strip, 0.5f, 0.5f), At(square, 0.5f, 0.01f));
        // The press at mid-strip sets hue 3. Ending near 0 proves that the strip kept following
        // the pointer; had the square taken over, the hue would have stayed at 3.
        Assert.InRange(panel.Hue, 0f, 0.1f);
    }

    [Fact]
    public void A_press_outside_both_parts_starts_no_drag_and_the_conversion_gives_yellow_hue_1()
    {
        using var f = new GarageFixture();
        var panel = Open(f);
        var before = panel.resultColor;
        // Pressed in the window's corner and released over the square, which must not pick up a
        // drag begun elsewhere.
        Drag(f, new Vector2(5, 5), At(panel.GO("SaturationValue")!, 1, 1));
        Assert.Equal(before, panel.resultColor);
        HsvColourPanel.RGBToHSV(new Color(1, 1, 0), out var h, out var s, out var v);
        Assert.Equal((1f, 1f, 1f), (h, s, v));
        HsvColourPanel.RGBToHSV(new Color(1, 0, 1), out h, out _, out _);
        Assert.Equal(5f, h, 4);
    }

    [Fact]
    public void The_finish_sliders_set_the_body_metallic_and_smoothness_and_a_picked_colour_paints_the_body()
    {
        using var f = new GarageFixture();
        var panel = Open(f);
        var painter = f.Painter();
        // Depends on the order of the sliders in the hierarchy: metallic first, smoothness second.
        // Passing true includes inactive ones.
        var sliders = panel.GameObject.GetComponentsInChildren<Slider>(true);
        sliders[0].Value = 0.9f;
        sliders[1].Value = 0.2f;
        Assert.Equal(0.9f, painter.canvasMaterial.GetFloat("_Metallic"), 3);
        Assert.Equal(0.2f, painter.canvasMaterial.GetFloat("_Glossiness"), 3);
        var square = panel.GO("SaturationValue")!;
        Drag(f, At(square, 0.5f, 0.5f), At(square, 1f, 1f));
        Near(new Color(1, 0, 0), painter.CarBodyPaintPicker!.CurrentColor);
        Near(new Color(1, 0, 0), painter.canvasMaterial.Color);
    }
}
