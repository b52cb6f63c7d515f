using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A pressable control: a click, Enter or the pad's A on it, or a script's `click NAME`, runs its
/// click event (bindings to operations by name, then code listeners) when it is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler, IPressable
{
    public UiEvent OnClick { get; } = new();
    /// <summary>Escape or the pad's B presses this button when nothing else takes the back event (close and back buttons).</summary>
    public bool IsBackButton { get; set; }

    bool IPressable.Interactable => IsActiveAndEnabled && IsInteractable();

    /// <summary>Runs the click event if the button is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0) Press();
    }

    public void OnSubmit() => Press();
}

/// <summary>An on/off control; toggles of one group allow only one on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler, IPressable
{
    bool isOn;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }
    public ToggleGroup? Group { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    bool IPressable.Interactable => IsActiveAndEnabled && IsInteractable();
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // A toggle that is the group's only one on stays on unless the group allows none.
        if (isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (Graphic is not null) Graphic.Enabled = value;
        if (isOn == value) return;
        isOn = value;
        if (value) Group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Graphic is not null) Graphic.Enabled = isOn;
    }

    public void OnPointerClick(PointerEventData e) { if (e.Button == 0) Press(); }
    public void OnSubmit() => Press();
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff { get; set; }

    public void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); t.Group = this; }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in toggles)
            if (!ReferenceEquals(t, on) && t.IsOn) t.IsOn = false;
    }
}
