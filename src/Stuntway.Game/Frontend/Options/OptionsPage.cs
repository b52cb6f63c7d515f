using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The options page: master, music and effects volumes in decibels, the camera view, field of view,
/// camera shake and speed blur. Every change is stored at once and put into effect; the store is
/// written when the page closes. Opening the page shows the stored values.
/// </summary>
public sealed class OptionsPage : Behaviour
{
    public Slider? MasterSlider, MusicSlider, EffectsSlider, FovSlider;
    public Text? MasterValue, MusicValue, EffectsValue, FovValue;
    public Toggle? ShakeToggle, BlurToggle;
    public GameObject?[] CameraMarks = [];
    /// <summary>Set in a level, where the car camera follows the page at once.</summary>
    public bool DriveCamera;

    protected override void OnEnable() => Show();

    /// <summary>Puts the stored values on the page without storing anything.</summary>
    public void Show()
    {
        MasterSlider?.SetValueWithoutNotify(OptionValues.MasterDb);
        MusicSlider?.SetValueWithoutNotify(OptionValues.MusicDb);
        EffectsSlider?.SetValueWithoutNotify(OptionValues.EffectsDb);
        FovSlider?.SetValueWithoutNotify(OptionValues.FieldOfView);
        ShakeToggle?.SetIsOnWithoutNotify(OptionValues.Shake);
        BlurToggle?.SetIsOnWithoutNotify(OptionValues.SpeedBlur);
        Readouts();
    }

    public void SetMasterDb(float db) { OptionValues.MasterDb = db; Volumes(); }
    public void SetMusicDb(float db) { OptionValues.MusicDb = db; Volumes(); }
    public void SetEffectsDb(float db) { OptionValues.EffectsDb = db; Volumes(); }
    public void SetFieldOfView(float degrees) { OptionValues.FieldOfView = degrees; Camera(); }
    public void SetShake(bool on) { OptionValues.Shake = on; Camera(); }
    public void SetSpeedBlur(bool on) { OptionValues.SpeedBlur = on; Camera(); }
    public void SetCameraMode(int mode) { OptionValues.CameraMode = mode; Camera(); }

    /// <summary>Closes the page and writes the store.</summary>
    public void Close()
    {
        // The Escape that closed the page is the page's: the paused level under it stays paused.
        ModalOverlays.Of(World.Current).TakeInput();
        OptionValues.Save();
        GameObject.SetActive(false);
    }

    void Volumes() { OptionsApplier.ApplyVolumes(World.Current); Readouts(); }

    void Camera()
    {
        if (DriveCamera) OptionsApplier.ApplyCamera();
        Readouts();
    }

    void Readouts()
    {
        if (MasterValue != null) MasterValue.Value = Decibels(OptionValues.MasterDb);
        if (MusicValue != null) MusicValue.Value = Decibels(OptionValues.MusicDb);
        if (EffectsValue != null) EffectsValue.Value = Decibels(OptionValues.EffectsDb);
        if (FovValue != null) FovValue.Value = $"{OptionValues.FieldOfView:0}";
        int mode = OptionValues.CameraMode;
        for (int i = 0; i < CameraMarks.Length; i++) CameraMarks[i]?.SetActive(i == mode);
    }

    static string Decibels(float db) => db <= OptionValues.MinDb ? "OFF" : $"{db:0} dB";
}
