using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The main menu's settings window: the control scheme, music and sound switches and a quality label.
/// The label only names a quality; nothing about the picture changes and nothing is stored.
/// </summary>
public sealed class SettingsAndQuality : Behaviour
{
    sealed class QualityLabel { public int Index; }

    /// <summary>The quality label's index; 0 at every launch, never stored.</summary>
    public static int currentQu { get => ClassInstance.State<QualityLabel>().Index; set => ClassInstance.State<QualityLabel>().Index = value; }

    public Text? QualityStatusTxt;
    public GameObject? SettingPanel;
    public GameObject?[] ControlsImg = [];
    public GameObject?[] MusicImg = [];
    public GameObject?[] SoundsImg = [];

    /// <summary>This window's meaning of the stored "CurrentControl": 0 touch screen, 1 wheel, 2 gyro, 3 joystick.</summary>
    public static readonly MobileController[] Schemes =
        [MobileController.TouchScreen, MobileController.SteeringWheel, MobileController.Gyro, MobileController.Joystick];

    static readonly string[] QualityNames = ["High", "Medium", "Normal", "Good", "Beautiful", "Fantastic"];

    protected override void Awake()
    {
        SetQuality();
        SetMobileController(Prefs.GetInt(PrefKeys.CurrentControl, 0));
        SetMusic(Prefs.GetInt(PrefKeys.Music, 1));
        SetSound(Prefs.GetInt(PrefKeys.Sound, 1));
    }

    static void Click() => SoundManager.Instance?.PlayBtnClick();

    /// <summary>Turns on the mark at <paramref name="index"/> and every other one off; an index outside the marks turns all off.</summary>
    internal static void Mark(GameObject?[] marks, int index)
    {
        for (int j = 0; j < marks.Length; j++)
            if (marks[j] != null) marks[j]!.SetActive(false);
        if (index >= 0 && index < marks.Length && marks[index] != null) marks[index]!.SetActive(true);
    }

    public void SetMobileController(int i)
    {
        if (i >= 0 && i < Schemes.Length) VehicleSettings.Current.MobileController = Schemes[i];
        Mark(ControlsImg, i);
        Click();
        Prefs.SetInt(PrefKeys.CurrentControl, i);
        Prefs.Save();
    }

    public void SetMusic(int i)
    {
        Prefs.SetInt(PrefKeys.Music, i);
        if (SoundManager.Instance is { } sound)
        {
            if (Prefs.GetInt(PrefKeys.Music, 1) != 0) sound.PlayBG(sound.MMSound);
            else sound.StopBG();
        }
        Mark(MusicImg, i);
        Click();
    }

    public void SetSound(int i)
    {
        Prefs.SetInt(PrefKeys.Sound, i);
        Mark(SoundsImg, i);
        Click();
    }

    public void Next()
    {
        currentQu = currentQu < 2 ? currentQu + 1 : 0;
        SetQuality();
        Click();
    }

    public void Previous()
    {
        currentQu = currentQu <= 0 ? 2 : currentQu - 1;
        SetQuality();
        Click();
    }

    public void SetQuality()
    {
        if (QualityStatusTxt != null && currentQu >= 0 && currentQu < QualityNames.Length) QualityStatusTxt.Value = QualityNames[currentQu];
    }

    public void BackToMM()
    {
        if (SettingPanel != null) SettingPanel.SetActive(false);
    }
}
