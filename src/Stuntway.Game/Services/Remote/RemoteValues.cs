using Stuntway.Engine.Core;
using Stuntway.Engine.Services.RemoteConfig;

namespace Stuntway.Game.Services;

/// <summary>
/// The remotely tuned values: registers the typed defaults of the game's keys, fetches and
/// activates remote values once the analytics logger reports its dependencies ready, and answers
/// typed queries. Before that (or without analytics at all) the queries that check initialisation
/// answer their fallbacks and the others read the service's value for a key with no value (0).
/// </summary>
public sealed class RemoteValues : Behaviour
{
    public static RemoteValues? Instance { get => ClassInstance.Get<RemoteValues>(); set => ClassInstance.Set(value); }

    /// <summary>The class-wide pacing timer of the ads (per run).</summary>
    sealed class AdTimer
    {
        public DateTime Time1ForAds = DateTime.MinValue;
    }

    public static DateTime Time1ForAds
    {
        get => ClassInstance.State<AdTimer>().Time1ForAds;
        set => ClassInstance.State<AdTimer>().Time1ForAds = value;
    }

    public bool is_initialized;
    public Dictionary<string, object> defaults = new();
    /// <summary>Default of the key "AdIds" (configuration).</summary>
    public string AdIds = "";

    RemoteConfigService config = null!;

    /// <summary>The remote-configuration service behind the values.</summary>
    public RemoteConfigService Config => config;

    protected override void Awake()
    {
        if (!ClassInstance.Claim(this)) return;
        config = RemoteConfigService.Of(World.Current);
    }

    static void Debug(string text) => logs.debug_logs("RemoteConfig::" + text);

    /// <summary>Registers the defaults and starts the fetch; asked for by the analytics logger.</summary>
    public void iniliaze()
    {
        if (is_initialized) return;
        defaults = new Dictionary<string, object>
        {
            ["FloorID"] = true,
            ["OpenAd"] = true,
            ["AdDelay"] = 60,
            ["AdIds"] = AdIds,
            ["ModeNumberPos"] = 1,
            ["Shadows"] = false,
            ["FirstOpenAd"] = 0,
            ["skybox"] = 0,
            ["newcar"] = 0,
            ["cutscene"] = 0,
            ["garage_mode"] = 0,
            ["level_selection"] = 0,
            ["carclaimscreen"] = 0,
            ["fakestunt"] = 0,
            ["startboost"] = 0,
            ["topbanner"] = 0,
        };
        config.SetDefaultsAsync(defaults);
        FetchDataAsync();
        is_initialized = true;
    }

    Task FetchDataAsync()
    {
        Debug("Fetching data...");
        return config.FetchAsync(TimeSpan.FromMinutes(1)).ContinueWith(FetchComplete, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // Runs on a worker thread: it touches only the configuration service.
    void FetchComplete(Task fetch)
    {
        if (fetch.IsCanceled) Debug("Fetch canceled.");
        else if (fetch.IsFaulted) { _ = fetch.Exception; Debug("Fetch encountered an error."); }
        else if (fetch.IsCompleted) Debug("Fetch completed successfully!");

        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                config.ActivateAsync().Wait();
                Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Debug("Fetch throttled until " + info.ThrottledEndTime.ToString("o"));
                else
                    Debug("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Debug("Latest Fetch call still pending.");
                break;
        }
    }

    ConfigValue D(string key) => config.GetValue(key);

    public double getskyboxvalue() => D("skybox").DoubleValue;
    public double getcutscenevalue() => D("cutscene").DoubleValue;
    public double getboostvalue() => D("startboost").DoubleValue;
    public double gettopbannervalue() => D("topbanner").DoubleValue;
    public int getFirstOpenAd() => (int)D("FirstOpenAd").DoubleValue;
    public double ModeNumberPos() => is_initialized ? D("ModeNumberPos").DoubleValue : 0;
    public bool isFloorIDEnabled() => !is_initialized || D("FloorID").BooleanValue;
    public bool isOpenAdEnabled() => !is_initialized || D("OpenAd").BooleanValue;
    public bool isShadowEnabled() => is_initialized && D("Shadows").BooleanValue;
    public string ReturnAdIds() => is_initialized ? D("AdIds").StringValue : AdIds;

    public ConfigValue getRemoteValue(string key)
    {
        var v = D(key);
        Debug("Getting Remote Value for Key: " + key + " Value:" + v.StringValue);
        return v;
    }

    /// <summary>True (and the wait restarts) once "AdDelay" seconds have passed since the last true answer.</summary>
    public bool isDealayCompleteForAds()
    {
        if (!is_initialized) return false;
        double delay = D("AdDelay").DoubleValue;
        Debug("Value for Ad Delay is:" + delay);
        return DelayComplete(delay);
    }

    /// <summary>As <see cref="isDealayCompleteForAds"/> with a fixed 30 seconds; both share one timer.</summary>
    public bool isDealayCompleteForOpenAd()
    {
        if (!is_initialized) return false;
        Debug("Value for Open Ad is:" + 30);
        return DelayComplete(30);
    }

    static bool DelayComplete(double delaySeconds)
    {
        var now = DateTime.UtcNow;
        double s = (now - Time1ForAds).TotalSeconds;
        Debug("Value for SecondsPassed is: " + s);
        if (s > delaySeconds)
        {
            Time1ForAds = now;
            return true;
        }
        return false;
    }

    public void setTime1ForAds() => Time1ForAds = DateTime.UtcNow;
}
