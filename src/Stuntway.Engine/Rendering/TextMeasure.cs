using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// How wide and tall a line of text is at a pixel size. Headless runs use an approximation; the
/// desktop host replaces <see cref="Measure"/> with the real font's metrics when a window exists, so
/// layout sees the same sizes the screen shows.
/// </summary>
public static class TextMeasure
{
    public static Func<string, float, Vector2> Measure { get; set; } = Approximate;

    public static Vector2 Approximate(string text, float size) => new(text.Length * size * 0.55f, size * 1.2f);

    public static void ResetToApproximation() => Measure = Approximate;
}
