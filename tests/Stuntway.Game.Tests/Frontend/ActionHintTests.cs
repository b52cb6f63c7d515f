/*
 * Checks that key hints are built from the current bindings and from the device the player last
 * used. The first two tests call ActionHint directly with a fresh KeyBindings, while the others
 * run a GameWorld and read the texts its objects hold. Those world tests change a binding or feed
 * input, step at least one frame so the texts can be refreshed, and then compare whole strings.
 */
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.Tests.Level;
using Text = Stuntway.Engine.Ui.Text;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The key hints name the bound keys, or the pad's inputs once the player last touched the gamepad.</summary>
public sealed class ActionHintTests
{
    [Theory]
    [InlineData(DriveAction.Pause, InputDevice.Keyboard, "ESC / P")]
    [InlineData(DriveAction.Nitro, InputDevice.Keyboard, "SHIFT / R-SHIFT")]
    [InlineData(DriveAction.Handbrake, InputDevice.Keyboard, "SPACE")]
    [InlineData(DriveAction.Pause, InputDevice.Gamepad, "START")]
    [InlineData(DriveAction.SteerLeft, InputDevice.Gamepad, "LS LEFT / D-PAD LEFT")]
    [InlineData(DriveAction.Accelerate, InputDevice.Gamepad, "RT")]
    public void An_action_hint_names_the_default_bindings_of_the_device(DriveAction action, InputDevice device, string hint) =>
        Assert.Equal(hint, ActionHint.Of(action, new KeyBindings(), device));

    [Fact]
    public void A_template_is_filled_action_by_action_and_leaves_other_braces_alone()
    {
        // Respawn gets a new first key and prints "5". CameraView has no second key by default, so
        // clearing slot 0 leaves nothing to name and prints "(unbound)". {Nothing} matches no
        // action and stays as written, braces included.
        var keys = new KeyBindings();
        keys.Set(DriveAction.Respawn, 0, Key.Alpha5);
        keys.Set(DriveAction.CameraView, 0, Key.None);
        Assert.Equal("5 RESPAWN  (unbound) VIEW  {Nothing}", ActionHint.Fill("{Respawn} RESPAWN  {CameraView} VIEW  {Nothing}", keys, InputDevice.Keyboard));
    }

    [Fact]
    public void The_hud_pause_panel_and_camera_hints_follow_a_rebinding_and_the_device_last_used()
    {
        using var w = new GameWorld();
        // Stored before StartRace because the bindings are read at level start. The text holds
        // slot 0, then slot 1. Later changes in this test go to the live Keys object instead.
        w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Respawn), "T,None");
        var gm = w.StartRace();
        string Hud() => w.Get<Text>("KeyHints").Value;
        Assert.Equal("T RESPAWN   ESC / P PAUSE\nC VIEW   SHIFT / R-SHIFT NITRO", Hud());

        VehicleSettings.Of(w.World).Keys.Set(DriveAction.CameraView, 0, Key.V);
        w.Frames(1);
        Assert.Contains("V VIEW", Hud());

        var input = w.World.Input;
        input.GamepadConnected = true;
        // Pulling the trigger counts as using the pad, so the hints switch to pad names and the V
        // bound above gives way to BACK.
        input.SetPadAxis(PadAxis.RightTrigger, 1f); w.Frames(1);
        Assert.Equal("Y RESPAWN   START PAUSE\nBACK VIEW   B / RB NITRO", Hud());
        input.SetPadAxis(PadAxis.RightTrigger, 0f);

        input.SetPadButton(PadButton.Start, true); w.Frames(1);
        input.SetPadButton(PadButton.Start, false); w.Frames(1);
        Assert.True(gm.Paused);
        Assert.Equal("START RESUME   BACK CHANGES THE VIEW WHILE DRIVING", w.Get<Text>("PauseHints").Value);
        w.Click("Options"); w.Frames(1);
        Assert.Equal("BACK changes the view while driving.", w.Get<Text>("CameraHint").Value);

        // A key press hands the hints back to the keyboard.
        input.TapKey(Key.Down); w.Frames(1);
        Assert.Equal("V changes the view while driving.", w.Get<Text>("CameraHint").Value);
    }

    [Fact]
    public void The_loading_tips_name_the_bound_keys_each_time_the_overlay_shows()
    {
        using var w = new GameWorld();
        var keys = VehicleSettings.Of(w.World).Keys;
        keys.Set(DriveAction.Nitro, 0, Key.N);
        keys.Set(DriveAction.Nitro, 1, Key.None);
        var overlay = new Stuntway.Engine.Core.GameObject("Overlay");
        // The overlay stays inactive until both components are added and configured, so its first
        // showing already has a ticker and templates.
        overlay.SetActive(false);
        var ticker = overlay.AddComponent<Stuntway.Game.Frontend.TipsSystem>();
        overlay.AddComponent<Stuntway.Game.Frontend.TipsOnShow>(s => { s.Ticker = ticker; s.Templates = ["Tip: hold {Nitro} for nitro.", ""]; });
        overlay.SetActive(true); w.Frames(2);
        Assert.Equal("Tip: hold N for nitro.", ticker.Tips[0]);
        overlay.SetActive(false);
        // The shown tip has no braces left, so the second showing must fill the template again to
        // turn N into M.
        keys.Set(DriveAction.Nitro, 0, Key.M);
        overlay.SetActive(true); w.Frames(2);
        Assert.Equal("Tip: hold M for nitro.", ticker.Tips[0]);
    }
}
