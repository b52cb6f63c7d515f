using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A window that takes the keyboard and gamepad focus when it opens: its first action is focused
/// (Enter or A presses it), so a player who drives with the keys can answer it without the mouse.
/// </summary>
public sealed class FocusOnOpen : Behaviour
{
    /// <summary>The action focused when the window opens.</summary>
    public Selectable? First;

    bool opening;

    // The focus moves in the first frame the window is up, once all of it is active.
    protected override void OnEnable() => opening = true;

    protected override void Update()
    {
        if (!opening) return;
        opening = false;
        if (First != null && First.GameObject.ActiveInHierarchy) First.Select();
    }

    protected override void OnDisable()
    {
        var events = UiSystem.Of(World.Current).Events;
        if (events.Selected is { } s && s.Transform.IsChildOf(Transform)) events.SetSelected(null);
    }
}
