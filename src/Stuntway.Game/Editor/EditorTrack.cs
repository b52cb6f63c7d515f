using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>What can be placed on a piece besides the road itself.</summary>
public enum ItemKind { Gem, Checkpoint, LiftPad }

/// <summary>An item on a piece: metres from the piece's start and metres right of the centre line.</summary>
public sealed record TrackItem(ItemKind Kind, int Piece, float Along, float Offset);

/// <summary>
/// A track being made: pieces of the level format laid end to end from the start, the items placed
/// on them and the piece that carries the finish. Items belong to their piece, so deleting or
/// inserting a piece before them moves them with the road. Medal times are set only by the bot's
/// run (verification) and any change clears them.
/// </summary>
public sealed class EditorTrack
{
    public const float DefaultRoadWidth = 10f;
    /// <summary>The finish line stands this far before the end of the last piece.</summary>
    public const float FinishInset = 4f;
    /// <summary>The push of the editor's lift pads, as on the game's own levels (a pad before a jump).</summary>
    public const float LiftPadForce = 12000f, LiftPadLength = 4f;

    public string Name { get; set; } = "My track";
    public float RoadWidth { get; set; } = DefaultRoadWidth;
    public List<PieceData> Pieces { get; } = new();
    public List<TrackItem> Items { get; } = new();
    /// <summary>The piece that carries the finish, -1 while there is none.</summary>
    public int FinishPiece { get; set; } = -1;
    public MedalData? Medals { get; set; }
    /// <summary>The bot's finishing time of the verification run, or null while the track is unverified.</summary>
    public bool Verified => Medals is not null;

    public EditorTrack Clone()
    {
        var c = new EditorTrack { Name = Name, RoadWidth = RoadWidth, FinishPiece = FinishPiece, Medals = Medals is { } m ? new MedalData { Bronze = m.Bronze, Silver = m.Silver, Gold = m.Gold, Author = m.Author } : null };
        c.Pieces.AddRange(Pieces.Select(PiecePalette.Copy));
        c.Items.AddRange(Items);
        return c;
    }

    /// <summary>The distance along the road at which each piece starts, and the track's length as the last entry.</summary>
    public float[] PieceStarts()
    {
        // A piece's length along the road does not depend on where it lies, so each is measured alone.
        var starts = new float[Pieces.Count + 1];
        var one = Shape(0);
        for (int i = 0; i < Pieces.Count; i++)
        {
            one.Pieces = [Pieces[i]];
            starts[i + 1] = starts[i] + TrackLayout.Compute(one).Length;
        }
        return starts;
    }

    /// <summary>The level data of the road alone (pieces and width), for layouts and pictures.</summary>
    public LevelData Shape(int pieces = -1) => new()
    {
        Name = string.IsNullOrWhiteSpace(Name) ? "track" : Name, RoadWidth = RoadWidth,
        Pieces = (pieces < 0 ? Pieces : Pieces.Take(pieces)).ToArray(),
    };

    /// <summary>The track in the level format: placements in metres from the start, the finish at the end of the road.</summary>
    public LevelData ToLevel()
    {
        var starts = PieceStarts();
        PlacementData At(TrackItem i) => new() { At = MathF.Round((starts[i.Piece] + i.Along) * 100f) / 100f, Offset = i.Offset };
        var level = Shape();
        level.Difficulty = 1;
        level.Gems = Items.Where(i => i.Kind == ItemKind.Gem).Select(At).ToArray();
        level.Checkpoints = Items.Where(i => i.Kind == ItemKind.Checkpoint).Select(At).ToArray();
        level.Stunts = new StuntData { LiftPads = Items.Where(i => i.Kind == ItemKind.LiftPad).Select(i => new LiftPadData { At = At(i).At, Force = LiftPadForce, Length = LiftPadLength }).ToArray() };
        level.Medals = Medals;
        return level;
    }

    /// <summary>A track from a level file: each placement on the piece it lies on, the finish on the last piece.</summary>
    public static EditorTrack FromLevel(LevelData level)
    {
        var t = new EditorTrack { Name = level.Name, RoadWidth = level.RoadWidth, Medals = level.Medals };
        t.Pieces.AddRange(level.Pieces.Select(PiecePalette.Copy));
        var starts = t.PieceStarts();
        TrackItem On(ItemKind kind, float at, float offset)
        {
            int p = 0;
            while (p + 1 < t.Pieces.Count && starts[p + 1] <= at) p++;
            return new TrackItem(kind, p, MathF.Round((at - starts[p]) * 100f) / 100f, offset);
        }
        t.Items.AddRange(level.Gems.Select(g => On(ItemKind.Gem, g.At, g.Offset)));
        t.Items.AddRange(level.Checkpoints.Select(g => On(ItemKind.Checkpoint, g.At, g.Offset)));
        t.Items.AddRange((level.Stunts?.LiftPads ?? []).Select(g => On(ItemKind.LiftPad, g.At, 0f)));
        t.FinishPiece = t.Pieces.Count - 1;
        return t;
    }
}
