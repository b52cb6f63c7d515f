using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

public enum RenderMode
{
    /// <summary>Drawn over everything in window pixels (scaled by the canvas scaler).</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out like an overlay and drawn in the interface pass in sorting order; the 2D layer has no depth, so it behaves as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the 3D scene by its transform (health bars, flags above cars); needs a camera projection.</summary>
    WorldSpace,
}

/// <summary>How a world-space canvas reaches the window: the renderer's camera projection.</summary>
public interface IUiCamera
{
    /// <summary>Window pixels of a world point; false when it lies behind the camera.</summary>
    bool WorldToScreen(Vector3 world, out Vector2 screen);
    /// <summary>The ray through a window point.</summary>
    bool ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}

/// <summary>
/// The root of an interface tree. Screen-space canvases place themselves so that one canvas unit is
/// one window pixel divided by the scale factor, with world coordinates in pixels from the lower-left
/// corner of the window (y up). Canvases nested inside another one are part of its tree.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Canvases paint in ascending order and take pointer input in descending order.</summary>
    public int SortingOrder { get; set; }
    /// <summary>The scale factor used when there is no <see cref="CanvasScaler"/>.</summary>
    public float ManualScaleFactor { get; set; } = 1f;
    /// <summary>The camera of a world-space canvas; falls back to the interface system's camera.</summary>
    public IUiCamera? WorldCamera { get; set; }
    public bool Enabled { get; set; } = true;

    public float ScaleFactor { get; private set; } = 1f;
    internal int Seq;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    Vector2 ScreenSize => World.Current.Input.ScreenSize;
    IUiCamera? Camera => WorldCamera ?? UiSystem.Of(World.Current).Camera ?? MainCameraView.Instance;

    /// <summary>The outermost canvas above a rectangle (the one that maps it to the window).</summary>
    public static Canvas? RootOf(Component c)
    {
        Canvas? found = null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) found = canvas;
        }
        return found;
    }

    /// <summary>Places a screen-space root canvas over the window at its scale.</summary>
    internal void Layout()
    {
        var rt = RectTransform;
        if (RenderMode == RenderMode.WorldSpace || !IsRoot) { ScaleFactor = 1f; return; }
        var screen = ScreenSize;
        float s = GameObject.GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFor(screen) : ManualScaleFactor;
        if (s <= 0f || !float.IsFinite(s)) s = 1f;
        ScaleFactor = s;
        var t = Transform;
        var pos = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
        if (t.Position != pos) t.Position = pos;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var scale = new Vector3(s, s, s);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var size = screen / s;
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    /// <summary>The canvas-world point under a window point.</summary>
    public bool ScreenToWorld(Vector2 screen, out Vector3 world)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            world = new Vector3(screen.X, ScreenSize.Y - screen.Y, 0f);
            return true;
        }
        world = default;
        var cam = Camera;
        if (cam is null || !cam.ScreenRay(screen, out var origin, out var dir)) return false;
        var normal = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float d = Vector3.Dot(Transform.Position - origin, normal) / denom;
        if (d < 0f) return false;
        world = origin + dir * d;
        return true;
    }

    /// <summary>The window point of a canvas-world point.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            screen = new Vector2(world.X, ScreenSize.Y - world.Y);
            return true;
        }
        screen = default;
        var cam = Camera;
        return cam is not null && cam.WorldToScreen(world, out screen);
    }

    internal override void OnAttached()
    {
        if (GameObject.GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        UiSystem.Of(World.Current).Register(this);
    }

    internal override void OnDetached() => UiSystem.Of(World.Current).Unregister(this);
}

/// <summary>Scales a screen-space canvas from a reference resolution, matching the width, the height or a blend of both.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 matches the width, 1 the height; values between blend the two on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = EngineMath.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}

/// <summary>Fades, disables or lets pointer input pass through a whole subtree of widgets.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = EngineMath.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    /// <summary>False lets pointer input pass through every widget of the group.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
