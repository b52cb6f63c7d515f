/*
 * Taps keys in a running race and reads which UI element is selected, with null meaning that none
 * is. Tap runs two frames after each key, so Focused sees the outcome. The panel tests open their
 * panels through Escape or the game manager's level end calls.
 */
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Level;

/// <summary>While driving the keys drive the car; a popup that opens takes the focus to its first action.</summary>
public class DrivingKeysTests
{
    static string? Focused(GameWorld w) => UiSystem.Of(w.World).Events.Selected?.Name;

    static void Tap(GameWorld w, Key key)
    {
        w.World.Input.TapKey(key);
        w.Frames(2);
    }

    [Fact]
    public void Arrows_and_enter_during_play_never_reach_the_heads_up_buttons()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        int respawns = gm.ReposChances;
        var start = Stuntway.Game.Track.StuntCar.ActivePlayer!.Transform.Position;
        w.World.Input.SetKey(Key.Up, true);
        w.Seconds(1);
        foreach (var key in new[] { Key.Down, Key.Right, Key.Left, Key.Up, Key.Enter, Key.Down, Key.Enter })
        {
            Tap(w, key);
            Assert.Null(Focused(w));
        }
        Assert.False(gm.Paused);
        // An Enter that reached a respawn button would show up as a changed count, or as a car
        // back near its start.
        Assert.Equal(respawns, gm.ReposChances);
        Assert.True(System.Numerics.Vector3.Distance(start, Stuntway.Game.Track.StuntCar.ActivePlayer!.Transform.Position) > 5f, "the car was put back");
    }

    [Fact]
    public void The_pause_and_complete_panels_focus_their_first_action()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        Tap(w, Key.Escape);
        Assert.True(gm.Paused);
        Assert.Equal("Resume", Focused(w));
        // Enter presses the focused Resume button, which must also give the focus up so the keys
        // drive again.
        Tap(w, Key.Enter);
        Assert.False(gm.Paused);
        Assert.Null(Focused(w));

        gm.OnLevelComplete();
        Assert.True(w.Until(() => w.Active("CompletePanel"), 5));
        // One more frame after the panel shows, for the focus to reach it.
        w.Frames(1);
        Assert.Equal("Next", Focused(w));
    }

    [Fact]
    public void The_fail_panel_focuses_retry_not_the_main_menu()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelFailed();
        Assert.True(w.Until(() => w.Active("FailPanel"), 5));
        w.Frames(1);
        Assert.Equal("Restart", Focused(w));
    }
}
