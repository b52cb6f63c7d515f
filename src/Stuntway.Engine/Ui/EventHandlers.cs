using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>One pointer event: where the pointer is, where it was pressed, what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public int Button { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>The topmost widget under the pointer (null when none).</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>A handler sets it to stop the event going further.</summary>
    public bool Used { get; set; }

    /// <summary>The pointer position in a rectangle's local units (y up).</summary>
    public bool LocalPosition(RectTransform rt, out Vector2 local) => rt.ScreenPointToLocalPoint(Position, out local);
}

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A navigation move (arrows, d-pad, stick) sent to the selected control first.</summary>
public sealed class AxisEventData
{
    public MoveDirection Direction { get; internal set; }
    public bool Used { get; set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>Enter, Space or the pad's A on the selected control.</summary>
public interface ISubmitHandler { void OnSubmit(); }
/// <summary>Escape or the pad's B, sent up from the selected control; set Used to keep the back event from the screen.</summary>
public interface ICancelHandler { void OnCancel(AxisEventData e); }
public interface IMoveHandler { void OnMove(AxisEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
