using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Storage;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Services;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Level;

/// <summary>
/// A fresh headless world with the game registered, an in-memory store, the service layer's files
/// in a temp folder with every platform latency at 0, and a log capture.
/// </summary>
public sealed class GameWorld : WorldFixture
{
    public SdkWorker Worker { get; }

    public GameWorld(bool firstRunDefaults = true, Action<ServicesOptions>? services = null, int seed = 1)
        : base(new PreferenceStore(new MemoryPreferenceBackend()), seed)
    {
        var options = InstantServices.Apply(World, Folder, new AdNetworkSettings().Instant());
        services?.Invoke(options);
        Worker = SdkWorker.Of(World);
        // Platform callbacks run at frame starts on the run's clock, as in a headless run: a level
        // plays the same way every time, whatever the machine's load.
        Worker.FollowRunClock(World);
        DirectStart.Of(World).WriteDefaults = false;
        GameSetup.Register(World);
        if (firstRunDefaults) AllPrefrences.Apply();
    }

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
}
