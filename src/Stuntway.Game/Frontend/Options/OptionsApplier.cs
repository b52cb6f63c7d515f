using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// Puts the stored options into effect: the three volumes into the mixer when the scene starts and,
/// in a level (<see cref="DriveCamera"/>), the camera view, field of view, shake and speed blur into the
/// car camera, with the camera-view key (C by default) cycling the view. The settings' music and sound switches stay in the mixer's own
/// "music" and "sound" parameters, so a switched-off group stays silent whatever its slider says.
/// </summary>
public sealed class OptionsApplier : Behaviour
{
    /// <summary>Set in a level; the main menu's showcase drives its camera itself.</summary>
    public bool DriveCamera;

    static readonly CarCameraMode[] Views = [CarCameraMode.Far, CarCameraMode.ThirdPerson, CarCameraMode.Hood];

    protected override void Start() => ApplyAll(World.Current, DriveCamera);

    protected override void Update()
    {
        if (!DriveCamera || !VehicleSettings.Current.Keys.Pressed(World.Current.Input, DriveAction.CameraView)) return;
        OptionValues.CameraMode = (OptionValues.CameraMode + 1) % OptionValues.CameraModes;
        OptionValues.Save();
        ApplyCamera();
    }

    public static void ApplyAll(World world, bool camera)
    {
        ApplyVolumes(world);
        KeyBindingStore.Load(VehicleSettings.Of(world).Keys);
        if (camera) ApplyCamera();
    }

    public static void ApplyVolumes(World world)
    {
        var mixer = AudioMixer.Of(world);
        mixer.MasterVolume = OptionValues.Linear(OptionValues.MasterDb);
        mixer.SetFloat("Music", OptionValues.MixerDb(OptionValues.MusicDb));
        mixer.SetFloat("Effects", OptionValues.MixerDb(OptionValues.EffectsDb));
    }

    /// <summary>Sets every car camera of the scene to the stored view.</summary>
    public static void ApplyCamera()
    {
        foreach (var cam in GameObject.FindObjectsOfType<CarCamera>())
        {
            cam.Mode = Views[OptionValues.CameraMode];
            cam.BaseFieldOfView = OptionValues.FieldOfView;
            // The nitro widens the view by the same 20 degrees whatever the player's base.
            cam.RapidFieldOfView = OptionValues.FieldOfView + 20f;
            cam.Shake = OptionValues.Shake;
            cam.SpeedBlur = OptionValues.SpeedBlur;
        }
        AccessApplier.ApplyMotion();
    }
}
