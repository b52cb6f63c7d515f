/*
 * Runs the remote config service against a parameters file in a temporary folder. A test writes
 * that file with WriteRemote, fetches through Fetch, activates, then reads values and Info back
 * from the service. The service takes its time from the field now, so a test reaches a cache
 * expiry or the end of the hourly throttle by changing that field instead of waiting.
 */
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.RemoteConfig;

namespace Stuntway.Engine.Tests.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    readonly TestWorld t = new();
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-remote-").FullName;
    readonly RemoteConfigService config;
    /// <summary>
    /// The Clock lambda captures the test instance, not a copy of this value, so assigning the
    /// field moves the service's time at once.
    /// </summary>
    DateTime now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public RemoteConfigServiceTests()
    {
        ServiceFolder.Of(t.World).Path = folder;
        config = RemoteConfigService.Of(t.World);
        config.FetchSeconds = 0;
        config.Clock = () => now;
    }

    /// <summary>
    /// The argument is pasted in as raw JSON, so it must be a whole object such as {"skybox": 1}.
    /// </summary>
    void WriteRemote(string parameters) => File.WriteAllText(Path.Combine(folder, RemoteConfigService.FileName), "{\"parameters\": " + parameters + "}");

    /// <summary>
    /// Turns the service's own fetch exception into false. Other exceptions still fail the test.
    /// </summary>
    async Task<bool> Fetch(TimeSpan expiry)
    {
        try { await config.FetchAsync(expiry); return true; }
        catch (RemoteConfigFetchException) { return false; }
    }

    [Fact]
    public async Task A_fetch_younger_than_the_cache_expiry_serves_the_values_fetched_before()
    {
        await config.SetDefaultsAsync([new("skybox", 0)]);
        WriteRemote("""{"skybox": 1}""");
        Assert.True(await Fetch(TimeSpan.FromMinutes(1)));
        // A fetch alone changes no value that is read: the default stays until ActivateAsync,
        // which then returns false when nothing new was fetched since.
        Assert.Equal(ValueSource.DefaultValue, config.GetValue("skybox").Source);
        Assert.True(await config.ActivateAsync());
        Assert.False(await config.ActivateAsync());
        Assert.Equal((1L, ValueSource.RemoteValue), (config.GetValue("skybox").LongValue, config.GetValue("skybox").Source));
        var firstFetch = config.Info.FetchTime;

        WriteRemote("""{"skybox": 2}""");
        // The last read is 30 s old and the expiry is 60 s, so the fetch succeeds without reading
        // the file: the value stays 1 and FetchTime does not move.
        now += TimeSpan.FromSeconds(30);
        Assert.True(await Fetch(TimeSpan.FromMinutes(1)));
        await config.ActivateAsync();
        Assert.Equal(1, config.GetValue("skybox").LongValue);
        Assert.Equal(firstFetch, config.Info.FetchTime);

        // Now 61 s have passed since the first read, so the file is read again.
        now += TimeSpan.FromSeconds(31);
        Assert.True(await Fetch(TimeSpan.FromMinutes(1)));
        await config.ActivateAsync();
        Assert.Equal(2, config.GetValue("skybox").LongValue);
        Assert.Equal(now, config.Info.FetchTime);
    }

    [Fact]
    public async Task Too_many_reads_in_an_hour_are_throttled_until_the_oldest_is_an_hour_old()
    {
        WriteRemote("{}");
        var start = now;
        // An expiry of zero makes each fetch a real read. They fall at 12:00, 12:01 and so on, so
        // the oldest leaves the one-hour window at 13:00, which is the expected ThrottledEndTime.
        for (int i = 0; i < config.MaxFetchesPerHour; i++)
        {
            Assert.True(await Fetch(TimeSpan.Zero));
            now += TimeSpan.FromMinutes(1);
        }
        Assert.False(await Fetch(TimeSpan.Zero));
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled, start + TimeSpan.FromHours(1)),
            (config.Info.LastFetchStatus, config.Info.LastFetchFailureReason, config.Info.ThrottledEndTime));
        // Exactly one hour is enough; the limit is not exclusive.
        now = start + TimeSpan.FromHours(1);
        Assert.True(await Fetch(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
    }

    [Fact]
    public void A_fetch_is_pending_until_its_worker_has_run()
    {
        // The long latency keeps the job from finishing before the status is read.
        config.FetchSeconds = 30;
        _ = config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
    }

    /// <summary>
    /// Text that is no number reads as 0, and a fraction is cut for long: 2.75 gives 2. Only "1"
    /// and "true" read as true here, so 2.75 and -3 are false.
    /// </summary>
    [Theory]
    [InlineData("1", 1.0, true, 1L)]
    [InlineData("0", 0.0, false, 0L)]
    [InlineData("true", 0.0, true, 0L)]
    [InlineData("2.75", 2.75, false, 2L)]
    [InlineData("-3", -3.0, false, -3L)]
    [InlineData("abc", 0.0, false, 0L)]
    [InlineData("", 0.0, false, 0L)]
    public void Values_read_as_every_type(string text, double d, bool b, long l)
    {
        var v = new ConfigValue(text, ValueSource.RemoteValue);
        Assert.Equal((d, b, l, text), (v.DoubleValue, v.BooleanValue, v.LongValue, v.StringValue));
    }

    [Fact]
    public void A_key_without_any_value_reads_zero_from_the_static_source()
    {
        var v = config.GetValue("nothing");
        Assert.Equal((ValueSource.StaticValue, 0.0, false, ""), (v.Source, v.DoubleValue, v.BooleanValue, v.StringValue));
    }

    public void Dispose()
    {
        t.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
