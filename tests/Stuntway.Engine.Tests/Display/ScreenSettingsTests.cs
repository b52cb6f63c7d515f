/*
 * Drives the static Screen members and checks them against the ScreenSettings of the world they
 * act on.
 */
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Tests.Display;

/// <summary>The render resolution and the full-screen choice of a world's screen.</summary>
public sealed class ScreenSettingsTests
{
    [Fact]
    public void A_lowered_size_stays_while_one_that_fills_the_window_means_the_window()
    {
        using var t = new TestWorld();
        var s = ScreenSettings.Of(t.World);
        s.Window = new Resolution(1280, 720);
        Screen.SetResolution(640, 360, true);
        Assert.Equal(new Resolution(640, 360), s.Current);
        Assert.Equal(640, Screen.Width);
        // A size equal to the window is kept as no render resolution at all, so Current follows
        // the window when it grows to 1920x1080.
        Screen.SetResolution(1280, 720, false);
        Assert.Null(s.RenderResolution);
        s.Window = new Resolution(1920, 1080); // the player made the window larger
        Assert.Equal(new Resolution(1920, 1080), s.Current);
        // Zero and negative sizes are raised to Smallest on each axis.
        Screen.SetResolution(0, -5, false);
        Assert.Equal(new Resolution(ScreenSettings.Smallest, ScreenSettings.Smallest), s.Current);
    }

    [Fact]
    public void The_games_full_screen_wish_is_recorded_and_the_players_choice_kept()
    {
        using var t = new TestWorld();
        var s = ScreenSettings.Of(t.World);
        s.FullScreen = false;
        // The setter only records the request; the getter goes on reporting the player's choice.
        Screen.FullScreen = true;
        Assert.True(s.FullScreenRequested);
        Assert.False(Screen.FullScreen);
    }
}
