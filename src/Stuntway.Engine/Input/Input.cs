/*
 * Forwards each read to the InputState of World.Current, so behaviours need no reference to their
 * world. It keeps no state: the Down and Up answers change only when BeginFrame runs, while held
 * keys and axes follow what was last set.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Input;

/// <summary>The current world's input, as behaviours read it.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every read, so a change of the current world takes effect at once.
    /// </summary>
    static InputState S => World.Current.Input;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => S.GetPointerButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetPointerButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetPointerButtonUp(button);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    /// <summary>
    /// The value as set, without the dead zone that GetAxis applies to the left stick.
    /// </summary>
    public static float GetPadAxis(PadAxis a) => S.GetPadAxis(a);
    public static bool GamepadConnected => S.GamepadConnected;
    public static Vector2 ScreenSize => S.ScreenSize;
}
