using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Keeps the keyboard and pad focus with the window on top: when the window opens, its default
/// control takes the focus (so Enter never presses a button hidden under it). A window whose
/// controls are made when it first opens (the daily-reward calendar) gets the focus a frame later.
/// </summary>
public sealed class WindowFocus : Behaviour
{
    bool pending;

    protected override void OnEnable()
    {
        var events = EventSystem.Current;
        if (events.Selected is { } s && s.Transform.IsChildOf(Transform)) return;
        events.SetSelected(null);
        pending = !Focus(events);
    }

    protected override void Update()
    {
        if (pending) pending = !Focus(EventSystem.Current);
    }

    bool Focus(EventSystem events)
    {
        if (!events.NavigationActive) return true;
        foreach (var c in GameObject.GetComponentsInChildren<Selectable>())
            if (c.DefaultFocus && c.IsActiveAndEnabled)
            {
                events.SetSelected(c.GameObject);
                return true;
            }
        return false;
    }
}
