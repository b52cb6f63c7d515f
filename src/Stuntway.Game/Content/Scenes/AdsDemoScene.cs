/*
 * Builds a screen for trying out ads and reports how each attempt ended. Build lays out the
 * canvas, adds an AdsDemo component to it, gives that component its coin and result texts, and
 * binds the menu buttons to its methods by name. Rewards arrive through callbacks that end in Pay,
 * while Update notices a video that closed without one. The watching flag links WatchVideo to
 * Update.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Services;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "AdsDemo": a test screen for the ad service: a rewarded video that pays 100 coins when watched to
/// the end, the countdown offer for a rewarded interstitial, an interstitial, and the top and
/// rectangle banners. Shows the outcome of the last ad and the service's last diagnostic line.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "AdsDemo";

    /// <summary>The demo's buttons, bound by name, and its outcome line.</summary>
    public sealed class AdsDemo : Behaviour
    {
        public Text? CoinTxt, Result;
        /// <summary>
        /// Total for this component alone: it starts at zero and grows through Pay.
        /// </summary>
        public int Coins;
        /// <summary>
        /// True from the start of a video until Update sees that the presenter is no longer
        /// showing; it makes the closing check run once per video.
        /// </summary>
        bool watching;

        /// <summary>
        /// Looked up at each use, so the buttons follow whichever manager is current, and each
        /// caller handles null itself.
        /// </summary>
        static AdsManagerWrapper? Ads => AdsManagerWrapper.Instance;

        void Say(string line)
        {
            if (Result is not null) Result.Value = line;
        }

        /// <summary>
        /// Shared end of both reward callbacks. The total is shown with invariant thousands
        /// separators, so 1250 coins read "1,250" whatever the system's language.
        /// </summary>
        void Pay(int amount, string what)
        {
            Coins += amount;
            if (CoinTxt is not null) CoinTxt.Value = Coins.ToString("N0", CultureInfo.InvariantCulture);
            Say($"{what} watched to the end: +{amount} coins");
        }

        public void WatchVideo()
        {
            // A missing manager and a video that is not ready end the same way: a message, with
            // watching left false so Update stays idle.
            if (Ads is not { } ads || !ads.IsRewardedVideoAvailable()) { Say("No video ready yet - try again in a moment"); return; }
            // Flag and message are set before the show call, so a reward callback that ran inside
            // that call would still have its own line shown last.
            watching = true;
            Say("Video playing...");
            ads.ShowRewardedVideo(() => Pay(100, "Video"));
        }

        /// <summary>
        /// Pays 250 through the same Pay path but leaves watching alone, so the "closed early" line
        /// is not raised by an offer.
        /// </summary>
        public void Offer()
        {
            if (Ads is not { } ads) return;
            ads.ShowRewardedInterStitialHandler(() => Pay(250, "Offer"), "Watch a short ad and get 250 coins", true);
        }

        public void Intersitial() => Ads?.ShowInterstitial();

        public void Banners()
        {
            Ads?.ShowBanner(AdPosition.Top, AdSize.SmartBanner);
            Ads?.ShowRectBanner(AdPosition.BottomRight, AdSize.MediumRectangle);
            Say("Top banner and rectangle banner requested");
        }

        public void HideBanners()
        {
            Ads?.HideBanner();
            Ads?.HideRectBanner();
        }

        protected override void Update()
        {
            var presenter = AdNetwork.Of(World.Current).Presenter;
            if (!watching || presenter.IsShowing) return;
            watching = false;
            // With a granted reward nothing is written here, which leaves the line from Pay on
            // screen.
            if (!presenter.RewardGranted) Say("Video closed early: no reward");
        }
    }

    public static void Build(Scene scene)
    {
        var icons = GameArt.Icons;
        var canvas = UiFactory.Canvas("Canvas");
        var demo = canvas.GameObject.AddComponent<AdsDemo>();

        UiFactory.ScreenBackground(canvas);

        UiFactory.Title(canvas, "Title", "AD SERVICE").RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(1200, 110), new Vector2(0.5f, 1));
        var coins = UiFactory.Badge(canvas, "Coins", icons["coin"], "0");
        coins.RectTransform.Place(new Vector2(1, 1), new Vector2(-60, -110), new Vector2(300, 84));
        // The badge builds its own number label; the demo takes hold of that text so Pay can
        // rewrite it.
        demo.CoinTxt = coins.GetComponentInChildren<Text>();

        var menu = UiFactory.Panel(canvas, "Menu", new Vector2(620, 760));
        menu.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(120, -60), new Vector2(620, 760), new Vector2(0, 0.5f));
        var heading = UiFactory.Text(menu, "Heading", "Try an ad", UiStyle.HeadingSize - 12, rectSize: new Vector2(560, 70));
        heading.Bold = true; heading.OutlineColor = UiStyle.Ink; heading.OutlineWidth = 2;
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 70), new Vector2(0.5f, 1));
        (string Name, string Label, ButtonKind Kind, string? Icon)[] buttons =
        [
            ("WatchVideo", "WATCH VIDEO", ButtonKind.Confirm, "play"),
            ("Offer", "REWARD OFFER", ButtonKind.Primary, "star"),
            ("Intersitial", "INTERSTITIAL", ButtonKind.Secondary, null),
            ("Banners", "BANNERS", ButtonKind.Secondary, "flag"),
            ("HideBanners", "HIDE BANNERS", ButtonKind.Neutral, null),
        ];
        // Buttons are 104 high and start 124 apart, which leaves gaps of 20. The fifth starts at
        // -612 and ends at -716, inside the panel's height of 760, so a sixth would need a taller
        // panel.
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, kind, icon) = buttons[i];
            var b = UiFactory.Button(menu, name, label, kind, new Vector2(500, 104), icon: icon is null ? null : icons[icon]);
            // The name is both the button's object name and the AdsDemo method to call, so the
            // strings in the table must match the method names letter for letter, "Intersitial"
            // included.
            b.OnClick.Bind(demo, name);
            b.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -116 - i * 124), new Vector2(500, 104), new Vector2(0.5f, 1));
        }

        var card = UiFactory.Panel(canvas, "Outcome", new Vector2(960, 330));
        card.RectTransform.Place(new Vector2(0, 1), new Vector2(820, -250), new Vector2(960, 330), new Vector2(0, 1));
        var cardTitle = UiFactory.Text(card, "Heading", "Last ad", UiStyle.BodySize, UiStyle.TextMuted, TextAnchor.MiddleLeft, new Vector2(880, 50));
        cardTitle.Bold = true;
        cardTitle.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -24), new Vector2(880, 50), new Vector2(0, 1));
        var result = UiFactory.Text(card, "Result", "Pick an ad on the left", UiStyle.HeadingSize - 12, alignment: TextAnchor.MiddleLeft, rectSize: new Vector2(880, 130));
        // BestFit lets longer outcome lines shrink to fit the box, with SmallSize as the lower
        // limit.
        result.Bold = true; result.OutlineColor = UiStyle.Ink; result.OutlineWidth = 2; result.BestFit = true; result.MinFontSize = UiStyle.SmallSize;
        result.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -84), new Vector2(880, 130), new Vector2(0, 1));
        demo.Result = result;
        // Starts empty and is filled through the ad service's log view; with no manager at build
        // time it is not connected and stays blank.
        var diagnostics = UiFactory.Text(card, "AdLog", "", UiStyle.SmallSize, UiStyle.Gold, TextAnchor.MiddleLeft, new Vector2(880, 50));
        diagnostics.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 30), new Vector2(880, 50), Vector2.Zero);
        // The ad service's on-screen mirror of its diagnostics.
        if (AdsManagerWrapper.Instance is { } ads) ads._log = new UiTextView(diagnostics);
        _ = scene;
    }
}
