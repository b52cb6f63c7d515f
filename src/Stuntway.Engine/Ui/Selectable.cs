using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>The tints a control gives its target graphic in each state.</summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// A control that can be hovered, pressed, selected by keyboard or gamepad navigation, and made
/// non-interactable (by itself or by a canvas group above it). It tints its target graphic by state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    bool hovered, pressed, selected;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Whether arrow keys and the pad can move the focus onto this control.</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>Takes the focus first when the player starts navigating a screen (a popup's main button).</summary>
    public bool DefaultFocus { get; set; }
    /// <summary>Tints the graphics below the control too (a button's label and icon dim with it).</summary>
    public bool TintChildren { get; set; }

    readonly List<Graphic> tinted = new();
    int tintedChildCount = -1;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        return true;
    }

    public bool IsSelected => selected;
    public bool IsPressed => pressed;
    public bool IsHovered => hovered;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        pressed ? SelectionState.Pressed :
        hovered ? SelectionState.Highlighted :
        selected ? SelectionState.Selected : SelectionState.Normal;

    /// <summary>Makes this control the focused one of its event system.</summary>
    public void Select() => UiSystem.Of(World.Current).Events.SetSelected(GameObject);

    protected override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        UiSystem.Of(World.Current).Selectables.Add(this);
    }

    protected override void OnDestroy() => UiSystem.Of(World.Current).Selectables.Remove(this);

    protected override void OnDisable()
    {
        hovered = pressed = false;
        ApplyTint(true);
    }

    /// <summary>Brings the target graphic's tint to the state; the interface system calls it every frame.</summary>
    internal void ApplyTint(bool instant)
    {
        if (TargetGraphic is null) return;
        var c = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Selected => Colors.Selected,
            _ => Colors.Normal,
        };
        float fade = instant ? 0f : Colors.FadeDuration;
        TargetGraphic.CrossFadeTint(c, fade);
        if (!TintChildren) return;
        if (tintedChildCount != Transform.ChildCount)
        {
            tinted.Clear();
            foreach (var g in GameObject.GetComponentsInChildren<Graphic>(true))
                if (!ReferenceEquals(g, TargetGraphic) && !ReferenceEquals(g.GameObject, GameObject)) tinted.Add(g);
            tintedChildCount = Transform.ChildCount;
        }
        foreach (var g in tinted) if (!g.IsDestroyed) g.CrossFadeTint(c, fade);
    }

    /// <summary>Advances the fades of the graphics this control tints.</summary>
    internal void AdvanceTints(float dt)
    {
        TargetGraphic?.AdvanceTint(dt);
        foreach (var g in tinted) g.AdvanceTint(dt);
    }

    public virtual void OnPointerEnter(PointerEventData e) => hovered = true;
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; pressed = false; }
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (Navigable) Select();
    }
    public virtual void OnPointerUp(PointerEventData e) => pressed = false;
    public virtual void OnSelect() => selected = true;
    public virtual void OnDeselect() => selected = false;
}
