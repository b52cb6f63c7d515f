/*
 * Builds the window for the customiser's paint code and the button that opens it. The
 * PaintCodeDialog on the window does the work: Build gives it the customiser, the painter and two
 * texts that start empty, then binds four buttons to its methods by name. Nothing is kept here
 * after Build returns.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>The customiser's PAINT CODE button (on the main panel) and its window: the code, one status line, COPY, PASTE, APPLY and BACK.</summary>
static class PaintCodePanel
{
    public static void Build(RectTransform root, RectTransform mainPanel, TinyCarCustomizer customizer, LiveryCreator painter)
    {
        var (w, panel) = Window(root, "PaintCodePanel", "PAINT CODE", V(1400, 760));
        var dialog = w.AddComponent<PaintCodeDialog>(d => { d.Customizer = customizer; d.Painter = painter; });

        var code = UiFactory.Text(panel, "PaintCodeText", "", UiStyle.SmallSize, UiStyle.TextLight, TextAnchor.MiddleCenter, V(1240, 300));
        // Without wrapping, a code line wider than the 1240 box is not broken in two, so line
        // breaks come only from the text itself.
        code.Wrap = false;
        code.At(0, 100);
        dialog.CodeText = code;
        var status = UiFactory.Text(panel, "PaintCodeStatus", "", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(1300, 70));
        status.At(0, -110);
        dialog.StatusText = status;

        // The four buttons are 280 wide and stand 300 apart, which leaves gaps of 20.
        Bound(panel, "CopyPaintCode", "COPY", dialog, nameof(PaintCodeDialog.CopyCode), kind: ButtonKind.Secondary, size: V(280, 100)).At(-450, -255);
        Bound(panel, "PastePaintCode", "PASTE", dialog, nameof(PaintCodeDialog.PasteCode), kind: ButtonKind.Secondary, size: V(280, 100)).At(-150, -255);
        Bound(panel, "ApplyPaintCode", "APPLY", dialog, nameof(PaintCodeDialog.ApplyCode), kind: ButtonKind.Confirm, size: V(280, 100)).At(150, -255);
        var back = Bound(panel, "ClosePaintCode", "BACK", dialog, nameof(PaintCodeDialog.Close), kind: ButtonKind.Neutral, size: V(280, 100)).At(450, -255);
        back.IsBackButton = true;
        // BACK also takes the first focus, so confirming straight after opening closes the window
        // and applies nothing.
        back.DefaultFocus = true;

        var open = UiFactory.Button(mainPanel, "PaintCodeBtn", "PAINT CODE", ButtonKind.Secondary, V(300, 110));
        open.RectTransform.Place(V(0, 1), V(0, -390), V(300, 110), V(0, 1));
        // Over every other panel of the customiser, whichever was built after it.
        open.OnClick.AddListener(() => { w.Transform.SetAsLastSibling(); w.SetActive(true); });
    }
}
