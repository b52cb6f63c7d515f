using System.Globalization;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>Where a value came from: nothing (the type's zero), a registered default, or a fetched and activated value.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>
/// A configuration value as text with typed readings. A key without any value reads 0, false and
/// the empty text; a text that is not a number reads 0 as a number.
/// </summary>
public readonly struct ConfigValue
{
    readonly string? text;

    public ConfigValue(string? text, ValueSource source)
    {
        this.text = text;
        Source = source;
    }

    public ValueSource Source { get; }
    public string StringValue => text ?? "";

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0.0;

    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            double d = DoubleValue;
            return d >= long.MinValue && d <= long.MaxValue ? (long)d : 0;
        }
    }

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "1" or "true" or "t" or "yes" or "y" or "on";

    public override string ToString() => StringValue;

    /// <summary>The text form a default or remote value is stored as.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
