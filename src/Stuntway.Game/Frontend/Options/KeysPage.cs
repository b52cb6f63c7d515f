using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The bindings page: two key buttons and two pad buttons per driving action. Pressing one waits for
/// the next key (or pad button, trigger or stick push); while it waits the page has the input to
/// itself, so Enter, the arrows and the pad's A and B can be bound too. Escape or a click leaves the
/// slot as it was, Delete empties it. A key or pad input two actions share is bound all the same: its slots show
/// in gold and the page names every clash. <see cref="ResetKeys"/> brings the defaults back.
/// </summary>
public sealed class KeysPage : Behaviour
{
    /// <summary>The key buttons' labels, action by action, slot by slot (the action's number times two plus the slot).</summary>
    public Text?[] SlotLabels = [];
    /// <summary>The pad buttons' labels, numbered the same way.</summary>
    public Text?[] PadLabels = [];
    public Text? Warning;
    /// <summary>The standing list of clashes under the table.</summary>
    public Text? Conflicts;
    public Color LabelColor = Color.White, ClashColor = new(1f, 0.8f, 0.2f, 1f);

    int listening = -1;
    bool listeningPad, armed;
    Func<bool>? takesInput;

    KeyBindings Keys => VehicleSettings.Current.Keys;

    /// <summary>A slot waits for its key or pad input.</summary>
    public bool IsListening => listening >= 0;

    protected override void OnEnable()
    {
        listening = -1;
        var page = this;
        takesInput = () => !page.IsDestroyed && page.IsActiveAndEnabled && page.IsListening;
        ModalOverlays.Of(World.Current).Add(takesInput);
        Show();
    }

    protected override void OnDisable()
    {
        listening = -1;
        if (takesInput is not null) ModalOverlays.Of(World.Current).Remove(takesInput);
        takesInput = null;
        Say("");
    }

    /// <summary>Waits for the next key for a slot: the action's number times two plus the slot.</summary>
    public void Listen(int slot) => Wait(slot, pad: false, "Press a key (Delete empties the slot, Esc keeps it).");

    /// <summary>Waits for the next pad button, trigger or stick push for a slot, numbered as the keys.</summary>
    public void ListenPad(int slot) => Wait(slot, pad: true, "Press a pad button, pull a trigger or push a stick (Delete empties, Esc keeps).");

    void Wait(int slot, bool pad, string prompt)
    {
        if (slot < 0 || slot >= KeyBindings.Actions.Count * KeyBindings.Slots) return;
        listening = slot;
        listeningPad = pad;
        armed = false; // the key or button that pressed this button is not the new binding
        var labels = pad ? PadLabels : SlotLabels;
        if (slot < labels.Length && labels[slot] != null) labels[slot]!.Value = "...";
        Say(prompt);
    }

    public void ResetKeys()
    {
        KeyBindingStore.Reset(Keys);
        listening = -1;
        Show();
        Say("Keys and pad back to their defaults.");
    }

    /// <summary>Binds a key to the slot being listened for; answers the warning shown.</summary>
    public string Bind(Key key)
    {
        if (listening < 0) return "";
        var (action, slot) = (KeyBindings.Actions[listening / 2], listening % 2);
        bool pad = listeningPad;
        listening = -1;
        if (key == Key.Escape) { Show(); return Say(""); }
        if (pad) return BindPad(action, slot, key == Key.Delete ? PadInput.None : Keys.GetPad(action, slot));
        if (key == Key.Delete) key = Key.None;
        Keys.Set(action, slot, key);
        return Stored(Keys.OtherActionOf(key, action) is { } other ? $"{ActionHint.KeyName(key)} also drives {Title(other)}." : "");
    }

    /// <summary>Binds a pad input to the slot being listened for (or the one given); answers the warning shown.</summary>
    public string BindPad(PadInput pad)
    {
        if (listening < 0 || !listeningPad) return "";
        var (action, slot) = (KeyBindings.Actions[listening / 2], listening % 2);
        listening = -1;
        return BindPad(action, slot, pad);
    }

    string BindPad(DriveAction action, int slot, PadInput pad)
    {
        Keys.SetPad(action, slot, pad);
        return Stored(Keys.OtherActionOf(pad, action) is { } other ? $"{ActionHint.PadName(pad)} also drives {Title(other)}." : "");
    }

    string Stored(string warning)
    {
        KeyBindingStore.Save(Keys);
        Show();
        return Say(warning);
    }

    protected override void Update()
    {
        if (listening < 0) return;
        if (!armed) { armed = true; return; }
        var input = World.Current.Input;
        // A click anywhere lets the slot be, as Escape does: the mouse is never stuck waiting for a key.
        if (input.GetPointerButtonDown(0)) { listening = -1; Show(); Say(""); ModalOverlays.Of(World.Current).TakeInput(); return; }
        // The press that binds is this page's alone: the level must not also pause on an Escape.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.GetKeyDown(key)) { Bind(key); ModalOverlays.Of(World.Current).TakeInput(); return; }
        if (!listeningPad) return;
        foreach (var pad in PadInputs.All)
            if (PadInputs.Down(input, pad)) { BindPad(pad); ModalOverlays.Of(World.Current).TakeInput(); return; }
    }

    void Show()
    {
        foreach (var action in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int i = (int)action * 2 + s;
                Label(SlotLabels, i, ActionHint.KeyName(Keys.Get(action, s)), Keys.KeyClashes(action, s));
                Label(PadLabels, i, ActionHint.PadName(Keys.GetPad(action, s)), Keys.PadClashes(action, s));
            }
        if (Conflicts != null) Conflicts.Value = ConflictLine(Keys);
    }

    void Label(Text?[] labels, int i, string text, bool clash)
    {
        if (i >= labels.Length || labels[i] is not { } label) return;
        label.Value = text;
        label.Color = clash ? ClashColor : LabelColor;
    }

    /// <summary>Every key and pad input that drives more than one action, with the actions ("" when none clash).</summary>
    public static string ConflictLine(KeyBindings keys)
    {
        var clashes = new List<string>();
        void Note(string name, IEnumerable<DriveAction> actions)
        {
            var list = actions.Distinct().ToList();
            if (list.Count > 1) clashes.Add($"{name}: {string.Join(" + ", list.Select(Title))}");
        }
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Note(ActionHint.KeyName(key), KeyBindings.Actions.Where(a => keys.Get(a, 0) == key || keys.Get(a, 1) == key));
        foreach (var pad in PadInputs.All)
            Note(ActionHint.PadName(pad), KeyBindings.Actions.Where(a => keys.GetPad(a, 0) == pad || keys.GetPad(a, 1) == pad));
        return clashes.Count == 0 ? "" : "Used twice: " + string.Join("   ", clashes);
    }

    string Say(string text)
    {
        if (Warning != null) Warning.Value = text;
        return text;
    }

    public static string Title(DriveAction action) => action switch
    {
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        DriveAction.CameraView => "CAMERA VIEW",
        _ => action.ToString().ToUpperInvariant(),
    };
}
