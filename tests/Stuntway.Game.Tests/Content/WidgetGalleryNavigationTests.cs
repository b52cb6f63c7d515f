/*
 * Walks the widget gallery by keyboard alone and checks where the focus goes. The constructor
 * registers the game, loads the gallery scene and lets it run briefly, so the test starts with a
 * live screen. Focus carries over from one tap to the next, which makes the order of the key
 * presses part of the test.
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

public sealed class WidgetGalleryNavigationTests : IDisposable
{
    readonly WorldFixture t = new();
    World world => t.World;

    public WidgetGalleryNavigationTests()
    {
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(WidgetGalleryScene.Name);
        t.Seconds(0.1);
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_gallery_can_be_walked_with_the_arrows_and_a_focused_slider_takes_left_and_right()
    {
        var events = UiSystem.Of(world).Events;
        // Presses a key, gives the UI 0.05 s to react and returns the name of the focused object,
        // or "-" when nothing has the focus.
        string Tap(Key k)
        {
            world.Input.TapKey(k);
            t.Seconds(0.05);
            return events.Selected?.Name ?? "-";
        }
        Assert.Equal(new[] { "Back", "Play", "Garage", "DailyReward" }, new[] { Tap(Key.Down), Tap(Key.Down), Tap(Key.Down), Tap(Key.Down) });
        Tap(Key.Right);
        var controls = GameObject.Find("Controls")!.Transform;
        Assert.True(events.Selected!.Transform.IsChildOf(controls), events.Selected.Name);
        while (events.Selected!.Name != "Volume") Assert.NotEqual("-", Tap(Key.Up));
        var volume = events.Selected.GetComponent<Slider>()!;
        float before = volume.Value;
        // On a slider, Right must change the value and leave the focus where it is.
        Assert.Equal("Volume", Tap(Key.Right));
        Assert.True(volume.Value > before);
    }
}
