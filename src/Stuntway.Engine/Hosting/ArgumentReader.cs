using System.Globalization;

namespace Stuntway.Engine.Hosting;

/// <summary>Walks a command line one flag at a time for the option sets that read it; keeps the first error, which names the offending argument.</summary>
public sealed class ArgumentReader(IReadOnlyList<string> args)
{
    int index = -1;

    public string? Error { get; private set; }

    /// <summary>The next flag, or null at the end.</summary>
    public string? NextFlag() => ++index < args.Count ? args[index] : null;

    /// <summary>The value after the current flag, or null (and the error) when the line ends or the next word is another flag.</summary>
    public string? Value(string flag)
    {
        if (index + 1 < args.Count && !args[index + 1].StartsWith("--", StringComparison.Ordinal)) return args[++index];
        Fail(flag, index + 1 < args.Count ? $"'{args[index + 1]}' is the next flag, not a value" : "the command line ends");
        return null;
    }

    /// <summary>The whole number after the flag, when it is at least <paramref name="min"/>; otherwise null and the error.</summary>
    public int? Number(string flag, int min)
    {
        string? s = index + 1 < args.Count ? args[++index] : null;
        if (s is not null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min) return value;
        Fail(flag);
        return null;
    }

    /// <summary>The flag has no valid value.</summary>
    public void Fail(string flag) => Error ??= $"'{flag}' needs a valid value";

    /// <summary>The flag has no valid value, and why.</summary>
    public void Fail(string flag, string why) => Error ??= $"'{flag}' needs a valid value: {why}";

    public void Unknown(string flag) => Error ??= $"unknown argument '{flag}'";
}
