using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Content.Art;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Services;

/// <summary>
/// The look of the rewarded-interstitial offer: its own canvas above the screens, a dimmed backdrop
/// that keeps clicks off the screen under it, and a window with a title, the offer's message
/// (<c>rewardText</c>), the countdown (<c>msg</c>), a "WATCH NOW" button (<c>WatchNow</c>) and a
/// "NO THANKS" button (<c>Nothanks</c>, also Escape).
/// </summary>
public static class RewardPanelView
{
    /// <summary>Sorting order of the offer's canvas: above every screen of the game.</summary>
    public const int SortingOrder = 500;

    /// <summary>Builds the inactive panel object under a parent and returns its behaviour.</summary>
    public static RewardedInterPanel Build(Transform parent)
    {
        var go = new GameObject("RewardPanel", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        go.AddComponent(new CanvasScaler { MatchWidthOrHeight = 0.5f });
        var root = canvas.RectTransform;

        UiFactory.Backdrop(root, "Dim");
        var window = UiFactory.Panel(root, "Window", new Vector2(1120, 640));
        window.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120, 640));

        var ribbon = UiFactory.Image(window, "Ribbon", UiStyle.OrangeLight, new Vector2(760, 120));
        ribbon.GradientBottom = UiStyle.OrangeDeep;
        ribbon.CornerRadius = 60;
        ribbon.OutlineColor = UiStyle.Ink;
        ribbon.OutlineWidth = UiStyle.OutlineWidth;
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 60), new Vector2(760, 120), new Vector2(0.5f, 1));
        var title = UiFactory.Title(ribbon, "Title", "FREE REWARD", UiStyle.HeadingSize + 8);
        title.RectTransform.Stretch();

        var icon = UiFactory.Image(window, "Icon", Color.White, new Vector2(150, 150), GameArt.Icon("coin"));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(150, 150), new Vector2(0.5f, 1));

        var reward = UiFactory.Text(window, "RewardText", "", UiStyle.HeadingSize - 8, rectSize: new Vector2(960, 140));
        reward.Bold = true;
        reward.OutlineColor = UiStyle.Ink;
        reward.OutlineWidth = UiStyle.TextOutline;
        reward.BestFit = true;
        reward.MinFontSize = UiStyle.SmallSize;
        reward.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(960, 140), new Vector2(0.5f, 1));

        var countdown = UiFactory.Text(window, "Msg", "", UiStyle.BodySize, UiStyle.Gold, rectSize: new Vector2(900, 60));
        countdown.Bold = true;
        countdown.OutlineColor = UiStyle.Ink;
        countdown.OutlineWidth = 2f;
        countdown.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(900, 60), new Vector2(0.5f, 0));

        var watch = UiFactory.Button(window, "WatchNow", "WATCH NOW", ButtonKind.Confirm, new Vector2(440, UiStyle.ButtonHeight), icon: GameArt.Icon("play"));
        watch.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(240, 50), new Vector2(440, UiStyle.ButtonHeight), new Vector2(0.5f, 0));
        var decline = UiFactory.Button(window, "Nothanks", "NO THANKS", ButtonKind.Neutral, new Vector2(400, UiStyle.ButtonHeight));
        decline.IsBackButton = true;
        decline.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-240, 50), new Vector2(400, UiStyle.ButtonHeight), new Vector2(0.5f, 0));

        go.SetActive(false);
        var panel = go.AddComponent<RewardedInterPanel>(p =>
        {
            p.msg = new UiTextView(countdown);
            p.rewardText = new UiTextView(reward);
        });
        watch.OnClick.Bind(panel, nameof(RewardedInterPanel.WatchNow));
        decline.OnClick.Bind(panel, nameof(RewardedInterPanel.Nothanks));
        return panel;
    }
}
