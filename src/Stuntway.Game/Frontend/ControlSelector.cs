using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The control selector of the gameplay side: the same stored "CurrentControl" as the menu's settings
/// window, read with its own table (0 steering wheel, 1 gyro, 2 touch screen, 3 joystick).
/// </summary>
public sealed class ControlSelector : Behaviour
{
    public GameObject?[] ControlsImg = [];
    public int index;

    public static readonly MobileController[] Schemes =
        [MobileController.SteeringWheel, MobileController.Gyro, MobileController.TouchScreen, MobileController.Joystick];

    protected override void Awake()
    {
        index = Prefs.GetInt(PrefKeys.CurrentControl, 0);
        SetMobileController(index);
    }

    public void SetMobileController(int i)
    {
        index = i;
        if (i >= 0 && i < Schemes.Length) VehicleSettings.Current.MobileController = Schemes[i];
        SettingsAndQuality.Mark(ControlsImg, i);
        SoundManager.Instance?.PlayBtnClick();
        Prefs.SetInt(PrefKeys.CurrentControl, i);
        Prefs.Save();
    }

    public void controlchanged() => SetMobileController(Prefs.GetInt(PrefKeys.CurrentControl, 0));
}
