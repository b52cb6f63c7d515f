using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game.TimeTrial.Replay;

// The viewer's keys, gamepad and pointer. The viewer reads them itself: its buttons take the pointer
// only, so the arrows and the pad's A seek and play instead of moving a focus and pressing it.
public sealed partial class ReplayViewer
{
    /// <summary>Seconds a seek key moves (with Shift: the longer jump).</summary>
    public const float SeekSeconds = 1f, LongSeekSeconds = 5f;
    /// <summary>Replay seconds a fully pulled trigger scrubs per real second.</summary>
    public const float TriggerScrub = 4f;
    const float FlySpeed = 20f, FastFly = 3f, TurnSpeed = 120f, DragDegreesPerPixel = 0.3f, ZoomPerNotch = 0.88f, ZoomPerSecond = 3f, StickDead = 0.15f;

    void ReadControls(float dt)
    {
        var i = World.Current.Input;
        var clock = Clock!;
        if (i.GetKeyDown(Key.Escape) || i.GetPadButtonDown(PadButton.B))
        {
            ExitReplay();
            return;
        }
        bool shift = i.GetKey(Key.LeftShift) || i.GetKey(Key.RightShift);
        if (i.GetKeyDown(Key.Space) || i.GetPadButtonDown(PadButton.A)) clock.PlayPause();
        if (i.GetKeyDown(Key.Up) || i.GetPadButtonDown(PadButton.DpadUp)) clock.Faster();
        if (i.GetKeyDown(Key.Down) || i.GetPadButtonDown(PadButton.DpadDown)) clock.Slower();
        for (int k = 0; k < ReplayClock.Speeds.Length; k++)
            if (i.GetKeyDown(Key.Alpha1 + k)) clock.SetSpeed(k);
        float seek = shift ? LongSeekSeconds : SeekSeconds;
        if (i.GetKeyDown(Key.Left) || i.GetPadButtonDown(PadButton.DpadLeft)) clock.SeekBy(-seek);
        if (i.GetKeyDown(Key.Right) || i.GetPadButtonDown(PadButton.DpadRight)) clock.SeekBy(seek);
        if (i.GetKeyDown(Key.Comma) || i.GetPadButtonDown(PadButton.LeftBumper)) clock.StepFrames(-1);
        if (i.GetKeyDown(Key.Period) || i.GetPadButtonDown(PadButton.RightBumper)) clock.StepFrames(1);
        float pull = i.GetPadAxis(PadAxis.RightTrigger) - i.GetPadAxis(PadAxis.LeftTrigger);
        if (MathF.Abs(pull) > StickDead) clock.SeekBy(pull * TriggerScrub * dt);
        if (i.GetKeyDown(Key.C) || i.GetPadButtonDown(PadButton.X)) SwitchCamera();
        if (View.Mode == ReplayCameraMode.Free) MoveFreeCamera(i, dt, shift);
        else ReplayView?.Take(); // a drag while chasing is not kept for later
    }

    void MoveFreeCamera(InputState i, float dt, bool shift)
    {
        if ((i.GetKeyDown(Key.F) || i.GetPadButtonDown(PadButton.Y)) && Offered is not null) View.Recentre(Offered.At(Clock!.Time).Position);
        float Axis(Key minus, Key plus) => (i.GetKey(plus) ? 1f : 0f) - (i.GetKey(minus) ? 1f : 0f);
        float Stick(PadAxis a) { float v = i.GetPadAxis(a); return MathF.Abs(v) > StickDead ? v : 0f; }
        float speed = FlySpeed * (shift ? FastFly : 1f) * dt;
        View.Fly((Axis(Key.S, Key.W) + Stick(PadAxis.LeftY)) * speed, (Axis(Key.A, Key.D) + Stick(PadAxis.LeftX)) * speed, Axis(Key.Q, Key.E) * speed);
        var (drag, scroll) = ReplayView?.Take() ?? default;
        // Wheel notches, the minus and equals keys and the pad's stick buttons bring the camera nearer or take it away.
        float zoomKeys = Axis(Key.Equals, Key.Minus) + (i.GetPadButton(PadButton.RightStick) ? 1f : 0f) - (i.GetPadButton(PadButton.LeftStick) ? 1f : 0f);
        float zoom = MathF.Pow(ZoomPerNotch, scroll) * MathF.Pow(ZoomPerSecond, zoomKeys * dt);
        float turn = TurnSpeed * dt;
        // A drag carries the picture with the pointer: the camera goes the other way round the point.
        View.Orbit(-drag.X * DragDegreesPerPixel + (Axis(Key.J, Key.L) + Stick(PadAxis.RightX)) * turn,
            drag.Y * DragDegreesPerPixel + (Axis(Key.K, Key.I) - Stick(PadAxis.RightY)) * turn, zoom);
    }
}

/// <summary>The line of controls at the foot of the viewer, for the camera the player has and the device in hand.</summary>
public static class ReplayHints
{
    public const string Common = "SPACE play/pause   LEFT/RIGHT seek 1 s (SHIFT 5 s)   , / . one frame   UP/DOWN or 1-5 speed   C camera   ESC back";
    public const string FreeCamera = "FREE CAM: drag or J L I K to orbit   wheel or - = zoom   W A S D fly   Q/E down/up   F back to the car";
    public const string PadCommon = "A play/pause   D-PAD LEFT/RIGHT seek   D-PAD UP/DOWN speed   LB/RB one frame   LT/RT scrub   X camera   B back";
    public const string PadFreeCamera = "FREE CAM: right stick orbit   stick buttons zoom   left stick fly   Y back to the car";

    public static string For(ReplayCameraMode mode, bool pad = false)
    {
        string common = pad ? PadCommon : Common;
        return mode == ReplayCameraMode.Free ? common + "\n" + (pad ? PadFreeCamera : FreeCamera) : common;
    }
}
