/*
 * Builds the windows and overlays that cover the main page and stores them in the MainMenu fields
 * through which they are reached later. Build calls one helper for each group, and the buttons
 * call MainMenu methods by name, so no state is kept here. Most windows come from the shared
 * Window helper; the daily reward assembles its own layers because its content is scaled apart
 * from its window. The toast is the exception to the wiring: it is run by its own component on the
 * canvas and never touches the menu.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Frontend;
using Stuntway.Game.Track;
using Color = Stuntway.Engine.Core.Color;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The windows over the main menu: exit prompt, privacy, free-coins offer and its popup, the daily
/// reward with its claim panel and coin burst, settings, the loading overlay and the reminder toast.
/// Each window's close button is its back button, so Esc closes the window on top.
/// </summary>
static class MainMenuWindows
{
    /// <summary>
    /// The order of calls matters: later siblings are drawn over earlier ones, so the loading
    /// overlay covers the windows and the toast lies over everything built here.
    /// </summary>
    public static void Build(Canvas canvas, MainMenu menu)
    {
        var root = canvas.RectTransform;
        Exit(root, menu);
        Privacy(root, menu);
        Offer(root, menu);
        DailyReward(root, menu);
        menu.SettingPanel = SettingsWindow.Build(root);
        Loading(root, menu);
        Toast(root);
    }

    /// <summary>
    /// Returns the same button, so a creation call can be wrapped and still be chained or stored.
    /// </summary>
    static Button Back(Button b) { b.IsBackButton = true; return b; }

    static void Exit(RectTransform root, MainMenu menu)
    {
        var (w, panel) = Window(root, "ExitPanel", "EXIT GAME?", V(1000, 520));
        Body(panel, "Question", "Do you really want to leave? Your progress is saved.", V(0, 30), V(860, 120));
        Bound(panel, "Yes", "YES, QUIT", menu, nameof(MainMenu.ExitYes), kind: ButtonKind.Danger, size: V(380, 120)).At(-210, -160);
        // NO is both the back button and the first focus, so neither Esc nor a hasty Enter quits
        // the game.
        var no = Back(Bound(panel, "No", "NO, STAY", menu, nameof(MainMenu.PromptExit), false, ButtonKind.Confirm, V(380, 120)).At(210, -160));
        no.DefaultFocus = true;
        menu.ExitPanel = w;
    }

    static void Privacy(RectTransform root, MainMenu menu)
    {
        var (w, panel) = Window(root, "PrivacyPanel", "PRIVACY", V(1200, 620));
        Body(panel, "Policy", "Stuntway keeps your progress on this computer. Ads and anonymous play statistics help keep the game free. "
            + "The full privacy policy is on our web site.", V(0, 50), V(1040, 220));
        var read = Bound(panel, "PrivacyPolicyLink", "READ THE POLICY", menu, nameof(MainMenu.PrivacyPolicyLink), kind: ButtonKind.Secondary, size: V(480, 120)).At(-260, -190);
        read.DefaultFocus = true;
        Back(Bound(panel, "ClosePrivacy", "CLOSE", menu, nameof(MainMenu.ClosePrivacy), kind: ButtonKind.Neutral, size: V(380, 120)).At(260, -190));
        menu.PrivacyPanel = w;
    }

    static void Offer(RectTransform root, MainMenu menu)
    {
        var coin = GameArt.Icon("coin");
        var (w, panel) = Window(root, "RewardedPanel", "FREE COINS", V(1000, 600));
        UiFactory.Image(panel, "Coin", Color.White, V(150, 150), coin).At(0, 90).RaycastTarget = false;
        // The amount comes from the same constant as the popup's text below, so the two cannot
        // disagree.
        Body(panel, "Offer", "Watch a short video and get " + MainMenu.VideoCoins + " coins!", V(0, -40), V(860, 80));
        var watch = Bound(panel, "GetCoins", "WATCH", menu, nameof(MainMenu.GetCoins), kind: ButtonKind.Confirm, size: V(380, 120)).At(-210, -190);
        watch.DefaultFocus = true;
        Back(Bound(panel, "CloseRewardPanel", "NO, THANKS", menu, nameof(MainMenu.CloseRewardPanel), kind: ButtonKind.Neutral, size: V(380, 120)).At(210, -190));
        menu.RewardedPanel = w;

        // Built after the offer, so it is drawn over it if both are showing. Its one button takes
        // both Enter and Esc, and either way ClosePopupCoins runs.
        var (popup, p2) = Window(root, "popup_coins", "REWARD!", V(900, 520));
        UiFactory.Image(p2, "Coin", Color.White, V(150, 150), coin).At(0, 60).RaycastTarget = false;
        var got = UiFactory.Text(p2, "Got", "+" + MainMenu.VideoCoins + " coins", UiStyle.HeadingSize, UiStyle.Gold, rectSize: V(700, 80));
        got.Bold = true; got.OutlineColor = UiStyle.Ink; got.OutlineWidth = 3;
        got.At(0, -60);
        var ok = Back(Bound(p2, "ClosePopupCoins", "GREAT!", menu, nameof(MainMenu.ClosePopupCoins), kind: ButtonKind.Confirm, size: V(380, 120)).At(0, -180));
        ok.DefaultFocus = true;
        menu.popup_coins = popup;
    }

    /// <summary>
    /// The layers are window, then content, then the rewards panel with the claim panel over it.
    /// Scaling the content therefore shrinks both panels together while the window object stays
    /// active.
    /// </summary>
    static void DailyReward(RectTransform root, MainMenu menu)
    {
        // The window stays up while its content is scaled: the coin burst shrinks the content away.
        var window = UiFactory.Rect(root, "rewardedPanel").Stretched();
        var content = UiFactory.Rect(window, "rewarded_panel_parent").Stretched();
        // At zero scale, activating the window alone shows nothing; the content must also be
        // scaled up, for which the menu is given it as rewarded_panel_parent.
        content.Transform.LocalScale = Vector3.Zero;
        UiFactory.Backdrop(content, "Backdrop");
        var panel = UiFactory.Panel(content, "DailyRewardsWindow", V(1400, 720));
        panel.At(0, 0);
        var rewards = panel.GameObject.AddComponent<DailyRewards>();
        Back(Bound(panel, "CloseDailyReward", "CLOSE", menu, nameof(MainMenu.CloseDailyReward), kind: ButtonKind.Neutral, size: V(260, 90)))
            .RectTransform.Place(V(1, 1), V(-30, -30), V(260, 90), V(1, 1));
        window.GameObject.AddComponent<WindowFocus>();

        // Being a later child than the rewards panel, the claim panel and its own backdrop cover
        // that panel when active.
        var claim = UiFactory.Rect(content, "reward_claim_panel").Stretched();
        UiFactory.Backdrop(claim, "Backdrop");
        var card = UiFactory.Panel(claim, "Card", V(800, 560));
        card.At(0, 0);
        var picture = UiFactory.Image(card, "RewardPicture", Color.White, V(180, 180), GameArt.Icon("coin"));
        picture.At(0, 110).RaycastTarget = false;
        var text = UiFactory.Text(card, "RewardText", "", UiStyle.TitleSize, UiStyle.Gold, rectSize: V(720, 110));
        text.Bold = true; text.OutlineColor = UiStyle.Ink; text.OutlineWidth = 3;
        text.At(0, -60);
        // An empty marker near the top right corner, where the main page shows the coin total; it
        // is handed to the coin burst as its end position.
        var end = UiFactory.Rect(claim, "End_position");
        end.Place(V(1, 1), V(-200, -80), V(10, 10));
        var burst = UiFactory.Rect(card, "CoinsCollection", V(10, 10));
        burst.At(0, -200);
        var coins = new GameObject?[7];
        for (int i = 0; i < coins.Length; i++)
        {
            var c = UiFactory.Image(burst, "Coin_" + i, Color.White, V(9, 9), GameArt.Icon("coin"));
            c.RaycastTarget = false;
            // Index 3 is the middle of seven, so the offsets run from -3.6 through 0 to 3.6. Coins
            // 9 wide thus overlap in a small centred pile; another count needs another middle
            // index.
            c.RectTransform.AnchoredPosition = V((i - 3) * 1.2f, 0);
            coins[i] = c.GameObject;
        }
        // The burst works on the same content and claim objects that the menu receives below, so a
        // change to either object's state is seen by both.
        burst.GameObject.AddComponent<CoinsCollection>(b =>
        {
            b.coins = coins;
            b.End_position = end.Transform;
            b.rewarded_panel_parent = content.Transform;
            b.reward_claim_panel = claim.GameObject;
        });
        // The claim panel is switched off in its own right, so opening the window does not bring
        // it up; it needs its own activation.
        claim.GameObject.SetActive(false);
        window.GameObject.SetActive(false);

        menu.rewardedPanel = window.GameObject;
        menu.rewarded_panel_parent = content.Transform;
        menu.reward_claim_panel = claim.GameObject;
        menu.DailyRewardsWindow = rewards;
        menu.RewardPicture = picture;
        menu.RewardText = text;
        // DailyRewards announces a claim through its event and needs no reference to the menu. The
        // picture and text fields are filled before subscribing, so they are ready when the
        // handler runs.
        rewards.Claimed += menu.ShowClaimedReward;
    }

    static void Loading(RectTransform root, MainMenu menu)
    {
        var overlay = UiFactory.Rect(root, "loadingScreen").Stretched();
        UiFactory.ScreenBackground(overlay);
        var title = UiFactory.Title(overlay, "Logo", "STUNTWAY", 160f);
        title.RectTransform.Place(V(0.5f, 0.5f), V(0, 120), V(1400, 220));
        var fill = UiFactory.ProgressBar(overlay, "LoadingBar", V(1000, 44));
        fill.GameObject.Name = "FillImage";
        // ProgressBar returns the fill, not the whole bar, so the bar is reached through the
        // fill's parent. Placing the fill itself would leave the bar where it was.
        fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(V(0.5f, 0), V(0, 220), V(1000, 44));
        TipsPanel.Add(overlay, V(0, 120));
        overlay.GameObject.SetActive(false);
        menu.loadingScreen = overlay.GameObject;
        menu.FillImage = fill;
    }

    static void Toast(RectTransform root)
    {
        // Bottom right, clear of the menu column, the coin total and the links.
        var toast = UiFactory.Image(root, "ReminderToast", UiStyle.Track.WithAlpha(0.92f), V(1120, 110));
        // With RaycastTarget off, the toast's background does not catch clicks meant for what lies
        // beneath it.
        toast.CornerRadius = 50; toast.OutlineColor = UiStyle.Gold; toast.OutlineWidth = 4; toast.RaycastTarget = false;
        toast.RectTransform.Place(V(1, 0), V(-40, 160), V(1120, 110), V(1, 0));
        var text = UiFactory.Text(toast, "Message", "", UiStyle.SmallSize, rectSize: V(1060, 100));
        text.Wrap = true;
        text.RectTransform.Stretch();
        // The component sits on the canvas root and not on the toast, so deactivating the toast
        // object does not stop the component that controls it.
        root.GameObject.AddComponent<ReminderToast>(t => { t.Toast = toast.GameObject; t.Message = text; });
    }
}
