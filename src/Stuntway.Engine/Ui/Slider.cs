/*
 * Holds a number between two limits and shows it by moving the anchors of a fill and a handle
 * rectangle. Pointer presses, drags and navigation moves are turned into a new value, and each
 * ends in the private Set, which limits, stores and redraws it before telling listeners. Direction
 * decides both how the value is drawn and how input is read back. Changing Direction or a
 * rectangle redraws nothing by itself; the next Set or UpdateVisuals picks it up.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in a range, shown by a fill rectangle stretched from the start to the value and a handle at
/// the value; pressing or dragging on it sets the value from the pointer, and left/right (or up/down)
/// keys step it while it has the focus.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IMoveHandler
{
    float min, max = 1f, value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Moving a limit clamps the current value again and can notify listeners. Set the limits
    /// before the value: with the default 0..1, assigning 5 stores 1.
    /// </summary>
    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < 1e-9f ? 0f : EngineMath.InverseLerp(min, max, value);
        set => Value = min + (max - min) * EngineMath.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and compare as changed on every call.
        if (float.IsNaN(v)) v = min;
        // Limits may be given in reverse order; Math.Clamp throws when its lower bound exceeds the
        // upper.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Redraws even for an unchanged value, since a limit may have moved: 5 sits at 0.5 in
        // 0..10 but at 0.25 in 0..20.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Stretches the fill to the value and moves the handle there.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) Set(ref aMin, axis, 1f - n); else Set(ref aMax, axis, n);
            FillRect.AnchorMin = aMin; FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref aMin, axis, at); Set(ref aMax, axis, at);
            HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The value from a window point over the slider's rectangle.</summary>
    void SetFromPointer(PointerEventData e)
    {
        // Anchors are fractions of the parent, so the pointer is measured in that same rectangle.
        var area = (HandleRect?.ParentRect ?? FillRect?.ParentRect) ?? RectTransform;
        if (!area.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var r = area.Rect;
        float t = Vertical ? (local.Y - r.Y) / r.Height : (local.X - r.X) / r.Width;
        // A zero-sized area divides by zero; the value then stays as it was.
        if (float.IsNaN(t) || float.IsInfinity(t)) return;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable() && e.Button == 0) SetFromPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable() && e.Button == 0) SetFromPointer(e);
    }

    public void OnMove(AxisEventData e)
    {
        if (!IsInteractable()) return;
        bool along = Vertical ? e.Direction is MoveDirection.Up or MoveDirection.Down : e.Direction is MoveDirection.Left or MoveDirection.Right;
        if (!along) return;
        float step = WholeNumbers ? 1f : (max - min) * 0.1f;
        bool increase = e.Direction is MoveDirection.Right or MoveDirection.Up;
        // Keeps the handle moving the way of the key: from right to left, Right lowers the value.
        if (Reversed) increase = !increase;
        Value = value + (increase ? step : -step);
        e.Used = true;
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }
}
