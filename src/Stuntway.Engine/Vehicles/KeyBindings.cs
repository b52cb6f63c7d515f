using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>The driving actions a player binds to keys and pad inputs.</summary>
public enum DriveAction { Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Respawn, Pause, CameraView }

/// <summary>
/// The bindings of the driving actions: two keys and two pad inputs each (<see cref="Key.None"/> and
/// <see cref="PadInput.None"/> for an empty slot). The keyboard and gamepad readings, the level's
/// pause, respawn and camera keys and the on-screen hints all ask it. <see cref="Version"/> moves on
/// every change, so a hint redraws only when a binding changed.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;
    static readonly DriveAction[] AllActions = Enum.GetValues<DriveAction>();
    readonly Key[,] keys = new Key[AllActions.Length, Slots];
    readonly PadInput[,] pads = new PadInput[AllActions.Length, Slots];

    public KeyBindings() => Reset();

    public static IReadOnlyList<DriveAction> Actions => AllActions;

    /// <summary>Counts the changes since the bindings were made.</summary>
    public int Version { get; private set; }

    /// <summary>The two keys an action has on a fresh install.</summary>
    public static (Key First, Key Second) Default(DriveAction action) => action switch
    {
        DriveAction.Accelerate => (Key.Up, Key.W),
        DriveAction.Brake => (Key.Down, Key.S),
        DriveAction.SteerLeft => (Key.Left, Key.A),
        DriveAction.SteerRight => (Key.Right, Key.D),
        DriveAction.Handbrake => (Key.Space, Key.None),
        DriveAction.Nitro => (Key.LeftShift, Key.RightShift),
        DriveAction.Respawn => (Key.R, Key.None),
        DriveAction.Pause => (Key.Escape, Key.P),
        _ => (Key.C, Key.None),
    };

    /// <summary>The two pad inputs an action has on a fresh install: triggers for the pedals, the left stick and the d-pad steer.</summary>
    public static (PadInput First, PadInput Second) DefaultPad(DriveAction action) => action switch
    {
        DriveAction.Accelerate => (PadInput.RightTrigger, PadInput.None),
        DriveAction.Brake => (PadInput.LeftTrigger, PadInput.None),
        DriveAction.SteerLeft => (PadInput.LeftStickLeft, PadInput.DpadLeft),
        DriveAction.SteerRight => (PadInput.LeftStickRight, PadInput.DpadRight),
        DriveAction.Handbrake => (PadInput.A, PadInput.None),
        DriveAction.Nitro => (PadInput.B, PadInput.RightBumper),
        DriveAction.Respawn => (PadInput.Y, PadInput.None),
        DriveAction.Pause => (PadInput.Start, PadInput.None),
        _ => (PadInput.Back, PadInput.None),
    };

    public Key Get(DriveAction action, int slot) => keys[(int)action, slot];
    public PadInput GetPad(DriveAction action, int slot) => pads[(int)action, slot];

    public void Set(DriveAction action, int slot, Key key) { keys[(int)action, slot] = key; Version++; }
    public void SetPad(DriveAction action, int slot, PadInput pad) { pads[(int)action, slot] = pad; Version++; }

    public void Reset()
    {
        foreach (var a in AllActions) { ResetKeys(a); ResetPad(a); }
    }

    public void ResetKeys(DriveAction action)
    {
        var (first, second) = Default(action);
        Set(action, 0, first);
        Set(action, 1, second);
    }

    public void ResetPad(DriveAction action)
    {
        var (first, second) = DefaultPad(action);
        SetPad(action, 0, first);
        SetPad(action, 1, second);
    }

    /// <summary>One of the action's keys is held.</summary>
    public bool Held(InputState input, DriveAction action)
    {
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[(int)action, s];
            if (k != Key.None && input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>How far the action's pad inputs are pressed, 0..1: the larger of the two slots.</summary>
    public float PadAmount(InputState input, DriveAction action) =>
        MathF.Max(PadInputs.Amount(input, pads[(int)action, 0]), PadInputs.Amount(input, pads[(int)action, 1]));

    /// <summary>A key of the action or one of its pad inputs went down this frame.</summary>
    public bool Pressed(InputState input, DriveAction action)
    {
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[(int)action, s];
            if (k != Key.None && input.GetKeyDown(k)) return true;
            if (PadInputs.Down(input, pads[(int)action, s])) return true;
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

    /// <summary>Another action that a pad input also drives, if any.</summary>
    public DriveAction? OtherActionOf(PadInput pad, DriveAction except)
    {
        if (pad == PadInput.None) return null;
        foreach (var a in AllActions)
            if (a != except && (pads[(int)a, 0] == pad || pads[(int)a, 1] == pad)) return a;
        return null;
    }

    /// <summary>Whether the slot's key or pad input is also bound to another action.</summary>
    public bool KeyClashes(DriveAction action, int slot) => OtherActionOf(keys[(int)action, slot], action) is not null;
    public bool PadClashes(DriveAction action, int slot) => OtherActionOf(pads[(int)action, slot], action) is not null;
}
