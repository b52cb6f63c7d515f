using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Minigame;

/// <summary>
/// The runner's effects: a rising chirp for a jump, a crunch for the hit and a little fanfare for
/// a new best. They follow the effects switch of the settings ("Sound" 1, missing counts as on).
/// </summary>
public sealed class RunnerSounds : Behaviour
{
    public static RunnerSounds? instance { get => ClassInstance.Get<RunnerSounds>(); set => ClassInstance.Set(value); }

    public AudioSource? source;
    public AudioClip? jumpClip, hitClip, newBestClip;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        source ??= GetComponent<AudioSource>();
    }

    public void PlayJump() => Play(jumpClip);
    public void PlayHit() => Play(hitClip);
    public void PlayNewBest() => Play(newBestClip);

    void Play(AudioClip? clip)
    {
        if (clip is null || source == null || Prefs.GetInt(PrefKeys.Sound, 1) != 1) return;
        source.PlayOneShot(clip);
    }
}
