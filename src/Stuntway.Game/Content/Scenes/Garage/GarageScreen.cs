/*
 * Builds the garage's widgets under one canvas and collects the references the selection logic
 * needs, in Elements and a few properties. Build runs the section methods in turn, and along the
 * way the garage's buttons are noted with the name of an operation. They are bound only when Bind
 * receives the PlayerSelection, which is created after the screen because it takes the screen's
 * references. The projection and picker buttons stay off that list and are bound at once, as their
 * targets already exist.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// The garage's interface: the garage view (coin total, car name, rating bars, price panel,
/// arrows, play, buy and customise, links), the buy status and re-customise popups, the loading
/// screen and the customiser's panels. Buttons carry the names of the operations they call.
/// </summary>
public sealed class GarageScreen
{
    public PlayerSelection.Selection_Elements Elements { get; } = new();
    public GameObject Prompt { get; private set; } = null!;
    public GameObject CustomizerPanel { get; private set; } = null!;
    public GameObject?[] HideOnPrompt { get; private set; } = [];
    public GameObject Adaptive { get; private set; } = null!;
    public GameObject Smart { get; private set; } = null!;

    /// <summary>
    /// Each entry pairs a button with the name of a method on PlayerSelection. These are plain
    /// strings that the compiler does not check, so renaming such a method means changing the name
    /// here too. The button is held by reference, so renaming its GameObject later does no harm.
    /// </summary>
    readonly List<(Button Button, string Operation)> garageButtons = new();
    /// <summary>
    /// Build sets these before any section method runs, except slides, which Customiser creates
    /// itself.
    /// </summary>
    Perspective perspective = null!;
    CanvasAnimations slides = null!;
    TinyCarCustomizer customizer = null!;
    LiveryCreator painter = null!;

    /// <summary>
    /// Looks up a child that must exist and throws with both names if it does not, so a renamed
    /// widget stops the build at once instead of surfacing later as a null reference.
    /// </summary>
    static GameObject W(GameObject under, string name) => under.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"no '{name}' under '{under.Name}'");

    static Vector2 V(float x, float y) => new(x, y);

    public static GarageScreen Build(Perspective perspective, TinyCarCustomizer customizer, LiveryCreator painter)
    {
        var s = new GarageScreen { perspective = perspective, customizer = customizer, painter = painter };
        var canvas = UiFactory.Canvas("GarageUI");
        s.GarageView(canvas.RectTransform);
        s.Popups(canvas.RectTransform);
        s.Customiser(canvas.RectTransform);
        s.Loading(canvas.RectTransform);
        return s;
    }

    /// <summary>
    /// The operation serves both as the widget's first name and as the method name that Bind will
    /// use. Callers may rename the GameObject afterwards, since the list keeps its own copy of the
    /// string.
    /// </summary>
    Button Btn(RectTransform parent, string operation, string label, ButtonKind kind, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var b = UiFactory.Button(parent, operation, label, kind, size);
        b.RectTransform.Place(anchor, at, size);
        garageButtons.Add((b, operation));
        return b;
    }

    void GarageView(RectTransform ui)
    {
        var e = Elements;
        var main = UiFactory.Rect(ui, "MainPanel").Stretched();
        e.MainPanel = main.GameObject;
        var title = UiFactory.Title(main, "Title", "GARAGE", UiStyle.TitleSize);
        title.RectTransform.Place(V(0.5f, 1), V(0, -30), V(900, 120));
        var name = UiFactory.Title(main, "CarName", "", UiStyle.HeadingSize);
        name.Color = UiStyle.Gold;
        name.RectTransform.Place(V(0.5f, 1), V(0, -150), V(900, 80));
        var status = UiFactory.Text(main, "CarStatus", "", UiStyle.BodySize, UiStyle.TextMuted);
        status.RectTransform.Place(V(0.5f, 1), V(0, -220), V(900, 56));
        // The label component refreshes both texts by itself from the current selection, which is
        // why neither of them is stored in Elements.
        main.GameObject.AddComponent<GarageCarLabel>(l => { l.CarName = name; l.Status = status; });

        var cash = UiFactory.Badge(main, "TotalCashBadge", GameArt.Icon("coin"), "0", V(340, 90));
        cash.RectTransform.Place(V(1, 1), V(-50, -40), V(340, 90));
        // The badge's text is found by its factory name "Amount" and only then renamed; swapping
        // these two steps would make the lookup fail.
        e.TotalCash = cash.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        e.TotalCash.GameObject.Name = "TotalCash";

        var ratings = UiFactory.Panel(main, "Ratings", V(560, 400));
        ratings.RectTransform.Place(V(0, 0.5f), V(50, 40), V(560, 400));
        // Stacks a caption and a bar from the panel's top edge downwards. For y = -34 the caption
        // fills -34 to -78 and the bar, 48 lower, -82 to -126. The calls step by 116, so the next
        // caption starts at -150, and the last bar ends at -358, inside the 400 high panel.
        Image Bar(string label, string field, float y, Color colour)
        {
            UiFactory.Text(ratings, label + "Label", label, UiStyle.SmallSize, alignment: TextAnchor.MiddleLeft)
                .RectTransform.Place(V(0, 1), V(40, y), V(480, 44), V(0, 1));
            var fill = UiFactory.ProgressBar(ratings, label + "Bar", V(480, 44), 0f, colour);
            // The factory returns the moving fill, not the whole bar, so the frame to be placed is
            // its parent. The fill itself goes into Elements, where its amount can be changed.
            fill.Transform.Parent!.GetComponent<RectTransform>()!.Place(V(0, 1), V(40, y - 48), V(480, 44), V(0, 1));
            fill.GameObject.Name = field;
            return fill;
        }
        e.Speed_Bar_Img = Bar("SPEED", "Speed_Bar_Img", -34, UiStyle.OrangeLight);
        e.Handling_Bar_Img = Bar("HANDLING", "Handling_Bar_Img", -150, UiStyle.BlueLight);
        e.Acceleration_Bar_Img = Bar("ACCELERATION", "Acceleration_Bar_Img", -266, UiStyle.GreenLight);

        // Holds the garage's interactive widgets under one parent, so hiding this one object for a
        // prompt takes them all away while the title, car name, coin total and ratings stay in
        // view.
        var controls = UiFactory.Rect(main, "GarageControls").Stretched();
        // The stage itself takes the focus between the buttons; there the arrows spin the car.
        var stage = UiFactory.Image(controls, "TurntableFocus", Color.Clear, V(700, 420));
        stage.RectTransform.Place(V(0.5f, 0.5f), V(0, -20), V(700, 420));
        stage.GameObject.AddComponent<TurntableFocus>(t => t.TargetGraphic = stage);
        var back = UiFactory.IconButton(controls, "BackBtn", GameArt.Icon("back"), ButtonKind.Secondary, 110);
        back.IsBackButton = true;
        back.RectTransform.Place(V(0, 1), V(50, -40), V(110, 110));
        // An icon button does not go through Btn, so it has to be listed by hand; without this
        // entry Bind would pass it over and Back would do nothing.
        garageButtons.Add((back, "BackBtn"));
        e.PrevBtn = Btn(controls, "Previous", "<", ButtonKind.Secondary, V(0.5f, 0.5f), V(-660, 0), V(120, 160)).GameObject;
        // Renamed only after Btn has recorded "Previous", so the object is called PrevBtn while a
        // click still calls Previous.
        e.PrevBtn.Name = "PrevBtn";
        e.NextBtn = Btn(controls, "Next", ">", ButtonKind.Secondary, V(0.5f, 0.5f), V(660, 0), V(120, 160)).GameObject;
        e.NextBtn.Name = "NextBtn";

        var price = UiFactory.Badge(controls, "PricePanel", GameArt.Icon("coin"), "0", V(320, 84), UiStyle.GoldDeep);
        price.RectTransform.Place(V(0.5f, 0), V(-230, 200), V(320, 84));
        e.PricePanel = price.GameObject;
        e.InfoText = price.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        e.InfoText.GameObject.Name = "InfoText";
        e.PlayBtn = Btn(controls, "PlayLevel", "PLAY", ButtonKind.Primary, V(0.5f, 0), V(-230, 50), V(420, 130));
        e.PlayBtn.GameObject.Name = "PlayBtn";
        e.PlayBtn.DefaultFocus = true;
        // Shares its position, size and default focus with the play button, so the two are meant
        // to take turns: with both active they would cover each other. Nothing in this class
        // chooses between them.
        e.BuyButton = Btn(controls, "Buy", "BUY", ButtonKind.Confirm, V(0.5f, 0), V(-230, 50), V(420, 130));
        e.BuyButton.GameObject.Name = "BuyButton";
        e.BuyButton.DefaultFocus = true;
        e.CustomizeButton = Btn(controls, "PromptCustomizer", "CUSTOMISE", ButtonKind.Secondary, V(0.5f, 0), V(230, 50), V(420, 130));
        e.CustomizeButton.GameObject.Name = "CustomizeButton";
        Btn(controls, "MoreGames", "MORE GAMES", ButtonKind.Neutral, V(1, 0), V(-50, 50), V(300, 90));
        Btn(controls, "RateUs", "RATE US", ButtonKind.Neutral, V(1, 0), V(-50, 160), V(300, 90));
        UiFactory.Text(controls, "SpinHint", "Drag, A / D, or focus the car and Left / Right to spin", UiStyle.SmallSize, UiStyle.TextMuted)
            .RectTransform.Place(V(0, 0), V(50, 30), V(620, 44), V(0, 0));

        // Two empty 10 by 10 rectangles, at the top centre and the bottom centre, that only mark a
        // place; PlayerSelection receives them as objects.
        Adaptive = UiFactory.Rect(main, "Adaptive", V(10, 10)).Place(V(0.5f, 1), V(0, 0), V(10, 10)).GameObject;
        Smart = UiFactory.Rect(main, "Smart", V(10, 10)).Place(V(0.5f, 0), V(0, 0), V(10, 10)).GameObject;
        HideOnPrompt = [controls.GameObject];
    }

    void Popups(RectTransform ui)
    {
        var e = Elements;
        var status = UiFactory.Backdrop(ui, "BuyStatusPanel");
        var panel = UiFactory.Panel(status, "Panel", V(960, 560));
        panel.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(960, 560));
        var congrats = UiFactory.Title(panel, "CongratulationsTitle", "CONGRATULATIONS!", UiStyle.TitleSize);
        congrats.Color = UiStyle.Gold;
        congrats.RectTransform.Place(V(0.5f, 1), V(0, -40), V(920, 120));
        // Stands in exactly the same place as the congratulations title. Both are handed over in
        // Elements so that one can be shown and the other hidden, depending on how the purchase
        // went.
        var earn = UiFactory.Title(panel, "EarnMoreTitle", "EARN MORE COINS", UiStyle.TitleSize * 0.85f);
        earn.Color = UiStyle.RedLight;
        earn.RectTransform.Place(V(0.5f, 1), V(0, -40), V(920, 120));
        e.CongratulationsTitle = congrats.GameObject;
        e.EarnMoreTitle = earn.GameObject;
        e.BuyStatusTitleTxt = UiFactory.Text(panel, "BuyStatusTitleTxt", "PURCHASE", UiStyle.BodySize, UiStyle.TextMuted);
        e.BuyStatusTitleTxt.RectTransform.Place(V(0.5f, 1), V(0, -180), V(900, 56));
        e.BuyStatusPhraseTxt = UiFactory.Text(panel, "BuyStatusPhraseTxt", "", UiStyle.HeadingSize);
        e.BuyStatusPhraseTxt.Bold = true;
        e.BuyStatusPhraseTxt.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(900, 90));
        var close = Btn(panel.RectTransform, "closeStatusPanel", "OK", ButtonKind.Primary, V(0.5f, 0), V(0, 50), V(380, 120));
        // One button takes both the back action and the default focus, so either input dismisses
        // the popup.
        close.IsBackButton = true;
        close.DefaultFocus = true;
        e.BuyStatusPanel = status.GameObject;
        // Switched off only after its contents are built and stored, so the references in Elements
        // are complete while the popup is hidden.
        status.GameObject.SetActive(false);

        var prompt = UiFactory.Backdrop(ui, "CustomizerPromptPanel");
        var box = UiFactory.Panel(prompt, "Panel", V(1000, 520));
        box.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(1000, 520));
        UiFactory.Title(box, "Title", "REPAINT?", UiStyle.TitleSize).RectTransform.Place(V(0.5f, 1), V(0, -40), V(960, 120));
        var ask = UiFactory.Text(box, "Question", "This car has a paint job. Start a new one from scratch?", UiStyle.BodySize, rectSize: V(880, 120));
        ask.Wrap = true;
        ask.RectTransform.Place(V(0.5f, 0.5f), V(0, 20), V(880, 120));
        var yes = Btn(box.RectTransform, "OpenCustomizer", "REPAINT", ButtonKind.Confirm, V(0.5f, 0), V(-220, 50), V(380, 120));
        yes.DefaultFocus = true;
        // Back means cancel here, while the default focus lies on REPAINT, so confirming at once
        // starts over and backing out keeps the existing paint job.
        Btn(box.RectTransform, "HidePrompt", "CANCEL", ButtonKind.Danger, V(0.5f, 0), V(220, 50), V(380, 120)).IsBackButton = true;
        Prompt = prompt.GameObject;
        prompt.GameObject.SetActive(false);
    }

    /// <summary>The customiser's view: its panels stand empty until the customiser fills them.</summary>
    void Customiser(RectTransform ui)
    {
        var root = UiFactory.Rect(ui, "CustomizerPanel").Stretched();
        // The same object is published twice: this property feeds the list of customiser objects
        // in the scene builder, and the Elements entry reaches PlayerSelection with the other
        // widgets.
        CustomizerPanel = root.GameObject;
        Elements.CustomizerPanel = root.GameObject;
        UiFactory.Title(root, "Title", "CUSTOMISE", UiStyle.TitleSize).RectTransform.Place(V(0.5f, 1), V(0, -30), V(900, 120));
        var close = Btn(root, "CloseCustomizer", "DONE", ButtonKind.Primary, V(1, 1), V(-50, -180), V(420, 120));
        close.IsBackButton = true;
        close.DefaultFocus = true;
        // Made by the factory directly, not by Btn, because its target is the Perspective and not
        // the garage; on the garage's list, Bind would look for the operation on the wrong object.
        var persp = UiFactory.Button(root, "PerspectiveButton", "ORTHO / PERSP", ButtonKind.Secondary, V(420, 110));
        persp.RectTransform.Place(V(1, 1), V(-50, -40), V(420, 110));
        persp.OnClick.Bind(perspective, nameof(Perspective.OrthoCubeToggle));
        UiFactory.Text(root, "OrbitHint", "Right-drag or right stick: orbit   Wheel or triggers: zoom   1 2 3 or LB RB Y: views   O: orthographic",
            UiStyle.SmallSize, UiStyle.TextMuted, rectSize: V(1800, 44)).RectTransform.Place(V(0.5f, 1), V(0, -150), V(1800, 44));

        // The tool panels: one shown at a time by the customiser; the ink panel slides in from below.
        var panels = CustomiserPanels.Build(root, customizer, painter);
        slides = root.GameObject.AddComponent<CanvasAnimations>(c => { c.bp = panels.Paint.Transform; c.dp = panels.Decal.Transform; c.dpp = panels.Ink.Transform; });
        // Needs both the finished decal panel, where the button lives, and the animation component
        // created just above, so it has to stay after them.
        W(panels.Decal, "PickerBtn").GetComponent<Button>()!.OnClick.Bind(slides, nameof(CanvasAnimations.DecalPaintPickerShowUp));
        // The customiser gets the button's object as well, since it was not built among the
        // customiser's own panels.
        customizer.UI.PerspectiveButton = persp.GameObject;
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills the canvas with a title and a progress bar whose fill starts at 0.7. This method does
    /// not hide the screen; it only passes the screen and its fill to Elements.
    /// </summary>
    void Loading(RectTransform ui)
    {
        var loading = UiFactory.Image(ui, "LoadingScreen", UiStyle.BlueDeep);
        loading.GradientBottom = UiStyle.Ink;
        loading.RectTransform.Stretch();
        UiFactory.Title(loading, "Title", "STUNTWAY", 150).RectTransform.Place(V(0.5f, 0.6f), V(0, 0), V(1400, 200));
        var fill = UiFactory.ProgressBar(loading, "LoadingBar", V(900, 60), 0.7f);
        // As with the rating bars, the frame around the returned fill is what gets placed.
        fill.Transform.Parent!.GetComponent<RectTransform>()!.Place(V(0.5f, 0.3f), V(0, 0), V(900, 60));
        fill.GameObject.Name = "FillBar";
        UiFactory.Title(loading, "Loading", "LOADING...", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 0.2f), V(0, 0), V(800, 90));
        Elements.FillBar = fill;
        Elements.LoadingScreen = loading.GameObject;
    }

    /// <summary>Binds every garage button to the garage's operation of its name.</summary>
    public void Bind(PlayerSelection garage)
    {
        // Must run after all sections are built, because a button listed later would stay unbound.
        // For example, the button now named NextBtn was listed with "Next", so its click is bound
        // to that method of the given garage.
        foreach (var (button, operation) in garageButtons) button.OnClick.Bind(garage, operation);
    }
}
