/*
 * Checks remote configuration from the fetched file to the objects that use its values.
 * RemoteValues registers defaults, fetches and answers queries; AB_TestManager copies some of
 * those values once, five seconds after the start, and other holders, the sky and the mode tiles
 * apply theirs at their own moments. Many tests therefore depend on timing: they wait for the
 * fetch to end, or stop just before and just after the five-second mark.
 */
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services.Analytics;
using Stuntway.Engine.Services.RemoteConfig;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

public sealed class RemoteValuesTests
{
    /// <summary>
    /// Leaves out keys such as AdDelay on purpose, so that a default can be checked next to fetched
    /// values.
    /// </summary>
    const string Remote = """{"parameters": {"startboost": 1, "cutscene": 2, "ModeNumberPos": 3, "Shadows": true, "topbanner": 0, "AdIds": "remote-ids", "FloorID": false}}""";

    [Fact]
    public void Without_remote_configuration_the_queries_answer_their_fallbacks()
    {
        using var w = new ServicesWorld(remoteConfig: Remote);
        // With the dependency check failed, remote configuration is never initialised: the file is
        // present but unread, and not even the defaults are registered.
        AnalyticsService.Of(w.World).ForcedStatus = DependencyStatus.UnavailableMissing;
        w.Boot();
        var r = RemoteValues.Instance!;
        r.AdIds = "shipped-ids";
        Assert.False(r.is_initialized);
        Assert.Empty(r.defaults);
        // The fallback is 0 here, while the registered default for the same query is 1, as the
        // malformed-file test shows.
        Assert.Equal(0, r.ModeNumberPos());
        Assert.True(r.isFloorIDEnabled());
        Assert.True(r.isOpenAdEnabled());
        Assert.False(r.isShadowEnabled());
        Assert.Equal("shipped-ids", r.ReturnAdIds());
        Assert.False(r.isDealayCompleteForAds());
        Assert.Equal(ValueSource.StaticValue, r.getRemoteValue("startboost").Source);
        Assert.True(w.Log.Contains("Could not resolve all analytics dependencies: UnavailableMissing"));

        w.Seconds(5.1);
        var ab = AB_TestManager.instance!;
        Assert.Equal((0, 0, 1), (ab.StartBoostvalue, ab.CutSceneValue, ab.TopBannerValue));
    }

    [Fact]
    public void Remote_values_are_fetched_activated_and_read_five_seconds_after_start()
    {
        using var w = new ServicesWorld(remoteConfig: Remote);
        // 7 differs from the remote value 1, so the asserts can tell the value held before the
        // five-second read from the one read then.
        ServicesOptions.Of(w.World).StartBoostValue = 7;
        w.Boot();
        var r = RemoteValues.Instance!;
        Assert.True(r.is_initialized);
        Assert.Equal(["FloorID", "OpenAd", "AdDelay", "AdIds", "ModeNumberPos", "Shadows", "FirstOpenAd", "skybox", "newcar",
            "cutscene", "garage_mode", "level_selection", "carclaimscreen", "fakestunt", "startboost", "topbanner"], r.defaults.Keys);
        Assert.True(w.RunUntil(() => r.getRemoteValue("startboost").Source == ValueSource.RemoteValue));
        Assert.Equal(3, r.ModeNumberPos());
        Assert.True(r.isShadowEnabled());
        Assert.False(r.isFloorIDEnabled());
        Assert.Equal("remote-ids", r.ReturnAdIds());
        // AdDelay is not in the remote file, so its registered default of 60 answers, and the
        // source says so.
        Assert.Equal(60, r.getRemoteValue("AdDelay").LongValue);
        Assert.Equal(ValueSource.DefaultValue, r.getRemoteValue("AdDelay").Source);

        var ab = AB_TestManager.instance!;
        // Frames used by RunUntil above count towards the five seconds too; 4.8 leaves 0.2 for
        // them, and the further 0.3 passes the mark.
        w.Seconds(4.8);
        Assert.Equal(7, ab.StartBoostvalue);
        w.Seconds(0.3);
        // The top-banner value becomes 1 whatever the remote key says.
        Assert.Equal((1, 2, 1), (ab.StartBoostvalue, ab.CutSceneValue, ab.TopBannerValue));
    }

    [Fact]
    public async Task Values_fetched_after_the_five_second_read_are_not_seen_by_the_test_manager()
    {
        using var w = new ServicesWorld();
        w.Boot();
        var r = RemoteValues.Instance!;
        // Lets the single read happen while there is no file yet, so the manager settles on 0.
        w.Seconds(5.1);
        Assert.Equal(0, AB_TestManager.instance!.StartBoostvalue);

        File.WriteAllText(Path.Combine(w.Folder, RemoteConfigService.FileName), Remote);
        await r.Config.FetchAsync(TimeSpan.Zero);
        await r.Config.ActivateAsync();
        // The service now answers 1, but the manager keeps the copy it made at five seconds, and
        // six more seconds do not bring another read.
        Assert.Equal(1, r.getboostvalue());
        w.Seconds(6);
        Assert.Equal(0, AB_TestManager.instance!.StartBoostvalue);
    }

    /// <summary>
    /// The cases go from no file (null writes none) through invalid JSON and a wrong outer shape to
    /// a single value of the wrong type. All of them end as a failed fetch with the default of 1
    /// still in force.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no remote-config.json")]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("""{"values": {}}""", "must be an object with a \"parameters\" object")]
    [InlineData("""{"parameters": {"skybox": [1]}}""", "parameter \"skybox\" must be a number")]
    public void A_missing_or_malformed_file_keeps_the_defaults_with_a_clear_log_line(string? file, string expected)
    {
        using var w = new ServicesWorld(remoteConfig: file);
        w.Boot();
        var r = RemoteValues.Instance!;
        Assert.True(w.RunUntil(() => r.Config.Info.LastFetchStatus == LastFetchStatus.Failure));
        Assert.Equal(FetchFailureReason.Error, r.Config.Info.LastFetchFailureReason);
        Assert.True(w.Log.Contains(expected), string.Join("\n", w.Log.Lines));
        Assert.Equal(1, r.ModeNumberPos());
        Assert.Equal(ValueSource.DefaultValue, r.getRemoteValue("ModeNumberPos").Source);
    }

    [Fact]
    public void Ad_pacing_answers_true_first_then_waits_the_delay_and_both_timers_share_it()
    {
        // An hour cannot pass during the test, so isDealayCompleteForAds can only turn true
        // through the stored time.
        using var w = new ServicesWorld(remoteConfig: """{"parameters": {"AdDelay": 3600}}""");
        w.Boot();
        var r = RemoteValues.Instance!;
        Assert.True(w.RunUntil(() => r.Config.Info.LastFetchStatus == LastFetchStatus.Success));
        // The initial minimum date makes the first query succeed. That query also stores the
        // current time, which is why both queries after it answer false, including the one for the
        // other kind of ad.
        Assert.Equal(DateTime.MinValue, RemoteValues.Time1ForAds);
        Assert.True(r.isDealayCompleteForOpenAd());
        Assert.False(r.isDealayCompleteForAds());
        Assert.False(r.isDealayCompleteForOpenAd());
        // Going back 31 seconds is enough for the open-ad query although AdDelay is 3600, so that
        // query does not wait for the remote delay. The stored time is UTC.
        RemoteValues.Time1ForAds = DateTime.UtcNow.AddSeconds(-31);
        Assert.True(r.isDealayCompleteForOpenAd());
    }

    [Theory]
    [InlineData("LevelSelectionPanel")]
    [InlineData("CarClaimScreen")]
    [InlineData("garage_mode")]
    public void A_resetting_holder_keeps_its_value_for_five_seconds_then_reads_zero(string holder)
    {
        using var w = new ServicesWorld();
        var o = ServicesOptions.Of(w.World);
        o.LevelSelectionPanelValue = o.CarClaimScreenValue = o.GarageModeValue = 2;
        w.Boot();
        // Functions, not values, so that each assert reads the holder again at that moment.
        Func<int> value = holder switch
        {
            "LevelSelectionPanel" => () => LevelSelectionPanel.instance!.value,
            "CarClaimScreen" => () => CarClaimScreen.instance!.value,
            _ => () => garage_mode.instance!.value,
        };
        w.World.Scenes.Register("Next", _ => { });
        w.Seconds(4.9);
        // The scene change at 4.9 seconds shows that the holder and its countdown survive a load;
        // the 0.2 seconds after it cross the five-second mark.
        w.World.Scenes.LoadImmediately("Next");
        Assert.Equal(2, value());
        w.Seconds(0.2);
        Assert.Equal(0, value());
    }

    [Fact]
    public void Fixed_holders_keep_their_values_and_the_test_panel_sets_the_new_car_value()
    {
        using var w = new ServicesWorld();
        w.Boot();
        // Six seconds is past the point where the resetting holders drop to zero, so a 1 here
        // shows that this holder does not reset.
        w.Seconds(6);
        Assert.Equal(1, fakestunttest.instance!.value);
        var panel = new Stuntway.Engine.Core.GameObject("panel");
        var car = newCarTest.instance!;
        car.panel = panel;
        Assert.Equal(0, car.value);
        // Sets the value to 1 and also hides the panel; NeyCarUpdate below takes the value back to
        // 0.
        car.value1();
        Assert.Equal(1, car.value);
        Assert.False(panel.ActiveSelf);
        car.NeyCarUpdate();
        Assert.Equal(0, car.value);
    }

    /// <summary>
    /// Only 1 selects the dusk sky; no file and the value 2 both lead to the day sky.
    /// </summary>
    [Theory]
    [InlineData(null, SkyKind.Day)]
    [InlineData("""{"parameters": {"skybox": 1}}""", SkyKind.Dusk)]
    [InlineData("""{"parameters": {"skybox": 2}}""", SkyKind.Day)]
    public void The_skybox_follows_the_remote_value(string? file, SkyKind expected)
    {
        using var w = new ServicesWorld(remoteConfig: file);
        w.Boot();
        // Either outcome ends the wait, because the case without a file finishes with a failed
        // fetch.
        Assert.True(w.RunUntil(() => RemoteValues.Instance!.Config.Info.LastFetchStatus is LastFetchStatus.Success or LastFetchStatus.Failure));
        var sky = SkyboxManager.instance!;
        // A scene that brought its own sky: the level start replaces it with the chosen one.
        RenderSettings.Of(w.World).Skybox = null;
        sky.UpdateSkybox();
        var chosen = RenderSettings.Of(w.World).Skybox;
        Assert.Same(expected == SkyKind.Dusk ? sky.skybox1 : sky.skybox0, chosen);
        Assert.Equal(expected, chosen!.Sky);
        Assert.Same(chosen, SkyboxManager.SceneSkybox);
    }

    /// <summary>
    /// The value is a zero-based tile index: the default 1 brings B to the front and 3 brings D. 9
    /// is beyond the four tiles, so the order stays as it was.
    /// </summary>
    [Theory]
    [InlineData(null, "B")]
    [InlineData("""{"parameters": {"ModeNumberPos": 3}}""", "D")]
    [InlineData("""{"parameters": {"ModeNumberPos": 9}}""", "A")]
    public void The_mode_tile_named_by_the_remote_value_moves_first_after_the_first_frame(string? file, string expectedFirst)
    {
        using var w = new ServicesWorld(remoteConfig: file);
        w.Boot();
        Assert.True(w.RunUntil(() => RemoteValues.Instance!.Config.Info.LastFetchStatus is LastFetchStatus.Success or LastFetchStatus.Failure));
        var parent = new Stuntway.Engine.Core.GameObject("Modes");
        var tiles = "ABCD".Select(c => new Stuntway.Engine.Core.GameObject(c.ToString(), parent.Transform)).ToList();
        parent.AddComponent<ModePositionTest>(m => m.Modes = tiles);
        // Adding the component does not move anything yet; the tile changes place only once a
        // frame has run.
        Assert.Equal("A", parent.Transform.GetChild(0).GameObject.Name);
        w.Frames(1);
        Assert.Equal(expectedFirst, parent.Transform.GetChild(0).GameObject.Name);
    }
}
