using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// What a line of text carries besides its fill: a drop shadow, an outline and a doubled stroke
/// (the interface's bold, a second copy <see cref="Bold"/> pixels to the right). Painted in that
/// order, shadow lowest. A colour with no alpha, a zero width or a zero offset leaves that part out.
/// </summary>
public readonly record struct TextEffects(Color Outline, float OutlineWidth, Color Shadow, Vector2 ShadowOffset, float Bold)
{
    public bool HasShadow => Shadow.A > 0f && ShadowOffset != Vector2.Zero;
    public bool HasOutline => Outline.A > 0f && OutlineWidth > 0f;

    /// <summary>Thin outlines need only the four diagonals; thick ones all eight directions.</summary>
    public int OutlineDirections => OutlineWidth < 2.5f ? 4 : 8;

    /// <summary>Where the i-th outline copy sits, relative to the fill.</summary>
    public Vector2 OutlineOffset(int i)
    {
        int n = OutlineDirections;
        float a = (n == 4 ? 1 + 2 * i : i) * MathF.PI / 4f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth;
    }

    /// <summary>
    /// The effects drawn as plain copies of the text, one call each: the way for surfaces that
    /// cannot compose them in one pass (and what tests record).
    /// </summary>
    public void DrawAsCopies(ICanvas2D g, string text, Vector2 p, float size, Color color)
    {
        if (HasShadow) Stroke(g, text, p + ShadowOffset, size, Shadow);
        if (HasOutline)
            for (int i = 0; i < OutlineDirections; i++) Stroke(g, text, p + OutlineOffset(i), size, Outline);
        Stroke(g, text, p, size, color);
    }

    void Stroke(ICanvas2D g, string text, Vector2 p, float size, Color c)
    {
        g.DrawText(text, p, size, c);
        if (Bold > 0f) g.DrawText(text, p + new Vector2(Bold, 0), size, c);
    }
}
