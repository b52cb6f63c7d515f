using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.State;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

/// <summary>
/// The selection screen's Custom list: the player's saved tracks, six to a page, each with its
/// picture, whether the bot verified it, its medal times and the best time, and a PLAY button
/// ("CustomPlay_N") that drives it in the custom drive scene, EDIT ("CustomEdit_N") and DELETE
/// ("CustomDelete_N", after a yes in its window). Playing reads the chosen car and
/// writes only the custom best times, never the levels' stored keys. Files that were set aside
/// are reported on the page's notice line.
/// </summary>
public sealed partial class CustomList : Behaviour
{
    public const int PerPage = 6;

    public GameObject CustomPage = null!;
    public Text CustomNotice = null!;
    public List<(Image Picture, Text Name, Text Times, Button Play)> Rows = new();

    IReadOnlyList<SavedTrack> tracks = [];
    int page;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Adds the CUSTOM button to the mode panel and the list page beside the selection's own pages.</summary>
    public static void AddTo(RectTransform screen, RectTransform modePanel)
    {
        var pageRoot = UiFactory.Rect(screen, "CustomPage").Stretched();
        UiFactory.ScreenBackground(pageRoot);
        // The list's behaviour sits on an object that is always shown, so it can open the page when a drive comes back.
        var list = UiFactory.Rect(screen, "CustomList").GameObject.AddComponent<CustomList>(l => l.CustomPage = pageRoot.GameObject);
        var open = UiFactory.Button(modePanel, "CustomMode", "CUSTOM", ButtonKind.Confirm, V(300, 100));
        open.RectTransform.Place(V(1, 1), V(-40, -44), V(300, 100), V(1, 1));
        open.OnClick.Bind(list, nameof(Open));

        UiFactory.Title(pageRoot, "Title", "CUSTOM TRACKS").RectTransform.Place(V(0.5f, 1), V(0, -40), V(1400, 120), V(0.5f, 1));
        var back = UiFactory.Button(pageRoot, "BackFromCustom", "BACK", ButtonKind.Secondary, V(220, 100));
        back.IsBackButton = true;
        back.RectTransform.Place(V(0, 1), V(40, -44), V(220, 100), V(0, 1));
        back.OnClick.Bind(list, nameof(Close));
        foreach (var (name, label, op, x) in new[] { ("CustomPrev", "<", nameof(PrevPage), -1f), ("CustomNext", ">", nameof(NextPage), 1f) })
        {
            var b = UiFactory.Button(pageRoot, name, label, ButtonKind.Neutral, V(110, 100));
            b.RectTransform.Place(V(0.5f, 0), V(x * 120, 40), V(110, 100), V(0.5f, 0));
            b.OnClick.Bind(list, op);
        }
        for (int i = 0; i < PerPage; i++)
        {
            var card = UiFactory.Panel(pageRoot, "CustomTrack_" + i.ToString(CultureInfo.InvariantCulture), V(840, 230));
            card.RectTransform.Place(V(0.5f, 0.5f), V((i % 2 - 0.5f) * 880f, 230 - (i / 2) * 250f), V(840, 230));
            var pic = UiFactory.Image(card, "Picture", Color.White, V(190, 190));
            pic.RectTransform.Place(V(0, 0.5f), V(20, 0), V(190, 190), V(0, 0.5f));
            var name = UiFactory.Text(card, "Name", "", UiStyle.BodySize, UiStyle.TextLight, TextAnchor.MiddleLeft, V(600, 50));
            name.Bold = true;
            name.RectTransform.Place(V(0, 1), V(230, -20), V(420, 50), V(0, 1));
            var times = UiFactory.Text(card, "Times", "", UiStyle.SmallSize * 0.85f, UiStyle.TextMuted, TextAnchor.UpperLeft, V(420, 140));
            times.Wrap = true;
            times.RectTransform.Place(V(0, 1), V(230, -76), V(420, 140), V(0, 1));
            Button play = null!;
            foreach (var (what, label, kind, op, y) in new[] { ("CustomPlay_", "PLAY", ButtonKind.Confirm, nameof(Play), 72f),
                ("CustomEdit_", "EDIT", ButtonKind.Secondary, nameof(Edit), 0f), ("CustomDelete_", "DELETE", ButtonKind.Danger, nameof(Delete), -72f) })
            {
                var b = UiFactory.Button(card, what + i.ToString(CultureInfo.InvariantCulture), label, kind, V(170, 62));
                b.RectTransform.Place(V(1, 0.5f), V(-20, y), V(170, 62), V(1, 0.5f));
                b.OnClick.Bind(list, op, i);
                play ??= b;
            }
            list.Rows.Add((pic, name, times, play));
        }
        var notice = UiFactory.Text(pageRoot, nameof(CustomNotice), "", UiStyle.SmallSize, UiStyle.Gold, TextAnchor.MiddleCenter, V(1700, 40));
        notice.RectTransform.Place(V(0.5f, 0), V(0, 150), V(1700, 40), V(0.5f, 0));
        list.CustomNotice = notice;
        DeleteWindow(pageRoot, list);
        pageRoot.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        var session = EditorSession.Of(World.Current);
        if (!session.ReopenCustomList) return;
        session.ReopenCustomList = false;
        Open();
    }

    public void Open()
    {
        CustomPage.SetActive(true);
        Refresh();
    }

    public void Close() => CustomPage.SetActive(false);
    public void PrevPage() { if (page > 0) { page--; Refresh(); } }
    public void NextPage() { if ((page + 1) * PerPage < tracks.Count) { page++; Refresh(); } }

    public void Refresh()
    {
        var mine = MyTracks.Of(World.Current);
        tracks = mine.List();
        page = Math.Clamp(page, 0, Math.Max(0, (tracks.Count - 1) / PerPage));
        var best = CustomBestTimes.Of(World.Current);
        for (int i = 0; i < Rows.Count; i++)
        {
            var (picture, name, times, play) = Rows[i];
            int at = page * PerPage + i;
            var card = picture.Transform.Parent!.GameObject;
            card.SetActive(at < tracks.Count);
            if (at >= tracks.Count) continue;
            var t = tracks[at];
            var level = t.Track.ToLevel();
            var tex = PiecePicture.Of(level, 160);
            picture.Sprite = Sprite.FromTexture(tex, tex.Name);
            name.Value = t.Track.Name;
            string medals = t.Track.Medals is { } m
                ? $"VERIFIED  author {TimeText.Format(m.Author)}\ngold {TimeText.Format(m.Gold)}  silver {TimeText.Format(m.Silver)}  bronze {TimeText.Format(m.Bronze)}"
                : "NOT VERIFIED: no medals until the bot finishes it";
            var b = best.Best(t.Id);
            var held = b is { } bt ? Medals.For(bt, t.Track.Medals) : Medal.None;
            times.Value = medals + "\n" + (b is { } x ? $"best {TimeText.Format(x)}  {Medals.Label(held)}" : "no best time yet");
        }
        CustomNotice.Value = tracks.Count == 0 ? "no saved tracks yet: make one with CREATE on the main menu" : string.Join("   ", mine.Notices.TakeLast(2));
    }

    /// <summary>Opens the track of a row in the editor, where saving writes it back under its own name.</summary>
    public void Edit(int row)
    {
        int at = page * PerPage + row;
        if (at < 0 || at >= tracks.Count) return;
        var session = EditorSession.Of(World.Current);
        session.Edits = new TrackEdits(tracks[at].Track);
        session.TrackId = tracks[at].Id;
        session.Camera = null;
        SceneManager.LoadScene(EditorScene.Name);
    }

    /// <summary>Drives the track of a row; the drive comes back to this screen.</summary>
    public void Play(int row)
    {
        int at = page * PerPage + row;
        if (at < 0 || at >= tracks.Count) return;
        var t = tracks[at];
        if (TrackChecks.Drivable(t.Track) is { } fault) { CustomNotice.Value = $"{t.Track.Name} cannot be driven: {fault}"; return; }
        EditorSession.Of(World.Current).Drive = new DriveSetup(t.Track.ToLevel())
        {
            TrackId = t.Id, ReturnScene = SceneNames.ModesAndLevels, Car = Prefs.GetInt(PrefKeys.SelectedPlayer, 0),
        };
        SceneManager.LoadScene(DriveScene.Name);
    }
}
