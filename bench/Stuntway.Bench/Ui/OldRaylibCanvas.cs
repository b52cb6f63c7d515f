using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineColor = Stuntway.Engine.Core.Color;
using RColor = Raylib_cs.Color;

using Stuntway.Desktop.Rendering;

namespace Stuntway.Bench;

/// <summary>
/// The 2D layer as it was, kept as the benchmark's peer: rounded shapes as triangle fans and
/// borders as rings of quads, text effects as a copy of the text each. In window pixels. Shapes, glyphs and textures are written as quads into
/// the layer's own vertex batch (<see cref="OldQuadBatch"/>), which goes to the GPU once at
/// <see cref="End"/> with one draw per run of quads that share a texture and a clip. Shapes sample
/// the white patch of the last font atlas used, so a panel of rectangles and same-size labels is a
/// single draw. Glyph and texture quads are placed exactly as raylib's text and texture calls place
/// them, so the picture is the same.
/// </summary>
sealed unsafe class OldRaylibCanvas(FontCache fonts, GpuResources gpu) : ICanvas2D, IDisposable
{
    readonly Stack<Rect> clips = new();
    readonly OldQuadBatch batch = new();
    FontCache.Entry? shapesFont;
    uint shapeTexture;
    Vector2 shapeUv;

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draw calls the layer issued since the counter was last reset (for the benchmark).</summary>
    public int DrawCalls { get => batch.Draws; set => batch.Draws = value; }
    public long QuadsDrawn { get => batch.QuadsDrawn; set => batch.QuadsDrawn = value; }

    static RColor C(EngineColor c) { var b = c.To32(); return new RColor(b.R, b.G, b.B, b.A); }
    static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    static uint Pack(EngineColor c) => Pack(C(c));

    /// <summary>Starts a frame of 2D drawing (the scene drew before).</summary>
    public void Begin()
    {
        clips.Clear();
        shapesFont = null;
        // Shapes sample raylib's 1x1 white texture until a font atlas with a white patch is used.
        shapeTexture = Rlgl.GetTextureIdDefault();
        shapeUv = new Vector2(0.5f, 0.5f);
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

    public void Dispose() => batch.Dispose();

    // ---- every shape is a run of quads sampling the shapes pixel, so shapes and same-size text
    // ---- (whose atlas holds that pixel) stay in one draw call.

    void BeginShapes() => batch.SetTexture(shapeTexture);

    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint ca, uint cb, uint cc, uint cd)
        => batch.Quad(a, b, c, d, shapeUv, shapeUv, shapeUv, shapeUv, ca, cb, cc, cd);

    void Fan(Vector2 center, uint centerColor, List<Vector2> outline, Func<Vector2, uint> colorAt, bool closed = true)
    {
        int n = closed ? outline.Count : outline.Count - 1;
        BeginShapes();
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

    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 3, 16);

    /// <summary>The outline of a rounded rectangle, clockwise on screen from the top-right corner.</summary>
    static List<Vector2> RoundedOutline(Rect r, float radius, int seg)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var outline = new List<Vector2>(4 * (seg + 1));
        void Corner(float cx, float cy, float startDeg)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = (startDeg + 90f * i / seg) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
            }
        }
        Corner(r.XMax - radius, r.Y + radius, 270);
        Corner(r.XMax - radius, r.YMax - radius, 0);
        Corner(r.X + radius, r.YMax - radius, 90);
        Corner(r.X + radius, r.Y + radius, 180);
        return outline;
    }

    public void FillRect(Rect r, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = Pack(color);
        BeginShapes();
        Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), c, c, c, c);
    }

    public void FillRoundedRect(Rect r, float radius, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { FillRect(r, color); return; }
        var c = Pack(color);
        Fan(r.Center, c, RoundedOutline(r, radius, Segments(radius)), _ => c);
    }

    public void FillGradient(Rect r, float radius, EngineColor top, EngineColor bottom)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A <= 0 && bottom.A <= 0)) return;
        uint At(Vector2 p) => Pack(EngineColor.Lerp(top, bottom, (p.Y - r.Y) / r.Height));
        if (radius <= 0.5f)
        {
            BeginShapes();
            var (ct, cb) = (Pack(top), Pack(bottom));
            Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), ct, cb, cb, ct);
            return;
        }
        Fan(r.Center, At(r.Center), RoundedOutline(r, radius, Segments(radius)), At);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        // The border lies inside the rectangle, so a stroked panel keeps its size.
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2f);
        int seg = Segments(MathF.Max(radius, 1f));
        var outer = RoundedOutline(r, radius, seg);
        var inner = RoundedOutline(new Rect(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness), MathF.Max(0f, radius - thickness), seg);
        var c = Pack(color);
        BeginShapes();
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Quad(outer[i], outer[j], inner[j], inner[i], c, c, c, c);
        }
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
        var outline = Arc(center, radius, 0, 360, Math.Clamp((int)(radius * 0.8f), 12, 72));
        outline.RemoveAt(outline.Count - 1);
        Fan(center, c, outline, _ => c);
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
        BeginShapes();
        Quad(a, b, c, c, k, k, k, k);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness / 2f);
        var k = Pack(color);
        BeginShapes();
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
        if (!ReferenceEquals(shapesFont, e) && e.WhitePatch is { } patch)
        {
            shapesFont = e;
            shapeTexture = e.Font.Texture.Id;
            shapeUv = new Vector2((patch.X + patch.Width / 2) / e.Font.Texture.Width, (patch.Y + patch.Height / 2) / e.Font.Texture.Height);
        }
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
