/*
 * Builds the accessibility window and the button on the options panel that opens it. Build creates
 * the window, puts an AccessPage on it and connects the controls to that page's methods, while the
 * page receives the tick marks and toggles so that it can reach them later. Label, Hint and Switch
 * hold the shared placement of the rows.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Frontend.Options;
using Color = Stuntway.Engine.Core.Color;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>The accessibility page over the options page: text size, reduced motion and the two driving assists.</summary>
static class AccessWindow
{
    public static void Build(Component root, Component optionsPanel)
    {
        var (w, panel) = Window(root, "AccessPanel", "ACCESSIBILITY", V(1300, 900));
        var page = w.AddComponent<AccessPage>();

        Label(panel, "TextSizeLabel", "TEXT SIZE", 250);
        var sizes = AccessValues.TextSizes;
        // One slot per entry of AccessValues.TextSizes; the index i ties together the mark, the
        // button and the argument given to SetTextSize, so the order of that array matters.
        page.SizeMarks = new GameObject?[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            // Buttons stand 240 apart, with index 1 at x = 60: index 0 lands at -180 and index 2
            // at 300.
            var b = Bound(panel, "TextSize_" + sizes[i], sizes[i] + " %", page, nameof(AccessPage.SetTextSize), i, ButtonKind.Primary, V(210, 96)).At(60 + (i - 1) * 240, 250);
            // The chosen size is ticked, not only coloured.
            var tick = UiFactory.Image(b, "TextSizeMark_" + i, Color.White, V(48, 48), GameArt.Icon("tick"));
            // The tick lies on the button's corner, so it is kept out of pointer hits that belong
            // to the button.
            tick.RaycastTarget = false;
            tick.RectTransform.Place(V(1, 1), V(14, 14), V(48, 48), V(1, 1));
            page.SizeMarks[i] = tick.GameObject;
        }
        // Each switch has its hint 70 units below it (120 and 50, -40 and -110, -190 and -260), so
        // move the two together.
        page.MotionToggle = Switch(panel, "ReducedMotion", "REDUCED MOTION", 120, page.SetReducedMotion);
        Hint(panel, "MotionHint", "No shake, blur or takedown replay; panels do not slide.", 50);
        page.AccelerateToggle = Switch(panel, "AutoAccelerate", "AUTO-ACCELERATE", -40, page.SetAutoAccelerate);
        Hint(panel, "AccelerateHint", "The car drives on by itself; brake to slow down or reverse.", -110);
        page.SteerToggle = Switch(panel, "SteerAssist", "STEERING ASSIST", -190, page.SetSteerAssist);
        Hint(panel, "SteerHint", "Gently keeps the car on the road's line while you do not steer.", -260);

        var back = Bound(panel, "CloseAccess", "BACK", page, nameof(AccessPage.Close), kind: ButtonKind.Neutral, size: V(300, 100)).At(0, -375);
        back.IsBackButton = true;
        back.DefaultFocus = true;

        var open = UiFactory.Button(optionsPanel, "Access", "ACCESS", ButtonKind.Secondary, V(300, 100)).At(400, -360);
        open.OnClick.AddListener(() => w.SetActive(true));
    }

    static void Label(Component panel, string name, string text, float y)
    {
        var t = UiFactory.Text(panel, name, text, UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(300, 60));
        t.Bold = true;
        t.At(-460, y);
    }

    static void Hint(Component panel, string name, string text, float y) =>
        UiFactory.Text(panel, name, text, UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(1000, 50)).At(40, y);

    static Toggle Switch(Component panel, string name, string label, float y, Action<bool> changed)
    {
        var toggle = UiFactory.Toggle(panel, name, label, false, 70);
        toggle.RectTransform.Place(V(0.5f, 0.5f), V(-250, y), V(620, 70));
        // The listener is attached after the toggle is created as off, so that starting value is
        // not reported as a change.
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }
}
