using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend;

#pragma warning disable CS8981 // the class keeps the lower-case name its panel knows it by
/// <summary>
/// The mixer panel: switches the music and effects mixer volumes between 0 dB and −80 dB (stored as
/// "music" and "sound"), and a control scheme of its own under "SelectedControl". A stored volume
/// that is neither is left alone.
/// </summary>
public sealed class settings : Behaviour
{
    public GameObject?[] controls_IMGs = [];
    public AudioMixer? music_mixer;
    public AudioMixer? sound_mixer;

    public const string SelectedControlKey = "SelectedControl";
    public const float On = 0f, Off = -80f;

    protected override void Awake() => SetControls();

    public void SetControls()
    {
        int stored = Prefs.GetInt(SelectedControlKey, 0);
        var vehicle = VehicleSettings.Current;
        switch (stored)
        {
            case 2: vehicle.MobileController = MobileController.Gyro; break;
            case 1: vehicle.MobileController = MobileController.SteeringWheel; break;
            case 0: vehicle.MobileController = MobileController.TouchScreen; break;
        }
        for (int j = 0; j < controls_IMGs.Length; j++)
        {
            if (controls_IMGs[j] == null) continue;
            controls_IMGs[j]!.SetActive(false);
            if (j == stored) controls_IMGs[j]!.SetActive(true);
        }
    }

    public void controls(int type)
    {
        Prefs.SetInt(SelectedControlKey, type);
        SetControls();
    }

    /// <summary>Closes the panel's window.</summary>
    public void Close() => GameObject.SetActive(false);

    public void Music() => Toggle("music", music_mixer);
    public void Sound() => Toggle("sound", sound_mixer);

    static void Toggle(string key, AudioMixer? mixer)
    {
        float stored = Prefs.GetFloat(key, 0f);
        float next;
        if (stored == On) next = Off;
        else if (stored == Off) next = On;
        else return;
        mixer?.SetFloat(key, next);
        Prefs.SetFloat(key, next);
    }
}
#pragma warning restore CS8981
