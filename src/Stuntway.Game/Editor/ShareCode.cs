using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// Share codes: a verified track as one line of text to paste on another installation.
/// "SWT1." then Base64 of: the format version (one byte), the track in the level format as compact
/// JSON, deflated, and the first 16 bytes of a SHA-256 of everything before them. Reading a code
/// checks, in this order and before any work the code could make expensive: the length of the text,
/// the prefix, the Base64, the version, the checksum, then inflates at most
/// <see cref="MaxJsonBytes"/>, counts the pieces and placements, and hands the level to the level
/// loader and the editor's checks. Any fault is one line and nothing else happens. An imported track
/// carries no medal times: it is verified again before it counts as verified.
/// </summary>
public static class ShareCode
{
    public const string Prefix = "SWT1.";
    public const byte FormatVersion = 1;
    /// <summary>Longer text is refused unread: a real track's code is a few hundred characters.</summary>
    public const int MaxCodeChars = 24 * 1024;
    /// <summary>The most the inflated track may take; more is refused (a deflate bomb stops here).</summary>
    public const int MaxJsonBytes = 128 * 1024;
    public const int MaxPlacements = 400;
    const int SumBytes = 16;

    static readonly JsonSerializerOptions Compact = new(MyTracks.Write) { WriteIndented = false };

    /// <summary>The code of a verified track; null with the reason for a track that is not verified or cannot be driven.</summary>
    public static string? Export(EditorTrack track, out string? refusal)
    {
        refusal = !track.Verified ? "only a verified track can be shared: verify it first" : TrackChecks.Drivable(track);
        if (refusal is not null) return null;
        var level = track.ToLevel();
        level.Medals = null;
        return Wrap(JsonSerializer.SerializeToUtf8Bytes(level, Compact));
    }

    /// <summary>The envelope around a track's JSON: version, deflated bytes, checksum, Base64.</summary>
    public static string Wrap(ReadOnlySpan<byte> json, byte version = FormatVersion)
    {
        using var ms = new MemoryStream();
        ms.WriteByte(version);
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(json);
        ms.Write(SHA256.HashData(ms.ToArray()).AsSpan(0, SumBytes));
        return Prefix + Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>The track of a code, unverified; null with the one line that says why the code was refused.</summary>
    public static EditorTrack? Import(string? code, out string? refusal)
    {
        refusal = Read(code, out var track);
        return refusal is null ? track : null;
    }

    static string? Read(string? code, out EditorTrack? track)
    {
        track = null;
        if (string.IsNullOrWhiteSpace(code)) return "the code is empty";
        if (code.Length > MaxCodeChars) return $"the code is too long ({code.Length} characters; a track's code has at most {MaxCodeChars})";
        code = code.Trim();
        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
            return code.StartsWith("SWT", StringComparison.Ordinal) ? "the code is from another version of the game" : "this is not a track code (it should start with " + Prefix + ")";
        var body = code.AsSpan(Prefix.Length);
        var bytes = new byte[body.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64Chars(body, bytes, out int n)) return "the code is damaged (it is not Base64)";
        var data = bytes.AsSpan(0, n);
        if (data.Length < 1 + 2 + SumBytes) return "the code is damaged (it is too short)";
        if (data[0] != FormatVersion) return $"the code is of format {data[0]}; this game reads format {FormatVersion}";
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(data[..^SumBytes], sum);
        if (!sum[..SumBytes].SequenceEqual(data[^SumBytes..])) return "the code is damaged (the checksum does not match)";
        if (Inflate(data[1..^SumBytes].ToArray(), out var json) is { } bad) return bad;
        return Decode(json, out track);
    }

    static string? Inflate(byte[] deflated, out byte[] json)
    {
        json = [];
        try
        {
            using var z = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress);
            var buffer = new byte[MaxJsonBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = z.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxJsonBytes) return $"the code is refused: its track is larger than {MaxJsonBytes / 1024} kB";
            json = buffer[..total];
            return null;
        }
        catch (InvalidDataException) { return "the code is damaged (its contents cannot be unpacked)"; }
    }

    static string? Decode(byte[] json, out EditorTrack? track)
    {
        track = null;
        // Count before building anything: a code may list far more than any track needs.
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the code is refused: it does not hold a track";
            if (Count(root, "pieces") > TrackEdits.MaxPieces) return $"the code is refused: it has {Count(root, "pieces")} pieces (a track holds at most {TrackEdits.MaxPieces})";
            int placements = Count(root, "gems") + Count(root, "checkpoints")
                + root.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Object && string.Equals(p.Name, "stunts", StringComparison.OrdinalIgnoreCase)).Sum(p => Count(p.Value, "liftPads"));
            if (placements > MaxPlacements) return $"the code is refused: it places {placements} items (at most {MaxPlacements})";
        }
        catch (JsonException) { return "the code is damaged (its track is not readable)"; }
        LevelData? level;
        try { level = JsonSerializer.Deserialize<LevelData>(json, LevelData.Json); }
        catch (JsonException e) { return "the code is refused: the track is not valid: " + LevelLoader.JsonMessage(e); }
        if (level is null) return "the code is refused: it does not hold a track";
        // The road's length from the pieces' own sizes, before anything lays the road out.
        float rough = level.Pieces.Sum(p => p is null ? 0f : p.Type is PieceType.CurveLeft or PieceType.CurveRight or PieceType.BankedCurve
            ? MathF.Abs(p.Radius * p.Angle) * MathF.PI / 180f : MathF.Abs(p.Length));
        if (!(rough <= TrackChecks.MaxLength * 1.5f)) return $"the code is refused: its road is far longer than {TrackChecks.MaxLength / 1000f:0} km";
        if (LevelLoader.Validate(level) is { } invalid) return "the code is refused: " + invalid;
        if (level.Opponents.Length > 0 || level.CutScene is not null) return "the code is refused: it holds more than a track";
        level.Medals = null;
        var t = EditorTrack.FromLevel(level);
        if (TrackChecks.Drivable(t) is { } fault) return "the code is refused: " + fault;
        track = t;
        return null;
    }

    /// <summary>The length of an array member, whatever the case of its name (the loader reads names in any case).</summary>
    static int Count(JsonElement obj, string name)
    {
        int n = 0;
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.Array) n += p.Value.GetArrayLength();
        return n;
    }
}
