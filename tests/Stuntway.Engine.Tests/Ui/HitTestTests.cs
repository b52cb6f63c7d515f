/*
 * Tests which widget receives pointer input, from a plain click to drags that leave the widget.
 * UiFixture supplies the canvas, and its Click and Drag feed pointer positions in window pixels,
 * with y growing downward, while widgets are placed in canvas units with y growing upward. The
 * tests count callbacks, so a blocked click shows as an unchanged counter.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class HitTestTests
{
    /// <summary>
    /// The middle of the 1920 by 1080 window that these tests use unless they ask for another size.
    /// Widgets made without a position sit there, so a click here hits them.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    sealed class Screen : Behaviour
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Found through the string passed to Bind, so renaming this method breaks the binding
        /// without a compile error.
        /// </summary>
        public void onButtonClick(string name) => Calls.Add(name);
        public void Play() => Calls.Add("Play");
    }

    [Fact]
    public void A_click_presses_the_button_and_calls_its_bound_operation_by_name()
    {
        using var f = new UiFixture();
        var screen = new GameObject("UI").AddComponent<Screen>();
        var restart = UiFactory.Button(f.Canvas, "Restart", "Restart");
        restart.OnClick.Bind(screen, "onButtonClick", "Restart");
        int listener = 0;
        restart.OnClick.AddListener(() => listener++);
        f.Click(Center);
        Assert.Equal(new[] { "Restart" }, screen.Calls);
        Assert.Equal(1, listener);

        // A release away from the button is no click.
        f.Input.SetPointer(Center); f.Input.SetPointerButton(0, true); f.Frames();
        // A frame runs after each change of the pointer, so the interface sees the press, the move
        // and the release as separate steps.
        f.Input.SetPointer(new Vector2(50, 50)); f.Frames();
        f.Input.SetPointerButton(0, false); f.Frames();
        Assert.Equal(1, listener);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_ignore_clicks_and_presses()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var b = UiFactory.Button(f.Canvas, "Buy", "Buy", onClick: () => clicks++);
        b.Interactable = false;
        f.Click(Center);
        // Press goes around the pointer and hit testing, so this shows that the button itself also
        // refuses while it is not interactable.
        b.Press();
        Assert.False(((IPressable)b).Interactable);
        b.Interactable = true;
        // The button is enabled again by now, so the group on its canvas is the only thing that
        // stops the next click.
        f.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        f.Click(Center);
        Assert.Equal(0, clicks);
        f.Canvas.GameObject.GetComponent<CanvasGroup>()!.Interactable = true;
        f.Click(Center);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("panel", false)]
    [InlineData("panel without raycast", true)]
    [InlineData("group passing raycasts", true)]
    [InlineData("inactive panel", true)]
    [InlineData("higher canvas", false)]
    [InlineData("lower canvas", true)]
    public void Panels_block_what_lies_under_them(string cover, bool reaches)
    {
        using var f = new UiFixture();
        int clicks = 0;
        // The button is created before the cover, so a panel on the same canvas is a later sibling
        // and lies on top of it.
        UiFactory.Button(f.Canvas, "Play", "Play", onClick: () => clicks++);
        switch (cover)
        {
            case "panel": UiFactory.Panel(f.Canvas, "PausePanel", new Vector2(800, 600)); break;
            case "panel without raycast": UiFactory.Panel(f.Canvas, "PausePanel", new Vector2(800, 600)).RaycastTarget = false; break;
            case "group passing raycasts": UiFactory.Panel(f.Canvas, "Toast", new Vector2(800, 600)).GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive panel": UiFactory.Panel(f.Canvas, "PausePanel", new Vector2(800, 600)).GameObject.SetActive(false); break;
            // Between canvases the sorting order decides: order 10 covers the fixture's canvas,
            // and order -10 lies behind it.
            case "higher canvas": UiFactory.Backdrop(UiFactory.Canvas("Popups", sortingOrder: 10), "Dim"); break;
            case "lower canvas": UiFactory.Backdrop(UiFactory.Canvas("Back", sortingOrder: -10), "Dim"); break;
        }
        f.Click(Center);
        Assert.Equal(reaches ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData(-100f, 0.5f, false)] // over the transparent half
    [InlineData(100f, 0.5f, true)]   // over the opaque half
    [InlineData(-100f, 0f, true)]    // no threshold: the whole rectangle counts
    public void Transparent_pixels_under_the_alpha_threshold_do_not_take_touches(float dx, float threshold, bool pressed)
    {
        using var f = new UiFixture();
        var tex = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(x < 2 ? 0 : 255)));
        int clicks = 0;
        var b = UiFactory.Button(f.Canvas, "Garage", "", size: new Vector2(400, 200));
        var img = (Image)b.TargetGraphic!;
        // The texture stretches over the 400 wide button, so a click 100 left of the centre falls
        // at a quarter of the width, in a transparent column, and one 100 right of it at three
        // quarters, in an opaque one.
        img.Sprite = Sprite.FromTexture(tex);
        img.AlphaHitTestMinimumThreshold = threshold;
        b.OnClick.AddListener(() => clicks++);
        f.Click(Center + new Vector2(dx, 0));
        Assert.Equal(pressed ? 1 : 0, clicks);
    }

    [Fact]
    public void Masks_clip_pointer_input_to_the_viewport()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas, "Levels", new Vector2(400, 400));
        int clicks = 0;
        var b = UiFactory.Button(scroll.Content!, "Level", "1", size: new Vector2(200, 200), onClick: () => clicks++);
        b.RectTransform.AnchoredPosition = new Vector2(0, -300); // mostly below the visible part
        // The viewport ends 200 below the centre, so this point lies outside it, and the mask must
        // stop the click even where the button extends that far.
        f.Click(Center + new Vector2(0, 300));
        Assert.Equal(0, clicks);
        b.RectTransform.AnchoredPosition = Vector2.Zero;
        f.Click(Center);
        Assert.Equal(1, clicks);
    }

    sealed class Pad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<Vector2> Local { get; } = new();
        public int Ups;
        /// <summary>
        /// Stores a point only when the conversion to local units succeeds.
        /// </summary>
        public void OnPointerDown(PointerEventData e) { if (e.LocalPosition(GameObject.GetComponent<RectTransform>()!, out var p)) Local.Add(p); }
        public void OnDrag(PointerEventData e) { if (e.LocalPosition(GameObject.GetComponent<RectTransform>()!, out var p)) Local.Add(p); }
        public void OnPointerUp(PointerEventData e) => Ups++;
    }

    [Fact]
    public void Handlers_get_the_pointer_in_the_widgets_local_units_while_dragging_outside()
    {
        using var f = new UiFixture(1280, 720);
        var img = UiFactory.Image(f.Canvas, "SaturationValue", Color.White);
        // Anchor and pivot are both the lower-left corner, so local coordinates count from the
        // window's lower-left corner in canvas units.
        img.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), Vector2.Zero);
        var pad = img.GameObject.AddComponent<Pad>();
        // The window is two thirds of the 1920 wide reference, so 150 canvas units are 100 pixels,
        // and the point lies at window y = 720 - 100 = 620.
        float s = 2f / 3f;
        f.Drag(new Vector2(150 * s, 720 - 150 * s), new Vector2(600 * s, 720 - 600 * s));
        Assert.True(Vector2.Distance(new Vector2(150, 150), pad.Local[0]) < 0.01f);
        // The drag follows the pointer past the widget's edge.
        Assert.True(Vector2.Distance(new Vector2(600, 600), pad.Local[^1]) < 0.1f);
        // The release happens far outside the 300 unit widget, yet the widget that took the press
        // must still receive it.
        Assert.Equal(1, pad.Ups);
    }

    [Fact]
    public void Dragging_a_list_does_not_click_the_button_under_the_finger()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas, "List", new Vector2(400, 400));
        // Content three times as tall as the 400 high viewport gives the list room to scroll.
        scroll.Content!.SizeDelta = new Vector2(0, 1200);
        int clicks = 0;
        UiFactory.Button(scroll.Content, "Item", "Item", size: new Vector2(300, 300), onClick: () => clicks++)
            .RectTransform.AnchoredPosition = new Vector2(0, -200);
        // Window y shrinks upward, so this is an upward drag of 100 pixels, which moves the
        // content up and makes its anchored y grow.
        f.Drag(Center, Center + new Vector2(0, -100));
        Assert.Equal(0, clicks);
        // Asks for only half of the dragged distance, so the test does not depend on the exact
        // distance scrolled.
        Assert.True(scroll.Content.AnchoredPosition.Y > 50);
    }
}
