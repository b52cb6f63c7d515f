/*
 * Builds the driving controls that lie over the picture, with steering at the bottom left and
 * pedals at the bottom right. BuildControls reads the stored scheme once, lets one of the three
 * steering builders make its widgets under a stretched container, and adds gas, brake and nitro
 * for every scheme. The result travels as ControlParts to Bind, which passes the widgets to
 * LevelHud. A scheme stored afterwards has no effect on controls that are already built.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Art;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>
    /// The on-screen driving controls: the steering of the stored scheme (only that scheme's widgets
    /// exist, the others stay null) and the gas, brake and nitro buttons every scheme has.
    /// </summary>
    internal sealed record ControlParts(RectTransform Controlls, Steering Steering, Button Gas, Button Brake, Button Nitro);

    /// <summary>The steering widgets of the stored scheme; those of the other schemes are not made.</summary>
    internal sealed record Steering
    {
        /// <summary>
        /// Left and Right are set together by SteerButtons and are null under the other schemes.
        /// </summary>
        public Button? Left { get; init; }
        public Button? Right { get; init; }
        /// <summary>
        /// At most one of Wheel and Stick is set. Both are the same DragPad type and differ in the
        /// Rim flag, the knob's radius and the reach.
        /// </summary>
        public DragPad? Wheel { get; init; }
        public DragPad? Stick { get; init; }
        /// <summary>
        /// The three tilt members are set together by SteerTilt. The marker is kept as a bare
        /// rectangle because only its position matters to whoever moves it.
        /// </summary>
        public RectTransform? TiltMarker { get; init; }
        public Button? MouseTilt { get; init; }
        public Text? MouseTiltLabel { get; init; }
    }

    /// <summary>
    /// The canvas is needed besides its rectangle because a drag pad divides pointer movement by
    /// the canvas scale.
    /// </summary>
    internal static ControlParts BuildControls(Canvas canvas)
    {
        var controls = UiFactory.Rect(canvas.RectTransform, "Controlls").Stretched();
        // With nothing stored the scheme number is 0, the steering wheel; a number outside 0, 1
        // and 3 gives the touch-screen buttons. The last arm returns a Steering with every widget
        // null.
        var steering = GamePlayControlScheme.Stored switch
        {
            MobileController.TouchScreen => SteerButtons(controls),
            MobileController.SteeringWheel => SteerPad(canvas, controls, isWheel: true),
            MobileController.Joystick => SteerPad(canvas, controls, isWheel: false),
            MobileController.Gyro => SteerTilt(controls),
            _ => new Steering(),
        };
        var gas = UiFactory.Button(controls, "Gas", "GAS", ButtonKind.Confirm, V(210, 250));
        gas.RectTransform.Place(V(1, 0), V(-50, 50), V(210, 250));
        // Gas and brake are both 210 wide and stand 240 apart, which leaves a gap of 30 between
        // them.
        var brake = UiFactory.Button(controls, "Brake", "BRAKE", ButtonKind.Danger, V(210, 170));
        brake.RectTransform.Place(V(1, 0), V(-290, 50), V(210, 170));
        var nitro = UiFactory.IconButton(controls, "Nitro", GameArt.Icon("nitro"), ButtonKind.Secondary, 150);
        nitro.RectTransform.Place(V(1, 0), V(-80, 330), V(150, 150));

        return new ControlParts(controls, steering, gas, brake, nitro);
    }

    /// <summary>Touch-screen buttons: left and right.</summary>
    static Steering SteerButtons(RectTransform controls)
    {
        var left = UiFactory.Button(controls, "SteerLeft", "<", ButtonKind.Neutral, V(190, 190));
        left.RectTransform.Place(V(0, 0), V(50, 50), V(190, 190));
        // The offset is the left button's plus its width of 190 and a gap of 30, so a new button
        // size means a new offset.
        var right = UiFactory.Button(controls, "SteerRight", ">", ButtonKind.Neutral, V(190, 190));
        right.RectTransform.Place(V(0, 0), V(270, 50), V(190, 190));
        return new Steering { Left = left, Right = right };
    }

    /// <summary>A drag pad: a steering wheel with a mark on its rim, or a joystick with a knob.</summary>
    static Steering SteerPad(Canvas canvas, RectTransform controls, bool isWheel)
    {
        var pad = UiFactory.Image(controls, isWheel ? "SteeringWheel" : "Joystick", UiStyle.Track.WithAlpha(0.7f), V(300, 300));
        // A corner radius of half the size, 150 of 300, turns the square into a disc; hub and knob
        // follow the same rule.
        pad.CornerRadius = 150; pad.OutlineColor = isWheel ? UiStyle.GreyLight : UiStyle.BlueLight; pad.OutlineWidth = isWheel ? 22 : 8;
        pad.RectTransform.Place(V(0, 0), V(60, 50), V(300, 300));
        var hub = UiFactory.Image(pad, "Hub", UiStyle.Ink.WithAlpha(0.8f), V(120, 120));
        // The hub ignores the pointer so that a press on it reaches the pad, where the DragPad
        // handler sits.
        hub.CornerRadius = 60; hub.RaycastTarget = false;
        hub.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), V(120, 120), V(0.5f, 0.5f));
        var knob = UiFactory.Image(pad, "Knob", isWheel ? UiStyle.Orange : UiStyle.BlueLight, isWheel ? V(56, 56) : V(130, 130));
        knob.GradientBottom = isWheel ? UiStyle.OrangeDeep : UiStyle.BlueDeep;
        // The knob must let presses through as well, since it covers part of the pad and moves
        // during a drag.
        knob.CornerRadius = isWheel ? 28 : 65; knob.OutlineColor = UiStyle.Ink; knob.OutlineWidth = 5; knob.RaycastTarget = false;
        knob.RectTransform.Place(V(0.5f, 0.5f), V(0, 0), isWheel ? V(56, 56) : V(130, 130), V(0.5f, 0.5f));
        var label = UiFactory.Text(pad, "Label", isWheel ? "WHEEL" : "STICK", UiStyle.SmallSize, Color.White);
        label.Bold = true; label.OutlineColor = UiStyle.Ink; label.OutlineWidth = 3; // over the sky and the rails
        label.RectTransform.Place(V(0.5f, 1), V(0, 52), V(300, 40));
        var drag = pad.GameObject.AddComponent<DragPad>(d =>
        {
            // Reach is the drag for a full value and Radius the knob's distance from the centre.
            // At canvas scale 1, dragging the wheel 85 units right gives X = 85 / 170 = 0.5; shown
            // on the rim that is an eighth of a turn, with the knob at about (90.5, 90.5). The
            // stick needs 60 units for 0.5, and its knob then stands 45 from the centre.
            d.Canvas = canvas; d.Knob = knob.RectTransform; d.Rim = isWheel; d.Radius = isWheel ? 128f : 90f; d.Reach = isWheel ? 170f : 120f;
        });
        return isWheel ? new Steering { Wheel = drag } : new Steering { Stick = drag };
    }

    /// <summary>Tilt: a bar with a marker, and the switch that lets the mouse tilt.</summary>
    static Steering SteerTilt(RectTransform controls)
    {
        var bar = UiFactory.Image(controls, "Tilt", UiStyle.Track.WithAlpha(0.75f), V(480, 150));
        bar.CornerRadius = 40; bar.OutlineColor = UiStyle.GreyLight; bar.OutlineWidth = 6;
        bar.RectTransform.Place(V(0, 0), V(60, 50), V(480, 150));
        var line = UiFactory.Image(bar, "Level", UiStyle.GreyLight.WithAlpha(0.6f), V(420, 8));
        line.RaycastTarget = false;
        // Line and marker use the same anchor, 0.62 of the bar's height, so the marker starts on
        // the middle of the line. Change both together; the space below them holds the label.
        line.RectTransform.Place(V(0.5f, 0.62f), V(0, 0), V(420, 8), V(0.5f, 0.5f));
        var marker = UiFactory.Image(bar, "TiltMarker", UiStyle.Orange, V(54, 54));
        marker.GradientBottom = UiStyle.OrangeDeep; marker.CornerRadius = 27; marker.OutlineColor = UiStyle.Ink; marker.OutlineWidth = 5; marker.RaycastTarget = false;
        marker.RectTransform.Place(V(0.5f, 0.62f), V(0, 0), V(54, 54), V(0.5f, 0.5f));
        var label = UiFactory.Text(bar, "Label", "TILT  A / D", UiStyle.SmallSize, UiStyle.GreyLight);
        label.Bold = true;
        label.RectTransform.Place(V(0.5f, 0), V(0, 8), V(460, 40));
        // The switch is a child of the container and not of the bar. Its caption starts as off,
        // and the label is handed out so that the text can follow the state.
        var mouseTilt = UiFactory.Button(controls, "MouseTilt", "MOUSE OFF", out var mouseTiltLabel, ButtonKind.Neutral, V(260, 80));
        mouseTilt.RectTransform.Place(V(0, 0), V(170, 220), V(260, 80));
        return new Steering { TiltMarker = marker.RectTransform, MouseTilt = mouseTilt, MouseTiltLabel = mouseTiltLabel };
    }
}
