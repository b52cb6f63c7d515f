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

    /// <summary>The longest track the editor builds and a share code may hold, in metres.</summary>
    public const float MaxLength = 20000f;
    const float Cell = 16f;

    /// <summary>The first place where the road runs into itself, with <paramref name="piece"/>'s road (or any, with -1); null when nothing overlaps.</summary>
    public static string? Overlap(EditorTrack track, int piece = -1)
    {
        if (track.Pieces.Count < 2) return null;
        var starts = track.PieceStarts();
        if (starts[^1] > MaxLength) return $"the track would be {starts[^1] / 1000f:0.#} km long; a track is at most {MaxLength / 1000f:0} km";
        var s = TrackLayout.Compute(track.Shape()).Samples;
        int PieceAt(float d) { int p = Array.BinarySearch(starts, d); p = p >= 0 ? p : ~p - 1; return Math.Clamp(p, 0, track.Pieces.Count - 1); }
        // Samples sorted into ground cells, so each is compared only with the road near it.
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < s.Count; i++)
        {
            if (s[i].Gap) continue;
            var key = ((int)MathF.Floor(s[i].Position.X / Cell), (int)MathF.Floor(s[i].Position.Z / Cell));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(i);
        }
        for (int a = 0; a < s.Count; a++)
        {
            if (s[a].Gap) continue;
            int cx = (int)MathF.Floor(s[a].Position.X / Cell), cz = (int)MathF.Floor(s[a].Position.Z / Cell);
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (!cells.TryGetValue((cx + dx, cz + dz), out var near)) continue;
                    foreach (int b in near)
                        if (b > a && Touch(s[a], s[b]))
                        {
                            int pa = PieceAt(s[a].Distance), pb = PieceAt(s[b].Distance);
                            if (piece >= 0 && pa != piece && pb != piece) continue;
                            return $"piece {N(pb)} ({PiecePalette.Label(track.Pieces[pb].Type)}) would run into piece {N(pa)}";
                        }
                }
        }
        return null;
    }

    /// <summary>Two road samples well apart along the track that lie on top of each other.</summary>
    static bool Touch(TrackSample a, TrackSample b)
    {
        float reach = (a.Width + b.Width) / 2f;
        // Road that follows on from itself is not an overlap: only stretches well apart along the track count.
        if (b.Distance - a.Distance < reach * 1.5f + 4f) return false;
        var d = b.Position - a.Position;
        return MathF.Abs(d.Y) < Clearance && new Vector2(d.X, d.Z).Length() < reach;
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
        : track.FinishPiece != track.Pieces.Count - 1 ? $"the finish is on piece {N(track.FinishPiece)}: it must be on the last piece (piece {N(track.Pieces.Count - 1)}), or the road after it is never driven"
        : null;

    /// <summary>The first reason the track cannot be driven, saved as verified or shared; null when it can.</summary>
    public static string? Drivable(EditorTrack track)
    {
        if (string.IsNullOrWhiteSpace(track.Name)) return "the track has no name";
        if (track.Pieces.Count > TrackEdits.MaxPieces) return $"the track has {track.Pieces.Count} pieces; a track holds at most {TrackEdits.MaxPieces}";
        return Joins(track) ?? Finish(track) ?? Overlap(track) ?? LevelLoader.Validate(track.ToLevel());
    }
}
