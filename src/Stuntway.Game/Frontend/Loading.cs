using System.Collections;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The loading screen of the boot: applies the stored mixer volumes, asks the consent question once
/// per installation, starts the ad service with the answer, then waits 10 s, asks for the app-open
/// ad, waits 3 s more and loads the next scene. Nothing starts before the player has answered.
/// </summary>
public sealed class Loading : Behaviour
{
    public static Loading? instance { get => ClassInstance.Get<Loading>(); set => ClassInstance.Set(value); }

    public string nextScene = "GamePlay";
    public GameObject? GdprPopUp;
    public GameObject? loadingscreen;
    public AudioMixer? sound_mixer;
    public AudioMixer? music_mixer;

    public const string GdprAcceptedKey = "GdprAccepted";
    public const float FirstWait = 10f, SecondWait = 3f;

    /// <summary>Game time at which the boot wait began (negative before), for tests and the loading bar.</summary>
    public float WaitStartedAt { get; private set; } = -1f;

    protected override void Awake()
    {
        instance = this;
        sound_mixer?.SetFloat("sound", Prefs.GetFloat("sound", 0f));
        music_mixer?.SetFloat("music", Prefs.GetFloat("music", 0f));
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(GdprAcceptedKey))
        {
            if (GdprPopUp != null) GdprPopUp.SetActive(true);
            return;
        }
        GdprSelected(Prefs.GetInt(GdprAcceptedKey));
    }

    /// <summary>The consent window's buttons pass the player's answer; the boot goes on with it.</summary>
    public void GdprSelected(int status)
    {
        AdsManagerWrapper.Instance?.initialize(true);
        Prefs.SetInt(GdprAcceptedKey, status);
        if (GdprPopUp != null) GdprPopUp.SetActive(false);
        if (loadingscreen != null) loadingscreen.SetActive(true);
        StartCoroutine(BootWait());
    }

    IEnumerator BootWait()
    {
        WaitStartedAt = Time.GameTime;
        yield return new WaitForSeconds(FirstWait);
        AdsManagerWrapper.Instance?.ShowAppOpen();
        yield return new WaitForSeconds(SecondWait);
        SceneManager.LoadScene(nextScene);
    }
}
