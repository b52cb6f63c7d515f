/*
 * Turns best-time records into the bytes of one JSON file and back, leaving disk access to
 * BestTimes. BestTimes keys its dictionary with Key, writes what Serialize returns and passes the
 * bytes it reads to Parse. Both directions hash the exact text of the times object, so they must
 * change together. Parse returns the whole dictionary or null with a reason, and on null BestTimes
 * sets the file aside and starts empty.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The best-times file: a format number, the records by "mode_level" and a checksum of the records,
/// so a file cut short, edited by hand or from another program is recognised and never half-read.
/// </summary>
public static class BestTimesFile
{
    public const string FileName = "besttimes.json";
    public const int FormatVersion = 1;
    const int MaxBytes = 4 * 1024 * 1024;

    public static string Key(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"{mode}_{level}");

    public static byte[] Serialize(IReadOnlyDictionary<string, TrialRecord> records)
    {
        var times = new JsonObject();
        // Ordinal order makes the output independent of insertion order; "0_10" comes before
        // "0_2".
        foreach (var key in records.Keys.Order(StringComparer.Ordinal))
        {
            var r = records[key];
            var splits = new JsonArray();
            // JSON has no NaN or infinity, so such a split becomes null and keeps its position:
            // [4.5, NaN] is stored as [4.5,null] and Parse reads the null back as NaN.
            foreach (var s in r.Splits) splits.Add(float.IsFinite(s) ? JsonValue.Create(s) : null);
            times[key] = new JsonObject { ["time"] = r.Time, ["splits"] = splits };
        }
        string body = times.ToJsonString();
        string sum = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        // The body goes in verbatim, because the checksum covers precisely these characters.
        return Encoding.UTF8.GetBytes($"{{\"format\":{FormatVersion},\"times\":{body},\"sha256\":\"{sum}\"}}\n");
    }

    /// <summary>The records of a file, or null with the reason it cannot be used.</summary>
    public static Dictionary<string, TrialRecord>? Parse(byte[] bytes, out string? error)
    {
        error = null;
        if (bytes.Length == 0) { error = "the file is empty"; return null; }
        if (bytes.Length > MaxBytes) { error = "the file is too large"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || !f.TryGetInt32(out int version))
            { error = "it is not a best-times file"; return null; }
            if (version != FormatVersion) { error = $"format {version}, this build reads {FormatVersion}"; return null; }
            if (!root.TryGetProperty("times", out var times) || times.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String)
            { error = "it has no times or no checksum"; return null; }
            // GetRawText keeps the file's own spacing and digits, so even reformatting the times
            // object fails here.
            if (sum.GetString() != Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(times.GetRawText()))))
            { error = "the checksum does not match"; return null; }
            var result = new Dictionary<string, TrialRecord>(StringComparer.Ordinal);
            foreach (var p in times.EnumerateObject())
            {
                // One bad record rejects the whole file. Zero is refused too: a new run must be
                // strictly faster to replace it.
                if (!p.Value.TryGetProperty("time", out var t) || !t.TryGetSingle(out float time) || !float.IsFinite(time) || time <= 0f
                    || !p.Value.TryGetProperty("splits", out var sp) || sp.ValueKind != JsonValueKind.Array)
                { error = $"record '{p.Name}' is malformed"; return null; }
                var splits = sp.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) ? v : float.NaN).ToArray();
                result[p.Name] = new TrialRecord(time, splits);
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Well-formed JSON can also end here, since reading a value of the wrong kind, such as
            // a text "format", throws InvalidOperationException.
            error = "it is not valid JSON";
            return null;
        }
    }
}
