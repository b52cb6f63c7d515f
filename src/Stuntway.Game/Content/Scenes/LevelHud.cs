using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The live parts of the level interface: the speed readout, and the on-screen driving controls
/// feeding the vehicle package's touch inputs (the keyboard drives through them too, so the car
/// answers the keys while the controller type is the touch screen). Also gives the main camera's
/// picture up while another camera (cut scene, countdown, finish) is showing, so a frame is drawn once.
/// </summary>
public sealed class LevelHud : Behaviour
{
    public Text? SpeedText;
    public Button? Left, Right, Gas, Brake, Nitro;
    public Camera? MainCamera;

    protected override void Update()
    {
        var car = StuntCar.ActivePlayer;
        if (SpeedText != null) SpeedText.Value = car is null ? "0" : MathF.Round(car.Speed).ToString("0", CultureInfo.InvariantCulture);
        var m = VehicleSettings.Current.Mobile;
        m.Left = Held(Left) || Input.GetKey(Key.Left) || Input.GetKey(Key.A);
        m.Right = Held(Right) || Input.GetKey(Key.Right) || Input.GetKey(Key.D);
        m.Gas = Held(Gas) || Input.GetKey(Key.Up) || Input.GetKey(Key.W);
        m.Brake = Held(Brake) || Input.GetKey(Key.Down) || Input.GetKey(Key.S);
        m.Nitro = Held(Nitro) || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        m.Handbrake = Input.GetKey(Key.Space);
    }

    static bool Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsPressed;

    protected override void LateUpdate()
    {
        if (MainCamera == null) return;
        bool other = false;
        foreach (var c in RenderRegistry.Of(World.Current).Cameras)
            if (!ReferenceEquals(c, MainCamera) && c.Enabled && c.GameObject.ActiveInHierarchy && c.Depth > MainCamera.Depth && c.TargetTexture is null) { other = true; break; }
        MainCamera.Enabled = !other;
    }
}
