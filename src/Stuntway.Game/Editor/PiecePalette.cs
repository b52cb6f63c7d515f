using System.Text;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>One entry of the editor's palette: a kind of piece, the name it shows and the piece a click places.</summary>
public sealed record PaletteEntry(PieceType Type, string Label, PieceData Default);

/// <summary>
/// The pieces the editor offers: every kind the level loader knows, each with a starting size the
/// loader accepts. Kinds added to the loader later come along by themselves: they get the first of a
/// few ordinary sizes the loader takes for them, and a kind none of them fits is left out.
/// </summary>
public static class PiecePalette
{
    /// <summary>Starting sizes of the kinds the editor knows by name.</summary>
    static PieceData? Known(PieceType type) => type switch
    {
        PieceType.Straight => new() { Type = type, Length = 30 },
        PieceType.RampUp or PieceType.RampDown => new() { Type = type, Length = 30, Height = 4 },
        PieceType.CurveLeft or PieceType.CurveRight => new() { Type = type, Radius = 40, Angle = 90 },
        PieceType.BankedCurve => new() { Type = type, Radius = 40, Angle = 90, Bank = 15, Direction = "right" },
        PieceType.JumpGap => new() { Type = type, Length = 8 },
        PieceType.NarrowBridge => new() { Type = type, Length = 40, Width = 5 },
        PieceType.BoostPad => new() { Type = type, Length = 20, Boost = 12 },
        PieceType.Loop => new() { Type = type, Radius = 10 },
        PieceType.HalfPipe => new() { Type = type, Length = 40, Height = 4 },
        PieceType.MovingPlatform => new() { Type = type, Length = 12, Travel = 1.5f, Period = 6 },
        _ => null,
    };

    /// <summary>Sizes tried, in order, for a kind the editor does not know by name.</summary>
    static IEnumerable<PieceData> Guesses(PieceType type)
    {
        yield return new() { Type = type, Length = 30, Height = 4, Radius = 40, Angle = 90, Bank = 15, Width = 6 };
        yield return new() { Type = type, Length = 20, Height = 8, Radius = 12, Angle = 360, Bank = 30, Width = 6 };
        yield return new() { Type = type, Length = 60, Height = 2, Radius = 20, Angle = 180, Bank = 0, Width = 8 };
    }

    public static IReadOnlyList<PaletteEntry> Entries()
    {
        var list = new List<PaletteEntry>();
        foreach (var type in Enum.GetValues<PieceType>())
        {
            var piece = Known(type) is { } k && Fits(k) ? k : Guesses(type).FirstOrDefault(Fits);
            if (piece is not null) list.Add(new PaletteEntry(type, Label(type), piece));
        }
        return list;
    }

    public static PaletteEntry? Of(PieceType type) => Entries().FirstOrDefault(e => e.Type == type);

    /// <summary>True when the loader takes the piece between two straights of an ordinary road.</summary>
    static bool Fits(PieceData piece)
    {
        var level = new LevelData { Name = "palette", RoadWidth = 10, Pieces = [new() { Type = PieceType.Straight, Length = 20 }, piece, new() { Type = PieceType.Straight, Length = 20 }] };
        return LevelLoader.Validate(level) is null;
    }

    /// <summary>"BankedCurve" reads "Banked curve".</summary>
    public static string Label(PieceType type)
    {
        string name = type.ToString();
        var sb = new StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ').Append(char.ToLowerInvariant(name[i]));
            else sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>A copy of a piece with every value it carries (through the level format, so values a newer kind adds come along).</summary>
    public static PieceData Copy(PieceData p) =>
        System.Text.Json.JsonSerializer.Deserialize<PieceData>(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(p, LevelData.Json), LevelData.Json)!;
}
