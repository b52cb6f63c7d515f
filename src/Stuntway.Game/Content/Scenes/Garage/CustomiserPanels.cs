/*
 * Builds the car customiser's tool column, its sticker, paint, rim and ink panels and the paste,
 * undo, save and restart buttons, all under one root rectangle. Build is the entry point and calls
 * a helper for each panel; the helpers store what they make in the customizer's UI object and in
 * the painter, which is how those two reach the widgets afterwards. Clicks and slider changes are
 * bound by operation name. Panels are switched through SelectState, whose number is 1 for
 * stickers, 2 for paint, 3 for rims and 0 from a BACK button.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;
using Color = Stuntway.Engine.Core.Color;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// The customiser's panels inside the garage screen: the main panel of tools, the sticker panel
/// (16 stickers, size and turn sliders), the paint panel (the body colour picker beside the
/// customiser's own colour panel and its finish sliders), the rims panel, the ink panel, and the
/// paste, undo and save buttons. It wires them to the customiser and the painter.
/// </summary>
public static class CustomiserPanels
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The sticker and paint panels can also be reached through the customizer's UI, but the ink
    /// panel is handed out only here.
    /// </summary>
    public sealed record Result(GameObject Paint, GameObject Decal, GameObject Ink);

    /// <summary>
    /// Needs a customizer whose UI object exists and a painter whose canvasMaterial is set, because
    /// the finish sliders read their starting values from it.
    /// </summary>
    public static Result Build(RectTransform root, TinyCarCustomizer customizer, LiveryCreator painter)
    {
        var ui = customizer.UI;
        var main = UiFactory.Rect(root, "MainPanel").Place(V(0, 0.5f), V(50, 0), V(300, 520), V(0, 0.5f));
        ui.MainPanel = main.GameObject;
        // The tools are 110 high and stand 130 apart, which leaves a gap of 20 between them.
        ui.DecalBtn = Tool(main, "DecalBtn", "STICKERS", 0, customizer, nameof(TinyCarCustomizer.SelectState), 1);
        ui.PaintBtn = Tool(main, "PaintBtn", "PAINT", -130, customizer, nameof(TinyCarCustomizer.SelectState), 2);
        Tool(main, "RimBtn", "RIMS", -260, customizer, nameof(TinyCarCustomizer.SelectState), 3);
        // Has to follow the DecalBtn assignment, since Focus looks up the selectable on that
        // object straight away.
        Focus(main.GameObject, ui.DecalBtn);
        PaintCodePanel.Build(root, main, customizer, painter);

        var decal = Stickers(root, customizer, painter);
        var paint = Paint(root, customizer, painter);
        Rims(root, customizer);
        var ink = Ink(root);

        // PASTE and UNDO share a row: UNDO sits 330 further left, a button's width of 300 and a
        // gap of 30.
        ui.PasteButton = Action(root, "PasteButton", "PASTE", ButtonKind.Confirm, V(1, 0), V(-50, 450), customizer, nameof(TinyCarCustomizer.PasteDecal));
        ui.UndoButton = Action(root, "UndoButton", "UNDO", ButtonKind.Secondary, V(1, 0), V(-380, 450), painter, nameof(LiveryCreator.UndoOnButton));
        ui.SaveButton = Action(root, "SaveButton", "SAVE", ButtonKind.Confirm, V(1, 1), V(-50, -320), customizer, nameof(TinyCarCustomizer.Save), true);
        ui.RestartButton = Action(root, "RestartButton", "RESTART", ButtonKind.Neutral, V(1, 1), V(-50, -450), customizer, nameof(TinyCarCustomizer.StartCustomizer));
        // RESTART, PASTE and UNDO start hidden, while SAVE is left as it was built.
        ui.RestartButton.SetActive(false);
        ui.PasteButton.SetActive(false);
        ui.UndoButton.SetActive(false);
        // A paste or the paint panel offers the save button (the sticker buttons hide it again).
        ui.PasteButton.GetComponent<Button>()!.OnClick.Bind(painter, nameof(LiveryCreator.SetSavePasteBtn), false);
        // This is the second Bind on the PAINT click, after SelectState in Tool, so the button
        // relies on Bind adding to the earlier binding.
        ui.PaintBtn.GetComponent<Button>()!.OnClick.Bind(painter, nameof(LiveryCreator.SetSavePasteBtn), false);
        // The painter gets the same objects the customizer's UI holds, so a change of visibility
        // by either one shows for both.
        painter.PasteButton = ui.PasteButton;
        painter.SaveButton = ui.SaveButton;

        // ProgressBar returns the inner fill, not the frame. Placing, naming and hiding therefore
        // go through the parent, and the label is added to the parent too, so that hiding the
        // frame hides all of it.
        var bar = UiFactory.ProgressBar(root, "LoadingBar", V(600, 40), 1f);
        bar.Transform.Parent!.GetComponent<RectTransform>()!.Place(V(0.5f, 1), V(0, -215), V(600, 40));
        bar.Transform.Parent!.GameObject.Name = "LoadingBar";
        bar.GameObject.Name = "PaintFill";
        UiFactory.Text(bar.Transform.Parent!.GetComponent<RectTransform>()!, "Label", "MIXING PAINT...", UiStyle.SmallSize).RectTransform.Stretch();
        painter.LoadingBar = bar.Transform.Parent!.GameObject;
        painter.LoadingBar.SetActive(false);
        return new Result(paint, decal, ink);
    }

    /// <summary>A panel that opens hands the keyboard and gamepad focus to its first action.</summary>
    static void Focus(GameObject panel, GameObject first) => panel.AddComponent<FocusOnOpen>(f => f.First = first.GetComponent<Selectable>());

    /// <summary>
    /// y is measured from the parent's top edge, negative downwards. The result is the button's
    /// object, because the UI fields hold objects; callers that need the Button look it up again.
    /// </summary>
    static GameObject Tool(RectTransform parent, string name, string label, float y, Behaviour target, string op, object? arg = null)
    {
        var b = UiFactory.Button(parent, name, label, ButtonKind.Secondary, V(300, 110));
        b.RectTransform.Place(V(0, 1), V(0, y), V(300, 110), V(0, 1));
        b.OnClick.Bind(target, op, arg);
        return b.GameObject;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offset runs from a corner of root to the same corner
    /// of the button. Anchor (1, 0) with offset (-50, 450) puts the right edge 50 in from the right
    /// and the bottom edge 450 up.
    /// </summary>
    static GameObject Action(RectTransform root, string name, string label, ButtonKind kind, Vector2 anchor, Vector2 at, Behaviour target, string op, object? arg = null)
    {
        var b = UiFactory.Button(root, name, label, kind, V(300, 110));
        b.RectTransform.Place(anchor, at, V(300, 110), anchor);
        b.OnClick.Bind(target, op, arg);
        return b.GameObject;
    }

    /// <summary>
    /// Takes the pivot apart from the anchor, unlike Action, so a panel can hang from an edge by a
    /// different point of its own.
    /// </summary>
    static Image Panel(RectTransform root, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var p = UiFactory.Panel(root, name, size);
        p.RectTransform.Place(anchor, at, size, pivot);
        return p;
    }

    /// <summary>
    /// The object name comes from the panel's, for example "DecalPanelBack", so renaming a panel
    /// renames its button as well.
    /// </summary>
    static void Back(Image panel, TinyCarCustomizer customizer)
    {
        var b = UiFactory.Button(panel, panel.GameObject.Name + "Back", "BACK", ButtonKind.Neutral, V(180, 80));
        b.RectTransform.Place(V(1, 1), V(-20, -20), V(180, 80), V(1, 1));
        b.OnClick.Bind(customizer, nameof(TinyCarCustomizer.SelectState), 0);
    }

    /// <summary>
    /// The sticker grid fills the left of the panel, and the sliders, INK and BACK fill the right.
    /// With 8 columns the grid ends at x = 1148, and the slider captions begin at 1200.
    /// </summary>
    static GameObject Stickers(RectTransform root, TinyCarCustomizer customizer, LiveryCreator painter)
    {
        var panel = Panel(root, "DecalPanel", V(0.5f, 0), V(-100, 30), V(1600, 330), V(0.5f, 0));
        customizer.UI.DecalPanel = panel.GameObject;
        var atlas = GameArt.Stickers;
        for (int i = 0; i < StickerAtlas.Names.Length; i++)
        {
            var name = StickerAtlas.Names[i];
            var sprite = atlas[name];
            var b = UiFactory.Button(panel, "Sticker_" + name, "", ButtonKind.Neutral, V(130, 130), icon: sprite);
            // Eight to a row, 130 wide with a gap of 12. Sticker i = 10 is column 2, row 1, so it
            // lands at x = 24 + 284 = 308 and y = -24 - 142 = -166. Two rows reach down to 296 of
            // the panel's 330; a third would not fit.
            b.RectTransform.Place(V(0, 1), V(24 + i % 8 * 142, -24 - i / 8 * 142), V(130, 130), V(0, 1));
            // Each button carries its own SelectDecal holding its sprite, so the click needs no
            // argument to tell the stickers apart.
            var pick = b.GameObject.AddComponent<SelectDecal>(d => d.Img = sprite);
            b.OnClick.Bind(pick, nameof(SelectDecal.SendDecal));
            if (i == 0) Focus(panel.GameObject, b.GameObject);
        }
        // The painter keeps both sliders. They start at the neutral values, size 1 and turn 0.
        painter.ScaleSlider = LabelledSlider(panel, "ScaleSlider", "SIZE", V(-20, -120), 0.3f, 3f, 1f);
        painter.RotateSlider = LabelledSlider(panel, "RotateSlider", "TURN", V(-20, -210), -180f, 180f, 0f);
        Back(panel, customizer);
        var ink = UiFactory.Button(panel, "InkBtn", "INK", ButtonKind.Secondary, V(150, 80));
        // Stands left of BACK: that button covers the 20 to 200 units from the right edge, and
        // this one 220 to 370.
        ink.RectTransform.Place(V(1, 1), V(-220, -20), V(150, 80), V(1, 1));
        // The object ends up as "PickerBtn", so a lookup by name has to use that and not "InkBtn".
        ink.GameObject.Name = "PickerBtn";
        return panel.GameObject;
    }

    /// <summary>
    /// The caption's right edge is shifted by 270, the slider's width, so it touches the slider's
    /// left end. Changing the width means changing both.
    /// </summary>
    static Slider LabelledSlider(Image panel, string name, string label, Vector2 at, float min, float max, float value)
    {
        UiFactory.Text(panel, name + "Label", label, UiStyle.SmallSize).RectTransform.Place(V(1, 1), at + V(-270, 0), V(110, 60), V(1, 1));
        var s = UiFactory.Slider(panel, name, V(270, 60), min, max, value);
        s.RectTransform.Place(V(1, 1), at, V(270, 60), V(1, 1));
        return s;
    }

    static GameObject Paint(RectTransform root, TinyCarCustomizer customizer, LiveryCreator painter)
    {
        var panel = Panel(root, "PaintPanel", V(0.5f, 0), V(-120, 30), V(1500, 400), V(0.5f, 0));
        customizer.UI.PaintPanel = panel.GameObject;

        var own = UiFactory.Rect(panel, "BodyPaintPicker").Place(V(0, 0), V(24, 24), V(640, 340), V(0, 0));
        // The parts exist before BodyPaintPicker is added further down, so the component can find
        // them by path from the moment it is attached.
        ColourPanelParts(own);
        // Both finish sliders get the material's present values while nothing is bound to them
        // yet, so setting up the panel does not call the change handlers.
        var metal = UiFactory.Slider(own, "Metallic", V(240, 56), 0f, 1f, painter.canvasMaterial.Metallic);
        metal.RectTransform.Place(V(1, 0), V(0, 60), V(240, 56), V(1, 0));
        var gloss = UiFactory.Slider(own, "Smoothness", V(240, 56), 0f, 1f, painter.canvasMaterial.Glossiness);
        gloss.RectTransform.Place(V(1, 0), V(0, 0), V(240, 56), V(1, 0));
        UiFactory.Text(own, "FinishLabel", "METAL / GLOSS", UiStyle.SmallSize).RectTransform.Place(V(1, 0), V(0, 120), V(240, 40), V(1, 0));
        var body = own.GameObject.AddComponent<BodyPaintPicker>();
        metal.OnValueChanged.Bind(body, nameof(BodyPaintPicker.MetallicChange));
        gloss.OnValueChanged.Bind(body, nameof(BodyPaintPicker.SmoothnessChange));

        var pickerRect = UiFactory.Rect(panel, "CarBodyPaintPicker", V(520, 340)).Place(V(0, 0), V(700, 24), V(520, 340), V(0, 0));
        // One picker serves both the painter and the customizer, so a colour set through either
        // reference is the colour both see.
        var picker = pickerRect.GameObject.AddComponent<ColorPicker>();
        painter.CarBodyPaintPicker = picker;
        customizer.CarBadyColorPicker = picker;
        // The customiser's own panel offers its colour to the body colour picker, which paints the body.
        body.SetOnValueChangeCallback(c => { picker.CurrentColor = c; painter.BodyPaint(); });

        // This is also the panel's first focus, so opening the paint panel lands keyboard and
        // gamepad users on APPLY.
        var bake = UiFactory.Button(panel, "BodyPaintFinilizeFunction", "APPLY", ButtonKind.Confirm, V(200, 90));
        bake.RectTransform.Place(V(1, 0), V(-20, 24), V(200, 90), V(1, 0));
        bake.OnClick.Bind(painter, nameof(LiveryCreator.BodyPaintFinilizeFunction));
        Focus(panel.GameObject, bake.GameObject);
        Back(panel, customizer);
        return panel.GameObject;
    }

    /// <summary>The children a colour panel finds by path: square, strip, knobs, swatch, code.</summary>
    public static void ColourPanelParts(RectTransform panel)
    {
        // Shared by the paint and ink panels. The object names are what the colour components
        // search for, so a renamed or re-parented part would no longer be found.
        var sv = UiFactory.Image(panel, "SaturationValue", Color.White, V(300, 300));
        sv.RectTransform.Place(V(0, 0), V(0, 20), V(300, 300), V(0, 0));
        // A clear fill with a corner radius of half its size leaves a ring, so the colour beneath
        // stays visible. Raycasts are off so that a press on the knob reaches the square.
        var svKnob = UiFactory.Image(sv, "Knob", Color.Clear, V(28, 28));
        svKnob.OutlineColor = Color.White; svKnob.OutlineWidth = 4f; svKnob.CornerRadius = 14f; svKnob.RaycastTarget = false;
        svKnob.RectTransform.Place(V(0, 0), V(0, 0), V(28, 28), V(0.5f, 0.5f));
        var hue = UiFactory.Image(panel, "Hue", Color.White, V(50, 300));
        hue.RectTransform.Place(V(0, 0), V(320, 20), V(50, 300), V(0, 0));
        // Centred at x = 25 on the strip of 50; being 64 wide, it sticks out 7 on each side.
        var hueKnob = UiFactory.Rect(hue, "Knob", V(64, 20)).Place(V(0, 0), V(25, 0), V(64, 20), V(0.5f, 0.5f));
        var knobImage = UiFactory.Image(hueKnob, "Image", Color.White, V(64, 20));
        knobImage.OutlineColor = UiStyle.Ink; knobImage.OutlineWidth = 3f; knobImage.CornerRadius = 8f; knobImage.RaycastTarget = false;
        knobImage.RectTransform.Stretch();
        var swatch = UiFactory.Image(panel, "Result", Color.White, V(120, 80));
        swatch.CornerRadius = 12f; swatch.OutlineColor = UiStyle.Ink; swatch.OutlineWidth = 3f;
        swatch.RectTransform.Place(V(0, 0), V(390, 240), V(120, 80), V(0, 0));
        UiFactory.Text(panel, "HEX CODE", "", UiStyle.SmallSize).RectTransform.Place(V(0, 0), V(390, 190), V(240, 40), V(0, 0));
    }

    static void Rims(RectTransform root, TinyCarCustomizer customizer)
    {
        var panel = Panel(root, "RimPanel", V(1, 0.5f), V(-50, -40), V(360, 640), V(1, 0.5f));
        customizer.UI.RimPanel = panel.GameObject;
        // One RimPicker on the panel serves all the rim buttons, which differ by the index they
        // pass.
        var picker = panel.GameObject.AddComponent<RimPicker>();
        UiFactory.Text(panel, "RimTitle", "RIMS", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 1), V(0, -20), V(320, 70), V(0.5f, 1));
        for (int i = 0; i < RimStyles.All.Length; i++)
        {
            var b = UiFactory.Button(panel, "Rim_" + RimStyles.All[i].Name, RimStyles.All[i].Name, ButtonKind.Secondary, V(300, 100));
            // Rows are 100 high with a gap of 15: i = 2 starts at 330 below the top and ends at
            // 430. BACK begins at 540, so the list has to end above that.
            b.RectTransform.Place(V(0.5f, 1), V(0, -100 - i * 115), V(300, 100), V(0.5f, 1));
            // The index points into RimStyles.All, so the order of that array decides which rim a
            // button selects.
            b.OnClick.Bind(picker, nameof(RimPicker.SelectRim), i);
            if (i == 0) Focus(panel.GameObject, b.GameObject);
        }
        var back = UiFactory.Button(panel, "RimPanelBack", "BACK", ButtonKind.Neutral, V(300, 80));
        back.RectTransform.Place(V(0.5f, 0), V(0, 20), V(300, 80), V(0.5f, 0));
        back.OnClick.Bind(customizer, nameof(TinyCarCustomizer.SelectState), 0);
    }

    /// <summary>The ink panel waits below the screen's edge; the sticker panel's INK button slides it in.</summary>
    static GameObject Ink(RectTransform root)
    {
        // The slide lifts it 200 units: small enough to come up whole, the parts drawn at 0.62.
        var panel = Panel(root, "DecalPaintPicker", V(1, 0), V(-50, -222), V(380, 220), V(1, 0));
        // The pivot at the lower left keeps that corner in place when the scale shrinks the parts:
        // 520 by 340 becomes about 322 by 211, which fits the 380 by 220 panel.
        var parts = UiFactory.Rect(panel, "Parts").Place(V(0, 0), V(20, 4), V(520, 340), V(0, 0));
        parts.Transform.LocalScale = new System.Numerics.Vector3(0.62f, 0.62f, 1f);
        ColourPanelParts(parts);
        // Added after the parts, in the same order as on the paint panel, so its children are
        // there to be found.
        parts.GameObject.AddComponent<DecalPaintPicker>();
        return panel.GameObject;
    }
}
