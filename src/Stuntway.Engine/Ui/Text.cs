using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in the interface font: size in canvas units, alignment inside the rectangle, colour,
/// word wrapping, an optional outline or drop shadow, and bold (drawn as a doubled stroke).
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    // Wrapped lines of the last paint, kept while the text, width and size stay the same.
    string cachedFor = "";
    float cachedWidth = -1, cachedSize = -1;
    readonly List<string> lines = new();
    // The size best fit chose for the last text and box.
    string fitFor = "";
    Vector2 fitBox;
    float fitFrom = -1, fitted;

    public string Value { get => value; set => this.value = value ?? ""; }
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width; off lets lines run past the edge.</summary>
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness in canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in canvas units, x right and y down (zero = none).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Width of the text on one line at its size, in canvas units.</summary>
    public float PreferredWidth => TextMetrics.Measure(value, FontSize).X;

    /// <summary>The lines the text breaks into for a width in canvas units.</summary>
    public List<string> WrapLines(float width, Func<string, float, Vector2> measure, float size)
    {
        var result = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            if (!Wrap || width <= 0f) { result.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var w in words)
            {
                var candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && measure(candidate, size).X > width) { result.Add(line); line = w; }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    internal override void Paint(UiPaintContext ctx, float alpha)
    {
        if (value.Length == 0) return;
        var rt = RectTransform;
        if (!ctx.ToScreen(rt, rt.Rect, out var box)) return;
        var g = ctx.Surface;
        float scale = box.PixelScale;
        float px = FontSize * scale;
        if (px < 1f) return;
        var r = box.Box;
        var measure = ctx.Measure;
        // A larger interface text grows each text as far as its box holds it, never below its own size.
        float grow = MathF.Max(1f, ctx.TextScale);
        if (BestFit || grow > 1f)
        {
            float from = px * grow;
            if (fitFor == value && fitBox == r.Size && fitFrom == from) px = fitted;
            else
            {
                float floor = BestFit ? MinFontSize * scale : px;
                fitFor = value; fitBox = r.Size; fitFrom = from;
                px = from;
                while (px > floor && !Fits(r, px, measure, tallLine: !BestFit)) px = MathF.Max(floor, px * 0.92f);
                fitted = px;
            }
        }
        Layout(r.Width, px, measure);

        float lineH = TextMetrics.LineHeight(px) * LineSpacing;
        float total = lineH * lines.Count;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) / 2f, _ => r.YMax - total };
        var color = PaintColor(Color, alpha);
        var outline = PaintColor(OutlineColor, alpha);
        var shadow = PaintColor(ShadowColor, alpha);
        float ow = OutlineWidth * scale;
        var so = ShadowOffset * scale;
        float bold = Bold ? MathF.Max(1f, px / 28f) : 0f;

        var effects = new Rendering.TextEffects(outline, ow, shadow, so, bold);
        foreach (var line in lines)
        {
            float w = measure(line, px).X + bold;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2f, _ => r.XMax - w };
            g.DrawText(line, new Vector2(x, y), px, color, effects);
            y += lineH;
        }
    }

    /// <summary>
    /// Whether the text fits the box at a size; <paramref name="tallLine"/> lets a single line stand a
    /// quarter taller than its box (a grown label keeps clear of the labels stacked above and below it).
    /// </summary>
    bool Fits(Rect r, float px, Func<string, float, Vector2> measure, bool tallLine = false)
    {
        var ls = WrapLines(r.Width, measure, px);
        float room = tallLine && ls.Count == 1 ? r.Height * 1.25f : r.Height;
        if (ls.Count * TextMetrics.LineHeight(px) * LineSpacing > room) return false;
        foreach (var l in ls) if (measure(l, px).X > r.Width) return false;
        return true;
    }

    void Layout(float width, float px, Func<string, float, Vector2> measure)
    {
        if (cachedFor == value && cachedWidth == width && cachedSize == px && lines.Count > 0) return;
        lines.Clear();
        lines.AddRange(WrapLines(width, measure, px));
        cachedFor = value; cachedWidth = width; cachedSize = px;
    }
}
