/*
 * Drives a ColorPicker on a test canvas, by setting its colour in code and by clicking its parts,
 * and checks which events follow. ColorChanged belongs to one picker, whereas ColorClicked is
 * static and shared by all pickers, so each test that subscribes to it must unsubscribe in a
 * finally block or its handler would stay attached for later tests. The colour space conversion is
 * tested on its own, without a canvas.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class ColorPickerTests
{
    static ColorPicker Picker(UiFixture f)
    {
        var rt = UiFactory.Rect(f.Canvas, "CarBodyPaintPicker", new Vector2(600, 520));
        return rt.GameObject.AddComponent<ColorPicker>();
    }

    [Fact]
    public void Setting_the_colour_by_code_reports_a_change_but_no_click()
    {
        using var f = new UiFixture();
        var p = Picker(f);
        var changes = new List<Color>();
        int clicks = 0;
        void OnClick(ColorPicker _) => clicks++;
        ColorPicker.ColorClicked += OnClick;
        try
        {
            p.ColorChanged += changes.Add;
            p.CurrentColor = new Color(1, 0, 0);
            p.CurrentColor = new Color(1, 0, 0); // the same colour again is no change
            // Changes the current colour but raises nothing, so the list of changes below still
            // holds only the red.
            p.SetColorWithoutNotify(Color.Blue);
            Assert.Equal(new[] { new Color(1, 0, 0) }, changes);
            Assert.Equal(0, clicks);
            Assert.Equal(Color.Blue, p.CurrentColor);
        }
        finally { ColorPicker.ColorClicked -= OnClick; }
    }

    [Fact]
    public void Picking_in_the_box_and_on_a_swatch_notifies_every_listener_of_any_picker()
    {
        using var f = new UiFixture();
        var p = Picker(f);
        var other = Picker(f);
        // Both pickers are created at the same place, and the later sibling lies on top. Moving it
        // away lets the clicks reach the first picker.
        other.RectTransform().AnchoredPosition = new Vector2(-2000, 0);
        var clicked = new List<ColorPicker>();
        ColorPicker.ColorClicked += clicked.Add;
        try
        {
            p.CurrentColor = new Color(1, 0, 0);
            // The box's top-right corner is full saturation and brightness of the hue.
            var box = p.Transform.Find("SVBox")!.GameObject.GetComponent<RectTransform>()!;
            Assert.True(UiSystem.ScreenCenter(box, out var c));
            f.Click(c);
            Assert.Same(p, clicked.Single());
            // The click lands on the centre of the box, which stands for half saturation and half
            // brightness. One decimal of precision absorbs pixel rounding.
            Assert.Equal(0.5f, p.Saturation, 1);
            Assert.Equal(0.5f, p.Brightness, 1);
            var swatch = p.Transform.Find("Swatches/Swatch4")!.GameObject.GetComponent<RectTransform>()!;
            Assert.True(UiSystem.ScreenCenter(swatch, out var s));
            f.Click(s);
            Assert.Equal(2, clicked.Count);
            // Compares as 32-bit colours, so small float differences from the conversion do not
            // matter.
            Assert.Equal(UiStyle.Blue.To32(), p.CurrentColor.To32());
        }
        finally { ColorPicker.ColorClicked -= clicked.Add; }
    }

    /// <summary>
    /// Hue is a fraction of the full circle: yellow is 60 / 360 = 1/6 and blue 240 / 360 = 4/6.
    /// Grey and black have no hue, and black no saturation either, so these must come out as 0 and
    /// not as a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 4f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Hsv_round_trips(float r, float g, float b, float h, float s, float v)
    {
        ColorPicker.ToHsv(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 4); Assert.Equal(s, ss, 4); Assert.Equal(v, vv, 4);
        Assert.Equal(new Color(r, g, b).To32(), ColorPicker.FromHsv(hh, ss, vv).To32());
    }
}
