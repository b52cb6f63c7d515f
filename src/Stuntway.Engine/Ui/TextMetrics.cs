using System.Numerics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Text sizes as the interface lays them out. The measurer itself is the renderer's
/// <see cref="TextMeasure"/>, which the desktop host points at the real font, so layout and the
/// screen agree.
/// </summary>
public static class TextMetrics
{
    public static Func<string, float, Vector2> Measure
    {
        get => TextMeasure.Measure;
        set => TextMeasure.Measure = value;
    }

    public static float LineHeight(float size) => size * 1.2f;
}
