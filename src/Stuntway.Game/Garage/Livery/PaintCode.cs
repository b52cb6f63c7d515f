using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Art;

namespace Stuntway.Game.Garage.Livery;

/// <summary>A shared livery: the car it was painted on, the body's tint and the steps that made the picture.</summary>
public sealed record PaintCodeData(int Car, Color32 Tint, LiveryPlan Plan);

/// <summary>
/// A livery as a short text for a chat message: "SWP" and then URL-safe Base64 of a version byte, the
/// deflated steps and a CRC-32 of both. Reading a code checks, in order, its length (before anything is
/// decoded), the prefix, the Base64, the version, the checksum, the unpacked size, the step count and
/// every step's values; the first fault refuses the whole code with one line.
/// </summary>
public static class PaintCode
{
    public const string Prefix = "SWP";
    public const byte Version = 1;
    /// <summary>Longest code read, in characters: four times the largest livery a code may hold (100 stickers make about 2,000).</summary>
    public const int MaxChars = 8192;
    /// <summary>Largest unpacked payload, bytes (a code that inflates beyond it is refused unread).</summary>
    public const int MaxUnpacked = 8 * 1024;
    /// <summary>Most steps a code holds: far more than a livery needs, few enough that the worst code paints in about a second.</summary>
    public const int MaxSteps = 100;
    public const int MaxCar = 63;
    /// <summary>Sticker sizes as a share of the canvas view: the SIZE slider's range (0.3 to 3) gives about 0.009 to 0.094.</summary>
    public const float MinScale = 0.005f, MaxScale = 0.12f, MaxDegrees = 720f;

    const int StickerBytes = 1 + 1 + 5 * 4 + 4, BakeBytes = 1 + 4, HeaderBytes = 1 + 4 + 2;

    public static string Encode(PaintCodeData data)
    {
        var payload = new MemoryStream();
        payload.WriteByte((byte)Math.Clamp(data.Car, 0, MaxCar));
        Colour(payload, data.Tint);
        var steps = data.Plan.Steps;
        Span<byte> count = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(count, (ushort)steps.Count);
        payload.Write(count);
        foreach (var s in steps)
        {
            payload.WriteByte((byte)s.Kind);
            if (s.Kind != LiveryStepKind.Sticker) { Colour(payload, s.Colour); continue; }
            var p = s.Placement;
            payload.WriteByte((byte)p.Sticker);
            foreach (var f in new[] { p.Centre.X, p.Centre.Y, p.Scale.X, p.Scale.Y, p.Degrees }) Float(payload, f);
            Colour(payload, p.Tint);
        }
        var packed = new MemoryStream();
        packed.WriteByte(Version);
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(payload.ToArray());
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, PngCrc.Of(packed.ToArray()));
        packed.Write(crc);
        return Prefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Reads a code; false with the reason (one line, for the player) when anything about it is wrong.</summary>
    public static bool TryDecode(string? text, out PaintCodeData? data, out string reason)
    {
        data = null;
        if (text is null || text.Length == 0) { reason = "the clipboard holds no text"; return false; }
        if (text.Length > MaxChars) { reason = $"the text is too long for a paint code ({text.Length} characters; at most {MaxChars})"; return false; }
        text = text.Trim();
        if (!text.StartsWith(Prefix, StringComparison.Ordinal)) { reason = $"this is not a paint code (a paint code starts with {Prefix})"; return false; }
        if (!TryBase64(text.AsSpan(Prefix.Length), out var bytes, out reason)) return false;
        if (bytes.Length < 1 + 4 + 2) { reason = "the code is cut short"; return false; }
        if (bytes[0] != Version) { reason = $"the code is of version {bytes[0]}; this game reads version {Version}"; return false; }
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        if (PngCrc.Of(bytes.AsSpan(0, bytes.Length - 4)) != stored) { reason = "the code is damaged or cut short (its checksum does not match)"; return false; }
        if (!TryInflate(bytes.AsSpan(1, bytes.Length - 5), out var payload, out reason)) return false;
        return TryParse(payload, out data, out reason);
    }

    static bool TryBase64(ReadOnlySpan<char> body, out byte[] bytes, out string reason)
    {
        bytes = [];
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                reason = $"the code is not Base64 text (a '{(char.IsControl(c) ? '?' : c)}' at character {Prefix.Length + i + 1})";
                return false;
            }
        }
        if (body.Length % 4 == 1) { reason = "the code is cut short"; return false; }
        var standard = new string(body).Replace('-', '+').Replace('_', '/').PadRight(body.Length + (4 - body.Length % 4) % 4, '=');
        try { bytes = Convert.FromBase64String(standard); }
        catch (FormatException) { reason = "the code is not Base64 text"; return false; }
        reason = "";
        return true;
    }

    static bool TryInflate(ReadOnlySpan<byte> packed, out byte[] payload, out string reason)
    {
        payload = [];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var buffer = new byte[MaxUnpacked + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = inflate.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxUnpacked) { reason = $"the code unpacks to more than {MaxUnpacked / 1024} KB"; return false; }
            payload = buffer[..total];
            reason = "";
            return true;
        }
        catch (InvalidDataException)
        {
            reason = "the code is damaged (it does not unpack)";
            return false;
        }
    }

    static bool TryParse(byte[] b, out PaintCodeData? data, out string reason)
    {
        data = null;
        if (b.Length < HeaderBytes) { reason = "the code is cut short"; return false; }
        int car = b[0];
        if (car > MaxCar) { reason = $"the code names car {car}; there are at most {MaxCar + 1}"; return false; }
        var tint = new Color32(b[1], b[2], b[3], b[4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(5));
        if (count > MaxSteps) { reason = $"the code lists {count} steps; a livery has at most {MaxSteps}"; return false; }
        var plan = new LiveryPlan();
        int at = HeaderBytes;
        for (int i = 0; i < count; i++)
        {
            if (at >= b.Length) { reason = $"the code ends before step {i + 1} of {count}"; return false; }
            var kind = (LiveryStepKind)b[at];
            int size = kind == LiveryStepKind.Sticker ? StickerBytes : BakeBytes;
            if (kind > LiveryStepKind.ResetBake) { reason = $"step {i + 1} is of an unknown kind ({b[at]})"; return false; }
            if (at + size > b.Length) { reason = $"the code ends inside step {i + 1} of {count}"; return false; }
            var s = b.AsSpan(at + 1, size - 1);
            if (kind != LiveryStepKind.Sticker) plan.Add(LiveryStep.Bake(new Color32(s[0], s[1], s[2], s[3]), kind == LiveryStepKind.ResetBake));
            else if (!TrySticker(s, i + 1, out var placement, out reason)) return false;
            else plan.Add(LiveryStep.Stamp(placement));
            at += size;
        }
        if (at != b.Length) { reason = $"the code has {b.Length - at} bytes after its last step"; return false; }
        data = new PaintCodeData(car, tint, plan);
        reason = "";
        return true;
    }

    static bool TrySticker(ReadOnlySpan<byte> s, int step, out StickerPlacement placement, out string reason)
    {
        placement = default;
        int sticker = s[0];
        float u = F(s, 0), v = F(s, 1), sx = F(s, 2), sy = F(s, 3), deg = F(s, 4);
        if (sticker >= StickerAtlas.Names.Length) { reason = $"step {step} names sticker {sticker}; there are {StickerAtlas.Names.Length}"; return false; }
        if (!(u >= 0f && u <= 1f && v >= 0f && v <= 1f)) { reason = $"step {step} places a sticker outside the livery ({u:0.###}, {v:0.###})"; return false; }
        if (!(MathF.Abs(sx) >= MinScale && MathF.Abs(sx) <= MaxScale && MathF.Abs(sy) >= MinScale && MathF.Abs(sy) <= MaxScale))
        { reason = $"step {step} sizes a sticker out of range ({sx:0.###} x {sy:0.###})"; return false; }
        if (!(MathF.Abs(deg) <= MaxDegrees)) { reason = $"step {step} turns a sticker by {deg:0.#} degrees"; return false; }
        placement = new StickerPlacement(sticker, new Vector2(u, v), new Vector2(sx, sy), deg, new Color32(s[21], s[22], s[23], s[24]));
        reason = "";
        return true;
    }

    static float F(ReadOnlySpan<byte> s, int k) => BinaryPrimitives.ReadSingleLittleEndian(s[(1 + 4 * k)..]);

    static void Colour(Stream to, Color32 c) { to.WriteByte(c.R); to.WriteByte(c.G); to.WriteByte(c.B); to.WriteByte(c.A); }

    static void Float(Stream to, float f)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, f);
        to.Write(b);
    }
}
