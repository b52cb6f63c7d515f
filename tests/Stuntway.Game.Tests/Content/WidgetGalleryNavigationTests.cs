using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Scenes;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Tests.Content;

public sealed class WidgetGalleryNavigationTests : IDisposable
{
    readonly World world = new();
    readonly GameLoop loop;

    public WidgetGalleryNavigationTests()
    {
        loop = new GameLoop(world);
        world.Input.ScreenSize = new Vector2(1920, 1080);
        GameSetup.Register(world);
        world.Scenes.LoadImmediately(WidgetGalleryScene.Name);
        loop.RunFor(0.1);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_gallery_can_be_walked_with_the_arrows_and_a_focused_slider_takes_left_and_right()
    {
        var events = UiSystem.Of(world).Events;
        string Tap(Key k)
        {
            world.Input.TapKey(k);
            loop.RunFor(0.05);
            return events.Selected?.Name ?? "-";
        }
        Assert.Equal(new[] { "Back", "Play", "Garage", "DailyReward" }, new[] { Tap(Key.Down), Tap(Key.Down), Tap(Key.Down), Tap(Key.Down) });
        Tap(Key.Right);
        var controls = GameObject.Find("Controls")!.Transform;
        Assert.True(events.Selected!.Transform.IsChildOf(controls), events.Selected.Name);
        while (events.Selected!.Name != "Volume") Assert.NotEqual("-", Tap(Key.Up));
        var volume = events.Selected.GetComponent<Slider>()!;
        float before = volume.Value;
        Assert.Equal("Volume", Tap(Key.Right));
        Assert.True(volume.Value > before);
    }
}
