using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The keys page: rebinding, conflicts, reset, and the stored bindings read back at a level start.</summary>
public sealed class KeyBindingTests
{
    static GameWorld KeysPage(Action<GameWorld>? before = null)
    {
        var w = FrontendWorld.Create();
        before?.Invoke(w);
        w.Load(SceneNames.MainMenu);
        w.Click("Settings"); w.Frames(1);
        w.Click("Options"); w.Frames(1);
        w.Click("Keys"); w.Frames(1);
        Assert.True(w.Active("KeysPanel"));
        return w;
    }

    static string Rebind(GameWorld w, int slot, Key key)
    {
        w.Click("KeySlot_" + slot);
        w.Frames(1);
        w.World.Input.SetKey(key, true); w.Frames(1);
        w.World.Input.SetKey(key, false); w.Frames(1);
        return w.Get<Stuntway.Engine.Ui.Text>("KeysWarning").Value;
    }

    static DriveInput Holding(GameWorld w, Key key)
    {
        w.World.Input.SetKey(key, true); w.Frames(1);
        var read = PlayerInput.Read(VehicleSettings.Of(w.World), w.World.Input, 1 / 60f);
        w.World.Input.SetKey(key, false); w.Frames(1);
        return read;
    }

    [Fact]
    public void Accelerate_rebound_to_W_only_drives_with_W_and_no_longer_with_Up_after_a_restart()
    {
        using (var w = KeysPage())
        {
            Assert.Equal("", Rebind(w, 0, Key.W));
            Rebind(w, 1, Key.Delete);
            Assert.Equal("W", w.Find("KeySlot_0").GetComponentInChildren<Stuntway.Engine.Ui.Text>()!.Value);
            Assert.Equal("W,None", w.Prefs.GetString(KeyBindingStore.KeyOf(DriveAction.Accelerate)));
            Assert.False(w.Prefs.HasUnflushedChanges);
        }
        // A fresh world over a copy of the stored values stands for the next launch.
        using var next = new GameWorld();
        next.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Accelerate), "W,None");
        next.StartRace();
        Assert.Equal(1f, Holding(next, Key.W).Throttle);
        Assert.Equal(0f, Holding(next, Key.Up).Throttle);
        Assert.Equal(1f, Holding(next, Key.Down).Brake);
    }

    [Fact]
    public void A_key_another_action_uses_is_bound_with_a_warning_and_reset_brings_the_defaults_back()
    {
        using var w = KeysPage();
        Assert.Equal("W also drives ACCELERATE.", Rebind(w, 2, Key.W));
        var keys = VehicleSettings.Of(w.World).Keys;
        Assert.Equal(Key.W, keys.Get(DriveAction.Brake, 0));
        // Escape closes the page (its back button) and the slot keeps its key.
        Rebind(w, 3, Key.Escape);
        Assert.False(w.Active("KeysPanel"));
        Assert.Equal(Key.S, keys.Get(DriveAction.Brake, 1));

        w.Click("Keys"); w.Frames(1);
        w.Click("ResetKeys");
        Assert.Equal(Key.Down, keys.Get(DriveAction.Brake, 0));
        Assert.False(w.Prefs.HasKey(KeyBindingStore.KeyOf(DriveAction.Brake)));
    }

    [Theory]
    [InlineData("Banana,S")]
    [InlineData("42,None")]
    [InlineData("W")]
    [InlineData("W,S,D")]
    [InlineData("")]
    public void A_damaged_stored_action_keeps_its_default_keys_and_the_others_keep_theirs(string damaged)
    {
        using var w = KeysPage(w =>
        {
            w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Brake), damaged);
            w.Prefs.SetString(KeyBindingStore.KeyOf(DriveAction.Accelerate), "Q,None");
        });
        var keys = VehicleSettings.Of(w.World).Keys;
        Assert.Equal((Key.Down, Key.S), (keys.Get(DriveAction.Brake, 0), keys.Get(DriveAction.Brake, 1)));
        Assert.Equal((Key.Q, Key.None), (keys.Get(DriveAction.Accelerate, 0), keys.Get(DriveAction.Accelerate, 1)));
    }
}
