using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The bindings page over the options page: a row per driving action with its two keys
/// (<c>KeySlot_N</c>) and its two pad inputs (<c>PadSlot_N</c>), the warning line, the standing list of
/// clashes, reset and back.
/// </summary>
static class KeysWindow
{
    // The rows end above the bottom right corner, where a paused level shows its rectangle banner.
    const float RowTop = 350, RowStep = 60;
    static readonly float[] KeyColumns = [-250, 10], PadColumns = [390, 650];

    public static void Build(Component root, Component optionsPanel)
    {
        var (w, panel) = Window(root, "KeysPanel", "CONTROLS", V(1800, 1040));
        var page = w.AddComponent<KeysPage>();
        page.LabelColor = UiStyle.TextLight;
        page.ClashColor = UiStyle.Gold;
        Heading(panel, "KeyboardHeading", "KEYBOARD", (KeyColumns[0] + KeyColumns[1]) / 2);
        Heading(panel, "GamepadHeading", "GAMEPAD", (PadColumns[0] + PadColumns[1]) / 2);
        int count = KeyBindings.Actions.Count * KeyBindings.Slots;
        var keyLabels = new Text?[count];
        var padLabels = new Text?[count];
        foreach (var action in KeyBindings.Actions)
        {
            float y = RowTop - (int)action * RowStep;
            var t = UiFactory.Text(panel, "KeyLabel_" + action, KeysPage.Title(action), UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(330, 50));
            t.Bold = true;
            t.At(-600, y);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int slot = (int)action * 2 + s;
                Slot(panel, "KeySlot_" + slot, out keyLabels[slot], page, nameof(KeysPage.Listen), slot).At(KeyColumns[s], y);
                Slot(panel, "PadSlot_" + slot, out padLabels[slot], page, nameof(KeysPage.ListenPad), slot).At(PadColumns[s], y);
            }
        }
        page.SlotLabels = keyLabels;
        page.PadLabels = padLabels;
        float below = RowTop - KeyBindings.Actions.Count * RowStep;
        page.Warning = UiFactory.Text(panel, "KeysWarning", "", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(1700, 50)).At(0, below - 10);
        var conflicts = UiFactory.Text(panel, "KeysConflicts", "", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(1700, 70)).At(0, below - 62);
        conflicts.Wrap = true;
        page.Conflicts = conflicts;
        Bound(panel, "ResetKeys", "RESET", page, nameof(KeysPage.ResetKeys), kind: ButtonKind.Danger, size: V(300, 90)).At(-200, -458);
        var back = UiFactory.Button(panel, "CloseKeys", "BACK", ButtonKind.Neutral, V(300, 90)).At(200, -458);
        // As the options page's back: the Escape that closes the page does not also resume a paused level.
        back.OnClick.AddListener(() => { ModalOverlays.Of(World.Current).TakeInput(); w.SetActive(false); });
        back.IsBackButton = true;
        back.DefaultFocus = true;

        var open = UiFactory.Button(optionsPanel, "Keys", "CONTROLS", ButtonKind.Secondary, V(300, 100)).At(-400, -360);
        open.OnClick.AddListener(() => w.SetActive(true));
    }

    static void Heading(Component panel, string name, string text, float x)
    {
        var t = UiFactory.Text(panel, name, text, UiStyle.SmallSize, UiStyle.Gold, rectSize: V(520, 50));
        t.Bold = true;
        t.At(x, RowTop + 56);
    }

    static Button Slot(Component panel, string name, out Text? label, Behaviour target, string op, int arg)
    {
        var b = UiFactory.Button(panel, name, "-", out var text, ButtonKind.Secondary, V(240, 56));
        b.OnClick.Bind(target, op, arg);
        label = text;
        return b;
    }
}
