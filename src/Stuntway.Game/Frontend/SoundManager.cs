using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.State;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The sound player of a scene: music on one source, every effect on another. Music plays only
/// when "Music" is 1 (missing counts as off); effects only when "Sound" is 1 (missing counts as
/// on). Each effect first stops the one before, so at most one sounds at a time.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance { get => ClassInstance.Get<SoundManager>(); set => ClassInstance.Set(value); }

    public AudioSource? BgSource;
    public AudioSource? ClickSource;
    public AudioClip? MMSound;
    public AudioClip? GPSound;
    public AudioClip? LevelComplete;
    public AudioClip? LevelFail;
    public AudioClip? ApplauseSound;
    public AudioClip? BtnClick;
    public AudioClip? CpSound;
    public AudioClip? GemSound;
    public AudioClip?[] SignalSounds = [];

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    public void PlayBG(AudioClip? clip)
    {
        if (Prefs.GetInt(PrefKeys.Music, 0) != 1 || BgSource == null) return;
        BgSource.Stop();
        BgSource.Clip = clip;
        BgSource.Play();
    }

    public void StopBG()
    {
        if (BgSource != null) BgSource.Stop();
    }

    public void PlayBtnClick() => PlayEffect(BtnClick);
    public void PlayGem() => PlayEffect(GemSound);
    public void PlayCp() => PlayEffect(CpSound);

    public void PlaySignal(int n) => PlayEffect(n >= 0 && n < SignalSounds.Length ? SignalSounds[n] : null);

    public void PlaySingle(AudioClip? clip) => PlayEffect(clip);

    void PlayEffect(AudioClip? clip)
    {
        if (Prefs.GetInt(PrefKeys.Sound, 1) != 1 || ClickSource == null) return;
        ClickSource.Stop();
        if (clip is null) return;
        ClickSource.Clip = clip;
        ClickSource.Loop = false;
        ClickSource.Play();
    }
}
