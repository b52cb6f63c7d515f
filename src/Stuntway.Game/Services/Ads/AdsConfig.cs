/*
 * Builds the ad settings in layers: Load starts from the defaults below and lays the shipped file,
 * then the data folder's file, over them. TryApplyFile reads the text and turns each failure it
 * expects into a log line, and TryApply parses that text. Parsing works on a clone, which is
 * copied back only once the whole text has passed, so a bad file leaves the earlier layer as it
 * was. A field that a file does not name keeps its value from the layer before.
 */
using System.Text.Json;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;

namespace Stuntway.Game.Services;

/// <summary>
/// The game's ad configuration: ad unit ids (two per kind), test device ids, which full-screen
/// units preload, whether the app-open ad shows on return to the foreground, and how the local
/// network answers (fill and latency per ad unit id). Read from Content/Data/ads.json next to the
/// game, then from ads.json in the data folder, whose fields replace the shipped ones (so a player
/// or a test can make ads fail without a new build). See docs/services.md for the format.
/// </summary>
public sealed class AdsConfig
{
    public const string FileName = "ads.json";

    public AdsUnitModel Units { get; } = new();
    public List<string> TestDeviceIds { get; private set; } = new();
    /// <summary>
    /// These four keys are also the list of names Apply accepts under "active", so a new switchable
    /// kind needs its entry here first. "banner", for one, is rejected.
    /// </summary>
    public Dictionary<string, bool> Active { get; } = new(StringComparer.Ordinal)
    {
        ["inter"] = true, ["rewarded"] = true, ["rewardInter"] = true, ["appOpen"] = true,
    };
    public bool AppOpenOnFocus { get; private set; } = true;
    public AdNetworkSettings Network { get; } = new();

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", "Data", FileName);

    /// <summary>The shipped file, then the data folder's; a file that cannot be read is skipped with a log line.</summary>
    public static AdsConfig Load(World world)
    {
        var config = new AdsConfig();
        config.TryApplyFile(ShippedPath, required: true);
        // A null path means there is no second layer to read, and the shipped values stand.
        var own = ServiceFolder.Of(world).File(FileName);
        if (own is not null) config.TryApplyFile(own, required: false);
        return config;
    }

    /// <summary>
    /// Answers true only when the whole text was applied. The required flag changes nothing but the
    /// logging: a missing optional file passes silently.
    /// </summary>
    public bool TryApplyFile(string path, bool required)
    {
        string text;
        // The two not-found exceptions derive from IOException, so their handler has to stay ahead
        // of the general one; otherwise an absent optional file would be logged as unreadable.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (required) PlatformLog.Write($"ad configuration: {path} is missing; no ad units are configured");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"ad configuration: {path} cannot be read: {e.Message}");
            return false;
        }
        var error = TryApply(text);
        if (error is null) return true;
        PlatformLog.Write($"ad configuration: {path} is not used: {error}");
        return false;
    }

    /// <summary>Applies a configuration text; null when it held, else what was wrong (nothing is applied then).</summary>
    public string? TryApply(string json)
    {
        // Apply writes as it reads. With a good "units" followed by a bad "active", the new ids
        // land in the clone alone, which is then dropped.
        var trial = Clone();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            trial.Apply(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return e.Message;
        }
        CopyFrom(trial);
        return null;
    }

    /// <summary>
    /// Throws at the first wrong value, possibly half done, so call it only on a throwaway clone.
    /// An unknown top-level name is ignored, while an unknown kind inside "units" or "active" fails
    /// the text. When a name is repeated, the later one wins.
    /// </summary>
    void Apply(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold an object");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "units":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"units\" must be an object");
                    foreach (var kind in p.Value.EnumerateObject())
                    {
                        // The new list replaces the kind's old one whole: shipped ids a and b with
                        // c in the player's file leave just c, and an empty list clears the kind.
                        var ids = Strings(kind);
                        switch (kind.Name)
                        {
                            case "inter": Units.inter = ids; break;
                            case "rewarded": Units.rewarded = ids; break;
                            case "banner": Units.banner = ids; break;
                            case "rectBanner": Units.rectBanner = ids; break;
                            case "appOpen": Units.appOpen = ids; break;
                            case "rewardInter": Units.rewardInter = ids; break;
                            default: throw new FormatException($"unknown ad kind \"{kind.Name}\" in \"units\"");
                        }
                    }
                    break;
                case "testDeviceIds": TestDeviceIds = Strings(p).ToList(); break;
                case "active":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"active\" must be an object");
                    foreach (var a in p.Value.EnumerateObject())
                    {
                        if (!Active.ContainsKey(a.Name)) throw new FormatException($"\"active\" names no full-screen kind \"{a.Name}\"");
                        Active[a.Name] = a.Value.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw new FormatException($"\"active.{a.Name}\" must be true or false"),
                        };
                    }
                    break;
                case "appOpenOnFocus":
                    AppOpenOnFocus = p.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new FormatException("\"appOpenOnFocus\" must be true or false"),
                    };
                    break;
                case "network": Network.Apply(p.Value); break;
            }
        }
    }

    /// <summary>
    /// ToArray runs the element checks at once, while TryApply can still catch the exception and
    /// the JSON document is not yet disposed.
    /// </summary>
    static string[] Strings(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{p.Name}\" must be a list of texts");
        return p.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw new FormatException($"\"{p.Name}\" must be a list of texts")).ToArray();
    }

    AdsConfig Clone()
    {
        var c = new AdsConfig();
        c.CopyFrom(this);
        return c;
    }

    /// <summary>
    /// Serves both to make the clone and to commit it, so a setting left out here would parse
    /// without error and never take effect. The id arrays are shared, which holds because Apply
    /// swaps arrays rather than editing them.
    /// </summary>
    void CopyFrom(AdsConfig o)
    {
        Units.inter = o.Units.inter; Units.rewarded = o.Units.rewarded; Units.banner = o.Units.banner;
        Units.rectBanner = o.Units.rectBanner; Units.appOpen = o.Units.appOpen; Units.rewardInter = o.Units.rewardInter;
        TestDeviceIds = new List<string>(o.TestDeviceIds);
        // Needs no clearing first, since both sides hold the same fixed keys.
        foreach (var (k, v) in o.Active) Active[k] = v;
        AppOpenOnFocus = o.AppOpenOnFocus;
        Network.InitSeconds = o.Network.InitSeconds;
        Network.DefaultFill = o.Network.DefaultFill;
        Network.DefaultLatencySeconds = o.Network.DefaultLatencySeconds;
        Network.FullScreenSeconds = o.Network.FullScreenSeconds;
        Network.AutoCloseSeconds = o.Network.AutoCloseSeconds;
        // Emptied first so that the target ends with exactly the other's entries. Passing the
        // object itself would therefore lose them.
        Network.AdUnits.Clear();
        foreach (var (k, v) in o.Network.AdUnits) Network.AdUnits[k] = v;
    }
}
