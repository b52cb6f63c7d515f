using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>The keys page over the options page: each driving action's two keys, the warning line, reset and back.</summary>
static class KeysWindow
{
    public static void Build(Component root, Component optionsPanel)
    {
        var (w, panel) = Window(root, "KeysPanel", "KEYS", V(1300, 900));
        var page = w.AddComponent<KeysPage>();
        var labels = new Text?[KeyBindings.Actions.Count * KeyBindings.Slots];
        foreach (var action in KeyBindings.Actions)
        {
            float y = 250 - (int)action * 90;
            var t = UiFactory.Text(panel, "KeyLabel_" + action, KeysPage.Title(action), UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(360, 60));
            t.Bold = true;
            t.At(-380, y);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int slot = (int)action * 2 + s;
                Slot(panel, "KeySlot_" + slot, "-", out var label, page, nameof(KeysPage.Listen), slot).At(60 + s * 300, y);
                labels[slot] = label;
            }
        }
        page.SlotLabels = labels;
        page.Warning = UiFactory.Text(panel, "KeysWarning", "", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(1200, 60)).At(0, -290);
        Bound(panel, "ResetKeys", "RESET", page, nameof(KeysPage.ResetKeys), kind: ButtonKind.Danger, size: V(300, 100)).At(-200, -375);
        var back = UiFactory.Button(panel, "CloseKeys", "BACK", ButtonKind.Neutral, V(300, 100)).At(200, -375);
        back.OnClick.AddListener(() => w.SetActive(false));
        back.IsBackButton = true;
        back.DefaultFocus = true;

        var open = UiFactory.Button(optionsPanel, "Keys", "KEYS", ButtonKind.Secondary, V(300, 100)).At(-400, -360);
        open.OnClick.AddListener(() => w.SetActive(true));
    }

    static Button Slot(Component panel, string name, string text, out Text label, Behaviour target, string op, int arg)
    {
        var b = UiFactory.Button(panel, name, text, out label, ButtonKind.Secondary, V(280, 76));
        b.OnClick.Bind(target, op, arg);
        return b;
    }
}
