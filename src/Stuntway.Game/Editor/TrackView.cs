using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;

namespace Stuntway.Game.Editor;

/// <summary>
/// The track in the editor, built live by the game's track builder whenever the track changes, at
/// the level origin where every drive places it. A marker shows the selected piece and an arrow
/// the end of it, where the next piece snaps on; a pink frame marks the selected item. The finish arch shows only once the finish is
/// placed; a jump gap at the very end is left out until a piece lands it.
/// </summary>
public sealed class TrackView : Behaviour
{
    public Transform Selection = null!;
    public Transform Cursor = null!;
    public Transform ItemMarker = null!;
    public OrbitCamera? Camera;

    EditorTrack? shown;
    int shownSelected = -2, shownItem = -2;
    GameObject? built;
    float[] starts = [0f];
    TrackLayout? layout;

    public static Vector3 Origin => GamePlayScene.LevelOrigin;

    /// <summary>The track as it is on screen (null before the first build).</summary>
    public GameObject? Built => built;

    protected override void LateUpdate()
    {
        var edits = EditorSession.Of(World.Current).Edits;
        if (!ReferenceEquals(shown, edits.Track)) Rebuild(edits.Track);
        if (shownSelected != edits.Selected || !ReferenceEquals(shown, edits.Track)) MoveMarkers(edits);
        if (shownItem != edits.SelectedItem || !ReferenceEquals(shown, edits.Track)) MarkItem(edits);
        shown = edits.Track;
    }

    void Rebuild(EditorTrack track)
    {
        if (built is not null) Destroy(built);
        built = null;
        layout = null;
        starts = track.PieceStarts();
        var level = track.ToLevel();
        if (level.Pieces.Length > 0 && level.Pieces[^1].Type == PieceType.JumpGap) level.Pieces = level.Pieces[..^1];
        if (level.Pieces.Length == 0) return;
        // Items past a left-out gap would lie off the road.
        float end = TrackLayout.Compute(level).Length;
        level.Gems = level.Gems.Where(g => g.At <= end).ToArray();
        level.Checkpoints = level.Checkpoints.Where(g => g.At <= end).ToArray();
        level.Stunts.LiftPads = level.Stunts.LiftPads.Where(g => g.At <= end).ToArray();
        layout = TrackLayout.Compute(level);
        built = TrackBuilder.Build(level, "LiveTrack");
        built.Transform.Position = Origin;
        if (track.FinishPiece < 0) built.Transform.Find("Finish")?.GameObject.SetActive(false);
    }

    void MoveMarkers(TrackEdits edits)
    {
        shownSelected = edits.Selected;
        if (layout is null || edits.Selected < 0)
        {
            Selection.GameObject.SetActive(false);
            Cursor.Position = Origin;
            Cursor.Rotation = Quaternion.Identity;
            if (Camera is not null) Camera.Goal = Origin;
            return;
        }
        Selection.GameObject.SetActive(true);
        int sel = Math.Min(edits.Selected, starts.Length - 2);
        Selection.Position = Origin;
        Selection.Rotation = Quaternion.Identity;
        Selection.GameObject.GetComponent<MeshRenderer>()!.Mesh = Ribbon(layout, starts[sel], starts[sel + 1]);
        var end = layout.At(starts[sel + 1]);
        Cursor.Position = Origin + end.Position + end.Up * 1.2f;
        Cursor.Rotation = end.Rotation;
        if (Camera is not null) Camera.Goal = Origin + end.Position;
    }

    /// <summary>Puts the item frame on the selected item, over the road where the item stands.</summary>
    void MarkItem(TrackEdits edits)
    {
        shownItem = edits.SelectedItem;
        bool on = layout is not null && edits.SelectedItem >= 0 && edits.SelectedItem < edits.Track.Items.Count
            && edits.Track.Items[edits.SelectedItem].Piece < starts.Length - 1;
        ItemMarker.GameObject.SetActive(on);
        if (!on) return;
        var item = edits.Track.Items[edits.SelectedItem];
        var s = layout!.At(starts[item.Piece] + item.Along);
        ItemMarker.Position = Origin + s.Position + s.Right * item.Offset + s.Up * 0.2f;
        ItemMarker.Rotation = s.Rotation;
    }

    /// <summary>A see-through band a little over the road of one piece, following its bends, climbs and banking.</summary>
    static Mesh Ribbon(TrackLayout layout, float from, float to)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / 2f));
        for (int i = 0; i <= n; i++)
        {
            var s = layout.At(from + (to - from) * i / n);
            float half = s.Width / 2f + 0.6f;
            verts.Add(s.Position - s.Right * half + s.Up * 0.12f);
            verts.Add(s.Position + s.Right * half + s.Up * 0.12f);
            if (i == 0) continue;
            int k = verts.Count - 4;
            tris.AddRange([k, k + 2, k + 1, k + 1, k + 2, k + 3, k, k + 1, k + 2, k + 1, k + 3, k + 2]); // both faces
        }
        var mesh = new Mesh("SelectionRibbon");
        mesh.Set(verts.ToArray(), tris.ToArray());
        return mesh;
    }

    /// <summary>The selection band (made for each selected piece), the arrow at the piece's end and the selected item's frame.</summary>
    internal static (GameObject Selection, GameObject Cursor, GameObject Item) Markers()
    {
        var selection = new GameObject("Selection");
        selection.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = TrackMeshes.Box("SelectionSlab", new Vector3(1f, 0.1f, 1f), new Color32(255, 214, 40, 255));
            m.Material = new Material("Selection") { Color = new Color(1f, 0.85f, 0.2f, 0.35f), Transparent = true, Unlit = true };
            m.CastShadows = false;
        });
        var cursor = new GameObject("Cursor");
        var parts = new List<(Mesh, Vector3)>
        {
            (TrackMeshes.Box("CursorShaft", new Vector3(0.8f, 0.3f, 4f), new Color32(60, 230, 120, 255)), new Vector3(0, 0, 0)),
            (TrackMeshes.Box("CursorHead", new Vector3(2.6f, 0.3f, 1.2f), new Color32(60, 230, 120, 255)), new Vector3(0, 0, -2.4f)),
        };
        var unlit = new Material("Cursor") { Color = Color.White, Unlit = true };
        cursor.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Merge("Cursor", parts); m.Material = unlit; m.CastShadows = false; });
        // A square frame on the road around the item and a post over it, pink to stand apart from the gems, arches and pads.
        var pink = new Color32(255, 70, 190, 255);
        var frame = new List<(Mesh, Vector3)>
        {
            (TrackMeshes.Box("ItemFrameX", new Vector3(3.4f, 0.15f, 0.3f), pink), new Vector3(0, 0, 1.55f)),
            (TrackMeshes.Box("ItemFrameX", new Vector3(3.4f, 0.15f, 0.3f), pink), new Vector3(0, 0, -1.55f)),
            (TrackMeshes.Box("ItemFrameZ", new Vector3(0.3f, 0.15f, 3.4f), pink), new Vector3(1.55f, 0, 0)),
            (TrackMeshes.Box("ItemFrameZ", new Vector3(0.3f, 0.15f, 3.4f), pink), new Vector3(-1.55f, 0, 0)),
            (TrackMeshes.Box("ItemPost", new Vector3(0.25f, 1.6f, 0.25f), pink), new Vector3(0, 4.8f, 0)),
            (TrackMeshes.Box("ItemPostHead", new Vector3(0.9f, 0.5f, 0.9f), pink), new Vector3(0, 4f, 0)),
        };
        var item = new GameObject("ItemMarker");
        item.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Merge("ItemMarker", frame); m.Material = unlit; m.CastShadows = false; });
        item.SetActive(false);
        return (selection, cursor, item);
    }

    /// <summary>The grid in the sky under the track: thin lines every 20 m over 1.2 km, a little below the road.</summary>
    internal static GameObject Grid()
    {
        var grid = new GameObject("Grid");
        var lines = new List<(Mesh, Vector3)>();
        const int half = 30; const float step = 20f;
        var line = new Color32(170, 200, 235, 255);
        for (int i = -half; i <= half; i++)
        {
            var c = i == 0 ? new Color32(255, 255, 255, 255) : line;
            lines.Add((TrackMeshes.Box("GridX", new Vector3(half * 2 * step, 0.05f, i % 5 == 0 ? 0.6f : 0.25f), c), new Vector3(0, 0, i * step)));
            lines.Add((TrackMeshes.Box("GridZ", new Vector3(i % 5 == 0 ? 0.6f : 0.25f, 0.05f, half * 2 * step), c), new Vector3(i * step, 0, 0)));
        }
        grid.Transform.Position = Origin + new Vector3(0, -1.5f, -half * step / 2);
        grid.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = TrackMeshes.Merge("Grid", lines);
            m.Material = new Material("Grid") { Color = new Color(1f, 1f, 1f, 0.55f), Transparent = true, Unlit = true };
            m.CastShadows = false;
        });
        return grid;
    }
}
