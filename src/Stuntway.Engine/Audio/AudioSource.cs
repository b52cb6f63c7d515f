using Stuntway.Engine.Core;

namespace Stuntway.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The state here is what the game sets; the desktop backend
/// turns it into sound (a headless run keeps the state only).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    /// <summary>0 plays flat, 1 fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 60f;
    /// <summary>The mixer group ("Music" or "Effects") whose volume applies.</summary>
    public string MixerGroup { get; set; } = "Effects";

    /// <summary>Grows on each Play, so the backend restarts the sound.</summary>
    public int PlayVersion { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Game time at which the current play started.</summary>
    public double StartedAt { get; private set; }

    /// <summary>One-shot sounds queued since the backend last took them.</summary>
    internal readonly List<(AudioClip Clip, float Volume)> OneShots = new();

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        PlayVersion++;
        StartedAt = World.Current.Time.RealTime;
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => OneShots.Add((clip, volumeScale));

    /// <summary>Hands queued one-shots to the backend.</summary>
    public void TakeOneShots(List<(AudioClip, float)> into)
    {
        into.AddRange(OneShots);
        OneShots.Clear();
    }

    /// <summary>Marks a finished non-looping play as stopped (the backend calls it when the sound ends).</summary>
    public void MarkFinished() => IsPlaying = false;

    internal override void OnAttached()
    {
        AudioRegistry.Of(World.Current).Sources.Add(this);
        if (PlayOnAwake && GameObject.ActiveInHierarchy) Play();
    }

    internal override void OnDetached()
    {
        IsPlaying = false;
        AudioRegistry.Of(World.Current).Sources.Remove(this);
    }
}
