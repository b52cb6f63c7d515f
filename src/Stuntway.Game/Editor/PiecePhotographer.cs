using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// Photographs the palette's pieces: each piece's real road and rails, made by the track meshes
/// with the road's own texture, are laid far below the editor's sky with an orthographic camera
/// looking down on them from behind and above, drawing into a render texture; once it has drawn,
/// the photograph replaces the tile's drawn sketch and the set goes away. Without a renderer
/// (headless runs) nothing draws and the tiles keep their sketches.
/// </summary>
public sealed class PiecePhotographer : Photographer
{
    /// <summary>The tiles' pictures, one per palette entry in palette order.</summary>
    public List<Texture2D> Pictures = new();

    static readonly Vector3 Studio = new(30000f, -3000f, 0f);

    protected override void Start()
    {
        var entries = PiecePalette.Entries();
        var road = new Material("PaletteRoad") { MainTexture = Content.Art.TrackArt.Road(), Color = Color.White, Glossiness = 0.2f };
        var rails = new Material("PaletteRails") { Color = Color.White };
        for (int i = 0; i < entries.Count && i < Pictures.Count; i++)
        {
            // A jump gap, and a moving platform's gap, are shown between two stubs of road.
            var piece = entries[i].Default;
            PieceData[] pieces = TrackPieces.LeavesGap(piece.Type)
                ? [new PieceData { Type = PieceType.Straight, Length = 6 }, piece, new PieceData { Type = PieceType.Straight, Length = 6 }]
                : [piece];
            var level = new LevelData { Name = "palette", RoadWidth = EditorTrack.DefaultRoadWidth, Pieces = pieces };
            var layout = TrackLayout.Compute(level);
            var set = new GameObject("PieceShot_" + entries[i].Type, Transform);
            set.Transform.Position = Studio + new Vector3(i * 600f, 0, 0);
            new GameObject("Road", set.Transform).AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Road(layout); m.Material = road; m.CastShadows = false; });
            new GameObject("Rails", set.Transform).AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Rails(layout, level.RailHeight); m.Material = rails; m.CastShadows = false; });
            Slabs(set, layout, road);
            // From behind the start and above, so the road runs up the picture; a piece that climbs or
            // drops is seen from its side instead, so its height shows.
            var (lo, hi) = layout.Bounds();
            bool climbs = hi.Y - lo.Y - 2f * EditorTrack.DefaultRoadWidth > 0.4f;
            // A moving platform is seen a little from its side, so the slab's hazard stripes show.
            var from = Vector3.Normalize(climbs ? new Vector3(1f, 0.45f, 0.35f) : piece.Type == PieceType.MovingPlatform ? new Vector3(0.2f, 1.2f, 0.8f) : new Vector3(0f, 1.2f, 0.8f));
            var (centre, span) = Framing(layout, from);
            var into = Pictures[i];
            var target = new RenderTexture(into.Width, into.Height, "PieceShot");
            var cam = new GameObject("Camera", set.Transform);
            // Close enough that the sky's haze (from 160 m) leaves the road's colours alone.
            cam.Transform.LocalPosition = centre + from * 120f;
            cam.Transform.LocalRotation = EngineMath.LookRotation(-from);
            cam.AddComponent<Camera>(c =>
            {
                c.Orthographic = true; c.OrthographicSize = span; c.TargetTexture = target;
                c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = new Color(0.07f, 0.1f, 0.18f);
                c.NearClipPlane = 1f; c.FarClipPlane = 400f; c.Depth = -20;
            });
            Shoot(target, into, set);
        }
    }

    /// <summary>A moving platform's slab is no road of the layout's (the level builds it), so it is laid here, slid to one side as far as it goes, so the gap it crosses shows.</summary>
    static void Slabs(GameObject set, TrackLayout layout, Material look)
    {
        foreach (var span in layout.Pieces.Where(p => p.Type == PieceType.MovingPlatform))
        {
            var mid = layout.At((span.Start + span.End) / 2f);
            var slab = new GameObject("Slab", set.Transform);
            slab.Transform.LocalPosition = mid.Position + mid.Right * span.Piece.Travel;
            slab.Transform.LocalRotation = mid.Rotation;
            var mesh = PieceBuilder.Slab(mid.Width, span.End - span.Start - PieceBuilder.PlatformClearance);
            slab.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = look; m.CastShadows = false; });
        }
    }

    /// <summary>The middle of the road as the camera sees it and the half height of a square view that holds all of it.</summary>
    static (Vector3 Centre, float Half) Framing(TrackLayout layout, Vector3 from)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, from));
        var up = Vector3.Normalize(Vector3.Cross(from, right));
        float minR = float.MaxValue, maxR = float.MinValue, minU = float.MaxValue, maxU = float.MinValue;
        var sum = Vector3.Zero;
        foreach (var s in layout.Samples)
            foreach (var edge in new[] { s.Position - s.Right * s.Width / 2f, s.Position + s.Right * s.Width / 2f })
            {
                float r = Vector3.Dot(edge, right), u = Vector3.Dot(edge, up);
                minR = MathF.Min(minR, r); maxR = MathF.Max(maxR, r); minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            }
        foreach (var s in layout.Samples) sum += s.Position;
        var mean = sum / layout.Samples.Count;
        // Move the centre across and up to the middle of the seen extents; along the view it stays.
        var centre = mean + right * ((minR + maxR) / 2f - Vector3.Dot(mean, right)) + up * ((minU + maxU) / 2f - Vector3.Dot(mean, up));
        return (centre, MathF.Max(maxR - minR, maxU - minU) / 2f * 1.12f);
    }
}
