using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Routes the pointer and the keyboard or gamepad to the widgets of a world, once per frame before
/// the per-frame operations. A press goes to the topmost widget that takes pointer input (a panel
/// with an image blocks what lies under it) and bubbles up to the first object with a handler; a
/// click needs the release on the same handler; moving past the drag threshold starts a drag and
/// cancels the click unless the pressed object is the one being dragged. Arrow keys, the d-pad and
/// the left stick move the focus between visible controls, Enter or A presses the focused one, and
/// Escape or B sends the back event. While a <see cref="ModalOverlays"/> layer is up the widgets get
/// no input at all.
/// </summary>
public sealed class EventSystem
{
    readonly World world;
    readonly UiSystem ui;
    readonly PointerEventData pointer = new();
    readonly List<GameObject> hovered = new();
    readonly List<GameObject> newHover = new();
    GameObject? selected;
    MoveDirection heldDirection;
    float repeatAt;
    Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>Pixels the pointer must travel while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;
    public float RepeatDelay { get; set; } = 0.45f;
    public float RepeatInterval { get; set; } = 0.12f;

    /// <summary>Escape or the pad's B when the focused control did not take it. Without listeners the topmost visible back button is pressed.</summary>
    public event Action? Back;

    /// <summary>True after the focus was moved by keys or the pad, until the pointer moves (the focus ring shows then).</summary>
    public bool NavigationActive { get; private set; }

    internal EventSystem(World world, UiSystem ui) { this.world = world; this.ui = ui; }

    public static EventSystem Current => UiSystem.Of(World.Current).Events;

    public GameObject? Selected => selected is { IsDestroyed: false } s && s.ActiveInHierarchy ? s : null;
    /// <summary>The topmost widget under the pointer this frame.</summary>
    public GameObject? PointerOver => pointer.Hit;

    public void SetSelected(GameObject? go)
    {
        if (ReferenceEquals(go, selected)) return;
        var old = selected;
        selected = go;
        if (old is { IsDestroyed: false }) Send<IDeselectHandler>(old, h => h.OnDeselect());
        if (go is not null) Send<ISelectHandler>(go, h => h.OnSelect());
    }

    internal void Process()
    {
        var input = world.Input;
        pointer.Position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.Button = 0;
        pointer.Used = false;
        if (!float.IsNaN(lastPointer.X) && pointer.Position != lastPointer) NavigationActive = false;
        lastPointer = pointer.Position;

        if (ModalOverlays.Of(world).InputTaken)
        {
            // A full-screen layer above the interface has the input: let go of what was pressed or hovered.
            pointer.Hit = null;
            Hover(null);
            if (pointer.PointerPress is not null || pointer.PointerDrag is not null) Release(null);
            return;
        }

        var hit = ui.Raycast(pointer.Position);
        pointer.Hit = hit;
        Hover(hit);

        if (input.GetPointerButtonDown(0)) Press(hit);
        if (pointer.PointerPress is not null || pointer.PointerDrag is not null)
        {
            if (input.GetPointerButton(0)) Drag();
            if (input.GetPointerButtonUp(0) || !input.GetPointerButton(0)) Release(hit);
        }
        if (input.ScrollDelta != 0f && hit is not null)
        {
            pointer.ScrollDelta = input.ScrollDelta;
            ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(pointer));
            pointer.ScrollDelta = 0f;
        }
        Navigate(input);
    }

    void Hover(GameObject? hit)
    {
        newHover.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) newHover.Add(t.GameObject);
        for (int i = hovered.Count - 1; i >= 0; i--)
            if (!newHover.Contains(hovered[i]))
            {
                var go = hovered[i];
                hovered.RemoveAt(i);
                if (!go.IsDestroyed) Send<IPointerExitHandler>(go, h => h.OnPointerExit(pointer));
            }
        for (int i = newHover.Count - 1; i >= 0; i--)
            if (!hovered.Contains(newHover[i]))
            {
                hovered.Add(newHover[i]);
                Send<IPointerEnterHandler>(newHover[i], h => h.OnPointerEnter(pointer));
            }
    }

    void Press(GameObject? hit)
    {
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        if (hit is null) { SetSelected(null); return; }
        // Pressing somewhere else takes the focus away; a control pressed takes it for itself.
        if (!ReferenceEquals(HandlerOf<ISelectHandler>(hit), Selected)) SetSelected(null);
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(pointer)) ?? HandlerOf<IPointerClickHandler>(hit);
        pointer.PointerPress = pressed;
        pointer.PointerDrag = HandlerOf<IDragHandler>(hit);
    }

    void Drag()
    {
        var drag = pointer.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!pointer.Dragging)
        {
            if ((pointer.Position - pointer.PressPosition).Length() < DragThreshold) return;
            pointer.Dragging = true;
            Send<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            if (!ReferenceEquals(pointer.PointerPress, drag))
            {
                // Dragging a list that holds buttons: the button under the finger lets go without a click.
                if (pointer.PointerPress is { IsDestroyed: false } p) Send<IPointerUpHandler>(p, h => h.OnPointerUp(pointer));
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
            }
        }
        if (pointer.Delta != Vector2.Zero) Send<IDragHandler>(drag, h => h.OnDrag(pointer));
    }

    void Release(GameObject? hit)
    {
        var press = pointer.PointerPress;
        if (press is { IsDestroyed: false })
        {
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
            if (pointer.EligibleForClick && hit is not null && ReferenceEquals(HandlerOf<IPointerClickHandler>(hit), press))
                Send<IPointerClickHandler>(press, h => h.OnPointerClick(pointer));
        }
        if (pointer.Dragging && pointer.PointerDrag is { IsDestroyed: false } d) Send<IEndDragHandler>(d, h => h.OnEndDrag(pointer));
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
    }

    // ---------------- keyboard and gamepad ----------------

    void Navigate(InputState input)
    {
        var pressed = PressedDirection(input);
        var dir = pressed != MoveDirection.None ? pressed : HeldDirection(input);
        bool fire = false;
        float now = (float)world.Time.RealTime;
        if (pressed != MoveDirection.None || dir != heldDirection) { heldDirection = dir; fire = dir != MoveDirection.None; repeatAt = now + RepeatDelay; }
        else if (dir != MoveDirection.None && now >= repeatAt) { fire = true; repeatAt = now + RepeatInterval; }
        if (fire) Move(dir);

        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A))
        {
            if (Selected is { } s) { NavigationActive = true; ExecuteHierarchy<ISubmitHandler>(s, h => h.OnSubmit()); }
            else if (fire is false) Move(MoveDirection.None);
        }
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B)) Cancel();
    }

    static MoveDirection HeldDirection(InputState input)
    {
        if (input.GetKey(Key.Up) || input.GetPadButton(PadButton.DpadUp) || input.GetPadAxis(PadAxis.LeftY) > 0.5f) return MoveDirection.Up;
        if (input.GetKey(Key.Down) || input.GetPadButton(PadButton.DpadDown) || input.GetPadAxis(PadAxis.LeftY) < -0.5f) return MoveDirection.Down;
        if (input.GetKey(Key.Left) || input.GetPadButton(PadButton.DpadLeft) || input.GetPadAxis(PadAxis.LeftX) < -0.5f) return MoveDirection.Left;
        if (input.GetKey(Key.Right) || input.GetPadButton(PadButton.DpadRight) || input.GetPadAxis(PadAxis.LeftX) > 0.5f) return MoveDirection.Right;
        return MoveDirection.None;
    }

    /// <summary>A key or d-pad press this frame moves at once, even a tap shorter than a frame.</summary>
    static MoveDirection PressedDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) return MoveDirection.Up;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) return MoveDirection.Down;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) return MoveDirection.Left;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) return MoveDirection.Right;
        return MoveDirection.None;
    }

    /// <summary>Moves the focus one step; with nothing focused, focuses the top-left visible control.</summary>
    public void Move(MoveDirection dir)
    {
        NavigationActive = true;
        var current = Selected?.GetComponent<Selectable>();
        if (current is null || !IsReachable(current))
        {
            SetSelected(FirstReachable()?.GameObject);
            return;
        }
        if (dir == MoveDirection.None) return;
        var e = new AxisEventData { Direction = dir };
        Send<IMoveHandler>(current.GameObject, h => h.OnMove(e));
        if (e.Used) return;
        var next = FindInDirection(current, dir);
        if (next is null) return;
        SetSelected(next.GameObject);
        ListOf(next)?.ScrollIntoView(next.RectTransform);
    }

    void Cancel()
    {
        var e = new AxisEventData();
        if (Selected is { } s)
        {
            for (var t = s.Transform; t is not null && !e.Used; t = t.Parent)
                Send<ICancelHandler>(t.GameObject, h => h.OnCancel(e));
            if (e.Used) return;
        }
        if (Back is not null) { Back(); return; }
        Button? best = null;
        int bestOrder = int.MinValue;
        foreach (var sel in ui.Selectables)
            if (sel is Button { IsBackButton: true } b && IsReachable(b))
            {
                int order = Canvas.RootOf(b)?.SortingOrder ?? 0;
                if (best is null || order >= bestOrder) { best = b; bestOrder = order; }
            }
        best?.Press();
    }

    /// <summary>A control the player can see and reach: active, interactable, and not covered at its centre.</summary>
    public bool IsReachable(Selectable s)
    {
        if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.Navigable || !s.IsInteractable()) return false;
        if (s.GameObject.GetComponent<RectTransform>() is not { } rt) return false;
        // An item of a scrolling list counts while the list itself is visible: focusing it scrolls it into view.
        if (ListOf(s) is { } list)
        {
            var view = list.Viewport ?? list.GameObject.GetComponent<RectTransform>();
            if (view is null || !UiSystem.ScreenCenter(view, out var vc)) return false;
            var vhit = ui.Raycast(vc);
            return vhit is not null && vhit.Transform.IsChildOf(list.Transform);
        }
        if (!UiSystem.ScreenCenter(rt, out var c)) return false;
        var hit = ui.Raycast(c);
        return hit is not null && hit.Transform.IsChildOf(s.Transform);
    }

    static ScrollRect? ListOf(Selectable s)
    {
        var list = s.Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        return list is { Content: { } content } && s.Transform.IsChildOf(content.Transform) ? list : null;
    }

    /// <summary>A visible control marked as the default focus, else the top-left one that is not a back button.</summary>
    Selectable? FirstReachable()
    {
        Selectable? best = null;
        Vector2 bestPos = default;
        int bestRank = int.MaxValue;
        foreach (var s in ui.Selectables)
        {
            if (!IsReachable(s) || !UiSystem.ScreenCenter(s.RectTransform, out var p)) continue;
            int rank = s.DefaultFocus ? 0 : s is Button { IsBackButton: true } ? 2 : 1;
            bool better = best is null || rank < bestRank ||
                (rank == bestRank && (p.Y < bestPos.Y - 1f || (MathF.Abs(p.Y - bestPos.Y) <= 1f && p.X < bestPos.X)));
            if (better) { best = s; bestPos = p; bestRank = rank; }
        }
        return best;
    }

    Selectable? FindInDirection(Selectable from, MoveDirection dir)
    {
        if (!UiSystem.ScreenCenter(from.RectTransform, out var c)) return null;
        var d = dir switch { MoveDirection.Up => new Vector2(0, -1), MoveDirection.Down => new Vector2(0, 1), MoveDirection.Left => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        Selectable? best = null;
        float bestScore = 0f;
        bool bestInCone = false;
        foreach (var s in ui.Selectables)
        {
            if (ReferenceEquals(s, from) || !IsReachable(s) || !UiSystem.ScreenCenter(s.RectTransform, out var p)) continue;
            var v = p - c;
            float dot = Vector2.Dot(d, v);
            if (dot <= 0.5f) continue;
            // Controls within 45 degrees of the direction come first; among them near and straight ahead wins.
            bool inCone = MathF.Abs(d.X * v.Y - d.Y * v.X) <= dot;
            float score = dot / v.LengthSquared();
            if ((inCone && !bestInCone) || (inCone == bestInCone && score > bestScore)) { bestScore = score; best = s; bestInCone = inCone; }
        }
        return best;
    }

    // ---------------- delivery ----------------

    /// <summary>The nearest object at or above this one with an active handler of that kind.</summary>
    public static GameObject? HandlerOf<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed) return true;
        return false;
    }

    static GameObject? ExecuteHierarchy<T>(GameObject go, Action<T> run) where T : class
    {
        var target = HandlerOf<T>(go);
        if (target is not null) Send(target, run);
        return target;
    }

    static void Send<T>(GameObject go, Action<T> run) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed) run(h);
    }
}
