using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// The 2D drawing surface the interface and overlays paint on, in window pixels (origin top left,
/// y down). The desktop backend batches these calls; tests use a recording canvas.
/// Source rectangles of textures are in texture pixels with y counted from the top row.
/// </summary>
public interface ICanvas2D
{
    Vector2 Size { get; }

    void FillRect(Rect r, Color color);
    void FillRoundedRect(Rect r, float radius, Color color);
    /// <summary>A vertical gradient from top to bottom colour inside a rounded rectangle.</summary>
    void FillGradient(Rect r, float radius, Color top, Color bottom);
    void StrokeRoundedRect(Rect r, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    /// <summary>A pie slice from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 is up, clockwise).</summary>
    void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>Draws part of a texture into a rectangle, rotated about the pivot (0..1 of the rectangle).</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDeg = 0f, Vector2 pivot = default);

    /// <summary>Draws a line of text with its top-left corner at the position.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Text in the bold weight of the font; surfaces without one draw the regular weight.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold) => DrawText(text, position, size, color);
    Vector2 MeasureText(string text, float size, bool bold) => MeasureText(text, size);

    /// <summary>A line of text with its shadow, outline and doubled stroke; surfaces that cannot
    /// compose them draw the copies one by one.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, in TextEffects effects)
        => effects.DrawAsCopies(this, text, position, size, color);

    /// <summary>Shows a camera's picture (car previews); surfaces that cannot draw one skip it.</summary>
    void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, Color tint) { }

    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushClip(Rect r);
    void PopClip();
}

/// <summary>Painters that draw on the window's 2D layer after the 3D scene, lowest order first.</summary>
public sealed class Canvas2DPainters
{
    readonly SortedList<(int Order, int Seq), Action<ICanvas2D>> painters = new();
    int seq;

    public static Canvas2DPainters Of(World world) => world.Service(_ => new Canvas2DPainters());

    /// <summary>Adds a painter; the interface paints at 0, full-screen overlays such as ads at 1000.</summary>
    public void Add(int order, Action<ICanvas2D> paint) => painters.Add((order, seq++), paint);

    public void PaintAll(ICanvas2D canvas)
    {
        var list = painters.Values;
        for (int i = 0; i < list.Count; i++) list[i](canvas);
    }
}
