using System.Globalization;
using System.Numerics;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// What keeps a track from being driven, each as the one line the editor shows: road running into
/// road, a track that does not join (a jump with nothing to land on), no finish, and whatever the
/// level loader itself refuses.
/// </summary>
public static class TrackChecks
{
    /// <summary>Two stretches of road this close in height are the same level: closer than their widths across, they run into each other.</summary>
    const float Clearance = 5f;

    static string N(int piece) => (piece + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The first place where the road runs into itself, with <paramref name="piece"/>'s road (or any, with -1); null when nothing overlaps.</summary>
    public static string? Overlap(EditorTrack track, int piece = -1)
    {
        if (track.Pieces.Count < 2) return null;
        var layout = TrackLayout.Compute(track.Shape());
        var starts = track.PieceStarts();
        var s = layout.Samples;
        int PieceAt(float d) { int p = 0; while (p + 1 < track.Pieces.Count && starts[p + 1] <= d) p++; return p; }
        for (int a = 0; a < s.Count; a++)
        {
            if (s[a].Gap) continue;
            int pa = PieceAt(s[a].Distance);
            for (int b = a + 1; b < s.Count; b++)
            {
                if (s[b].Gap) continue;
                float along = s[b].Distance - s[a].Distance;
                float reach = (s[a].Width + s[b].Width) / 2f;
                // Road that follows on from itself is not an overlap: only stretches well apart along the track count.
                if (along < reach * 1.5f + 4f) continue;
                var d = s[b].Position - s[a].Position;
                if (MathF.Abs(d.Y) >= Clearance || new Vector2(d.X, d.Z).Length() >= reach) continue;
                int pb = PieceAt(s[b].Distance);
                if (piece >= 0 && pa != piece && pb != piece) continue;
                return $"piece {N(pb)} ({PiecePalette.Label(track.Pieces[pb].Type)}) would run into piece {N(pa)}";
            }
        }
        return null;
    }

    /// <summary>Null when every jump has road before and after it; else why the track does not join.</summary>
    public static string? Joins(EditorTrack track)
    {
        var p = track.Pieces;
        if (p.Count == 0) return "the track has no pieces";
        if (p[0].Type == PieceType.JumpGap) return "the track does not join: it starts with a jump gap";
        if (p[^1].Type == PieceType.JumpGap) return "the track does not join: it ends in a jump gap with nothing to land on";
        for (int i = 1; i < p.Count; i++)
            if (p[i].Type == PieceType.JumpGap && p[i - 1].Type == PieceType.JumpGap)
                return $"the track does not join: pieces {N(i - 1)} and {N(i)} are two jump gaps in a row";
        return null;
    }

    /// <summary>Null when the finish stands on the last piece; else what is wrong with it.</summary>
    public static string? Finish(EditorTrack track) =>
        track.FinishPiece < 0 ? "the finish is missing: place it on the last piece"
        : track.FinishPiece != track.Pieces.Count - 1 ? $"the finish is on piece {N(track.FinishPiece)}: it must be on the last piece, or the road after it is never driven"
        : null;

    /// <summary>The first reason the track cannot be driven, saved as verified or shared; null when it can.</summary>
    public static string? Drivable(EditorTrack track)
    {
        if (string.IsNullOrWhiteSpace(track.Name)) return "the track has no name";
        return Joins(track) ?? Finish(track) ?? Overlap(track) ?? LevelLoader.Validate(track.ToLevel());
    }
}
