using System.Numerics;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The time trial's part of the level panels: beside the complete panel a card with the run's time,
/// the gap to the best, "NEW BEST", the medal, "watch replay" and "race this ghost"; the replay viewer's
/// screen above the panels; on the pause panel (made taller to hold them) the ghost and minimap
/// switches. The run behaviour finds them by name and binds the buttons.
/// </summary>
internal static class TimeTrialPanels
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>How much taller the pause panel gets; its menu buttons keep their places at the top.</summary>
    public const float ExtraHeight = 150f;

    public static void Build(PopupParts pause, PopupParts complete)
    {
        // A card of its own beside the complete panel, so the panel and what opens under it keep their places.
        var card = UiFactory.Panel(complete.Backdrop, "TimeTrialResult", V(470, 620));
        card.RectTransform.Place(V(1, 0.5f), V(-30, 0), V(470, 620));
        var heading = UiFactory.Text(card, "TimeLabel", "TIME", UiStyle.SmallSize, UiStyle.TextMuted, rectSize: V(420, 40));
        heading.Bold = true;
        heading.RectTransform.Place(V(0.5f, 1), V(0, -24), V(420, 40));
        UiFactory.Title(card, "RunTimeTxt", "0:00.00", 72).RectTransform.Place(V(0.5f, 1), V(0, -64), V(420, 100));
        UiFactory.Title(card, "GapTxt", "", 54).RectTransform.Place(V(0, 1), V(20, -170), V(200, 80), V(0, 1));
        var newBest = UiFactory.Title(card, "NewBestTxt", "NEW BEST", 40);
        newBest.Color = UiStyle.Gold;
        newBest.RectTransform.Place(V(1, 1), V(-20, -170), V(230, 80), V(1, 1));
        newBest.GameObject.SetActive(false);
        UiFactory.Text(card, "BestTimeTxt", "", UiStyle.BodySize, UiStyle.TextMuted, rectSize: V(420, 56))
            .RectTransform.Place(V(0.5f, 1), V(0, -256), V(420, 56));
        var medal = UiFactory.Text(card, "MedalTxt", "", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(440, 50));
        medal.Bold = true;
        medal.RectTransform.Place(V(0.5f, 1), V(0, -318), V(440, 50));
        var race = UiFactory.Button(card, "RaceGhostBtn", "RACE THIS GHOST", ButtonKind.Secondary, V(420, 96), icon: GameArt.Icon("play"));
        race.RectTransform.Place(V(0.5f, 0), V(0, 24), V(420, 96));
        race.GameObject.SetActive(false);
        var watch = UiFactory.Button(card, "WatchReplayBtn", "WATCH REPLAY", ButtonKind.Neutral, V(420, 96), icon: GameArt.Icon("play"));
        watch.RectTransform.Place(V(0.5f, 0), V(0, 136), V(420, 96));
        watch.GameObject.SetActive(false);
        ReplayScreen.Build(complete.Backdrop.RectTransform.ParentRect!);

        Grow(pause.Panel);
        var ghost = UiFactory.Button(pause.Panel, "GhostToggle", "GHOST: ON", out var label, ButtonKind.Neutral, V(275, 100));
        ghost.RectTransform.Place(V(0.5f, 0), V(-142, 40), V(275, 100));
        label.GameObject.Name = "GhostToggleTxt";
        var map = UiFactory.Button(pause.Panel, "MinimapToggle", "MAP: ON", out var mapLabel, ButtonKind.Neutral, V(275, 100));
        map.RectTransform.Place(V(0.5f, 0), V(142, 40), V(275, 100));
        mapLabel.GameObject.Name = "MinimapToggleTxt";
    }

    static void Grow(Image panel)
    {
        var rt = panel.RectTransform;
        rt.SizeDelta = rt.SizeDelta with { Y = rt.SizeDelta.Y + ExtraHeight };
    }
}
