using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The time trial's part of the heads-up display: the race timer under the coin counter and the
/// split banner below it. The time trial's run behaviour finds them by name when the scene is bound.
/// </summary>
internal static class TimeTrialHud
{
    static Vector2 V(float x, float y) => new(x, y);

    public static void Build(RectTransform hud)
    {
        var box = UiFactory.Image(hud, "RaceTimerBox", UiStyle.Track.WithAlpha(0.75f), V(300, 76));
        box.CornerRadius = 30; box.OutlineColor = UiStyle.GoldDeep; box.OutlineWidth = 3; box.RaycastTarget = false;
        box.RectTransform.Place(V(0.5f, 1), V(0, -140), V(300, 76));
        var timer = UiFactory.Title(box, "RaceTimer", "0:00.00", 54);
        timer.RectTransform.Stretch();

        var banner = UiFactory.Image(hud, "SplitBanner", UiStyle.Ink.WithAlpha(0.8f), V(720, 80));
        banner.CornerRadius = 36; banner.OutlineColor = UiStyle.PanelOutline; banner.OutlineWidth = 3; banner.RaycastTarget = false;
        banner.RectTransform.Place(V(0.5f, 1), V(0, -232), V(720, 80));
        var text = UiFactory.Title(banner, "SplitText", "", 44);
        text.RectTransform.Stretch();
        banner.GameObject.SetActive(false);
    }
}
