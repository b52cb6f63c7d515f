using System.Globalization;
using System.Text.Json;

namespace Stuntway.Engine.Services.Ads;

/// <summary>How the local network answers one ad unit: whether it fills, and after how long.</summary>
public readonly record struct AdUnitBehaviour(bool Fill, double LatencySeconds);

/// <summary>
/// How the local ad network behaves: how long initialisation takes, whether each ad unit id fills
/// and after how long, how long full-screen ads run, and an optional automatic close for
/// unattended runs. Read from the "network" object of the game's ad configuration:
/// <code>
/// "network": {
///   "initSeconds": 0.3, "defaultFill": true, "defaultLatencySeconds": 0.8,
///   "fullScreenSeconds": 5, "autoCloseSeconds": null,
///   "adUnits": { "some-unit-id": { "fill": false, "latencySeconds": 0.1 } }
/// }
/// </code>
/// </summary>
public sealed class AdNetworkSettings
{
    public double InitSeconds { get; set; } = 0.3;
    public bool DefaultFill { get; set; } = true;
    public double DefaultLatencySeconds { get; set; } = 0.8;
    /// <summary>Length of a full-screen ad; a rewarded ad grants its reward when it has run this long.</summary>
    public double FullScreenSeconds { get; set; } = 5.0;
    /// <summary>When set, a full-screen ad closes by itself this long after it opened (bots, unattended runs).</summary>
    public double? AutoCloseSeconds { get; set; }
    public Dictionary<string, AdUnitBehaviour> AdUnits { get; } = new(StringComparer.Ordinal);

    public AdUnitBehaviour For(string adUnitId) =>
        AdUnits.TryGetValue(adUnitId, out var b) ? b : new AdUnitBehaviour(DefaultFill, DefaultLatencySeconds);

    /// <summary>Every latency 0: callbacks as soon as the worker runs (tests).</summary>
    public AdNetworkSettings Instant()
    {
        InitSeconds = 0;
        DefaultLatencySeconds = 0;
        foreach (var k in AdUnits.Keys.ToArray()) AdUnits[k] = AdUnits[k] with { LatencySeconds = 0 };
        return this;
    }

    /// <summary>Applies the fields present in a "network" object; unknown fields are ignored, wrong types are errors.</summary>
    public void Apply(JsonElement network)
    {
        if (network.ValueKind != JsonValueKind.Object) throw new FormatException("\"network\" must be an object");
        foreach (var p in network.EnumerateObject())
        {
            switch (p.Name)
            {
                case "initSeconds": InitSeconds = Seconds(p); break;
                case "defaultFill": DefaultFill = Bool(p); break;
                case "defaultLatencySeconds": DefaultLatencySeconds = Seconds(p); break;
                case "fullScreenSeconds": FullScreenSeconds = Seconds(p); break;
                case "autoCloseSeconds": AutoCloseSeconds = p.Value.ValueKind == JsonValueKind.Null ? null : Seconds(p); break;
                case "adUnits":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"adUnits\" must be an object");
                    foreach (var unit in p.Value.EnumerateObject())
                    {
                        var b = For(unit.Name);
                        if (unit.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"ad unit \"{unit.Name}\" must be an object");
                        foreach (var f in unit.Value.EnumerateObject())
                        {
                            if (f.Name == "fill") b = b with { Fill = Bool(f) };
                            else if (f.Name == "latencySeconds") b = b with { LatencySeconds = Seconds(f) };
                        }
                        AdUnits[unit.Name] = b;
                    }
                    break;
            }
        }
    }

    static double Seconds(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var s) || s < 0 || s > 3600)
            throw new FormatException($"\"{p.Name}\" must be a number of seconds from 0 to 3600, not {p.Value.GetRawText()}");
        return s;
    }

    static bool Bool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" must be true or false, not {p.Value.GetRawText()}"),
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"init {InitSeconds} s, fill {DefaultFill}, latency {DefaultLatencySeconds} s, {AdUnits.Count} unit overrides");
}
