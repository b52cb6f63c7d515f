using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle by anchors, pivot,
/// anchored position and size. Local units are canvas units with y up; the object's
/// <see cref="Transform"/> carries the result (its local position is the pivot's place relative to
/// the parent's pivot), so world positions and rotations of interface objects work like any other.
/// Writing the transform's local position directly moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100), anchored;
    Vector2 written;
    bool hasWritten;

    public Vector2 AnchorMin { get => anchorMin; set { Pull(); anchorMin = value; Refresh(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Pull(); anchorMax = value; Refresh(); } }
    public Vector2 Pivot { get => pivot; set { Pull(); pivot = value; Refresh(); } }
    /// <summary>Size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { Pull(); sizeDelta = value; Refresh(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchored; }
        set { Pull(); anchored = value; Refresh(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Pull(); return new(anchored, Transform.LocalPosition.Z); }
        set { Pull(); anchored = new(value.X, value.Y); var lp = Transform.LocalPosition; Transform.LocalPosition = new(lp.X, lp.Y, value.Z); Refresh(); }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Pull(); return anchored - sizeDelta * pivot; }
        set
        {
            Pull();
            var offset = value - (anchored - sizeDelta * pivot);
            sizeDelta -= offset;
            anchored += offset * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Pull(); return anchored + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Pull();
            var offset = value - (anchored + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchored += offset * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The actual width and height: the span of the anchors in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? sizeDelta : sizeDelta + (anchorMax - anchorMin) * parent.Size;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors (0 horizontal, 1 vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0) d.X = size - (anchorMax.X - anchorMin.X) * parentSize.X;
        else d.Y = size - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        SizeDelta = d;
    }

    /// <summary>Anchors stretched over the whole parent with no offsets.</summary>
    public void Stretch(float inset = 0f)
    {
        Pull();
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = new(-2 * inset, -2 * inset);
        anchored = Vector2.Zero;
        Refresh();
    }

    /// <summary>Corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// Converts a window point (pixels, origin top left) into this rectangle's local units; false when
    /// the canvas cannot map the point (a world canvas without a camera, or a ray parallel to it).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = Canvas.RootOf(this);
        if (canvas is null) return false;
        if (!canvas.ScreenToWorld(screenPoint, out var world)) return false;
        var p = Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the window point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Position of the pivot in the parent's local units (relative to the parent's pivot).</summary>
    Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return pr.Min + a * pr.Size;
    }

    /// <summary>Takes over a local position written from outside (a slide, a reparent) as the new anchored position.</summary>
    void Pull()
    {
        if (!hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp.X == written.X && lp.Y == written.Y) return;
        anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
        written = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Writes the laid-out local position of this rectangle and of every rectangle below it.</summary>
    internal void Refresh()
    {
        Push();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<RectTransform>()?.Refresh();
    }

    void Push()
    {
        Pull();
        var p = AnchorReference() + anchored;
        var lp = Transform.LocalPosition;
        if (!hasWritten || lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p, lp.Z);
        written = p;
        hasWritten = true;
    }

    internal override void OnAttached()
    {
        // A new rectangle starts on its anchor, whatever its parent's pivot.
        anchored = Vector2.Zero;
        Refresh();
    }
}
