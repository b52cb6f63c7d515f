/*
 * Creates the time trial's widgets under the given heads-up rectangle and keeps no reference to
 * them: TimeTrialBindings fetches them later by the names given here, so the two must change
 * together. The boxes and dots have raycasts off, so they do not catch presses meant for what lies
 * behind them. The banner, jump marker and dots start switched off, while the timer and the map
 * frame are active from the start.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The time trial's part of the heads-up display: the race timer under the coin counter, the
/// split banner below it, the jump marker and the minimap under the pause and respawn buttons. The time trial's run behaviour finds them by name when the scene is bound.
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
        // The banner's offset is 92 below the timer's (-232 against -140), which clears the
        // timer's height of 76; a taller timer needs this moved as well.
        banner.RectTransform.Place(V(0.5f, 1), V(0, -232), V(720, 80));
        var text = UiFactory.Title(banner, "SplitText", "", 44);
        text.RectTransform.Stretch();
        banner.GameObject.SetActive(false);

        var jump = UiFactory.Image(hud, "JumpMarkerBox", UiStyle.Green, V(560, 80));
        jump.CornerRadius = 40; jump.OutlineColor = UiStyle.Ink; jump.OutlineWidth = 5; jump.RaycastTarget = false;
        jump.GameObject.Name = "JumpMarkerBox";
        jump.RectTransform.Place(V(0.5f, 0.62f), V(0, 0), V(560, 80));
        UiFactory.Title(jump, "JumpMarkerTxt", "JUMP", 44).RectTransform.Stretch();
        jump.GameObject.SetActive(false);

        var map = UiFactory.Image(hud, "Minimap", UiStyle.Track.WithAlpha(0.6f), V(300, 300));
        map.CornerRadius = 30; map.OutlineColor = UiStyle.PanelOutline; map.OutlineWidth = 3; map.RaycastTarget = false;
        map.RectTransform.Place(V(1, 1), V(-40, -170), V(300, 300));
        Marker(map, "GhostDot", UiStyle.BlueLight, 20);
        Marker(map, "CarDot", UiStyle.Orange, 24);
    }

    /// <summary>
    /// Adds a hidden round dot at the middle of the map. The corner radius is half the side, so a
    /// size of 24 gets a radius of 12 and the square becomes a circle.
    /// </summary>
    static void Marker(Image map, string name, Color color, float size)
    {
        var dot = UiFactory.Image(map, name, color, V(size, size));
        dot.CornerRadius = size / 2; dot.OutlineColor = UiStyle.Ink; dot.OutlineWidth = 3; dot.RaycastTarget = false;
        dot.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(size, size), V(0.5f, 0.5f));
        dot.GameObject.SetActive(false);
    }
}
