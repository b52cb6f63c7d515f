/*
 * Turns each drawing call into a DrawOp instead of pixels, so a test can inspect what was drawn.
 * The drawing and clip methods all go through Add, which counts the call and, while Keep is on,
 * stores it with the clip then in force. A and B change meaning with the kind: radius and
 * thickness for a stroke, start and end angles for a sector. Clear starts a new recording but
 * leaves Keep and Size as they are.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Ui;

/// <summary>
/// TextOp relies on Text not being the first member, because a default DrawOp has the kind with
/// value 0.
/// </summary>
public enum DrawKind { Rect, RoundedRect, Gradient, Stroke, Circle, Sector, Triangle, Line, Texture, Text, PushClip, PopClip }

/// <summary>One call made on a <see cref="RecordingCanvas"/>, with the clip rectangle in force.</summary>
public readonly record struct DrawOp(DrawKind Kind, Rect Rect, Color Color, string? Text = null, float Size = 0, Texture2D? Texture = null, Rect Source = default, float A = 0, float B = 0, Rect? Clip = null);

/// <summary>
/// A 2D surface that remembers what was drawn, for headless tests and benchmarks. With
/// <see cref="Keep"/> off it only counts calls.
/// </summary>
public sealed class RecordingCanvas(float width = 1280, float height = 720) : ICanvas2D
{
    /// <summary>
    /// Each entry is already cut by those below it, so the top alone is the clip in force.
    /// </summary>
    readonly Stack<Rect> clips = new();
    public List<DrawOp> Ops { get; } = new();
    public bool Keep { get; set; } = true;
    public int Calls { get; private set; }
    public Vector2 Size { get; set; } = new(width, height);

    public void Clear() { Ops.Clear(); Calls = 0; clips.Clear(); }

    void Add(DrawOp op)
    {
        Calls++;
        if (Keep) Ops.Add(op with { Clip = clips.Count > 0 ? clips.Peek() : null });
    }

    public void FillRect(Rect r, Color color) => Add(new DrawOp(DrawKind.Rect, r, color));
    public void FillRoundedRect(Rect r, float radius, Color color) => Add(new DrawOp(DrawKind.RoundedRect, r, color, A: radius));
    /// <summary>
    /// The bottom colour travels in Source as X=R, Y=G, Width=B, Height=A; it is not a texture
    /// area.
    /// </summary>
    public void FillGradient(Rect r, float radius, Color top, Color bottom) => Add(new DrawOp(DrawKind.Gradient, r, top, A: radius, Source: new Rect(bottom.R, bottom.G, bottom.B, bottom.A)));
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color) => Add(new DrawOp(DrawKind.Stroke, r, color, A: radius, B: thickness));
    public void FillCircle(Vector2 center, float radius, Color color) => Add(new DrawOp(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color));
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) =>
        Add(new DrawOp(DrawKind.Sector, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color, A: startDeg, B: endDeg));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new DrawOp(DrawKind.Triangle, Rect.FromMinMax(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color));
    /// <summary>
    /// Only the bounding box is kept, so the line's direction is lost and a horizontal line has
    /// height 0.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add(new DrawOp(DrawKind.Line, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), color, B: thickness));
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDeg = 0, Vector2 pivot = default) =>
        Add(new DrawOp(DrawKind.Texture, dest, tint, Texture: texture, Source: source, A: rotationDeg));
    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var m = MeasureText(text, size);
        Add(new DrawOp(DrawKind.Text, new Rect(position.X, position.Y, m.X, m.Y), color, text, size));
    }
    public Vector2 MeasureText(string text, float size) => TextMetrics.Measure(text, size);

    public void PushClip(Rect r)
    {
        // The stack gets the intersection, while the op keeps the rectangle as passed. Recording
        // before the push gives the op the outer clip, matching PopClip, which records after its
        // pop.
        var clip = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        Add(new DrawOp(DrawKind.PushClip, r, Color.Clear));
        clips.Push(clip);
    }

    public void PopClip()
    {
        // An unmatched pop does not throw, but is still counted and recorded.
        if (clips.Count > 0) clips.Pop();
        Add(new DrawOp(DrawKind.PopClip, default, Color.Clear));
    }

    public IEnumerable<DrawOp> Texts => Ops.Where(o => o.Kind == DrawKind.Text);
    /// <summary>
    /// With no match FirstOrDefault gives a default struct, not null; its kind is Rect, so the
    /// pattern fails and null is returned.
    /// </summary>
    public DrawOp? TextOp(string text) => Ops.FirstOrDefault(o => o.Kind == DrawKind.Text && o.Text == text) is { Kind: DrawKind.Text } op ? op : null;
}
