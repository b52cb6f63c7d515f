using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The keys page: two key buttons per driving action. Pressing one waits for the next key (Escape
/// closes the page and leaves the slot as it was, Delete empties it); a key another action also uses is bound and the
/// page says so. <see cref="ResetKeys"/> brings the defaults back.
/// </summary>
public sealed class KeysPage : Behaviour
{
    /// <summary>The buttons' labels, action by action, slot by slot.</summary>
    public Text?[] SlotLabels = [];
    public Text? Warning;

    int listening = -1;
    bool armed;

    KeyBindings Keys => VehicleSettings.Current.Keys;

    protected override void OnEnable() { listening = -1; Show(); }

    // Escape also closes the page (its back button): the slot keeps its key.
    protected override void OnDisable() { listening = -1; Say(""); }

    /// <summary>Waits for the next key for a slot: the action's number times two plus the slot.</summary>
    public void Listen(int slot)
    {
        listening = slot;
        armed = false; // the key that pressed the button is not the new key
        if (slot < SlotLabels.Length && SlotLabels[slot] != null) SlotLabels[slot]!.Value = "...";
        Say("Press a key (Delete empties the slot, Esc keeps it and closes).");
    }

    public void ResetKeys()
    {
        KeyBindingStore.Reset(Keys);
        listening = -1;
        Show();
        Say("Keys back to their defaults.");
    }

    /// <summary>Binds a key to the slot being listened for; answers the warning shown.</summary>
    public string Bind(Key key)
    {
        if (listening < 0) return "";
        var action = KeyBindings.Actions[listening / 2];
        int slot = listening % 2;
        listening = -1;
        if (key == Key.Escape) { Show(); return Say(""); }
        if (key == Key.Delete) key = Key.None;
        Keys.Set(action, slot, key);
        KeyBindingStore.Save(Keys);
        Show();
        return Keys.OtherActionOf(key, action) is { } other ? Say($"{key} also drives {Title(other)}.") : Say("");
    }

    protected override void Update()
    {
        if (listening < 0) return;
        if (!armed) { armed = true; return; }
        var input = World.Current.Input;
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.GetKeyDown(key)) { Bind(key); return; }
    }

    void Show()
    {
        foreach (var action in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int i = (int)action * 2 + s;
                if (i < SlotLabels.Length && SlotLabels[i] != null) SlotLabels[i]!.Value = KeyName(Keys.Get(action, s));
            }
    }

    string Say(string text)
    {
        if (Warning != null) Warning.Value = text;
        return text;
    }

    static string KeyName(Key key) => key == Key.None ? "-" : key.ToString().ToUpperInvariant();

    public static string Title(DriveAction action) => action switch
    {
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        _ => action.ToString().ToUpperInvariant(),
    };
}
