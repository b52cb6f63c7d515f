using Stuntway.Engine.Core;

namespace Stuntway.Engine.Audio;

/// <summary>Every audio source of a world, kept as they attach and detach, for the sound backend.</summary>
public sealed class AudioRegistry
{
    public static AudioRegistry Of(World world) => world.Service(_ => new AudioRegistry());

    public List<AudioSource> Sources { get; } = new();

    /// <summary>The mixer parameter that sets a group's volume: "Music" answers to "music", "Effects" to "sound".</summary>
    public static string ParameterOf(string group) => group switch
    {
        "Music" => "music",
        "Effects" => "sound",
        _ => group,
    };

    /// <summary>Linear gain of a source's group: the exposed parameter times any gain set on the group's own name.</summary>
    public static float GroupGain(AudioMixer mixer, string group)
    {
        var p = ParameterOf(group);
        return p == group ? mixer.Gain(group) : mixer.Gain(p) * mixer.Gain(group);
    }
}
