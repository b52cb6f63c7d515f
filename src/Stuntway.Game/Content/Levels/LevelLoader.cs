/*
 * Turns level JSON, from a path on disk or from resources embedded in the assembly, into checked
 * level data or a message naming the source and the fault. LoadFile reads the text and hands it to
 * Parse, which deserialises it and passes the result to Validate. Validate goes from the level's
 * own values to its pieces and only then computes the track layout, because gems, checkpoints and
 * stunts are checked against it. The first fault found ends the check. BuiltIn returns names with
 * raw text, so its callers do the parsing. The class keeps no state, and the catalog calls Parse
 * from several threads at once.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Stuntway.Game.Content.Levels;

/// <summary>The outcome of reading a data file: the value, or a message that names the file and the fault.</summary>
public sealed record LoadResult<T>(T? Value, string? Error) where T : class
{
    public bool Ok => Value is not null;
    public static LoadResult<T> Fail(string error) => new(null, error);
}

/// <summary>
/// Reads level files. A missing file, malformed JSON or a value out of its range gives a clear
/// message and no level; nothing here throws for bad data.
/// </summary>
public static class LevelLoader
{
    public static LoadResult<LevelData> LoadFile(string path)
    {
        string text;
        // Missing files and folders are IOExceptions, so they land here too; an exception type
        // outside this filter still reaches the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LoadResult<LevelData>.Fail($"level file '{Path.GetFileName(path)}' cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static LoadResult<LevelData> Parse(string json, string source)
    {
        LevelData? level;
        // The options refuse unknown properties and numeric piece types, so a misspelt key also
        // arrives here as a JsonException.
        try { level = JsonSerializer.Deserialize<LevelData>(json, LevelData.Json); }
        catch (JsonException e)
        {
            return LoadResult<LevelData>.Fail($"level file '{source}' is not valid: {JsonMessage(e)}");
        }
        // The text "null" is valid JSON and deserialises to null; a blank text has already failed
        // as a JsonException.
        if (level is null) return LoadResult<LevelData>.Fail($"level file '{source}' is empty");
        var error = Validate(level);
        return error is null ? new(level, null) : LoadResult<LevelData>.Fail($"level file '{source}': {error}");
    }

    internal static string JsonMessage(JsonException e)
    {
        string where = e.LineNumber is { } line ? $" (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1})" : "";
        string what = e.Message;
        // The serializer ends its message with the path and its own zero-based line number; that
        // tail is dropped in favour of the place worked out above.
        int cut = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        return what + where;
    }

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Both limits are allowed, while NaN and infinities fail. Null means a pass, so calls chained
    /// with ?? stop at the first fault.
    /// </summary>
    static string? Range(string what, float v, float min, float max) =>
        float.IsFinite(v) && v >= min && v <= max ? null : $"{what} is {F(v)}, it must be between {F(min)} and {F(max)}";

    /// <summary>Medal times lie between 1 s and an hour, each medal's time no longer than the one below it.</summary>
    static string? CheckMedals(MedalData? m) =>
        m is null ? null
        : Range("medals.bronze", m.Bronze, 1, 3600) ?? Range("medals.silver", m.Silver, 1, 3600) ?? Range("medals.gold", m.Gold, 1, 3600)
            ?? Range("medals.author", m.Author, 1, 3600)
            ?? (m.Author <= m.Gold && m.Gold <= m.Silver && m.Silver <= m.Bronze ? null
                : $"medal times must not grow from author to bronze (author {F(m.Author)}, gold {F(m.Gold)}, silver {F(m.Silver)}, bronze {F(m.Bronze)})");

    /// <summary>The first fault of a level, or null when it can be built.</summary>
    public static string? Validate(LevelData level)
    {
        if (string.IsNullOrWhiteSpace(level.Name)) return "the level has no name";
        if (level.Pieces.Length == 0) return "the level has no track pieces";
        string? e = Range("difficulty", level.Difficulty, 1, 10) ?? Range("roadWidth", level.RoadWidth, 4, 20)
            ?? Range("railHeight", level.RailHeight, 0, 3) ?? Range("waypointSpacing", level.WaypointSpacing, 2, 50)
            ?? Range("reposChances", level.ReposChances, 0, 99) ?? CheckMedals(level.Medals);
        if (e is not null) return e;
        for (int i = 0; i < level.Pieces.Length; i++)
        {
            var p = level.Pieces[i];
            // A JSON null inside the array gives a null element whatever the declared type says.
            if (p is null) return $"piece {i + 1} is empty";
            string? pe = CheckPiece(p, level);
            if (pe is not null) return $"piece {i + 1} ({p.Type}): {pe}";
        }
        if (TrackPieces.LeavesGap(level.Pieces[0].Type) || TrackPieces.LeavesGap(level.Pieces[^1].Type))
            return "a level cannot start or end with a jump gap or a moving platform";
        // Computed only once the pieces have passed, since it is built from their values.
        var layout = TrackLayout.Compute(level);
        foreach (var (list, what) in new[] { (level.Gems, "gem"), (level.Checkpoints, "checkpoint") })
            for (int i = 0; i < list.Length; i++)
            {
                var g = list[i];
                // On a road 9 m wide the offset may run from -4.5 to 4.5. The distance is proven
                // to lie on the track before the layout is asked about it below.
                string? ge = Range($"{what} {i + 1} 'at'", g.At, 0, layout.Length) ?? Range($"{what} {i + 1} 'offset'", g.Offset, -level.RoadWidth / 2, level.RoadWidth / 2);
                if (ge is not null) return ge;
                if (layout.IsGap(g.At)) return $"{what} {i + 1} at {F(g.At)} m is over a jump gap";
                // Only checkpoints are held to this; a gem on a loop passes the test.
                if (what == "checkpoint" && layout.PieceAt(g.At) is { Type: PieceType.Loop or PieceType.MovingPlatform } held)
                    return $"checkpoint {i + 1} at {F(g.At)} m is on a {TrackPieces.Of(held.Type).Name}, where a car cannot be put back";
            }
        for (int i = 0; i < level.Opponents.Length; i++)
        {
            var o = level.Opponents[i];
            if (o is null) return $"opponent {i + 1} is empty";
            string? oe = Range($"opponent {i + 1} 'car'", o.Car, 0, 99) ?? Range($"opponent {i + 1} 'offset'", o.Offset, -level.RoadWidth / 2, level.RoadWidth / 2)
                ?? Range($"opponent {i + 1} 'back'", o.Back, 0, 30) ?? Range($"opponent {i + 1} 'skill'", o.Skill, 0.3f, 1.5f);
            if (oe is not null) return oe;
        }
        // Null stunts are checked as a default StuntData; the level itself is left as it is.
        if ((level.Stunts ?? new()).Validate(layout) is { } se) return se;
        if (level.CutScene is { } cs)
        {
            string? ce = Range("cutScene duration", cs.Duration, 0.5f, 30) ?? Range("cutScene durationB", cs.DurationB, 0.5f, 30);
            if (ce is not null) return ce;
            // The length pattern also rejects a null point, so the number test only sees arrays of
            // three.
            foreach (var pt in cs.Path.Concat(cs.PathB))
                if (pt is not { Length: 3 } || pt.Any(v => !float.IsFinite(v))) return "every cut scene point needs three numbers";
            // Only the first variant needs points; PathB may stay empty.
            if (cs.Path.Length < 2) return "the cut scene path needs at least two points";
        }
        return null;
    }

    /// <summary>A piece's values against the palette's ranges, then the rules that tie values together.</summary>
    static string? CheckPiece(PieceData p, LevelData level)
    {
        if (!Enum.IsDefined(p.Type)) return "unknown piece type";
        foreach (var f in TrackPieces.Of(p.Type).Fields)
            if (Range(f.Name, f.Read(p), f.Min, f.Max) is { } e) return e;
        // A ramp rising 7 m in 10 m has slope 0.7 and is refused. The bridge and platform guards
        // have already found the value too large, so Range is called for its message: travel 3.5
        // on a 9 m road gives "between 0.5 and 3". The direction is case-sensitive.
        return p.Type switch
        {
            PieceType.RampUp or PieceType.RampDown when p.Height / p.Length > 0.6f => $"slope {F(p.Height)} in {F(p.Length)} is too steep to drive (at most 0.6)",
            PieceType.BankedCurve when p.Direction is not ("left" or "right") => $"direction is '{p.Direction}', it must be 'left' or 'right'",
            PieceType.NarrowBridge when p.Width > level.RoadWidth => Range("width", p.Width, 2.5f, level.RoadWidth),
            PieceType.MovingPlatform when p.Travel > level.RoadWidth / 3f => Range("travel", p.Travel, 0.5f, level.RoadWidth / 3f),
            _ => null,
        };
    }

    /// <summary>The level files shipped with the game, by name ("classic_01"), in name order.</summary>
    public static IReadOnlyList<(string Name, string Json)> BuiltIn(string folder)
    {
        var asm = typeof(LevelLoader).Assembly;
        string prefix = "Stuntway.Data." + folder + ".";
        // "Stuntway.Data.levels.classic_01.json" loses its prefix and its last five characters to
        // become "classic_01". Ordinal order puts "pro_10" before "pro_2", so numbers need leading
        // zeros; the catalog's level indices follow this order.
        return asm.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal)
            .Select(n => (n[prefix.Length..^5], Read(asm, n)))
            .ToList();
    }

    static string Read(Assembly asm, string name)
    {
        // The name comes from this assembly's own resource list, so the stream is there.
        using var s = asm.GetManifestResourceStream(name)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
