using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The live parts of the level interface: the speed readout, and the on-screen driving controls of
/// the stored scheme feeding the vehicle package's mobile inputs. The keyboard drives in every
/// scheme (it presses the buttons, turns the wheel, moves the stick or tilts), and a gamepad in use
/// takes over the car until it is let go. Also gives the main camera's picture up while another
/// camera (cut scene, countdown, finish) is showing, so a frame is drawn once.
/// </summary>
public sealed class LevelHud : Behaviour
{
    public Text? SpeedText;
    public Button? Left, Right, Gas, Brake, Nitro;
    public DragPad? Wheel, Stick;
    /// <summary>The tilt scheme's marker (moves along its bar with the emulated tilt) and the mouse-tilt switch.</summary>
    public RectTransform? TiltMarker;
    public float TiltTravel = 200f;
    public Button? MouseTilt;
    public Text? MouseTiltLabel;
    public Camera? MainCamera;
    /// <summary>Driving parts of the interface put away once the level is won or lost, so the end panel stands alone.</summary>
    public GameObject[] HiddenAtEnd = [];

    /// <summary>How fast the keys turn the on-screen wheel, in full turns per second.</summary>
    public float WheelKeySpeed = 3.5f;
    float keyWheel;

    protected override void Start()
    {
        // The gameplay control selector: after the level manager has set the touch screen, the stored
        // scheme takes over.
        VehicleSettings.Current.MobileController = GamePlayControlScheme.Stored;
        if (MouseTilt != null) MouseTilt.OnClick.AddListener(ToggleMouseTilt);
    }

    public void ToggleMouseTilt()
    {
        var m = VehicleSettings.Current.Mobile;
        m.TiltFollowsPointer = !m.TiltFollowsPointer;
        if (MouseTiltLabel != null) MouseTiltLabel.Value = m.TiltFollowsPointer ? "MOUSE ON" : "MOUSE OFF";
    }

    protected override void Update()
    {
        var car = StuntCar.ActivePlayer;
        if (SpeedText != null) SpeedText.Value = car is null ? "0" : MathF.Round(car.Speed).ToString("0", CultureInfo.InvariantCulture);
        var settings = VehicleSettings.Current;
        var input = World.Current.Input;
        if (settings.ControllerType is ControllerType.Mobile or ControllerType.Gamepad)
            settings.ControllerType = PadInUse(input, settings.Keys) ? ControllerType.Gamepad : ControllerType.Mobile;

        var m = settings.Mobile;
        // The keyboard works the on-screen controls through the player's bindings.
        var bound = settings.Keys;
        bool keyLeft = bound.Held(input, DriveAction.SteerLeft), keyRight = bound.Held(input, DriveAction.SteerRight);
        float keys = (keyRight ? 1f : 0f) - (keyLeft ? 1f : 0f);
        m.Left = Held(Left) || keyLeft;
        m.Right = Held(Right) || keyRight;
        m.Gas = Held(Gas) || bound.Held(input, DriveAction.Accelerate);
        m.Brake = Held(Brake) || bound.Held(input, DriveAction.Brake);
        m.Nitro = Held(Nitro) || bound.Held(input, DriveAction.Nitro);
        m.Handbrake = bound.Held(input, DriveAction.Handbrake);

        // The keys turn the wheel over a moment, as hands would; a drag on the wheel sets it directly.
        float step = WheelKeySpeed * Time.UnscaledDeltaTime;
        keyWheel = keys > keyWheel ? MathF.Min(keys, keyWheel + step) : MathF.Max(keys, keyWheel - step);
        m.SteeringWheel = Wheel is { Held: true } ? Wheel.Value.X : keyWheel;
        Wheel?.Show(new Vector2(m.SteeringWheel, 0));

        m.JoystickX = Stick is { Held: true } ? Stick.Value.X : keys;
        m.JoystickY = Stick is { Held: true } ? Stick.Value.Y : 0f;
        Stick?.Show(new Vector2(m.JoystickX, Stick is { Held: true } ? m.JoystickY : (m.Gas ? 1f : m.Brake ? -1f : 0f)));

        if (TiltMarker != null) TiltMarker.AnchoredPosition = new Vector2(m.Tilt * TiltTravel, 0);
    }

    static readonly DriveAction[] PadDriving = [DriveAction.Accelerate, DriveAction.Brake, DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Handbrake, DriveAction.Nitro];

    /// <summary>A connected pad whose bound driving inputs (stick, triggers, buttons) are being used; a stick must leave its rest by more than its drift.</summary>
    static bool PadInUse(InputState i, KeyBindings bound)
    {
        if (!i.GamepadConnected) return false;
        foreach (var a in PadDriving)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var pad = bound.GetPad(a, s);
                if (PadInputs.Amount(i, pad) > (pad >= PadInput.LeftStickLeft ? 0.15f : 0.05f)) return true;
            }
        return false;
    }

    static bool Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsPressed;

    protected override void LateUpdate()
    {
        // After the end routines of this frame have run, so no frame shows a panel over the controls.
        if (Stuntway.Game.Level.GameManager.Instance is { LevelEnded: true })
        {
            // Kept hidden for the rest of the level, whatever shows them again (a countdown step, an overlay closing).
            foreach (var o in HiddenAtEnd)
                if (o != null && o.ActiveSelf) o.SetActive(false);
        }
        if (MainCamera == null) return;
        bool other = false;
        foreach (var c in RenderRegistry.Of(World.Current).Cameras)
            if (!ReferenceEquals(c, MainCamera) && c.Enabled && c.GameObject.ActiveInHierarchy && c.Depth > MainCamera.Depth && c.TargetTexture is null) { other = true; break; }
        MainCamera.Enabled = !other;
    }
}
