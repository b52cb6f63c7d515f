/*
 * Drives the UI's focus with keys, gamepad and pointer and checks which control is selected, which
 * buttons get pressed and when the focus ring is painted. The tests lay out the same four-button
 * menu with Build, feed input through the fixture, which runs frames so that the event system sees
 * it, and then read the selection or the menu's Pressed list. Input and frames must alternate,
 * since a press and its release set within one frame would leave no change to notice.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class NavigationTests
{
    sealed class Menu
    {
        /// <summary>
        /// Names in the order the buttons were pressed, so one comparison checks both which buttons
        /// fired and how often.
        /// </summary>
        public readonly List<string> Pressed = new();
        public Button Play = null!, Garage = null!, Settings = null!, Exit = null!;
    }

    // Play / Garage / Settings in a column, Exit to the right of Garage.
    static Menu Build(UiFixture f)
    {
        var m = new Menu();
        // Canvas y grows upwards, so Play at 200 is the top of the column and Settings at -200 the
        // bottom.
        Button B(string name, float x, float y)
        {
            var b = UiFactory.Button(f.Canvas, name, name, size: new Vector2(300, 100), onClick: () => m.Pressed.Add(name));
            b.RectTransform.AnchoredPosition = new Vector2(x, y);
            return b;
        }
        m.Play = B("Play", 0, 200);
        m.Garage = B("Garage", 0, 0);
        m.Settings = B("Settings", 0, -200);
        m.Exit = B("Exit", 500, 0);
        return m;
    }

    [Fact]
    public void Arrows_move_the_focus_and_enter_presses_the_focused_button()
    {
        using var f = new UiFixture();
        var m = Build(f);
        f.Tap(Key.Down); // nothing focused yet: the top-left control takes the focus
        Assert.Same(m.Play.GameObject, f.Ui.Events.Selected);
        f.Tap(Key.Down);
        f.Tap(Key.Right);
        Assert.Same(m.Exit.GameObject, f.Ui.Events.Selected);
        Assert.True(m.Exit.IsSelected);
        f.Tap(Key.Right); // nothing further right: the focus stays
        f.Tap(Key.Enter);
        f.Tap(Key.Left);
        f.Tap(Key.Down);
        f.Tap(Key.Enter);
        Assert.Equal(new[] { "Exit", "Settings" }, m.Pressed);
        Assert.True(f.Ui.Events.NavigationActive);
        // The ring is recognised in the recorded drawing as a stroke in the focus colour.
        Assert.Contains(f.Paint().Ops, o => o.Kind == DrawKind.Stroke && o.Color == f.Ui.FocusRingColor);
    }

    [Fact]
    public void Gamepad_moves_with_the_dpad_and_stick_and_presses_with_a()
    {
        using var f = new UiFixture();
        var m = Build(f);
        f.Input.GamepadConnected = true;
        f.Input.SetPadButton(PadButton.DpadDown, true); f.Frames();
        f.Input.SetPadButton(PadButton.DpadDown, false); f.Frames();
        // Down on the stick is negative y. The d-pad press above gave Play the first focus, so
        // this push moves it on to Garage.
        f.Input.SetPadAxis(PadAxis.LeftY, -1f); f.Frames();
        f.Input.SetPadAxis(PadAxis.LeftY, 0f); f.Frames();
        Assert.Same(m.Garage.GameObject, f.Ui.Events.Selected);
        // Holding the stick repeats after a delay.
        f.Input.SetPadAxis(PadAxis.LeftY, -1f); f.Frames(40);
        // Settings is the bottom of the column, so repeats during the 40 frames find nothing
        // further down and the focus rests there.
        f.Input.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.Same(m.Settings.GameObject, f.Ui.Events.Selected);
        f.Input.SetPadButton(PadButton.A, true); f.Frames();
        Assert.Equal(new[] { "Settings" }, m.Pressed);
    }

    [Fact]
    public void Focus_skips_disabled_and_covered_buttons()
    {
        using var f = new UiFixture();
        var m = Build(f);
        m.Garage.Interactable = false;
        m.Play.Select();
        // Garage lies between the two but cannot be used, so one step goes from Play straight to
        // Settings.
        f.Tap(Key.Down);
        Assert.Same(m.Settings.GameObject, f.Ui.Events.Selected);

        // A popup over the menu keeps the focus inside it.
        var popup = UiFactory.Canvas("Popup", sortingOrder: 5);
        UiFactory.Backdrop(popup, "Dim");
        var yes = UiFactory.Button(popup, "Yes", "Yes", ButtonKind.Confirm, onClick: () => m.Pressed.Add("Yes"));
        // Settings still holds the focus but now lies under the backdrop, so the move lands on the
        // popup's button instead of on Garage or Play.
        f.Tap(Key.Up);
        Assert.Same(yes.GameObject, f.Ui.Events.Selected);
        f.Tap(Key.Up);
        Assert.Same(yes.GameObject, f.Ui.Events.Selected);
        f.Tap(Key.Enter);
        Assert.Equal(new[] { "Yes" }, m.Pressed);
    }

    [Fact]
    public void Escape_raises_back_or_presses_the_visible_back_button()
    {
        using var f = new UiFixture();
        var m = Build(f);
        // With a visible back button, Escape acts as a press of it.
        m.Exit.IsBackButton = true;
        f.Tap(Key.Escape);
        Assert.Equal(new[] { "Exit" }, m.Pressed);
        m.Exit.GameObject.SetActive(false);
        f.Tap(Key.Escape);
        // Still the one press from before: a hidden back button is passed over.
        Assert.Single(m.Pressed);

        int backs = 0;
        // Subscribed after both Escape taps, so the count covers the gamepad press alone.
        f.Ui.Events.Back += () => backs++;
        f.Input.SetPadButton(PadButton.B, true); f.Frames();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Moving_the_pointer_hides_the_focus_ring_and_a_click_elsewhere_drops_the_focus()
    {
        using var f = new UiFixture();
        var m = Build(f);
        f.Tap(Key.Down);
        Assert.True(f.Ui.Events.NavigationActive);
        f.PointerAt(new Vector2(100, 100));
        Assert.False(f.Ui.Events.NavigationActive);
        Assert.DoesNotContain(f.Paint().Ops, o => o.Kind == DrawKind.Stroke && o.Color == f.Ui.FocusRingColor);
        // This window point lies far from the centred menu, so the click hits no button and clears
        // the selection.
        f.Click(new Vector2(100, 100));
        Assert.Null(f.Ui.Events.Selected);
        _ = m;
    }
}
