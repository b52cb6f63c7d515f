/*
 * Checks how the ad configuration is put together from shipped values and an optional file in the
 * world's data folder, and how it reaches the ad units. Two tests call AdsConfig.Load and read the
 * result directly; the other two boot the service objects and look at the units or at what gets
 * shown. A test that uses its own file writes it before the load or boot that reads it.
 */
using Stuntway.Engine.Services.Ads;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

public sealed class AdsConfigTests
{
    [Fact]
    public void The_shipped_configuration_gives_two_ids_per_kind_to_the_units()
    {
        using var w = new ServicesWorld();
        w.Boot();
        var ads = w.Ads;
        foreach (var unit in new AdUnitBase[] { ads._inter!, ads._rewarded!, ads._rewardInter!, ads._appOpen!, ads._banner!, ads._rectBanner! })
            Assert.Equal(2, unit.AdUnitID.Count);
        Assert.Equal(["stuntway-banner-main", "stuntway-banner-backup"], ads._banner!.AdUnitID);
        Assert.True(ads._appOpen!.OnFocus);
    }

    [Fact]
    public void A_data_folder_file_replaces_the_fields_it_names()
    {
        using var w = new ServicesWorld();
        // Merging works per field: "inter" is named under neither "units" nor "active", so both of
        // its shipped values must survive, and an ad unit without its own entry under "adUnits"
        // still fills.
        File.WriteAllText(Path.Combine(w.Folder, AdsConfig.FileName), """
            {
              "units": { "rewarded": ["only-one"] },
              "active": { "appOpen": false },
              "network": { "defaultLatencySeconds": 0, "adUnits": { "only-one": { "fill": false } } }
            }
            """);
        var config = AdsConfig.Load(w.World);
        Assert.Equal(["only-one"], config.Units.rewarded);
        Assert.Equal(["stuntway-interstitial-main", "stuntway-interstitial-backup"], config.Units.inter);
        Assert.False(config.Active["appOpen"]);
        Assert.True(config.Active["inter"]);
        Assert.False(config.Network.For("only-one").Fill);
        Assert.True(config.Network.For("stuntway-interstitial-main").Fill);
    }

    /// <summary>
    /// Four ways to be wrong: broken JSON, numbers where ids belong, an unknown unit kind, and a
    /// string where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{"units": {"rewarded": [1, 2]}}""")]
    [InlineData("""{"units": {"video": ["a"]}}""")]
    [InlineData("""{"network": {"defaultFill": "no"}}""")]
    public void A_malformed_data_folder_file_is_ignored_with_a_log_line(string text)
    {
        using var w = new ServicesWorld();
        File.WriteAllText(Path.Combine(w.Folder, AdsConfig.FileName), text);
        var config = AdsConfig.Load(w.World);
        Assert.Equal(["stuntway-rewarded-main", "stuntway-rewarded-backup"], config.Units.rewarded);
        Assert.True(config.Network.DefaultFill);
        Assert.True(w.Log.Contains("ad configuration:") && w.Log.Contains("is not used"));
    }

    [Fact]
    public void Ads_made_to_fail_through_the_data_folder_file_are_never_served()
    {
        using var w = new ServicesWorld();
        // The fixture has already put its own instant settings here; they are cleared so that the
        // network section of the file takes effect.
        ServicesOptions.Of(w.World).NetworkSettings = null;
        File.WriteAllText(Path.Combine(w.Folder, AdsConfig.FileName),
            """{"network": {"initSeconds": 0, "defaultLatencySeconds": 0, "defaultFill": false}}""");
        w.BootAndInitialiseAds();
        // Both loads must have ended before the show calls, or an empty screen could simply mean
        // that an ad was still on its way.
        Assert.True(w.RunUntil(() => !w.Ads._rewarded!.AdLoading && !w.Ads._inter!.AdLoading));
        int calls = 0;
        w.Ads.ShowRewardedVideo(() => calls++);
        w.Ads.ShowInterstitial();
        w.Seconds(6);
        Assert.Null(w.AdNetwork.Showing);
        Assert.Equal(0, calls);
    }
}
