/*
 * Exercises ShareCode, which packs a track as a prefix and Base64 text holding a format byte, the
 * deflated JSON and 16 checksum bytes. The round trip uses a track marked verified by hand, since
 * Export refuses others. The refusal cases damage one layer at a time: the text, the envelope, or
 * the JSON inside a sound envelope. Json and Wrapped build codes with a correct checksum, and
 * Inflate undoes the packing so that the fuzz test can mangle the JSON itself. Import must answer
 * with a track or a one-line refusal, not an exception.
 */
using Stuntway.Game.TimeTrial;
using System.Diagnostics;
using System.Text;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Xunit.Abstractions;

namespace Stuntway.Game.Tests.Editor;

/// <summary>Share codes carry a verified track whole; a damaged, oversized or hostile code is refused with one line.</summary>
public sealed class ShareCodeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Setting Medals is enough for Export to accept the track, so no bot has to drive it first.
    /// </summary>
    static EditorTrack Verified()
    {
        var t = MyTracksTests.Sample();
        t.Medals = MedalTimes.From(30f);
        return t;
    }

    static string Code() => ShareCode.Export(Verified(), out _)!;

    [Fact]
    public void A_verified_track_goes_through_a_code_whole_and_comes_back_unverified()
    {
        var track = Verified();
        var code = ShareCode.Export(track, out var refusal);
        Assert.Null(refusal);
        Assert.StartsWith(ShareCode.Prefix, code);
        Assert.True(code!.Length < 600, $"a small track's code is short ({code.Length} characters)");
        var back = ShareCode.Import(code, out refusal);
        Assert.Null(refusal);
        Assert.False(back!.Verified);
        // Import gives back an unverified track, so the source loses its medals too before the two
        // are compared as JSON.
        track.Medals = null;
        Assert.Equal(MyTracks.ToJson(track), MyTracks.ToJson(back));
        // Pasted with the spaces and line end a chat window adds, it still reads.
        Assert.NotNull(ShareCode.Import("  " + code + "\n", out _));
    }

    [Fact]
    public void Only_a_verified_track_can_be_shared()
    {
        var t = Verified();
        t.Medals = null;
        Assert.Null(ShareCode.Export(t, out var refusal));
        Assert.Contains("verify it first", refusal);
    }

    /// <summary>
    /// Edits the text of a small track of two straights and wraps it again, so format and checksum
    /// are right and Import gets as far as the content. The edits are plain text matches: spacing
    /// and field order here must stay as the rows below expect, since a Replace that finds nothing
    /// leaves the track unchanged.
    /// </summary>
    static string Json(Func<string, string> edit) => ShareCode.Wrap(Encoding.UTF8.GetBytes(edit(
        "{\"name\":\"T\",\"roadWidth\":10,\"pieces\":[{\"type\":\"straight\",\"length\":60},{\"type\":\"straight\",\"length\":60}],\"gems\":[{\"at\":30}]}")));

    /// <summary>
    /// Each row holds a label, the code and a part of the refusal it must give. That last text
    /// tells which check answered, so changing the order of the checks in Import can break a row
    /// even though the code is still refused.
    /// </summary>
    public static TheoryData<string, string, string> DamagedCodes()
    {
        var good = Code();
        var body = good[ShareCode.Prefix.Length..];
        var bytes = Convert.FromBase64String(body);
        // One bit changes in the middle while the checksum at the end stays as it was, so the two
        // no longer agree.
        var flipped = (byte[])bytes.Clone(); flipped[bytes.Length / 2] ^= 0x20;
        // The checksum is not redone here either, yet the expected line is about format 9: Import
        // has to look at the format byte before the checksum.
        var otherVersion = (byte[])bytes.Clone(); otherVersion[0] = 9;
        // Put in place of the first straight, the only one with a comma after it, this gives 1000
        // + 1 = 1001 pieces.
        string many = string.Join(",", Enumerable.Repeat("{\"type\":\"straight\",\"length\":1}", 1000));
        // The 4 MiB of zeros deflate to a few kilobytes, so that code passes the length cap and
        // meets the limit on unpacked size instead. The 390 straights of 500 m and the last one of
        // 60 m make 195.06 km in 391 pieces, which is refused for its length and not its count. A
        // length of 1e39 is above the largest float, about 3.4e38.
        return new()
        {
            { "empty", "", "empty" },
            { "over the length cap", ShareCode.Prefix + new string('A', ShareCode.MaxCodeChars), "too long" },
            { "not a code", "hello there", "not a track code" },
            { "not Base64", ShareCode.Prefix + "@@@not*base64", "not Base64" },
            { "cut short", good[..(good.Length / 2)], "damaged" },
            { "too short", ShareCode.Prefix + "AQI=", "too short" },
            { "a byte changed", ShareCode.Prefix + Convert.ToBase64String(flipped), "checksum" },
            { "another format", ShareCode.Prefix + Convert.ToBase64String(otherVersion), "format 9" },
            { "a deflate bomb", ShareCode.Wrap(new byte[4 * 1024 * 1024]), "larger than" },
            { "not deflate", Wrapped([1, 0xFF, 0xFF, 0xFF, 0x07, 0x13]), "cannot be unpacked" },
            { "not JSON", ShareCode.Wrap("{\"name\": [[["u8), "not readable" },
            { "a huge piece count", Json(j => j.Replace("{\"type\":\"straight\",\"length\":60},", many + ",", StringComparison.Ordinal)), "pieces" },
            { "a huge piece count in capitals", Json(j => j.Replace("\"pieces\"", "\"PIECES\"", StringComparison.Ordinal).Replace("{\"type\":\"straight\",\"length\":60},", many + ",", StringComparison.Ordinal)), "pieces" },
            { "a road hundreds of km long", Json(j => j.Replace("{\"type\":\"straight\",\"length\":60},", string.Join(",", Enumerable.Repeat("{\"type\":\"straight\",\"length\":500}", 390)) + ",", StringComparison.Ordinal)), "km" },
            { "an unknown piece", Json(j => j.Replace("straight", "teleporter", StringComparison.Ordinal)), "refused" },
            { "a length out of range", Json(j => j.Replace("60", "600", StringComparison.Ordinal)), "length is 600" },
            { "a length past floats", Json(j => j.Replace("60", "1e39", StringComparison.Ordinal)), "refused" },
            { "a gem far off the track", Json(j => j.Replace("\"at\":30", "\"at\":1e9", StringComparison.Ordinal)), "gem 1" },
            { "a gem off the road", Json(j => j.Replace("\"at\":30", "\"at\":30,\"offset\":-50", StringComparison.Ordinal)), "offset" },
            { "an unknown field", Json(j => j.Replace("\"roadWidth\"", "\"evil\":1,\"roadWidth\"", StringComparison.Ordinal)), "refused" },
            { "opponents smuggled in", Json(j => j.Replace("\"gems\"", "\"opponents\":[{\"car\":1}],\"gems\"", StringComparison.Ordinal)), "more than a track" },
            { "a track ending in a gap", Json(j => j.Replace("{\"type\":\"straight\",\"length\":60}]", "{\"type\":\"jumpGap\",\"length\":8}]", StringComparison.Ordinal)), "refused" },
            { "a track that runs into itself", Json(j => j.Replace("\"pieces\":[", "\"pieces\":[{\"type\":\"curveRight\",\"radius\":8,\"angle\":180},{\"type\":\"curveRight\",\"radius\":8,\"angle\":180},{\"type\":\"curveRight\",\"radius\":8,\"angle\":180},", StringComparison.Ordinal)), "run into" },
        };
    }

    /// <summary>
    /// Adds a correct checksum to the bytes as given: the first 16 of the 32 bytes of their
    /// SHA-256. Unlike ShareCode.Wrap it neither compresses nor adds a format byte, so raw must
    /// begin with one; a body that is not deflate then gets past the checksum to the unpacking
    /// step.
    /// </summary>
    static string Wrapped(byte[] raw)
    {
        var sum = System.Security.Cryptography.SHA256.HashData(raw);
        return ShareCode.Prefix + Convert.ToBase64String([.. raw, .. sum[..16]]);
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_or_hostile_code_is_refused_with_one_line(string what, string code, string says)
    {
        var track = ShareCode.Import(code, out var refusal);
        Assert.Null(track);
        Assert.NotNull(refusal);
        Assert.True(refusal!.Contains(says, StringComparison.Ordinal), $"{what}: {refusal}");
        Assert.DoesNotContain('\n', refusal);
    }

    /// <summary>
    /// The fixed seed repeats the same edits on each run, so a failure can be reproduced. An
    /// exception from Import fails the test by itself. A mangled code may still be read, and then
    /// the track must be unverified.
    /// </summary>
    [Fact]
    public void Ten_thousand_fuzzed_codes_are_read_or_refused_without_a_crash()
    {
        var random = new Random(22);
        var good = Code();
        var json = Encoding.UTF8.GetString(Inflate(good));
        // Base64 characters are mixed with JSON punctuation, so an edit can leave either kind of
        // text well formed and reach the deeper checks.
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=.{}[]\":,-e9";
        double slowest = 0, slowestWarm = 0; string slowestKind = "";
        int read = 0, refused = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // Half the codes are the text mangled; half are the track's JSON mangled inside a sound envelope, to reach the loader's checks.
            bool inside = i % 2 == 1;
            var chars = (inside ? json : good).ToCharArray().ToList();
            int edits = 1 + random.Next(6);
            // Removals can empty the list, and indexing into it would then throw in the test
            // itself, so the edits stop there.
            for (int k = 0; k < edits && chars.Count > 0; k++)
            {
                int at = random.Next(chars.Count);
                switch (random.Next(4))
                {
                    case 0: chars[at] = alphabet[random.Next(alphabet.Length)]; break;
                    case 1: chars.RemoveAt(at); break;
                    case 2: chars.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    // Cuts 1 to 39 characters, or fewer when the end is nearer.
                    default: chars.RemoveRange(at, Math.Min(chars.Count - at, random.Next(1, 40))); break;
                }
            }
            string text = new(chars.ToArray());
            string code = inside ? ShareCode.Wrap(Encoding.UTF8.GetBytes(text)) : text;
            // Only Import is timed, as the wrapping is done above. The times are printed and not
            // asserted, so a slow machine cannot fail the test.
            var sw = Stopwatch.StartNew();
            var track = ShareCode.Import(code, out var refusal);
            sw.Stop();
            if (sw.Elapsed.TotalMilliseconds > slowest) { slowest = sw.Elapsed.TotalMilliseconds; slowestKind = inside ? "inside" : "text"; }
            // The first codes include the runtime compiling each path of the reader.
            if (i >= 100) slowestWarm = Math.Max(slowestWarm, sw.Elapsed.TotalMilliseconds);
            if (track is null) { refused++; Assert.False(string.IsNullOrWhiteSpace(refusal)); Assert.DoesNotContain('\n', refusal); }
            else { read++; Assert.False(track.Verified); }
        }
        output.WriteLine($"fuzzed codes: {read} read, {refused} refused; slowest decode {slowest:0.00} ms ({slowestKind}); slowest after the first 100: {slowestWarm:0.00} ms");
    }

    static byte[] Inflate(string code)
    {
        var bytes = Convert.FromBase64String(code[ShareCode.Prefix.Length..]);
        // Skips the format byte at the front and the 16 checksum bytes at the end, which leaves
        // the bare deflate stream. The checksum is not compared, so this suits only codes made by
        // these tests.
        using var z = new System.IO.Compression.DeflateStream(new MemoryStream(bytes[1..^16]), System.IO.Compression.CompressionMode.Decompress);
        using var ms = new MemoryStream();
        z.CopyTo(ms);
        return ms.ToArray();
    }
}
