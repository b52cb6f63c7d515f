using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: a content rectangle moved inside a clipping viewport by dragging, the wheel and
/// code (normalised positions 0..1: 0 is the left or the bottom end). After a drag the content
/// glides on (inertia) and an elastic view springs back inside its bounds. Runs in real time, so
/// menus scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 velocity, dragStartPointer, dragStartContent, lastReported = new(float.NaN, float.NaN), prevPosition;
    bool dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectTransform View => Viewport ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>Content and viewport bounds in the viewport's local units.</summary>
    (Rect Content, Rect View) Bounds()
    {
        var view = View.Rect;
        if (Content is null) return (view, view);
        return (InViewUnits(Content), view);
    }

    /// <summary>The box around a rectangle's corners in the viewport's local units.</summary>
    Rect InViewUnits(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var inv = View.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var p = Vector3.Transform(w, inv);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    float GetNormalized(int axis)
    {
        var (content, view) = Bounds();
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0f) return Axis(view.Min, axis) > Axis(content.Min, axis) ? 1f : 0f;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is null || float.IsNaN(value)) return;
        var (content, view) = Bounds();
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float contentMin = Axis(view.Min, axis) - value * hidden;
        float move = contentMin - Axis(content.Min, axis);
        if (MathF.Abs(move) < 1e-5f) return;
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += move; else ap.Y += move;
        Content.AnchoredPosition = ap;
        velocity = Vector2.Zero;
        Report();
    }

    /// <summary>How far the content must move by to sit inside the view after moving by delta.</summary>
    Vector2 OutOfBounds(Vector2 delta)
    {
        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        var min = content.Min + delta; var max = content.Max + delta;
        if (Horizontal)
        {
            float maxOff = view.XMax - max.X, minOff = view.X - min.X;
            if (minOff < -0.001f) offset.X = minOff; else if (maxOff > 0.001f) offset.X = maxOff;
        }
        if (Vertical)
        {
            // A short list sits at the top of the view.
            float maxOff = view.YMax - max.Y, minOff = view.Y - min.Y;
            if (maxOff > 0.001f) offset.Y = maxOff; else if (minOff < -0.001f) offset.Y = minOff;
        }
        return offset;
    }

    void MoveContent(Vector2 position)
    {
        if (Content is null) return;
        var ap = Content.AnchoredPosition;
        if (!Horizontal) position.X = ap.X;
        if (!Vertical) position.Y = ap.Y;
        if (MovementType == MovementType.Clamped)
            position += OutOfBounds(position - ap);
        if (position != ap) Content.AnchoredPosition = position;
    }

    /// <summary>Moves the content the least needed to show a rectangle inside it whole (keyboard focus in a list).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Content is null || !item.Transform.IsChildOf(Content.Transform)) return;
        var box = InViewUnits(item);
        var (min, max) = (box.Min, box.Max);
        var view = View.Rect;
        var move = Vector2.Zero;
        if (Horizontal) move.X = min.X < view.X ? view.X - min.X : max.X > view.XMax ? view.XMax - max.X : 0f;
        if (Vertical) move.Y = max.Y > view.YMax ? view.YMax - max.Y : min.Y < view.Y ? view.Y - min.Y : 0f;
        if (move == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContent(Content.AnchoredPosition + move);
        Report();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != 0 || Content is null || !View.ScreenPointToLocalPoint(e.Position, out dragStartPointer)) return;
        dragStartContent = Content.AnchoredPosition;
        velocity = Vector2.Zero;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null || !View.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var target = dragStartContent + (local - dragStartPointer);
        if (MovementType == MovementType.Elastic)
        {
            // Past the ends the content follows the finger less and less.
            var over = OutOfBounds(target - Content.AnchoredPosition);
            var viewSize = View.Rect.Size;
            if (over.X != 0) target.X -= over.X - Rubber(over.X, viewSize.X);
            if (over.Y != 0) target.Y -= over.Y - Rubber(over.Y, viewSize.Y);
        }
        MoveContent(target);
    }

    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null || e.ScrollDelta == 0f) return;
        // The wheel moves the vertical list, or the horizontal one when that is the only direction.
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        var target = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted) target += OutOfBounds(target - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        MoveContent(target);
        Report();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        if (!dragging)
        {
            var offset = OutOfBounds(Vector2.Zero);
            if (offset != Vector2.Zero && MovementType == MovementType.Elastic)
            {
                float vx = velocity.X, vy = velocity.Y;
                float nx = offset.X != 0 ? EngineMath.SmoothDamp(pos.X, pos.X + offset.X, ref vx, Elasticity, dt) : pos.X;
                float ny = offset.Y != 0 ? EngineMath.SmoothDamp(pos.Y, pos.Y + offset.Y, ref vy, Elasticity, dt) : pos.Y;
                velocity = new Vector2(offset.X != 0 ? vx : 0, offset.Y != 0 ? vy : 0);
                MoveContent(new Vector2(nx, ny));
            }
            else if (Inertia && velocity != Vector2.Zero)
            {
                velocity *= MathF.Pow(DecelerationRate, dt);
                if (velocity.Length() < 1f) velocity = Vector2.Zero;
                MoveContent(pos + velocity * dt);
                if (MovementType == MovementType.Clamped && OutOfBounds(Vector2.Zero) == Vector2.Zero && Content.AnchoredPosition == pos) velocity = Vector2.Zero;
            }
            else velocity = Vector2.Zero;
        }
        else if (Inertia)
        {
            var v = (pos - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, v, MathF.Min(1f, dt * 10f));
        }
        prevPosition = Content.AnchoredPosition;
        Report();
    }

    void Report()
    {
        var n = NormalizedPosition;
        if (n == lastReported) return;
        bool first = float.IsNaN(lastReported.X);
        lastReported = n;
        if (!first) OnValueChanged.Invoke(n);
    }

    protected override void Start()
    {
        if (Content is not null) prevPosition = Content.AnchoredPosition;
        lastReported = NormalizedPosition;
    }
}

/// <summary>Clips the drawing and the pointer input of everything below it to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}

/// <summary>A mask that clips to its rectangle and can hide its own graphic (the image that shapes it).</summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
