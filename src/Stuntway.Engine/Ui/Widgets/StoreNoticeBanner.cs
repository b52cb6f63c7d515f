using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Ui.Widgets;

/// <summary>
/// The small notice at the top of the window that tells the player about their saved progress:
/// "Progress could not be saved: disk full. Retrying." stays while saving fails; other notices
/// (a damaged file set aside, a backup restored) show for a few seconds. It lives across scene
/// loads above every other canvas and takes no pointer input.
/// </summary>
public sealed class StoreNoticeBanner : Behaviour
{
    public const string ObjectName = "StoreNotice";
    public const float ShowSeconds = 6f;

    Text? label;
    Image? box;
    StoreNotice? shown;
    float shownAt;

    /// <summary>Shows the store's notices of this world from now on, and the ones it made while the world was being made.</summary>
    public static void Install(World world)
    {
        var store = world.Prefs;
        StoreNotice? waiting = store.Notices.LastOrDefault();
        store.Noticed += n => waiting = n;
        // Made inside a frame, once a notice exists, so the banner joins a loaded scene.
        world.AddHook(FramePhase.EndOfFrame, 1000, () =>
        {
            if (waiting is null) return;
            var banner = world.FindService<Holder>()?.Banner;
            if (banner == null) banner = world.Service(_ => new Holder()).Banner = Create();
            banner.Show(waiting);
            waiting = null;
        });
    }

    sealed class Holder
    {
        public StoreNoticeBanner? Banner;
    }

    static StoreNoticeBanner Create()
    {
        var canvas = UiFactory.Canvas(ObjectName, sortingOrder: 10_000);
        DontDestroyOnLoad(canvas.GameObject);
        var box = UiFactory.Panel(canvas, "Box", new Vector2(1000, 76));
        box.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1000, 76)); // under the top row of a HUD
        box.RaycastTarget = false;
        box.Color = UiStyle.RedDeep;
        box.GradientBottom = UiStyle.RedDeep.WithAlpha(0.9f);
        var label = UiFactory.Text(box, "Text", "", UiStyle.SmallSize, rectSize: new Vector2(960, 64));
        label.Bold = true;
        var banner = canvas.GameObject.AddComponent<StoreNoticeBanner>();
        banner.box = box;
        banner.label = label;
        return banner;
    }

    void Show(StoreNotice notice)
    {
        shown = notice;
        shownAt = Time.RealtimeSinceStartup;
        if (label != null) label.Value = notice.Notice;
        if (box != null)
        {
            box.GameObject.SetActive(true);
            box.Color = notice.Ongoing ? UiStyle.RedDeep : UiStyle.PanelTop;
            box.GradientBottom = notice.Ongoing ? UiStyle.RedDeep.WithAlpha(0.9f) : UiStyle.PanelBottom;
        }
    }

    /// <summary>The text on screen, or null when the banner is hidden.</summary>
    public string? Visible => box != null && box.GameObject.ActiveSelf ? label?.Value : null;

    protected override void Update()
    {
        if (shown is null || box == null || !box.GameObject.ActiveSelf) return;
        bool stands = shown.Ongoing && (World.Current.Prefs.SaveFailing || World.Current.Prefs.Notices.LastOrDefault() == shown);
        if (!stands && Time.RealtimeSinceStartup - shownAt >= ShowSeconds) box.GameObject.SetActive(false);
    }
}
