/*
 * Loads the widget gallery scene into a new fixture world for each test and checks its components,
 * its drawing, its buttons and keys, and the icon and flag sheets. The constructor registers the
 * game before it loads the scene by name, and the tests then move the world on with t.Seconds,
 * because clips and key presses need time to take effect. The sheet test reads GameArt directly
 * and uses nothing from the scene.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Scenes;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Content;

public sealed class WidgetGalleryTests : IDisposable
{
    readonly WorldFixture t = new();
    World world => t.World;

    public WidgetGalleryTests()
    {
        world.Input.ScreenSize = new Vector2(1280, 720);
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(WidgetGalleryScene.Name);
        t.Seconds(0.1);
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_gallery_shows_every_widget_and_package()
    {
        Assert.NotEmpty(GameObject.FindObjectsOfType<Image>());
        Assert.NotEmpty(GameObject.FindObjectsOfType<Text>());
        Assert.NotEmpty(GameObject.FindObjectsOfType<Toggle>());
        // The counts are exact here, so another slider or scroll area in the gallery means
        // changing these numbers.
        Assert.Equal(2, GameObject.FindObjectsOfType<Slider>().Count);
        Assert.Equal(2, GameObject.FindObjectsOfType<ScrollRect>().Count);
        Assert.NotEmpty(GameObject.FindObjectsOfType<RectMask>());
        Assert.Single(GameObject.FindObjectsOfType<ColorPicker>());
        // Inactive objects are searched too, so the popup is found while it is hidden.
        Assert.Single(GameObject.FindObjectsOfType<DailyRewards>(includeInactive: true));
        Assert.Contains(GameObject.FindObjectsOfType<Image>(), i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Radial360);
        var surface = new RecordingCanvas(1280, 720);
        Stuntway.Engine.Rendering.Canvas2DPainters.Of(world).PaintAll(surface);
        Assert.Contains(surface.Ops, o => o.Kind == DrawKind.Text && o.Text == "WIDGET GALLERY");
        Assert.Contains(surface.Ops, o => o.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void Buttons_call_the_gallery_by_name_and_the_popup_opens_and_closes_by_keyboard()
    {
        var gallery = GameObject.FindObjectOfType<WidgetGalleryScene.Gallery>()!;
        GameObject.Find("Play")!.GetComponent<Button>()!.Press();
        Assert.Equal("Play", gallery.Last);
        Assert.False(((IPressable)GameObject.Find("Locked")!.GetComponent<Button>()!).Interactable);

        GameObject.Find("DailyReward")!.GetComponent<Button>()!.Press();
        var popup = GameObject.Find("rewardedPanel")!;
        // Gives the popup time to reach full size; the scale is then compared to three decimals.
        t.Seconds(0.4);
        Assert.Equal(1f, popup.Transform.LocalScale.X, 3);
        world.Input.TapKey(Key.Enter); // the focus lands on the claim button first
        t.Seconds(0.1);
        world.Input.TapKey(Key.Enter);
        t.Seconds(0.1);
        Assert.Equal("Day1", gallery.Last);
        world.Input.TapKey(Key.Escape); // presses the popup's back button: the closing clip, then hidden
        // Checked twice on the way out: after 0.1 s the closing clip still runs and the popup is
        // active, and 0.3 s later it is hidden.
        t.Seconds(0.1);
        Assert.True(popup.ActiveSelf);
        Assert.Equal("PopupClose", popup.GetComponent<UiAnimator>()!.CurrentClip);
        t.Seconds(0.3);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Icon_and_flag_sheets_hold_every_picture_with_transparent_icon_corners()
    {
        var icons = GameArt.Icons;
        Assert.Equal(16, icons.Count);
        foreach (var name in IconAtlas.Names)
        {
            var s = icons[name];
            Assert.Equal(0f, s.AlphaAt(0.01f, 0.01f));
            // Samples a 16 by 16 grid, 256 points in all; at least 21 of them, about 8 percent,
            // must be nearly opaque, which catches an empty icon.
            int opaque = 0;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    if (s.AlphaAt(x / 16f, y / 16f) > 0.9f) opaque++;
            Assert.True(opaque > 20, $"{name} draws almost nothing");
        }
        var flags = GameArt.Flags;
        Assert.True(flags.Count >= 10);
        foreach (var name in FlagAtlas.Names) Assert.Equal(1f, flags[name].AlphaAt(0.5f, 0.5f));
        // The index wraps round: one past the last flag gives the very same object as flag 0.
        Assert.Same(GameArt.Flag(0), GameArt.Flag(FlagAtlas.Names.Length));
    }
}
