/*
 * Gives a test its own data folder and the paths of the files a store keeps there.
 */
using Stuntway.Engine.Storage;

namespace Stuntway.Engine.Tests.Storage;

/// <summary>A fresh temporary data folder for one test, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("stuntway-prefs-").FullName;
    /// <summary>
    /// A new backend on each call, so two stores built from it share nothing but the disk.
    /// </summary>
    public FilePreferenceBackend Backend() => new(Path);
    public string Primary => System.IO.Path.Combine(Path, FilePreferenceBackend.FileName);
    public string Backup => Primary + ".bak";
    /// <summary>
    /// Searched afresh on each read, so it shows files moved aside since the last one.
    /// </summary>
    public string[] SetAside => Directory.GetFiles(Path, "*.damaged-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
