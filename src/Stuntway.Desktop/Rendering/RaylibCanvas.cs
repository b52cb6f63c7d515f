using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using EngineColor = Stuntway.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The 2D layer over raylib, in window pixels. raylib batches consecutive shapes and glyphs that
/// sample the same texture; shapes are pointed at the white patch of the last font atlas used, so a
/// panel of rectangles and same-size labels goes out in one draw call.
/// </summary>
sealed class RaylibCanvas(FontCache fonts, GpuResources gpu) : ICanvas2D
{
    readonly Stack<Rect> clips = new();
    FontCache.Entry? shapesFont;

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    static RColor C(EngineColor c) { var b = c.To32(); return new RColor(b.R, b.G, b.B, b.A); }
    static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static readonly Raylib_cs.Texture2D DefaultWhite = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Starts a frame of 2D drawing (the scene drew before).</summary>
    public void Begin()
    {
        clips.Clear();
        shapesFont = null;
        Raylib.SetShapesTexture(DefaultWhite, new Rectangle(0, 0, 1, 1));
        // Winding does not matter on the flat layer; without culling every shape can be a plain quad list.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        if (clips.Count > 0) { clips.Clear(); Raylib.EndScissorMode(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.SetShapesTexture(DefaultWhite, new Rectangle(0, 0, 1, 1));
    }

    // ---- every shape is a run of quads sampling the shapes pixel, so shapes and same-size text
    // ---- (whose atlas holds that pixel) stay in one draw call.

    Vector2 shapeUv;

    void BeginShapes(int quads)
    {
        var tex = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        shapeUv = new Vector2((rec.X + rec.Width / 2) / tex.Width, (rec.Y + rec.Height / 2) / tex.Height);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void EndShapes()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vert(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(shapeUv.X, shapeUv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor ca, RColor cb, RColor cc, RColor cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vert(a, ca); Vert(b, cb); Vert(c, cc); Vert(d, cd);
    }

    void Fan(Vector2 center, RColor centerColor, List<Vector2> outline, Func<Vector2, RColor> colorAt, bool closed = true)
    {
        int n = closed ? outline.Count : outline.Count - 1;
        BeginShapes(n);
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var cb = colorAt(b);
            Quad(center, a, b, b, centerColor, colorAt(a), cb, cb);
        }
        EndShapes();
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
        var c = C(color);
        BeginShapes(1);
        Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), c, c, c, c);
        EndShapes();
    }

    public void FillRoundedRect(Rect r, float radius, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { FillRect(r, color); return; }
        var c = C(color);
        Fan(r.Center, c, RoundedOutline(r, radius, Segments(radius)), _ => c);
    }

    public void FillGradient(Rect r, float radius, EngineColor top, EngineColor bottom)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A <= 0 && bottom.A <= 0)) return;
        RColor At(Vector2 p) => C(EngineColor.Lerp(top, bottom, (p.Y - r.Y) / r.Height));
        if (radius <= 0.5f)
        {
            BeginShapes(1);
            var (ct, cb) = (C(top), C(bottom));
            Quad(r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), ct, cb, cb, ct);
            EndShapes();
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
        var c = C(color);
        BeginShapes(outer.Count);
        for (int i = 0; i < outer.Count; i++)
        {
            int j = (i + 1) % outer.Count;
            Quad(outer[i], outer[j], inner[j], inner[i], c, c, c, c);
        }
        EndShapes();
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
        var c = C(color);
        var outline = Arc(center, radius, 0, 360, Math.Clamp((int)(radius * 0.8f), 12, 72));
        outline.RemoveAt(outline.Count - 1);
        Fan(center, c, outline, _ => c);
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, EngineColor color)
    {
        if (color.A <= 0 || radius <= 0 || MathF.Abs(endDeg - startDeg) < 0.01f) return;
        float sweep = Math.Clamp(endDeg - startDeg, -360f, 360f);
        var c = C(color);
        var arc = Arc(center, radius, startDeg, startDeg + sweep, Math.Clamp((int)(MathF.Abs(sweep) / 6f), 3, 90));
        Fan(center, c, arc, _ => c, closed: false);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        if (color.A <= 0) return;
        var k = C(color);
        BeginShapes(1);
        Quad(a, b, c, c, k, k, k, k);
        EndShapes();
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness / 2f);
        var k = C(color);
        BeginShapes(1);
        Quad(a + n, a - n, b - n, b + n, k, k, k, k);
        EndShapes();
    }

    public void DrawTexture(Stuntway.Engine.Rendering.Texture2D texture, Rect source, Rect dest, EngineColor tint, float rotationDeg = 0f, Vector2 pivot = default)
        => DrawAnyTexture(texture, source, dest, tint, rotationDeg, pivot);

    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, EngineColor tint) => DrawAnyTexture(texture, source, dest, tint, 0f, default);

    /// <summary>Draws any engine texture (a render texture too); both keep their bottom row first on the GPU.</summary>
    public void DrawAnyTexture(Texture texture, Rect source, Rect dest, EngineColor tint, float rotationDeg, Vector2 pivot)
    {
        if (dest.Width == 0 || dest.Height == 0) return;
        var t = gpu.Texture(texture);
        var src = new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        var origin = new Vector2(pivot.X * dest.Width, pivot.Y * dest.Height);
        var d = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(t, src, d, origin, rotationDeg, C(tint));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color) => DrawText(text, position, size, color, false);

    public void DrawText(string text, Vector2 position, float size, EngineColor color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0 || size <= 0) return;
        var e = fonts.Get(size, bold);
        Raylib.SetTextLineSpacing((int)MathF.Round(size * 1.2f));
        // Glyph boxes are one size tall; centre them in the 1.2-size line the measure reports.
        Raylib.DrawTextEx(e.Font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y + size * 0.1f)), size, 0, C(color));
        if (!ReferenceEquals(shapesFont, e) && e.WhitePatch is { } patch)
        {
            Raylib.SetShapesTexture(e.Font.Texture, patch);
            shapesFont = e;
        }
    }

    public Vector2 MeasureText(string text, float size) => fonts.Measure(text, size);
    public Vector2 MeasureText(string text, float size, bool bold) => fonts.Measure(text, size, bold);

    public void PushClip(Rect r)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(clip);
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count == 0) { Raylib.EndScissorMode(); return; }
        var c = clips.Peek();
        Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }
}
