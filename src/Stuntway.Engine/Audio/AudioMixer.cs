using Stuntway.Engine.Core;

namespace Stuntway.Engine.Audio;

/// <summary>
/// The game's mixer: groups with exposed volume parameters in decibels (0 full, -80 silent) and the
/// global pause that holds every sound.
/// </summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public static AudioMixer Of(World world) => world.Service(_ => new AudioMixer());

    /// <summary>Holds every playing sound while true (the pause panel sets it).</summary>
    public bool Paused { get; set; }
    /// <summary>Overall volume 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public void SetFloat(string name, float decibels) => parameters[name] = Math.Clamp(decibels, -80f, 20f);

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>Linear gain of an exposed parameter (1 when not set).</summary>
    public float Gain(string name) => parameters.TryGetValue(name, out var db) ? (db <= -80f ? 0f : MathF.Pow(10f, db / 20f)) : 1f;
}

/// <summary>The global audio pause as behaviours reach it.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => AudioMixer.Of(World.Current).Paused;
        set => AudioMixer.Of(World.Current).Paused = value;
    }

    public static float Volume
    {
        get => AudioMixer.Of(World.Current).MasterVolume;
        set => AudioMixer.Of(World.Current).MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}
