using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>The keyboard's driving actions.</summary>
public enum DriveAction { Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro }

/// <summary>
/// The keyboard bindings of the driving actions: two keys each (<see cref="Key.None"/> for an empty
/// slot). The keyboard reading asks it whether an action is held.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;
    static readonly DriveAction[] AllActions = Enum.GetValues<DriveAction>();
    readonly Key[,] keys = new Key[AllActions.Length, Slots];

    public KeyBindings() => Reset();

    public static IReadOnlyList<DriveAction> Actions => AllActions;

    /// <summary>The two keys an action has on a fresh install.</summary>
    public static (Key First, Key Second) Default(DriveAction action) => action switch
    {
        DriveAction.Accelerate => (Key.Up, Key.W),
        DriveAction.Brake => (Key.Down, Key.S),
        DriveAction.SteerLeft => (Key.Left, Key.A),
        DriveAction.SteerRight => (Key.Right, Key.D),
        DriveAction.Handbrake => (Key.Space, Key.None),
        _ => (Key.LeftShift, Key.RightShift),
    };

    public Key Get(DriveAction action, int slot) => keys[(int)action, slot];

    public void Set(DriveAction action, int slot, Key key) => keys[(int)action, slot] = key;

    public void Reset()
    {
        foreach (var a in AllActions) ResetAction(a);
    }

    public void ResetAction(DriveAction action)
    {
        var (first, second) = Default(action);
        keys[(int)action, 0] = first;
        keys[(int)action, 1] = second;
    }

    public bool Held(InputState input, DriveAction action)
    {
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[(int)action, s];
            if (k != Key.None && input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Another action that a key also drives, if any: the rebinding page warns about it.</summary>
    public DriveAction? OtherActionOf(Key key, DriveAction except)
    {
        if (key == Key.None) return null;
        foreach (var a in AllActions)
            if (a != except && (keys[(int)a, 0] == key || keys[(int)a, 1] == key)) return a;
        return null;
    }
}
