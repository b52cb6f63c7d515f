using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// How big a line of text is at a font size, in pixels. Headless runs use a fixed-width
/// approximation; the desktop host replaces <see cref="Measure"/> with the real font's measurer.
/// </summary>
public static class TextMetrics
{
    public static Func<string, float, Vector2> Measure { get; set; } = Approximate;

    /// <summary>0.55 of the size per character, 1.2 of the size per line.</summary>
    public static Vector2 Approximate(string text, float size) => new(text.Length * size * 0.55f, size * 1.2f);

    public static float LineHeight(float size) => size * 1.2f;
}
