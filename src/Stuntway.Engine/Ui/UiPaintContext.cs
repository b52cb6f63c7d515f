using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Ui;

/// <summary>A rectangle as it lands in the window: its unrotated box around the centre, its rotation and its pixels per canvas unit.</summary>
public readonly record struct ScreenBox(Rect Box, float RotationDeg, float PixelScale)
{
    public bool Rotated => MathF.Abs(RotationDeg) > 0.01f;
    public Vector2 Center => Box.Center;
}

/// <summary>What a widget needs while it paints: the 2D surface and how its canvas maps to the window.</summary>
public sealed class UiPaintContext
{
    ICanvas2D surface = null!;

    public ICanvas2D Surface
    {
        get => surface;
        internal set
        {
            if (ReferenceEquals(surface, value)) return;
            surface = value;
            Measure = value.MeasureText;
        }
    }

    /// <summary>The surface's text measurer, made once per surface.</summary>
    public Func<string, float, Vector2> Measure { get; private set; } = TextMetrics.Measure;
    public Canvas Canvas { get; internal set; } = null!;
    /// <summary>The interface's text scale (<see cref="UiSystem.TextScale"/>) for this paint.</summary>
    public float TextScale { get; internal set; } = 1f;

    /// <summary>Where a local rectangle of a widget lands in the window; false when it cannot be shown.</summary>
    public bool ToScreen(RectTransform rt, Rect local, out ScreenBox box)
    {
        box = default;
        var m = rt.Transform.LocalToWorld;
        if (!Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0), m), out var ll)) return false;
        if (!Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.X, local.YMax, 0), m), out var ul)) return false;
        if (!Canvas.WorldToScreen(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m), out var lr)) return false;
        var right = lr - ll;
        var up = ul - ll;
        float w = right.Length(), h = up.Length();
        var center = ll + (right + up) * 0.5f;
        float rot = w > 1e-4f ? MathF.Atan2(right.Y, right.X) * EngineMath.Rad2Deg : 0f;
        float scale = local.Width > 1e-6f ? w / local.Width : (local.Height > 1e-6f ? h / local.Height : 0f);
        box = new ScreenBox(new Rect(center.X - w / 2f, center.Y - h / 2f, w, h), rot, scale);
        return w > 0f && h > 0f;
    }

    /// <summary>A plain rectangle, drawn as two triangles when it is rotated.</summary>
    public void FillBox(ScreenBox b, Color c)
    {
        if (!b.Rotated) { Surface.FillRect(b.Box, c); return; }
        Span<Vector2> p = stackalloc Vector2[4];
        Corners(b, p);
        Surface.FillTriangle(p[0], p[1], p[2], c);
        Surface.FillTriangle(p[0], p[2], p[3], c);
    }

    /// <summary>Window corners of a box: top left, top right, bottom right, bottom left.</summary>
    public static void Corners(ScreenBox b, Span<Vector2> p)
    {
        var c = b.Center;
        float rad = b.RotationDeg * EngineMath.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (b.Box.Width / 2f);
        var ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (b.Box.Height / 2f);
        p[0] = c - ax - ay; p[1] = c + ax - ay; p[2] = c + ax + ay; p[3] = c - ax + ay;
    }
}
