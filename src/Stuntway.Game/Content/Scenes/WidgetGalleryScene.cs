/*
 * Builds a demo screen entirely in code. Build makes one canvas, adds a Gallery behaviour to it
 * and passes them to the section builders in drawing order. The header gives its status text to
 * Gallery, and onButtonClick then reports presses there. The reward popup sits on a second canvas,
 * is built last, left inactive and stored in Gallery.Popup. DailyReward activates it and plays the
 * opening clip, while GalleryPopup.Close plays the closing clip, whose timed event calls
 * DisablePopup.
 */
using Stuntway.Engine.Rendering;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "WidgetGallery": every widget of the interface in the game's look on one screen, with the colour
/// picker and the daily-reward window (opened by "DailyReward"), for tests and screenshots.
/// </summary>
public static partial class WidgetGalleryScene
{
    public const string Name = "WidgetGallery";

    /// <summary>The gallery's own state: what the last press did, shown in the status line.</summary>
    public sealed class Gallery : Behaviour
    {
        public Text? Status { get; set; }
        public GameObject? Popup { get; set; }
        public int Clicks { get; private set; }
        public string Last { get; private set; } = "";

        /// <summary>
        /// Counts and records the press even while Status is null; only the text update is skipped
        /// then. A press named "Back" shows as "Pressed Back".
        /// </summary>
        public void onButtonClick(string name)
        {
            Clicks++;
            Last = name;
            if (Status is not null) Status.Value = "Pressed " + name;
        }

        public void DailyReward()
        {
            if (Popup is null) return;
            // The popup is inactive both after building and after each close, so it is activated
            // before its clip is started.
            Popup.SetActive(true);
            Popup.GetComponent<UiAnimator>()?.Play("PopupOpen");
        }
    }

    /// <summary>Closes the popup with its closing animation; the clip's event hides it.</summary>
    public sealed class GalleryPopup : Behaviour
    {
        /// <summary>
        /// Only starts the clip: the popup stays active until the clip's event calls DisablePopup.
        /// Without a UiAnimator nothing plays and the popup stays open.
        /// </summary>
        public void Close() => GameObject.GetComponent<UiAnimator>()?.Play("PopupClose");
        public void DisablePopup() => GameObject.SetActive(false);
    }

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var gallery = canvas.GameObject.AddComponent<Gallery>();
        // The order of the parts is the order of the canvas's children, which is the drawing order.
        BuildHeader(canvas, gallery);
        BuildButtons(canvas, gallery);
        BuildControls(canvas);
        BuildLists(canvas, gallery);
        BuildColours(canvas);
        BuildIconStrip(canvas);
        BuildDailyRewardPopup(gallery);
        _ = scene;
    }

    /// <summary>The background, the title, the coin and gem counters, the back button and the status line.</summary>
    static void BuildHeader(Canvas canvas, Gallery gallery)
    {
        var icons = GameArt.Icons;
        UiFactory.ScreenBackground(canvas);

        UiFactory.Title(canvas, "Title", "WIDGET GALLERY").RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(1200, 110), new Vector2(0.5f, 1));
        UiFactory.Badge(canvas, "CoinTxt", icons["coin"], "12,500").RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -36), new Vector2(300, 84));
        UiFactory.Badge(canvas, "GemTxt", icons["gem"], "48").RectTransform.Place(new Vector2(1, 1), new Vector2(-360, -36), new Vector2(200, 84));
        UiFactory.IconButton(canvas, "Back", icons["back"], size: 100, onClick: () => gallery.onButtonClick("Back"))
            .RectTransform.Place(new Vector2(0, 1), new Vector2(40, -30), new Vector2(100, 100));

        var status = UiFactory.Text(canvas, "Status", "Arrows, Enter and Esc work too", UiStyle.SmallSize, UiStyle.TextMuted, rectSize: new Vector2(1200, 44));
        status.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -134), new Vector2(1200, 44), new Vector2(0.5f, 1));
        // The press handlers read Status when they run, so it may be set after the back button is
        // made.
        gallery.Status = status;
    }

    /// <summary>
    /// Top is an offset down from the canvas's top edge. The status line ends at -134 - 44 = -178,
    /// which leaves 12 units above the columns.
    /// </summary>
    const float Top = -190, PanelH = 620, PanelW = 440, Gap = 24;
    /// <summary>
    /// Left edge of the first column, chosen so that four columns and three gaps are centred:
    /// -(1760 + 72) / 2 = -916. Column 3 then starts at -916 + 3 * 464 = 476 and ends at 916.
    /// </summary>
    const float X0 = -(4 * PanelW + 3 * Gap) / 2f;

    /// <summary>One of the four columns: a window with a heading.</summary>
    static RectTransform Column(Canvas canvas, int i, string name, string title)
    {
        var p = UiFactory.Panel(canvas, name, new Vector2(PanelW, PanelH));
        p.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(X0 + i * (PanelW + Gap), Top), new Vector2(PanelW, PanelH), new Vector2(0, 1));
        var t = UiFactory.Text(p, "Heading", title, UiStyle.BodySize, rectSize: new Vector2(PanelW, 60));
        t.Bold = true; t.OutlineColor = UiStyle.Ink; t.OutlineWidth = 2;
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(PanelW, 60), new Vector2(0.5f, 1));
        // Callers get the panel's rectangle, so they can parent and place their widgets inside the
        // column.
        return p.RectTransform;
    }

    /// <summary>Icons and flags strips.</summary>
    static void BuildIconStrip(Canvas canvas)
    {
        var icons = GameArt.Icons;
        var strip = UiFactory.Panel(canvas, "Icons", new Vector2(4 * PanelW + 3 * Gap, 120));
        strip.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(4 * PanelW + 3 * Gap, 120), new Vector2(0.5f, 0));
        // Each icon is 88 wide on a pitch of 110, which leaves gaps of 22. The strip is 1832 wide,
        // so 16 icons fit (the last ends at 24 + 1650 + 88 = 1762); a 17th would overrun it.
        for (int i = 0; i < IconAtlas.Names.Length; i++)
        {
            var ic = UiFactory.Image(strip, IconAtlas.Names[i], Color.White, new Vector2(88, 88), icons[IconAtlas.Names[i]]);
            ic.RaycastTarget = false;
            ic.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24 + i * 110, 0), new Vector2(88, 88), new Vector2(0, 0.5f));
        }
    }

    /// <summary>The daily-reward popup, hidden until "DailyReward".</summary>
    static void BuildDailyRewardPopup(Gallery gallery)
    {
        var icons = GameArt.Icons;
        var popupCanvas = UiFactory.Canvas("PopupCanvas", sortingOrder: 10);
        var popup = UiFactory.Rect(popupCanvas, "rewardedPanel");
        popup.Stretch();
        // Made before the window so that it is drawn behind it.
        UiFactory.Backdrop(popup, "Dim");
        var window = UiFactory.Panel(popup, "rewarded_panel_parent", new Vector2(1300, 640));
        var rewards = window.GameObject.AddComponent<DailyRewards>(d =>
        {
            d.Rewards = new List<DailyReward>
            {
                new(100, "Coins", icons["coin"]), new(200, "Coins", icons["coin"]), new(5, "Gems", icons["gem"]),
                new(500, "Coins", icons["coin"]), new(1, "Nitro", icons["nitro"]), new(1000, "Coins", icons["coin"]), new(0, "New car!", icons["trophy"]),
            };
        });
        // Claims go through the same path as button presses, so a claim for day 3 puts "Pressed
        // Day3" in the status line.
        rewards.Claimed += (day, r) => gallery.onButtonClick("Day" + day);
        var popupCtl = popup.GameObject.AddComponent<GalleryPopup>();
        var close = UiFactory.IconButton(window, "Close", icons["back"], ButtonKind.Danger, 90);
        close.IsBackButton = true;
        // Bound by name: renaming GalleryPopup.Close means changing this string too.
        close.OnClick.Bind(popupCtl, "Close");
        // The offset of 30 right and up lets the button overhang the window's top right corner.
        close.RectTransform.Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(90, 90), new Vector2(1, 1));
        // The animator shares its object with GalleryPopup, which has the DisablePopup method that
        // the event names. The event is set at PopupCloseTime so that hiding waits for the closing
        // animation. Unscaled time keeps both clips independent of the game's time scale.
        popup.GameObject.AddComponent<UiAnimator>(a => a.UnscaledTime = true)
            .AddClip(UiClip.PopupOpen())
            .AddClip(UiClip.PopupClose().WithEvent(UiStyle.PopupCloseTime, "DisablePopup"));
        gallery.Popup = popup.GameObject;
        // Hidden only once everything is wired; Gallery keeps the reference it needs to show it
        // again.
        popup.GameObject.SetActive(false);
    }

    /// <summary>
    /// A left-aligned caption, y units from the parent's top edge (negative is down). Its 380 width
    /// leaves 30 on each side of a 440-wide column.
    /// </summary>
    static Text Label(RectTransform parent, string name, string text, float y)
    {
        var t = UiFactory.Text(parent, name, text, UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, new Vector2(380, 40));
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(380, 40), new Vector2(0.5f, 1));
        return t;
    }

    /// <summary>
    /// The object must carry a RectTransform: the "!" only silences the compiler, and a missing one
    /// still comes back as null.
    /// </summary>
    static RectTransform RectTransform(this Component c) => c.GameObject.GetComponent<RectTransform>()!;
}
