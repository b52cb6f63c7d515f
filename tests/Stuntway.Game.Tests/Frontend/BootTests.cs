/*
 * Runs the boot scene in a simulated world and follows it through the splash and the loading
 * screen to the main menu. Boot() takes a world as far as the loading screen, with optional
 * preferences standing for an earlier launch, and each test then checks what happens from there.
 * Time is simulated, so waits are counted in game seconds.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Core;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The boot: splash, the consent question on the first launch, the 13 s boot wait, the mixer volumes.</summary>
public sealed class BootTests
{
    /// <summary>
    /// The callback runs before the boot scene loads, so the boot finds its values as if an earlier
    /// launch had stored them. The extra frame at the end gives the loading screen its first
    /// update. The caller disposes the world.
    /// </summary>
    static GameWorld Boot(Action<PreferenceStore>? stored = null)
    {
        var w = FrontendWorld.Create(firstRunDefaults: false);
        stored?.Invoke(w.Prefs);
        w.Load(SceneNames.Boot);
        Assert.True(w.Until(() => w.ActiveScene() == SceneNames.Loading, 3), "the splash did not lead to the loading screen");
        w.Frames(1);
        return w;
    }

    [Fact]
    public void The_boot_scene_is_the_first_of_the_build_and_writes_the_first_run_defaults()
    {
        using var w = FrontendWorld.Create(firstRunDefaults: false);
        Assert.Equal(SceneNames.Boot, w.World.Scenes.NameOf(0));
        w.Load(SceneNames.Boot);
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.Music, 0));
        Assert.True(w.Prefs.HasKey(PrefKeys.TotalCoins));
    }

    [Fact]
    public void First_launch_waits_for_the_consent_answer_before_the_ads_start_or_anything_loads()
    {
        using var w = Boot();
        Assert.True(w.Active("GdprPopUp"));
        Assert.False(w.Active("loadingscreen"));
        // Longer than the 13 s boot wait, so still being on the loading screen proves that the
        // wait has not begun without an answer.
        w.Seconds(20);
        Assert.Equal(SceneNames.Loading, w.ActiveScene());
        Assert.False(w.Log.Contains("Init Called"));
        Assert.False(w.Prefs.HasKey(Loading.GdprAcceptedKey));

        w.Click("Decline");
        // The fallback of -1 tells a stored refusal (0) from a missing key.
        Assert.Equal(0, w.Prefs.GetInt(Loading.GdprAcceptedKey, -1));
        Assert.True(w.Log.Contains("Init Called"));
        Assert.False(w.Active("GdprPopUp"));
        Assert.True(w.Active("loadingscreen"));
        Assert.True(w.Until(() => w.ActiveScene() == SceneNames.MainMenu, 13.2));
    }

    [Fact]
    public void A_later_launch_skips_the_question_and_loads_the_menu_13_seconds_after_the_loading_screen_appeared()
    {
        using var w = Boot(p => p.SetInt(Loading.GdprAcceptedKey, 1));
        // Boot() has already run one frame on the loading screen, so that frame is taken off to
        // get the moment it appeared.
        float appeared = Time.GameTime - (float)GameWorld.Frame;
        Assert.False(w.Active("GdprPopUp"));
        Assert.True(w.Active("loadingscreen"));
        Assert.True(w.Log.Contains("Init Called"));
        Assert.True(w.Until(() => w.ActiveScene() == SceneNames.MainMenu, 14));
        Assert.InRange(Time.GameTime - appeared, 13f - 0.02f, 13f + 0.05f);
        Assert.Equal(1, w.Prefs.GetInt(Loading.GdprAcceptedKey, -1));
    }

    [Fact]
    public void Stored_volumes_reach_the_mixer_on_the_loading_screens_first_frame()
    {
        using var w = Boot(p => { p.SetFloat("music", -80f); p.SetFloat("sound", 0f); });
        var mixer = AudioMixer.Of(w.World);
        Assert.True(mixer.GetFloat("music", out var music));
        Assert.Equal(-80f, music);
        // Read as decibels, -80 would give a gain of 0.0001; the exact 0 shows that the mixer
        // treats this level as silence.
        Assert.Equal(0f, mixer.Gain("music"));
        Assert.Equal(1f, mixer.Gain("sound"));
    }

    [Fact]
    public void The_splash_bar_fills_while_the_loading_screen_loads()
    {
        using var w = FrontendWorld.Create(firstRunDefaults: false);
        w.Load(SceneNames.Boot);
        var splash = w.Get<SplashScript>("SplashCanvas");
        // Stops 0.1 s short of the splash delay, when the load must not have started; the next 0.3
        // s must start it.
        w.Seconds(BootScene_SplashDelay - 0.1);
        Assert.Null(splash.async);
        Assert.True(w.Until(() => splash.async is not null, 0.3));
        w.Frames(1);
        Assert.InRange(splash.FillBar!.Value, 0.01f, 1f);
    }

    const double BootScene_SplashDelay = Stuntway.Game.Content.Scenes.BootScene.SplashDelay;
}
