using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Engine.Storage;
using Stuntway.Game.Services;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// A fresh headless world with the game registered, an in-memory store, the service layer's files
/// in a temp folder with every platform latency at 0, and a log capture.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public World World { get; }
    public GameLoop Loop { get; }
    public LogCapture Log { get; }
    public const double Frame = 1.0 / 60.0;

    public string Folder { get; }
    public SdkWorker Worker { get; }

    public GameWorld(bool firstRunDefaults = true, Action<ServicesOptions>? services = null)
    {
        Folder = Directory.CreateTempSubdirectory("stuntway-level-").FullName;
        World = new World(new PreferenceStore(new MemoryPreferenceBackend()));
        Loop = new GameLoop(World);
        Log = Stuntway.Engine.Core.Log.Capture();
        ServiceFolder.Of(World).Path = Folder;
        AnalyticsService.Of(World).DependencyCheckSeconds = 0;
        RemoteConfigService.Of(World).FetchSeconds = 0;
        var options = ServicesOptions.Of(World);
        options.KeepEngineLog = true;
        options.NetworkSettings = new AdNetworkSettings().Instant();
        services?.Invoke(options);
        Worker = SdkWorker.Of(World);
        DirectStart.Of(World).WriteDefaults = false;
        GameSetup.Register(World);
        if (firstRunDefaults) AllPrefrences.Apply();
    }

    public PreferenceStore Prefs => World.Prefs;
    /// <summary>The analytics events written to analytics.jsonl in this run, in order.</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            Idle();
            var file = Path.Combine(Folder, AnalyticsService.FileName);
            return File.Exists(file) ? AnalyticsService.ReadFile(file).Select(e => e.Name).ToArray() : [];
        }
    }

    public void Idle() => Assert.True(Worker.WaitIdle(TimeSpan.FromSeconds(10)), "platform callbacks did not finish");

    public void Frames(int n, double frameSeconds = Frame)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame(frameSeconds);
    }

    public void Seconds(double s) => Loop.RunFor(s, Frame);

    public bool Until(Func<bool> condition, double timeout) => Loop.RunUntil(condition, timeout, Frame);

    /// <summary>Loads a gameplay scene of a mode and runs its first frame.</summary>
    public GameManager StartLevel(int mode = 0, int level = 0, int car = 0, string? scene = null)
    {
        LevelSelection.ModeNum = mode;
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        Prefs.SetInt(PrefKeys.SelectedPlayer, car);
        World.Scenes.LoadImmediately(scene ?? (mode == 1 ? SceneNames.GamePlayPro : SceneNames.GamePlayStuntEasy));
        Frames(1);
        return GameManager.Instance!;
    }

    /// <summary>Runs until the car is handed to the player (skipping the cut scene when there is one).</summary>
    public GameManager StartRace(int mode = 0, int level = 0, int car = 0)
    {
        var gm = StartLevel(mode, level, car);
        if (gm.CurrentLevel?.CinCameraObj != null) gm.SkipCs();
        Assert.True(Until(() => gm.RaceStarted, 10), "the countdown did not finish");
        return gm;
    }

    public GameObject Find(string name) => World.Scenes.FindByName(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");
    public bool Active(string name) => World.Scenes.FindByName(name, includeInactive: false) is not null;

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
