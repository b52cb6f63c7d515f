using System.Numerics;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The time trial's part of the level panels: on the complete panel (made taller to hold it) the
/// run's time, the gap to the best, "NEW BEST", the medal and the "race this ghost" button; on the
/// pause panel (also taller) the ghost and minimap switches. The run behaviour finds them by name and binds the buttons.
/// </summary>
internal static class TimeTrialPanels
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>How much taller the complete and pause panels get; the menu buttons keep their places at the top and bottom.</summary>
    public const float ExtraHeight = 260f;

    public static void Build(PopupParts pause, PopupParts complete)
    {
        Grow(complete.Panel);
        var row = UiFactory.Rect(complete.Panel, "TimeTrialResult", V(820, 150));
        row.Place(V(0.5f, 1), V(0, -615), V(820, 150));
        var time = UiFactory.Title(row, "RunTimeTxt", "0:00.00", 64);
        time.RectTransform.Place(V(0, 1), V(0, 0), V(300, 80), V(0, 1));
        var gap = UiFactory.Title(row, "GapTxt", "", 54);
        gap.RectTransform.Place(V(0, 1), V(310, 0), V(220, 80), V(0, 1));
        var newBest = UiFactory.Title(row, "NewBestTxt", "NEW BEST", 44);
        newBest.Color = UiStyle.Gold;
        newBest.RectTransform.Place(V(1, 1), V(0, 0), V(280, 80), V(1, 1));
        newBest.GameObject.SetActive(false);
        var best = UiFactory.Text(row, "BestTimeTxt", "", UiStyle.BodySize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(300, 60));
        best.RectTransform.Place(V(0, 0), V(0, 0), V(420, 60), V(0, 0));
        var medal = UiFactory.Text(row, "MedalTxt", "", UiStyle.SmallSize, UiStyle.Gold, TextAnchor.MiddleRight, V(510, 60));
        medal.Bold = true;
        medal.RectTransform.Place(V(1, 0), V(0, 0), V(510, 60), V(1, 0));
        var race = UiFactory.Button(complete.Panel, "RaceGhostBtn", "RACE THIS GHOST", ButtonKind.Secondary, V(460, 100), icon: GameArt.Icon("play"));
        race.RectTransform.Place(V(0.5f, 0), V(0, 150), V(460, 100));
        race.GameObject.SetActive(false);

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
