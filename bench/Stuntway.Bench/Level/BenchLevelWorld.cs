/*
 * Prepares the world that level benchmarks load a scene into, and cleans up after it. The caller
 * still sets the mode and loads the scene.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game;
using Stuntway.Game.State;

namespace Stuntway.Bench.Level;

/// <summary>A fresh world with the game registered, services without latency, the autopilot on and a Classic level chosen, ready to load.</summary>
internal sealed class BenchLevelWorld : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stuntway-bench-");

    public World World { get; }

    public BenchLevelWorld(int level, int seed = 1)
    {
        // Preferences stay in memory, so runs neither read nor change saved ones.
        World = new World(new PreferenceStore(new MemoryPreferenceBackend()), seed);
        World.Log.Enabled = false;
        ServiceFolder.Of(World).Path = folder.FullName;
        AnalyticsService.Of(World).DependencyCheckSeconds = 0;
        RemoteConfigService.Of(World).FetchSeconds = 0;
        GameSetup.Register(World);
        Autopilot.Set(World, true);
        AllPrefrences.Apply();
        // Counts from 0.
        World.Prefs.SetInt(PrefKeys.CurrentLevel, level);
    }

    public void Dispose()
    {
        World.Dispose();
        // The world goes first, as its services were given this folder. An IOException only leaves
        // the folder behind.
        try { folder.Delete(true); } catch (IOException) { }
    }
}
