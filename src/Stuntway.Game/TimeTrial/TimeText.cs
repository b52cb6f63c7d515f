using System.Globalization;

namespace Stuntway.Game.TimeTrial;

/// <summary>How race times read on the heads-up display and the panels: minutes, seconds and hundredths.</summary>
public static class TimeText
{
    /// <summary>"0:29.18"; a time is cut (not rounded) to the hundredth, so the display never runs ahead of the clock.</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Floor(MathF.Max(0f, seconds) * 100f + 1e-3f);
        int minutes = hundredths / 6000;
        int rest = hundredths % 6000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }

    /// <summary>A gap to the best: "-0.42" ahead of it, "+1.10" behind it (seconds and hundredths).</summary>
    public static string Gap(float delta)
    {
        int hundredths = (int)MathF.Round(MathF.Abs(delta) * 100f);
        string sign = delta < 0f && hundredths > 0 ? "-" : "+";
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{hundredths / 100}.{hundredths % 100:00}");
    }
}
