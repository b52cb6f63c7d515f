using System.Numerics;
using Stuntway.Engine.Rendering;
using EngineColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Text with a shadow, an outline or a bold twin. As copies of the text that was up to eighteen
/// quads a glyph, and on software GL the copies' pixels were most of the interface's time; here a
/// glyph is at most three quads of baked cells (<see cref="EffectAtlas"/>): the shadow, the outline,
/// then the fill, in that order for the whole line (a neighbour's outline must not cover a letter).
/// </summary>
sealed unsafe partial class RaylibCanvas
{
    readonly EffectAtlas effectCells = new();

    public void DrawText(string text, Vector2 position, float size, EngineColor color, in TextEffects effects)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        bool shadow = effects.HasShadow, outline = effects.HasOutline, bold = effects.Bold > 0f;
        if (!shadow && !outline && !bold) { DrawText(text, position, size, color); return; }
        var e = fonts.Get(size, false);
        if (e.Font.Texture.Id == 0) return;
        float top = position.Y + size * 0.1f;
        var origin = new Vector2(MathF.Round(position.X), MathF.Round(top));
        // Every copy was placed on whole pixels of its own; the shadow and the twin keep that rounding.
        Vector2 Shift(Vector2 o) => new(MathF.Round(position.X + o.X) - origin.X, MathF.Round(top + o.Y) - origin.Y);
        float scale = size / e.Font.BaseSize;
        float twin = bold ? Shift(new Vector2(effects.Bold, 0)).X / scale : 0f;
        if (shadow) EffectGlyphs(e, text, origin + Shift(effects.ShadowOffset), size, Pack(effects.Shadow), 0f, 0, twin);
        if (outline) EffectGlyphs(e, text, origin, size, Pack(effects.Outline), effects.OutlineWidth / scale, effects.OutlineDirections, twin);
        if (color.A > 0) EffectGlyphs(e, text, origin, size, Pack(color), 0f, 0, twin);
    }

    /// <summary>The glyph layout of <see cref="Glyphs"/> with each glyph's baked cell, grown by the cell's margin.</summary>
    void EffectGlyphs(FontCache.Entry e, string text, Vector2 position, float size, uint color, float outlineTexels, int directions, float twinTexels)
    {
        var font = e.Font;
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        int lineSpacing = (int)MathF.Round(size * 1.2f);
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = e.Glyph(cp);
            if (cp == '\n') { y += size + lineSpacing; x = 0; continue; }
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var cell = effectCells.Get(e, index, outlineTexels, directions, twinTexels);
                float m = cell.Margin * scale;
                float px = position.X + x + glyph.OffsetX * scale - pad * scale - m;
                float py = position.Y + y + glyph.OffsetY * scale - pad * scale - m;
                float gw = (rec.Width + 2f * pad) * scale + 2 * m, gh = (rec.Height + 2f * pad) * scale + 2 * m;
                const float page = 1024f;
                float u0 = cell.X / page, v0 = cell.Y / page, u1 = (cell.X + cell.W) / page, v1 = (cell.Y + cell.H) / page;
                batch.SetTexture(cell.Texture);
                batch.Quad(new(px, py), new(px, py + gh), new(px + gw, py + gh), new(px + gw, py),
                    new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), color, color, color, color);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }
}
