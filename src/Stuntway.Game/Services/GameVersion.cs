using System.Reflection;

namespace Stuntway.Game.Services;

/// <summary>
/// The game's version as the build stamped it (the one version of the build properties), for the
/// executable's --version and the About line of the settings.
/// </summary>
public static class GameVersion
{
    public static string Text => Read();

    static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return "unknown";
        int plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
