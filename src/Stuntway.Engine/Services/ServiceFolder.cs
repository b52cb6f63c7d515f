using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Services;

/// <summary>
/// The folder the platform stand-ins keep their files in (analytics.jsonl, remote-config.json,
/// ads.json overrides): the data folder of the run, which is where the preference store lives.
/// A world whose store lives in memory (most tests) has no folder: the stand-ins then keep
/// everything in memory until a test points <see cref="Path"/> at a folder of its own.
/// </summary>
public sealed class ServiceFolder
{
    public static ServiceFolder Of(World world) =>
        world.Service(w => new ServiceFolder { Path = (w.Prefs.Backend as FilePreferenceBackend)?.Folder });

    /// <summary>The folder, or null for a run that keeps no files.</summary>
    public string? Path { get; set; }

    /// <summary>The full name of a file in the folder, or null when there is no folder.</summary>
    public string? File(string name) => Path is null ? null : System.IO.Path.Combine(Path, name);
}
