/*
 * Checks that the installed bootstrap has the service objects in place before the objects of the
 * first scene wake, whether the run starts in the boot scene or directly in a level. A Probe in
 * each scene notes in Awake what it can see, and the test reads the notes after the load.
 */
using Stuntway.Game.State;
using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Services;

public sealed class BootstrapTests
{
    /// <summary>Records what a scene's objects find when they are created.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static because the scene callback creates the probe and the test holds no reference to
        /// it; the values therefore carry over between cases and are cleared before the load.
        /// </summary>
        public static bool SawServices, SawAnalyticsReady;

        protected override void Awake()
        {
            SawServices = AdsManagerWrapper.Instance is not null && RemoteValues.Instance is not null && AB_TestManager.instance is not null;
            SawAnalyticsReady = FbAnalytics.instance?.analyticsReady == true;
        }
    }

    [Theory]
    [InlineData(SceneNames.Boot, false)]
    [InlineData("Level", true)]
    public void The_first_scene_finds_the_services_ready_and_only_a_start_past_boot_initialises_ads(string first, bool adsInitialised)
    {
        using var w = new ServicesWorld();
        ServicesBootstrap.Install(w.World);
        w.World.Scenes.Register(SceneNames.Boot, _ => new GameObject("probe").AddComponent<Probe>());
        w.World.Scenes.Register("Level", _ => new GameObject("probe").AddComponent<Probe>());
        Probe.SawServices = Probe.SawAnalyticsReady = false;
        w.World.Scenes.LoadImmediately(first);
        Assert.True(Probe.SawServices);
        Assert.True(Probe.SawAnalyticsReady);
        // For the boot scene this runs all 120 frames and must come back false, which shows that
        // nothing initialised the ads; for a level it stops as soon as the flag turns true.
        Assert.Equal(adsInitialised, w.RunUntil(() => w.Ads.InitSucceded, maxFrames: 120));

        // Later loads keep the same objects.
        var ads = w.Ads;
        w.World.Scenes.LoadImmediately(first == SceneNames.Boot ? "Level" : SceneNames.Boot);
        Assert.Same(ads, AdsManagerWrapper.Instance);
    }
}
