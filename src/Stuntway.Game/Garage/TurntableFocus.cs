using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Garage;

/// <summary>
/// A focusable area over the turntable, so keyboard and gamepad players can spin the car: while it
/// has the focus, Left and Right turn the table instead of moving the focus (Up and Down leave it).
/// </summary>
public sealed class TurntableFocus : Selectable, IMoveHandler
{
    public void OnMove(AxisEventData e)
    {
        if (e.Direction is MoveDirection.Left or MoveDirection.Right) e.Used = true;
    }

    /// <summary>Whether the arrows belong to the turntable now: nothing has the focus, or this area has.</summary>
    public static bool ArrowsSpin()
    {
        var focus = EventSystem.Current.Selected;
        return focus is null || focus.GetComponent<TurntableFocus>() is not null;
    }
}
