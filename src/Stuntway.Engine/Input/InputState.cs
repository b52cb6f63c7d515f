using System.Numerics;

namespace Stuntway.Engine.Input;

/// <summary>
/// The input of one world. The backend (or a test, or a script) writes what is held; at the start
/// of each frame the state works out what went down and up this frame, so every behaviour of the
/// frame sees the same answer. Pointer positions are in window pixels, origin top left, y down.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];
    readonly bool[] tapped = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];

    readonly bool[] pointerHeld = new bool[3];
    readonly bool[] pointerWasHeld = new bool[3];
    readonly bool[] pointerDown = new bool[3];
    readonly bool[] pointerUp = new bool[3];

    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padWasHeld = new bool[PadButtonCount];
    readonly bool[] padDown = new bool[PadButtonCount];
    readonly bool[] padBefore = new bool[PadButtonCount];
    readonly float[] padAxes = new float[6];
    readonly float[] axesLastFrame = new float[6];
    readonly float[] axesBefore = new float[6];

    Vector2 pointer;
    Vector2 lastPointer;
    Vector2 pointerDelta;
    float scrollPending;
    float scroll;
    float horizontal, vertical;
    float frameSeconds;

    /// <summary>The device the player touched last: a key, a click or a mouse move say the keyboard, a pad press or push the gamepad.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>Whether a gamepad is connected (the backend sets it).</summary>
    public bool GamepadConnected { get; set; }
    /// <summary>A rumble the game asked for and the backend has not played yet: strength 0..1 and seconds.</summary>
    public (float Strength, float Seconds)? PendingRumble { get; private set; }

    /// <summary>Asks the backend to rumble the gamepad (ignored without one, or headless).</summary>
    public void RequestRumble(float strength, float seconds)
    {
        if (!GamepadConnected || !(seconds > 0f)) return;
        PendingRumble = (Math.Clamp(strength, 0f, 1f), seconds);
    }

    /// <summary>The backend takes the pending rumble to play it.</summary>
    public (float Strength, float Seconds)? TakeRumble()
    {
        var r = PendingRumble;
        PendingRumble = null;
        return r;
    }

    /// <summary>Size of the window's drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Characters typed since the last frame (text fields).</summary>
    public string TypedText { get; private set; } = "";
    string typedPending = "";

    // ---- written by the backend, tests and scripts ----

    public void SetKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    /// <summary>A press and release that both happened since the last frame.</summary>
    public void TapKey(Key key) => tapped[(int)key] = true;

    public void SetPointer(Vector2 position) => pointer = position;
    public void SetPointerButton(int button, bool isHeld) => pointerHeld[button] = isHeld;
    public void AddScroll(float amount) => scrollPending += amount;
    public void SetPadButton(PadButton b, bool isHeld) => padHeld[(int)b] = isHeld;
    public void SetPadAxis(PadAxis a, float value) => padAxes[(int)a] = Math.Clamp(value, -1f, 1f);
    public void AddTypedText(string text) => typedPending += text;

    /// <summary>Lets go of everything (focus lost, a script ended a hold).</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(pointerHeld);
        Array.Clear(padHeld);
        Array.Clear(padAxes);
    }

    /// <summary>Works out this frame's edges; the loop calls it once at the start of every frame.</summary>
    public void BeginFrame(float deltaTime)
    {
        frameSeconds = deltaTime;
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = (held[i] && !wasHeld[i]) || tapped[i];
            up[i] = (!held[i] && wasHeld[i]) || (tapped[i] && !held[i]);
            wasHeld[i] = held[i];
            tapped[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            pointerDown[i] = pointerHeld[i] && !pointerWasHeld[i];
            pointerUp[i] = !pointerHeld[i] && pointerWasHeld[i];
            pointerWasHeld[i] = pointerHeld[i];
        }
        for (int i = 0; i < PadButtonCount; i++)
        {
            padDown[i] = padHeld[i] && !padWasHeld[i];
            padBefore[i] = padWasHeld[i];
            padWasHeld[i] = padHeld[i];
        }
        Array.Copy(axesLastFrame, axesBefore, axesBefore.Length);
        Array.Copy(padAxes, axesLastFrame, padAxes.Length);
        pointerDelta = pointer - lastPointer;
        lastPointer = pointer;
        scroll = scrollPending;
        scrollPending = 0;
        TypedText = typedPending;
        typedPending = "";
        NoteDevice();
        // Smoothed axes move toward the raw value at a fixed rate, like a keyboard-driven stick.
        float step = deltaTime * 3f;
        horizontal = MoveAxis(horizontal, RawAxis("Horizontal"), step);
        vertical = MoveAxis(vertical, RawAxis("Vertical"), step);
    }

    void NoteDevice()
    {
        if (Array.IndexOf(down, true) > 0 || Array.IndexOf(pointerDown, true) >= 0 || pointerDelta != Vector2.Zero) LastDevice = InputDevice.Keyboard;
        bool pushed = false;
        for (int a = 0; a < padAxes.Length; a++)
            pushed |= MathF.Abs(padAxes[a]) > 0.5f && MathF.Abs(axesBefore[a]) <= 0.5f;
        if (pushed || Array.IndexOf(padDown, true) >= 0) LastDevice = InputDevice.Gamepad;
    }

    static float MoveAxis(float current, float target, float step)
    {
        // Reversing snaps through zero, as a keyboard stick does.
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    // ---- read by behaviours ----

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];
    public bool AnyKeyDown => Array.IndexOf(down, true) > 0 || Array.IndexOf(pointerDown, true) >= 0;

    public Vector2 PointerPosition => pointer;
    public Vector2 PointerDelta => pointerDelta;
    public float ScrollDelta => scroll;
    public bool GetPointerButton(int b) => pointerHeld[b];
    public bool GetPointerButtonDown(int b) => pointerDown[b];
    public bool GetPointerButtonUp(int b) => pointerUp[b];

    public bool GetPadButton(PadButton b) => padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => padDown[(int)b];
    public float GetPadAxis(PadAxis a) => padAxes[(int)a];
    /// <summary>Whether the button was held in the last frame (a press's edge).</summary>
    public bool GetPadButtonBefore(PadButton b) => padBefore[(int)b];
    /// <summary>The axis as it stood in the last frame.</summary>
    public float GetPadAxisBefore(PadAxis a) => axesBefore[(int)a];

    /// <summary>The named axes: "Horizontal", "Vertical" (smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        _ => RawAxis(name),
    };

    public float GetAxisRaw(string name) => RawAxis(name);

    float RawAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
            {
                float k = (held[(int)Key.Right] || held[(int)Key.D] ? 1f : 0f) - (held[(int)Key.Left] || held[(int)Key.A] ? 1f : 0f);
                float pad = DeadZone(padAxes[(int)PadAxis.LeftX]);
                return Math.Clamp(k + pad, -1f, 1f);
            }
            case "Vertical":
            {
                float k = (held[(int)Key.Up] || held[(int)Key.W] ? 1f : 0f) - (held[(int)Key.Down] || held[(int)Key.S] ? 1f : 0f);
                float pad = DeadZone(padAxes[(int)PadAxis.LeftY]);
                return Math.Clamp(k + pad, -1f, 1f);
            }
            case PointerAxes.MouseX or PointerAxes.MouseY or PointerAxes.ScrollWheel: return PointerAxes.Read(this, name, frameSeconds);
            default: return 0f;
        }
    }

    static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : (v - MathF.Sign(v) * 0.15f) / 0.85f;
}
