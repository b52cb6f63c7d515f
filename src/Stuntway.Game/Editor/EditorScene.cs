/*
 * Builds the editor scene in code and registers it under its name. Build lays out the sky, grid,
 * markers, orbit camera and track view, adds a ghost if the session holds one, and then BuildUi
 * creates the canvas around a single EditorControl. The UI helpers bind each button to an
 * operation of that control by method name and store in its public fields the texts, panels and
 * tiles it updates later. The scene holds no editing state itself: the last ghost is read from
 * EditorSession, which the control uses too.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.State;

namespace Stuntway.Game.Editor;

/// <summary>
/// "Editor" (the main menu's CREATE): the track over a grid in the sky, built live as pieces go
/// on, the orbit camera, the palette with a picture of each piece drawn from the piece itself,
/// the action buttons, the message line, the bot's progress bar and the share window, all handed
/// to one <see cref="EditorControl"/>. The ghost of the last test drive loops over the track.
/// </summary>
public static class EditorScene
{
    public const string Name = SceneNames.Editor;

    /// <summary>
    /// Registers the drive scene as well, because EditorControl.TestDrive loads it by name, and the
    /// script command that drives this editor.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ => Build());
        DriveScene.Register(world);
        EditorCommands.Register(world);
    }

    static Vector2 V(float x, float y) => new(x, y);

    public static void Build()
    {
        DriveScene.Sky();
        TrackView.Grid();
        var (selection, cursor, item) = TrackView.Markers();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FarClipPlane = 2500f; c.FieldOfView = 55f; });
        // Only a starting view: EditorControl.Awake replaces target, yaw, pitch and distance when
        // the session kept a camera from an earlier visit.
        var orbit = cam.AddComponent<OrbitCamera>(o => { o.Target = o.Goal = TrackView.Origin; });
        orbit.Place();
        // The camera and the three markers are created first because the view takes references to
        // them.
        new GameObject("TrackView").AddComponent<TrackView>(v => { v.Selection = selection.Transform; v.Cursor = cursor.Transform; v.ItemMarker = item.Transform; v.Camera = orbit; });
        // With no ghost in the session, no ghost object is created at all.
        if (EditorSession.Of(World.Current).LastGhost is { } ghost) new GameObject("Ghost").AddComponent<GhostView>(g => g.Run = ghost);
        BuildUi(orbit);
    }

    static void BuildUi(OrbitCamera orbit)
    {
        var canvas = UiFactory.Canvas("EditorUI");
        var root = UiFactory.Rect(canvas, "EditorScreen").Stretched();
        // EditorControl.Awake writes to EditorMessage and, when a camera was kept, to OrbitCam, so
        // both must be set by the time it runs.
        var control = root.GameObject.AddComponent<EditorControl>(c => c.OrbitCam = orbit);

        var status = UiFactory.Text(root, nameof(EditorControl.EditorStatus), "", UiStyle.SmallSize, UiStyle.TextLight, TextAnchor.MiddleLeft, V(1500, 44));
        status.Bold = true; status.OutlineColor = UiStyle.Ink; status.OutlineWidth = 3;
        status.RectTransform.Place(V(0, 1), V(30, -20), V(1500, 44), V(0, 1));
        control.EditorStatus = status;
        var message = UiFactory.Text(root, nameof(EditorControl.EditorMessage), "", UiStyle.BodySize, UiStyle.Gold, TextAnchor.MiddleCenter, V(1700, 54));
        message.Bold = true; message.OutlineColor = UiStyle.Ink; message.OutlineWidth = 3;
        // The palette row starts 52 units up and is 200 high, so it ends at 252; the message sits
        // 10 units above it.
        message.RectTransform.Place(V(0.5f, 0), V(0, 262), V(1700, 54), V(0.5f, 0));
        control.EditorMessage = message;

        // The letters in the labels are plain text. The keys themselves are in EditorControl.Keys,
        // so a changed key has to be changed in both places.
        Column(root, control, 0f,
        [
            ("TestDrive", "TEST DRIVE  T", nameof(EditorControl.TestDrive), ButtonKind.Confirm), ("Verify", "VERIFY  V", nameof(EditorControl.Verify), ButtonKind.Confirm),
            ("Save", "SAVE  S", nameof(EditorControl.Save), ButtonKind.Primary), ("Share", "SHARE  X", nameof(EditorControl.Share), ButtonKind.Primary),
            ("Import", "IMPORT", nameof(EditorControl.Import), ButtonKind.Secondary), ("NewTrack", "NEW", nameof(EditorControl.NewTrack), ButtonKind.Secondary),
            ("Undo", "UNDO  Z", nameof(EditorControl.Undo), ButtonKind.Neutral), ("Redo", "REDO  Y", nameof(EditorControl.Redo), ButtonKind.Neutral),
        ]);
        Column(root, control, 1f,
        [
            ("Rotate", "ROTATE  R", nameof(EditorControl.Rotate), ButtonKind.Secondary), ("Grow", "LONGER  +", nameof(EditorControl.Grow), ButtonKind.Secondary),
            ("Shrink", "SHORTER  -", nameof(EditorControl.Shrink), ButtonKind.Secondary), ("Delete", "DELETE", nameof(EditorControl.Delete), ButtonKind.Danger),
            ("Gem", "GEM  G", nameof(EditorControl.Gem), ButtonKind.Primary), ("Checkpoint", "CHECKPOINT  C", nameof(EditorControl.Checkpoint), ButtonKind.Primary),
            ("LiftPad", "LIFT PAD  P", nameof(EditorControl.LiftPad), ButtonKind.Primary), ("Finish", "FINISH  F", nameof(EditorControl.Finish), ButtonKind.Primary),
        ]);
        var back = UiFactory.Button(root, "Back", "BACK", ButtonKind.Neutral, V(200, 70));
        // Binding is by method name; nameof makes the compiler catch a renamed operation.
        back.OnClick.Bind(control, nameof(EditorControl.Back));
        // Esc is the editor's own key (it closes the share window first), so this is no back button of the interface's;
        // nor can the arrows focus it, or Enter, which places the chosen piece, would press it too.
        back.Navigable = false;
        back.RectTransform.Place(V(1, 1), V(-30, -20), V(200, 70), V(1, 1));

        Palette(root, control);
        VerifyBar(root, control);
        ShareWindow(root, control);
        var help = UiFactory.Text(root, "Help", "arrows select   1-9 place   Enter/A place the chosen piece   Tab next item, Shift+arrows slide it   J L I K U O or right mouse and wheel: camera   Esc: menu",
            UiStyle.SmallSize * 0.8f, UiStyle.TextMuted, TextAnchor.MiddleCenter, V(1800, 34));
        help.RectTransform.Place(V(0.5f, 0), V(0, 8), V(1800, 34), V(0.5f, 0));
    }

    /// <summary>
    /// Stacks buttons down one edge: side 0 is the left, 1 the right, and the 24-unit inset changes
    /// sign so that it always points inward. Rows are 78 apart and 66 high, leaving gaps of 12; the
    /// eighth row starts 90 + 7 * 78 = 636 units below the top.
    /// </summary>
    static void Column(RectTransform root, EditorControl control, float side, (string Name, string Label, string Op, ButtonKind Kind)[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var b = UiFactory.Button(root, r.Name, r.Label, r.Kind, V(300, 66));
            b.OnClick.Bind(control, r.Op);
            b.Navigable = false; // the keys and the pad have their own meaning here
            b.RectTransform.Place(V(side, 1), V(side == 0f ? 24 : -24, -90 - i * 78), V(300, 66), V(side, 1));
            foreach (var t in b.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) t.FontSize = UiStyle.SmallSize;
        }
    }

    /// <summary>The palette along the bottom: one tile per piece kind the loader knows, its picture drawn from the piece.</summary>
    static void Palette(RectTransform root, EditorControl control)
    {
        // EditorControl.Awake reads its palette from the same call. The order must match, since a
        // tile's position here is the index that Place looks up there.
        var entries = PiecePalette.Entries();
        var photographer = new GameObject(nameof(PiecePhotographer)).AddComponent<PiecePhotographer>();
        // Tiles narrow to keep every kind on the 1920-unit-wide screen as the loader learns more.
        const float h = 200f, gap = 12f, room = 1880f;
        // Solves n * w + (n - 1) * gap = room for w, capped at 170. Ten entries would give 177.2
        // and are capped; eleven give 1892 / 11 - 12 = 160.
        float w = MathF.Min(170f, (room + gap) / entries.Count - gap);
        var row = UiFactory.Rect(root, "Palette");
        // The last tile has no gap after it, so one is taken off: eleven tiles of 160 make 11 *
        // 172 - 12 = 1880.
        float width = entries.Count * (w + gap) - gap;
        row.Place(V(0.5f, 0), V(0, 52), V(width, h), V(0.5f, 0));
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Only the first nine tiles show a digit, matching the number keys that Keys reads.
            var b = UiFactory.Button(row, "Piece_" + e.Type, (i < 9 ? $"{i + 1} " : "") + e.Label.ToUpperInvariant(), out var label, ButtonKind.Neutral, V(w, h));
            // The index i is bound as the argument of Place.
            b.OnClick.Bind(control, nameof(EditorControl.Place), i);
            b.Navigable = false;
            b.RectTransform.Place(V(0, 0), V(i * (w + gap), 0), V(w, h), V(0, 0));
            label.FontSize = 20f;
            label.Wrap = true;
            label.RectTransform.Place(V(0.5f, 0), V(0, 8), V(w - 10, 52), V(0.5f, 0));
            var pic = PiecePicture.Of(e.Default, size: 128);
            photographer.Pictures.Add(pic);
            var img = UiFactory.Image(b, "Picture", Color.White, V(128, 128), Sprite.FromTexture(pic, pic.Name));
            // The picture lies over the button, so it must not take the clicks meant for it.
            img.RaycastTarget = false;
            img.RectTransform.Place(V(0.5f, 1), V(0, -8), V(128, 128), V(0.5f, 1));
            // Added in palette order, because Update enlarges the tile whose index equals Chosen.
            control.PaletteButtons.Add(b);
        }
    }

    /// <summary>
    /// Builds the panel that EditorControl.Verify shows and StepVerifier fills and hides again when
    /// the bot is done.
    /// </summary>
    static void VerifyBar(RectTransform root, EditorControl control)
    {
        var panel = UiFactory.Panel(root, "VerifyPanel", V(900, 150));
        panel.RectTransform.Place(V(0.5f, 1), V(0, -80), V(900, 150), V(0.5f, 1));
        var text = UiFactory.Text(panel, nameof(EditorControl.VerifyText), "THE BOT IS DRIVING", UiStyle.BodySize, UiStyle.TextLight, rectSize: V(860, 50));
        text.RectTransform.Place(V(0.5f, 1), V(0, -18), V(860, 50), V(0.5f, 1));
        var fill = UiFactory.ProgressBar(panel, nameof(EditorControl.VerifyProgress), V(800, 40));
        // ProgressBar returns the fill, not the whole bar, so the bar is positioned through the
        // fill's parent. The fill itself is what the control needs, to set FillAmount.
        fill.RectTransform.ParentRect!.Place(V(0.5f, 0), V(0, 24), V(800, 40), V(0.5f, 0));
        control.VerifyPanel = panel.GameObject;
        control.VerifyProgress = fill;
        control.VerifyText = text;
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the window that EditorControl.Share fills with the code and opens. The text starts
    /// empty and is set before the window is shown.
    /// </summary>
    static void ShareWindow(RectTransform root, EditorControl control)
    {
        var panel = UiFactory.Panel(root, "SharePanel", V(1300, 460));
        panel.RectTransform.Place(V(0.5f, 0.5f), V(0, 60), V(1300, 460));
        UiFactory.Title(panel, "Title", "SHARE CODE", UiStyle.HeadingSize).RectTransform.Place(V(0.5f, 1), V(0, -20), V(1200, 70), V(0.5f, 1));
        var code = UiFactory.Text(panel, nameof(EditorControl.ShareText), "", 20f, UiStyle.TextLight, TextAnchor.UpperLeft, V(1220, 260));
        code.Wrap = true;
        code.RectTransform.Place(V(0.5f, 1), V(0, -100), V(1220, 260), V(0.5f, 1));
        var close = UiFactory.Button(panel, "CloseShare", "CLOSE", ButtonKind.Neutral, V(240, 70));
        close.OnClick.Bind(control, nameof(EditorControl.CloseShare));
        close.Navigable = false; // Esc, B and Back close the window; the arrows keep their editor meaning
        close.RectTransform.Place(V(0.5f, 0), V(0, 20), V(240, 70), V(0.5f, 0));
        control.SharePanel = panel.GameObject;
        control.ShareText = code;
        // The window must start hidden: its active state decides whether Escape closes it or
        // leaves the editor, and the script command `editor share` takes an open window as
        // success.
        panel.GameObject.SetActive(false);
    }
}
