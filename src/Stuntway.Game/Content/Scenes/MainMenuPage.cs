/*
 * Builds the page that lies under all the menu's windows and connects it both ways. Widgets that
 * change later are stored in fields of MainMenu and CoinsManager, while clicks go back by method
 * name to MainMenu or, for CREATE, to the EditorEntry added to the page. Two local tables describe
 * the button column and the bottom links, and a loop places each from its index. The menu and
 * wallet components must exist before Build is called.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Frontend;
using Stuntway.Game.Track;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>The main page of the menu: title, coin total, the column of menu buttons and the small links.</summary>
static class MainMenuPage
{
    public static void Build(Canvas canvas, MainMenu menu, CoinsManager wallet)
    {
        var icons = GameArt.Icons;
        var page = UiFactory.Rect(canvas, "mainPanel").Stretched();
        menu.mainPanel = page.GameObject;

        var title = UiFactory.Title(page, "Title", "STUNTWAY", 120f);
        // Place takes an anchor, an offset, a size and a pivot. With (0, 1) for both anchor and
        // pivot, the title's top left corner lies 60 right of and 80 below the page's own.
        title.RectTransform.Place(V(0, 1), V(60, -80), V(900, 150), V(0, 1));
        title.Alignment = TextAnchor.MiddleLeft;

        // The coin total and the free-coins offer, top right; moved under the banner in the smart layout.
        var adaptive = UiFactory.Rect(page, "Adaptive");
        adaptive.Place(V(1, 1), V(-40, -100), V(520, 100), V(1, 1));
        var smart = UiFactory.Rect(page, "Smart");
        // Smart gets no children here: it only marks a second place of the same size, 70 lower
        // than Adaptive.
        smart.Place(V(1, 1), V(-40, -170), V(520, 100), V(1, 1));
        var badge = UiFactory.Badge(adaptive, "CoinBadge", icons["coin"], "0", V(340, 90));
        badge.RectTransform.Place(V(0, 0.5f), V(0, 0), V(340, 90), V(0, 0.5f));
        // The lookup must come before the rename below, because the badge's text is found by the
        // name "Amount"; if the badge named it otherwise, this would fail on null.
        var coinTxt = badge.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        coinTxt.GameObject.Name = "CoinTxt";
        menu.CoinTxt = coinTxt;
        // The menu and the wallet share this one text, so a change made through either shows in
        // the same place.
        wallet.TotalCoinsText = coinTxt;
        Bound(adaptive, "AskForReward", "+ FREE", menu, nameof(MainMenu.AskForReward), kind: ButtonKind.Confirm, size: V(160, 90))
            .RectTransform.Place(V(1, 0.5f), V(0, 0), V(160, 90), V(1, 0.5f));
        menu.Adaptive = adaptive.Transform;
        menu.Smart = smart.Transform;

        // The menu column on the left; the showcase fills the rest of the screen.
        var column = UiFactory.Rect(page, "Buttons");
        column.Place(V(0, 0.5f), V(60, -60), V(560, 640), V(0, 0.5f));
        // PLAY stays out of the table because it is taller than the rows and takes the first
        // focus.
        var play = UiFactory.Button(column, "Play", "PLAY", ButtonKind.Confirm, V(560, 150), icon: icons["play"]);
        play.OnClick.Bind(menu, nameof(MainMenu.Play));
        play.DefaultFocus = true;
        play.RectTransform.Place(V(0, 1), V(0, 0), V(560, 150), V(0, 1));
        // The track editor's way in sits on the page itself; the rows below are the menu's own.
        var editor = page.GameObject.AddComponent<Editor.EditorEntry>();
        (string Name, string Label, string Op, ButtonKind Kind, string Icon, Behaviour Target)[] rows =
        [
            ("DailyReward", "DAILY REWARD", nameof(MainMenu.DailyReward), ButtonKind.Primary, "star", menu),
            ("Create", "CREATE", nameof(Editor.EditorEntry.Create), ButtonKind.Primary, "garage", editor),
            ("Runner", "RUNNER", nameof(MainMenu.Runner), ButtonKind.Primary, "flag", menu),
            ("Settings", "SETTINGS", nameof(MainMenu.Settings), ButtonKind.Secondary, "gear", menu),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var b = UiFactory.Button(column, r.Name, r.Label, r.Kind, V(560, 100), icon: icons[r.Icon]);
            // nameof only proves that the method exists somewhere, so a row's Target must be the
            // object whose type declares its Op.
            b.OnClick.Bind(r.Target, r.Op);
            // PLAY ends at -150, so the first row starts 20 below it, and a step of 114 leaves
            // gaps of 14. The fourth row runs from -512 to -612, within the column's 640; a fifth
            // would end at -726, outside it.
            b.RectTransform.Place(V(0, 1), V(0, -170 - i * 114), V(560, 100), V(0, 1));
        }

        // Small links along the bottom; the exit button is what Esc presses on this page.
        var links = UiFactory.Rect(page, "Links");
        links.Place(V(0, 0), V(60, 40), V(1500, 90), V(0, 0));
        (string Name, string Label, string Op, object? Arg, ButtonKind Kind)[] small =
        [
            ("RateUS", "RATE US", nameof(MainMenu.RateUS), null, ButtonKind.Neutral),
            ("MoreGames", "MORE GAMES", nameof(MainMenu.MoreGames), null, ButtonKind.Neutral),
            ("PrivacyPolicy", "PRIVACY", nameof(MainMenu.PrivacyPolicy), null, ButtonKind.Neutral),
            ("Exit", "EXIT", nameof(MainMenu.PromptExit), true, ButtonKind.Danger),
        ];
        for (int i = 0; i < small.Length; i++)
        {
            var s = small[i];
            // Arg is passed on to the bound method: EXIT calls PromptExit with true, and the exit
            // window's NO button calls it with false.
            var b = Bound(links, s.Name, s.Label, menu, s.Op, s.Arg, s.Kind, V(300, 90));
            b.RectTransform.Place(V(0, 0), V(i * 320, 0), V(300, 90), V(0, 0));
            // The match is by name, so renaming the Exit entry without changing this test would
            // leave the page with no back button.
            if (s.Name == "Exit") b.IsBackButton = true;
        }

        var hint = UiFactory.Text(page, "Hint", "Arrows/stick to move, Enter/A to choose, Esc/B to go back", UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleRight, V(900, 40));
        hint.RectTransform.Place(V(1, 0), V(-40, 20), V(900, 40), V(1, 0));
    }
}
