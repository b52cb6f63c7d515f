using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.State;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// A drag pad of the on-screen controls: held from a press on the pad until the pointer is let go,
/// reporting how far the pointer moved from where it went down, in pad radii (-1..1 each way,
/// y up). A knob child follows the pointer (the joystick) or runs round the rim (the steering wheel).
/// </summary>
public sealed class DragPad : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far the pointer moves (canvas units) for a full turn or full stick.</summary>
    public float Reach = 150f;
    public Canvas? Canvas;
    public RectTransform? Knob;
    /// <summary>Show the value as a knob on the rim (a wheel's top mark) rather than a stick knob.</summary>
    public bool Rim;
    /// <summary>The pad's radius in canvas units (where the knob may go).</summary>
    public float Radius = 110f;

    Vector2 origin;
    public bool Held { get; private set; }
    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e) { Held = true; origin = e.Position; }
    public void OnPointerUp(PointerEventData e) => Release();

    void Release() { Held = false; Value = Vector2.Zero; }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (Held && !World.Current.Input.GetPointerButton(0)) Release();
        if (Held)
        {
            float scale = Canvas != null && Canvas.ScaleFactor > 0 ? Canvas.ScaleFactor : 1f;
            var d = (World.Current.Input.PointerPosition - origin) / (Reach * scale);
            d.Y = -d.Y;
            if (d.LengthSquared() > 1f && !Rim) d = Vector2.Normalize(d);
            Value = new Vector2(Math.Clamp(d.X, -1f, 1f), Math.Clamp(d.Y, -1f, 1f));
        }
    }

    /// <summary>Puts the knob where a value is shown: on the rim for a wheel turn, inside the pad for a stick.</summary>
    public void Show(Vector2 value)
    {
        if (Knob is null) return;
        if (Rim)
        {
            float a = value.X * MathF.PI / 2f;
            Knob.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * Radius;
        }
        else Knob.AnchoredPosition = value * Radius;
    }
}

/// <summary>
/// The on-screen steering of the stored scheme. The gameplay control selector reads "CurrentControl"
/// with its own numbering (0 steering wheel, 1 tilt, 2 touch screen buttons, 3 joystick), sets the
/// vehicle package's mobile controller kind and shows only that scheme's widgets.
/// </summary>
public static class GamePlayControlScheme
{
    public static MobileController FromStored(int stored) => stored switch
    {
        0 => MobileController.SteeringWheel,
        1 => MobileController.Gyro,
        3 => MobileController.Joystick,
        _ => MobileController.TouchScreen,
    };

    public static MobileController Stored => FromStored(Prefs.GetInt(PrefKeys.CurrentControl, 0));
}
