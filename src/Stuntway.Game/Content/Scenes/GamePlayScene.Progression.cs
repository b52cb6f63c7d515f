using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Level;
using Stuntway.Game.State;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>How far apart the levels stand on the progression strip: seven to the 1400-pixel window the snap points page by.</summary>
    public const float ProgressionSlot = 200f;

    /// <summary>
    /// The progression display on the complete panel: a strip of the Classic levels in a masked
    /// window, each progression level carrying its car's button with a tick once the car is owned.
    /// The level manager gets the strip as its content panel and one record per progression car.
    /// </summary>
    internal static void BindProgression(GameManager gm, PanelParts panels, int mode, int levelCount)
    {
        var art = LevelTileArt.Build();
        // A band along the bottom of the screen under the complete panel's window.
        var window = UiFactory.Image(panels.Complete.Backdrop, "ProgressionStrip", UiStyle.Track.WithAlpha(0.85f), V(1412, 150));
        window.RectTransform.Place(V(0.5f, 0), V(0, 8), V(1412, 150), V(0.5f, 0));
        window.CornerRadius = 20;
        var viewport = UiFactory.Rect(window, "Viewport").Stretched(6f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiFactory.Rect(viewport, "contentPanel");
        content.AnchorMin = V(0, 0); content.AnchorMax = V(0, 1); content.Pivot = V(0, 0.5f);
        content.SizeDelta = V(Math.Max(18, levelCount) * ProgressionSlot, 0);
        content.AnchoredPosition = Vector2.Zero;
        int reached = Prefs.GetInt(PrefKeys.MaxPlayedOf(0), 0);
        for (int i = 0; i < Math.Max(18, levelCount); i++)
        {
            var dot = UiFactory.Image(content, "Level_" + Dec(i + 1), Color.White, V(60, 60), art[i < reached ? "dot_done" : "dot"]);
            dot.RectTransform.Place(V(0, 0.5f), V(i * ProgressionSlot + ProgressionSlot / 2, -34), V(60, 60), V(0.5f, 0.5f));
            UiFactory.Text(dot, "Number", Dec(i + 1), UiStyle.SmallSize).RaycastTarget = false;
        }
        for (int k = 0; k < GameManager.ProgressionLevels.Length; k++)
        {
            int level = GameManager.ProgressionLevels[k], carNo = k + 1;
            var button = UiFactory.Button(content, "CarButton_" + Dec(k), "", ButtonKind.Neutral, V(120, 90), icon: art["car"]);
            button.RectTransform.Place(V(0, 0.5f), V(level * ProgressionSlot + ProgressionSlot / 2, 30), V(110, 76), V(0.5f, 0.5f));
            button.OnClick.Bind(gm, nameof(GameManager.OpenProgressionRewardPanelOnButton), k);
            var tick = UiFactory.Image(button, "carUnlockTickSign_" + Dec(k), Color.White, V(56, 56), GameArt.Icon("tick"));
            tick.RaycastTarget = false;
            tick.RectTransform.Place(V(1, 1), V(8, 8), V(56, 56));
            tick.GameObject.SetActive(false);
            gm.levelProgressionCars.Add(new LevelProgressionCarInfo
            {
                ProgressionCarsToUnlock = PrefKeys.CarKey(carNo), carImage = art["car"], CarNo = carNo,
                carUnlockTickSign = tick.GameObject, LevelNo = level + 1, CarButton = button,
            });
        }
        gm.contentPanel = content;
        content.GameObject.AddComponent<SnapWhenShown>(s => s.Manager = gm);
        // The car-unlock cut scene hides the level's interface while it shows, and brings it back.
        gm.levels = panels.LoadingScreen.RectTransform.ParentRect?.GameObject;
        // The strip is about the Classic progression; the other modes leave it out.
        window.GameObject.SetActive(mode == 0);
    }
}

/// <summary>Scrolls the progression strip to the level just played whenever the complete panel shows it.</summary>
public sealed class SnapWhenShown : Behaviour
{
    public GameManager? Manager;
    protected override void OnEnable() => Manager?.SnapTo();
}
