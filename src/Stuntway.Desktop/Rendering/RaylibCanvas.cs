using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineColor = Stuntway.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The 2D layer over raylib, in window pixels. Shapes, glyphs and textures are written as quads into
/// the layer's own vertex batch (<see cref="QuadBatch"/>), which goes to the GPU once at
/// <see cref="End"/> with one draw per run of quads that share a texture and a clip. Shapes sample
/// no texture, so a panel of shapes and same-size labels is a single draw. Rounded boxes are flat
/// quads with their corners rounded per pixel (<c>RaylibCanvas.Rounded.cs</c>); outlined, shadowed
/// and bold text draws baked glyph cells (<c>RaylibCanvas.Effects.cs</c>). Glyph and texture quads
/// are placed exactly as raylib's text and texture calls place them.
/// </summary>
sealed unsafe partial class RaylibCanvas(FontCache fonts, GpuResources gpu) : ICanvas2D, IDisposable
{
    readonly Stack<Rect> clips = new();
    readonly QuadBatch batch = new();

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draw calls the layer issued since the counter was last reset (for the benchmark).</summary>
    public int DrawCalls { get => batch.Draws; set => batch.Draws = value; }

    /// <summary>Quads the layer sent since the counter was last reset (two triangles each).</summary>
    public long QuadsDrawn { get => batch.QuadsDrawn; set => batch.QuadsDrawn = value; }

    static RColor C(EngineColor c) { var b = c.To32(); return new RColor(b.R, b.G, b.B, b.A); }
    static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    static uint Pack(EngineColor c) => Pack(C(c));

    /// <summary>Starts a frame of 2D drawing (the scene drew before).</summary>
    public void Begin()
    {
        clips.Clear();
        // Winding does not matter on the flat layer; without culling every shape can be a plain quad list.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        if (clips.Count > 0) { clips.Clear(); batch.SetClip(false, 0, 0, 0, 0); }
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() { batch.Dispose(); effectCells.Dispose(); }

    // ---- shapes sample no texture, so they join whatever run of quads is open.

    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint ca, uint cb, uint cc, uint cd)
        => batch.FlatQuad(a, b, c, d, ca, cb, cc, cd);

    void Fan(Vector2 center, uint centerColor, List<Vector2> outline, Func<Vector2, uint> colorAt, bool closed = true)
    {
        int n = closed ? outline.Count : outline.Count - 1;
        // Two fan triangles per quad: (centre, a, b) and (centre, b, c); an odd last one repeats its corner.
        for (int i = 0; i < n; i += 2)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var cb = colorAt(b);
            if (i + 1 < n)
            {
                var c = outline[(i + 2) % outline.Count];
                Quad(center, a, b, c, centerColor, colorAt(a), cb, colorAt(c));
            }
            else Quad(center, a, b, b, centerColor, colorAt(a), cb, cb);
        }
    }

    public void FillRect(Rect r, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = Pack(color);
        Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), c, c, c, c);
    }

    static List<Vector2> Arc(Vector2 center, float radius, float fromDeg, float toDeg, int seg)
    {
        var list = new List<Vector2>(seg + 1);
        for (int i = 0; i <= seg; i++)
        {
            // 0 degrees is up and angles run clockwise on the y-down screen.
            float a = (fromDeg + (toDeg - fromDeg) * i / seg) * MathF.PI / 180f;
            list.Add(center + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius);
        }
        return list;
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (color.A <= 0 || radius <= 0) return;
        var c = Pack(color);
        var box = new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius);
        batch.RoundedBoxQuad(box, box, radius, 0, 0, c, c);
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, EngineColor color)
    {
        if (color.A <= 0 || radius <= 0 || MathF.Abs(endDeg - startDeg) < 0.01f) return;
        float sweep = Math.Clamp(endDeg - startDeg, -360f, 360f);
        var c = Pack(color);
        var arc = Arc(center, radius, startDeg, startDeg + sweep, Math.Clamp((int)(MathF.Abs(sweep) / 6f), 3, 90));
        Fan(center, c, arc, _ => c, closed: false);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        if (color.A <= 0) return;
        var k = Pack(color);
        Quad(a, b, c, c, k, k, k, k);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness / 2f);
        var k = Pack(color);
        Quad(a + n, a - n, b - n, b + n, k, k, k, k);
    }

    public void DrawTexture(Stuntway.Engine.Rendering.Texture2D texture, Rect source, Rect dest, EngineColor tint, float rotationDeg = 0f, Vector2 pivot = default)
        => DrawAnyTexture(texture, source, dest, tint, rotationDeg, pivot);

    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, EngineColor tint) => DrawAnyTexture(texture, source, dest, tint, 0f, default);

    /// <summary>Draws any engine texture (a render texture too); both keep their bottom row first on the GPU.</summary>
    public void DrawAnyTexture(Texture texture, Rect source, Rect dest, EngineColor tint, float rotationDeg, Vector2 pivot)
    {
        if (dest.Width == 0 || dest.Height == 0) return;
        var t = gpu.Texture(texture);
        if (t.Id == 0) return;
        // The source counts rows from the top of the picture; on the GPU the bottom row comes first,
        // so the quad's top edge samples the higher texture row. The arithmetic follows raylib's
        // texture drawing step by step so the quads land on the same pixels.
        float w = t.Width, h = t.Height;
        float sx = source.X, sw = source.Width, sy = texture.Height - source.Y - source.Height, sh = -source.Height;
        bool flipX = sw < 0;
        if (flipX) sw = -sw;
        if (sh < 0) sy -= sh;
        float uLeft = flipX ? (sx + sw) / w : sx / w, uRight = flipX ? sx / w : (sx + sw) / w;
        float vTop = sy / h, vBottom = (sy + sh) / h;
        var origin = new Vector2(pivot.X * dest.Width, pivot.Y * dest.Height);
        float dx0 = dest.X + origin.X, dy0 = dest.Y + origin.Y, dw = MathF.Abs(dest.Width), dh = MathF.Abs(dest.Height);
        Vector2 tl, tr, bl, br;
        if (rotationDeg == 0f)
        {
            float x = dx0 - origin.X, y = dy0 - origin.Y;
            tl = new(x, y); tr = new(x + dw, y); bl = new(x, y + dh); br = new(x + dw, y + dh);
        }
        else
        {
            float sin = MathF.Sin(rotationDeg * (MathF.PI / 180f)), cos = MathF.Cos(rotationDeg * (MathF.PI / 180f));
            float x = dx0, y = dy0, dx = -origin.X, dy = -origin.Y;
            tl = new(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            tr = new(x + (dx + dw) * cos - dy * sin, y + (dx + dw) * sin + dy * cos);
            bl = new(x + dx * cos - (dy + dh) * sin, y + dx * sin + (dy + dh) * cos);
            br = new(x + (dx + dw) * cos - (dy + dh) * sin, y + (dx + dw) * sin + (dy + dh) * cos);
        }
        var k = Pack(tint);
        batch.SetTexture(t.Id);
        batch.Quad(tl, bl, br, tr, new(uLeft, vTop), new(uLeft, vBottom), new(uRight, vBottom), new(uRight, vTop), k, k, k, k);
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color) => DrawText(text, position, size, color, false);

    public void DrawText(string text, Vector2 position, float size, EngineColor color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0 || size <= 0) return;
        var e = fonts.Get(size, bold);
        // Glyph boxes are one size tall; centre them in the 1.2-size line the measure reports.
        var origin = new Vector2(MathF.Round(position.X), MathF.Round(position.Y + size * 0.1f));
        Glyphs(e, text, origin, size, (int)MathF.Round(size * 1.2f), Pack(color));
    }

    /// <summary>Lays out glyph quads the way raylib's text drawing does (no extra spacing between letters).</summary>
    void Glyphs(FontCache.Entry e, string text, Vector2 position, float size, int lineSpacing, uint color)
    {
        var font = e.Font;
        if (font.Texture.Id == 0) return;
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float x = 0, y = 0;
        batch.SetTexture(font.Texture.Id);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = e.Glyph(cp);
            if (cp == '\n') { y += size + lineSpacing; x = 0; continue; }
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                float px = position.X + x + glyph.OffsetX * scale - pad * scale;
                float py = position.Y + y + glyph.OffsetY * scale - pad * scale;
                float gw = (rec.Width + 2f * pad) * scale, gh = (rec.Height + 2f * pad) * scale;
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                float u0 = sx / tw, v0 = sy / th, u1 = (sx + sw) / tw, v1 = (sy + sh) / th;
                batch.Quad(new(px, py), new(px, py + gh), new(px + gw, py + gh), new(px + gw, py),
                    new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), color, color, color, color);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    public Vector2 MeasureText(string text, float size) => fonts.Measure(text, size);
    public Vector2 MeasureText(string text, float size, bool bold) => fonts.Measure(text, size, bold);

    public void PushClip(Rect r)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(clip);
        SetClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count == 0) { batch.SetClip(false, 0, 0, 0, 0); return; }
        SetClip(clips.Peek());
    }

    void SetClip(Rect c) => batch.SetClip(true, (int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
}
