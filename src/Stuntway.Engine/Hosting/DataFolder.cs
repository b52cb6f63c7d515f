/*
 * Picks the data folder by first match: a nonblank override made absolute, then the Windows or
 * macOS per-user location, then the XDG convention. It only computes a path, so repeated calls
 * with unchanged settings agree.
 */
namespace Stuntway.Engine.Hosting;

/// <summary>Where saved progress lives: the platform's per-user data folder, unless the command line names one.</summary>
public static class DataFolder
{
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stuntway");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Stuntway");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // With the variable blank and home /home/a, the result is /home/a/.local/share/stuntway.
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "stuntway");
    }
}
