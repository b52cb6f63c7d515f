using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.TimeTrial.Replay;
namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The replay viewer's screen over the finished level: the open picture (drag and wheel for the free
/// camera), BACK and the camera switch at the top with the time readout between them, and at the
/// foot the scrub bar, frame steps, play/pause and the speed, with the keyboard line under them.
/// Built hidden, last on the level's canvas so it lies above the panels; the viewer binds to it.
/// Its controls take the pointer only, so the keys stay the viewer's (arrows seek, they do not move a focus).
/// </summary>
internal static class ReplayScreen
{
    static Vector2 V(float x, float y) => new(x, y);

    public static RectTransform Build(RectTransform ui)
    {
        var root = UiFactory.Rect(ui, "ReplayPanel").Stretched();
        var view = UiFactory.Image(root, "ReplayView", Color.Clear);
        view.RectTransform.Stretch();
        view.GameObject.AddComponent<ReplayViewArea>();

        var exit = UiFactory.Button(root, "ReplayExitBtn", "BACK", ButtonKind.Danger, V(280, 100), icon: GameArt.Icon("back"));
        exit.RectTransform.Place(V(0, 1), V(40, -36), V(280, 100));
        var camera = UiFactory.Button(root, "ReplayCameraBtn", "CHASE CAM", out var cameraTxt, ButtonKind.Secondary, V(340, 100));
        camera.RectTransform.Place(V(1, 1), V(-40, -36), V(340, 100));
        cameraTxt.GameObject.Name = "ReplayCameraTxt";

        var title = UiFactory.Text(root, "ReplayTitle", "REPLAY: BEST RUN", UiStyle.SmallSize, UiStyle.Gold, rectSize: V(600, 40));
        title.Bold = true;
        title.RectTransform.Place(V(0.5f, 1), V(0, -30), V(600, 40));
        var box = UiFactory.Image(root, "ReplayTimeBox", UiStyle.Track.WithAlpha(0.8f), V(560, 90));
        box.CornerRadius = 36; box.OutlineColor = UiStyle.GoldDeep; box.OutlineWidth = 3; box.RaycastTarget = false;
        box.RectTransform.Place(V(0.5f, 1), V(0, -76), V(560, 90));
        UiFactory.Title(box, "ReplayTimeTxt", "0:00.00 / 0:00.00", 54).RectTransform.Stretch();

        BuildBar(root);
        var hints = UiFactory.Text(root, "ReplayHintTxt", ReplayHints.Common, UiStyle.SmallSize, UiStyle.TextLight, rectSize: V(1860, 80));
        hints.OutlineColor = UiStyle.Ink; hints.OutlineWidth = 3;
        hints.RectTransform.Place(V(0.5f, 0), V(0, 6), V(1860, 80));

        foreach (var s in root.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true)) s.Navigable = false;
        root.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The foot bar: the scrub bar over one row of buttons.</summary>
    static void BuildBar(RectTransform root)
    {
        var bar = UiFactory.Image(root, "ReplayBar", UiStyle.Ink.WithAlpha(0.75f), V(1840, 210));
        bar.CornerRadius = 36; bar.OutlineColor = UiStyle.PanelOutline; bar.OutlineWidth = 3;
        bar.RectTransform.Place(V(0.5f, 0), V(0, 90), V(1840, 210));
        UiFactory.Slider(bar, "ReplayScrub", V(1760, 64)).RectTransform.Place(V(0.5f, 1), V(0, -14), V(1760, 64));

        void Btn(string name, string label, float x, float width, ButtonKind kind, string? textName = null)
        {
            var b = UiFactory.Button(bar, name, label, out var text, kind, V(width, 96));
            b.RectTransform.Place(V(0.5f, 0), V(x, 16), V(width, 96));
            if (textName is not null) text.GameObject.Name = textName;
        }
        Btn("ReplayStepBackBtn", "< FRAME", -640, 250, ButtonKind.Neutral);
        Btn("ReplayPlayBtn", "PAUSE", -360, 270, ButtonKind.Confirm, "ReplayPlayTxt");
        Btn("ReplayStepFwdBtn", "FRAME >", -80, 250, ButtonKind.Neutral);
        Btn("ReplaySlowerBtn", "SLOWER", 240, 250, ButtonKind.Primary);
        var speed = UiFactory.Title(bar, "ReplaySpeedTxt", "1x", 54);
        speed.RectTransform.Place(V(0.5f, 0), V(450, 16), V(160, 96));
        Btn("ReplayFasterBtn", "FASTER", 660, 250, ButtonKind.Primary);
    }

    /// <summary>The viewer, handed its screen, the complete panel's button, the panel and the heads-up display, with every button bound.</summary>
    public static ReplayViewer Bind(GameObject host, RectTransform screen, Transform completeCard, GameObject complete, GameObject hud)
    {
        var root = screen.Transform;
        T Part<T>(string name) where T : Component => root.GameObject.GetComponentsInChildren<T>(includeInactive: true).First(c => c.GameObject.Name == name);
        var watch = completeCard.Find("WatchReplayBtn")!.GameObject;
        var viewer = host.AddComponent<ReplayViewer>(v =>
        {
            v.ReplayPanel = screen.GameObject; v.WatchReplayBtn = watch; v.CompletePanel = complete; v.HUD = hud;
            v.ReplayTimeTxt = Part<Text>("ReplayTimeTxt"); v.ReplaySpeedTxt = Part<Text>("ReplaySpeedTxt");
            v.ReplayPlayTxt = Part<Text>("ReplayPlayTxt"); v.ReplayCameraTxt = Part<Text>("ReplayCameraTxt");
            v.ReplayHintTxt = Part<Text>("ReplayHintTxt"); v.ReplayScrub = Part<Slider>("ReplayScrub");
            v.ReplayView = Part<ReplayViewArea>("ReplayView");
        });
        watch.GetComponent<Button>()!.OnClick.Bind(viewer, nameof(ReplayViewer.WatchReplay));
        foreach (var (name, operation) in new[]
        {
            ("ReplayExitBtn", nameof(ReplayViewer.ExitReplay)), ("ReplayCameraBtn", nameof(ReplayViewer.SwitchCamera)),
            ("ReplayPlayBtn", nameof(ReplayViewer.PlayPause)), ("ReplayStepBackBtn", nameof(ReplayViewer.StepBack)),
            ("ReplayStepFwdBtn", nameof(ReplayViewer.StepForward)), ("ReplaySlowerBtn", nameof(ReplayViewer.Slower)),
            ("ReplayFasterBtn", nameof(ReplayViewer.Faster)),
        })
            Part<Button>(name).OnClick.Bind(viewer, operation);
        viewer.ReplayScrub!.OnValueChanged.Bind(viewer, nameof(ReplayViewer.Scrub));
        return viewer;
    }
}
