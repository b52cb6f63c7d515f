/*
 * Builds the level's loading screen, popups and progression panel under the canvas and gives the
 * popups their menu buttons. The work is split in two because those buttons call a GameManager:
 * BuildPanels needs only the parent rectangle and returns a PanelParts record, and AddPanelButtons
 * later takes that record together with the manager. Clicks reach the manager by operation name,
 * and the menu buttons also pass their own object name as the argument, so those names are part of
 * the behaviour.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Level;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>The loading screen and the level's popups, with the parts the level manager fills in.</summary>
    internal sealed record PanelParts(Image LoadingScreen, PopupParts Pause, PopupParts Complete, PopupParts Fail, PopupParts DoubleRew,
        RectTransform GameProgressionPanel, Slider ProgressionSlider, Image CarSourceProgressionImage,
        Text CoinsWonTxt, RectTransform DoubleRewBtn, Button AskForReward, Text DoubleCoinsWonTxt);

    /// <summary>The loading screen, the pause, complete, fail and double-reward popups and the progression panel; their menu buttons come with <see cref="AddPanelButtons"/>.</summary>
    internal static PanelParts BuildPanels(RectTransform ui)
    {
        var loading = BuildLoadingScreen(ui);

        // Fixes the width at 900; the height has to leave room for the rows placed later at fixed
        // offsets from the top.
        PopupParts Popup(string name, string title, Color titleColor, float height) => UiFactory.Popup(ui, name, title, titleColor, V(900, height));
        var pause = Popup("PausePanel", "PAUSED", Color.White, 640);
        var complete = Popup("CompletePanel", "LEVEL COMPLETE!", UiStyle.Gold, 760);
        var fail = Popup("FailPanel", "LEVEL FAILED", UiStyle.RedLight, 560);
        var doublePanel = Popup("DoubleRewPanel", "DOUBLE COINS?", UiStyle.GreenLight, 560);
        // The slider and the car image hang under this rectangle, so switching this one object on
        // shows both.
        var progression = UiFactory.Rect(ui, "GameProgressionPanel").Stretched();
        progression.GameObject.SetActive(false);

        var won = UiFactory.Badge(complete.Panel, "CoinsWon", GameArt.Icon("coin"), "0", out var coinsWon, V(420, 110));
        won.RectTransform.Place(V(0.5f, 1), V(0, -200), V(420, 110));
        coinsWon.GameObject.Name = "CoinsWonTxt";
        // A holder for the real button, which stretches to fill it. PanelParts carries both: the
        // holder to show or hide the offer, and the button inside it.
        var doubleBtn = UiFactory.Rect(complete.Panel, "DoubleRewBtn", V(600, 120));
        doubleBtn.Place(V(0.5f, 1), V(0, -340), V(600, 120));
        // The play icon on the left, the doubled amount beside it (the button's own label).
        var ask = UiFactory.Button(doubleBtn, "AskForReward", "+0", out var doubleTxt, ButtonKind.Confirm, V(600, 120), icon: GameArt.Icon("play"));
        ask.RectTransform.Stretched();
        doubleTxt.GameObject.Name = "DoubleCoinsWonTxt";
        doubleBtn.GameObject.SetActive(false);

        // The progression panel shows how far the player is towards the next car.
        var slider = UiFactory.Slider(progression, "progressionSlider", V(800, 40), 0, 20, 0, true);
        var carImage = UiFactory.Image(progression, "CarSourceProgressionImage", Color.White, V(300, 200));

        TimeTrialPanels.Build(pause, complete);
        return new PanelParts(loading, pause, complete, fail, doublePanel, progression, slider, carImage, coinsWon, doubleBtn, ask, doubleTxt);
    }

    /// <summary>
    /// Has to stay a direct child of ui: BindProgression takes this screen's parent as the
    /// interface the car-unlock cut scene hides, so a wrapper in between would leave the rest on
    /// screen.
    /// </summary>
    static Image BuildLoadingScreen(RectTransform ui)
    {
        var loading = UiFactory.Image(ui, "LoadingScreen", UiStyle.BlueDeep);
        loading.GradientBottom = UiStyle.Ink;
        loading.RectTransform.Stretch();
        UiFactory.Title(loading, "Title", "STUNTWAY", 150).RectTransform.Place(V(0.5f, 0.6f), V(0, 0), V(1400, 200));
        UiFactory.Text(loading, "Hint", "Collect gems, pass the checkpoints, reach the finish!", UiStyle.BodySize, UiStyle.TextMuted)
            .RectTransform.Place(V(0.5f, 0.42f), V(0, 0), V(1400, 60));
        UiFactory.Title(loading, "Loading", "LOADING...", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 0.25f), V(0, 0), V(800, 90));
        loading.GameObject.SetActive(false);
        return loading;
    }

    /// <summary>The popups' menu buttons, each bound to the level manager's operation with its own name.</summary>
    internal static void AddPanelButtons(PanelParts panels, GameManager gm)
    {
        // Stacks the buttons downwards in steps of 140: with top = 190 the three pause buttons get
        // y = -190, -330 and -470.
        void Buttons(PopupParts popup, float top, params (string Name, string Label, ButtonKind Kind, string Icon)[] buttons)
        {
            for (int i = 0; i < buttons.Length; i++)
            {
                var (name, label, kind, icon) = buttons[i];
                var b = UiFactory.Button(popup.Panel, name, label, kind, V(560, UiStyle.ButtonHeight), icon: GameArt.Icon(icon));
                b.RectTransform.Place(V(0.5f, 1), V(0, -top - i * 140), V(560, UiStyle.ButtonHeight));
                // The object name doubles as the argument onButtonClick receives, so renaming a
                // button changes what the manager is asked to do; the label can change freely.
                Bound(b, gm, nameof(GameManager.onButtonClick), name);
            }
        }
        Buttons(panels.Pause, 190, ("Resume", "RESUME", ButtonKind.Confirm, "play"), ("Restart", "RESTART", ButtonKind.Primary, "restart"), ("MainMenu", "MAIN MENU", ButtonKind.Secondary, "home"));
        // Anchored to the panel's bottom edge with the pivot at its own top, the line hangs 30
        // units below the window and takes no room inside it.
        HintLines.Add(panels.Pause.Panel, "PauseHints", HintLines.Pause, UiStyle.SmallSize, TextAnchor.MiddleCenter, V(1100, 50), UiStyle.TextLight, outlined: true)
            .RectTransform.Place(V(0.5f, 0), V(0, -30), V(1100, 50), V(0.5f, 1));
        OptionsWindow.Build(panels.Pause.Backdrop, panels.Pause.Panel, inLevel: true).RectTransform.Place(V(1, 1), V(-80, -80), V(100, 100));
        Buttons(panels.Complete, 480, ("Next", "NEXT", ButtonKind.Confirm, "play"));
        // These two share one row, so they bypass the Buttons helper; their arguments are written
        // out and must match the names the other popups send.
        var restartC = UiFactory.IconButton(panels.Complete.Panel, "Restart", GameArt.Icon("restart"), ButtonKind.Primary, 110);
        restartC.RectTransform.Place(V(0.5f, 0), V(-90, 30), V(110, 110));
        Bound(restartC, gm, nameof(GameManager.onButtonClick), "Restart");
        var menuC = UiFactory.IconButton(panels.Complete.Panel, "MainMenu", GameArt.Icon("home"), ButtonKind.Secondary, 110);
        menuC.RectTransform.Place(V(0.5f, 0), V(90, 30), V(110, 110));
        Bound(menuC, gm, nameof(GameManager.onButtonClick), "MainMenu");
        Buttons(panels.Fail, 200, ("Restart", "RETRY", ButtonKind.Primary, "restart"), ("MainMenu", "MAIN MENU", ButtonKind.Secondary, "home"));

        var dp = panels.DoubleRew.Panel;
        UiFactory.Text(dp, "Offer", "Watch a short video to win your level coins twice.", UiStyle.BodySize, UiStyle.TextMuted, rectSize: V(780, 100))
            .RectTransform.Place(V(0.5f, 1), V(0, -170), V(780, 100));
        // This button and the next have manager operations of their own, named like the buttons,
        // and pass no argument.
        Bound(UiFactory.Button(dp, "DoubleRew", "WATCH", ButtonKind.Confirm, V(520, UiStyle.ButtonHeight), icon: GameArt.Icon("play")), gm, nameof(GameManager.DoubleRew))
            .RectTransform.Place(V(0.5f, 1), V(0, -300), V(520, UiStyle.ButtonHeight));
        Bound(UiFactory.Button(dp, "CloseRewardPanel", "NO THANKS", ButtonKind.Neutral, V(520, 100)), gm, nameof(GameManager.CloseRewardPanel))
            .RectTransform.Place(V(0.5f, 1), V(0, -440), V(520, 100));
    }
}
