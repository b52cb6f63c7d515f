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

    /// <summary>Starts a frame of 2D drawing (the scene drew before).</summary>
    public void Begin()
    {
        clips.Clear();
        shapesFont = null;
        Raylib.SetShapesTexture(new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
    }

    public void End()
    {
        if (clips.Count > 0) { clips.Clear(); Raylib.EndScissorMode(); }
        Raylib.SetShapesTexture(new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
    }

    public void FillRect(Rect r, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawRectangleRec(R(r), C(color));
    }

    static float Roundness(Rect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    public void FillRoundedRect(Rect r, float radius, EngineColor color)
    {
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { FillRect(r, color); return; }
        Raylib.DrawRectangleRounded(R(r), Roundness(r, radius), Segments(radius), C(color));
    }

    public void FillGradient(Rect r, float radius, EngineColor top, EngineColor bottom)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, C(top), C(bottom));
            return;
        }
        // A fan around the centre over the rounded outline, each vertex coloured by its height.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        int seg = Segments(radius);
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
        var center = r.Center;
        RColor At(Vector2 p) => C(EngineColor.Lerp(top, bottom, (p.Y - r.Y) / r.Height));
        var (tex, uv) = ShapesPixel();
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Triangles);
        var cc = At(center);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Rlgl.CheckRenderBatchLimit(3);
            // Counter-clockwise on screen (y down) for raylib's culling.
            Vert(center, cc, uv); Vert(b, At(b), uv); Vert(a, At(a), uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vert(Vector2 p, RColor c, Vector2 uv)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    (uint Texture, Vector2 Uv) ShapesPixel()
    {
        var tex = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        return (tex.Id, new Vector2((rec.X + rec.Width / 2) / tex.Width, (rec.Y + rec.Height / 2) / tex.Height));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        if (radius <= 0.5f) { Raylib.DrawRectangleLinesEx(R(r), thickness, C(color)); return; }
        Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, radius), Segments(radius), thickness, C(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (color.A <= 0 || radius <= 0) return;
        Raylib.DrawCircleSector(center, radius, 0, 360, Math.Clamp((int)radius, 12, 64), C(color));
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, EngineColor color)
    {
        if (color.A <= 0 || radius <= 0 || MathF.Abs(endDeg - startDeg) < 0.01f) return;
        // Ours: 0 is up and angles run clockwise; raylib's: 0 is +x, and on a y-down screen they also run clockwise.
        float a = startDeg - 90f, b = endDeg - 90f;
        int seg = Math.Clamp((int)(MathF.Abs(b - a) / 6f), 4, 90);
        Raylib.DrawCircleSector(center, radius, MathF.Min(a, b), MathF.Max(a, b), seg, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        if (color.A <= 0) return;
        // raylib wants counter-clockwise order as seen on screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, C(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EngineColor color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        Raylib.DrawLineEx(a, b, thickness, C(color));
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
