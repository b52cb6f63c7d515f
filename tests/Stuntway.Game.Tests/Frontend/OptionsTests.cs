/*
 * Checks the options page from both of its entrances, the main menu's settings and the pause panel
 * in a race. Slider and toggle changes are followed to where they take effect: the audio mixer's
 * groups, the car camera, and the stored preferences. Further cases store values before loading,
 * to see how the page and the camera start from them and what happens to unusable ones.
 * MenuWithOptions opens the page for the volume test; the others need their preferences or a race
 * in place first.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend.Options;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The options page: volumes through the mixer, the camera choices, and damaged stored values.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Walks the same path as a player, stepping a frame after each click so that the panel is up
    /// before the next one. The caller owns the returned world.
    /// </summary>
    static GameWorld MenuWithOptions()
    {
        var w = FrontendWorld.Create();
        w.Load(SceneNames.MainMenu);
        w.Click("Settings"); w.Frames(1);
        w.Click("Options"); w.Frames(1);
        Assert.True(w.Active("OptionsPanel"));
        return w;
    }

    [Fact]
    public void Volume_sliders_set_the_groups_in_decibels_and_the_settings_switch_still_silences_music()
    {
        using var w = MenuWithOptions();
        var mixer = AudioMixer.Of(w.World);
        w.Get<Slider>("MusicDbSlider").Value = -12;
        // A slider value of -60 counts as off: the mixer receives -80, the group's gain is exactly
        // 0, and the label reads OFF instead of a number.
        w.Get<Slider>("EffectsDbSlider").Value = -60;
        w.Get<Slider>("MasterSlider").Value = -6;

        Assert.True(mixer.GetFloat("Music", out var music));
        Assert.Equal(-12f, music);
        // If the parameter could not be read, the result would be 0 and the comparison would fail.
        Assert.Equal(-80f, mixer.GetFloat("Effects", out var fx) ? fx : 0f);
        // Decibels become a linear factor through 10^(dB / 20): -6 gives about 0.501 and -12 about
        // 0.251.
        Assert.Equal(0.501f, mixer.MasterVolume, 3);
        Assert.Equal(0.251f, AudioRegistry.GroupGain(mixer, "Music"), 3);
        Assert.Equal(0f, AudioRegistry.GroupGain(mixer, "Effects"));
        Assert.Equal("-12 dB", w.Get<Text>("MusicDbValue").Value);
        Assert.Equal("OFF", w.Get<Text>("EffectsDbValue").Value);

        w.Click("CloseOptions"); w.Frames(1);
        // Closing the page is the point by which the values must be stored and flushed.
        Assert.Equal(-12f, w.Prefs.GetFloat(OptionValues.MusicKey));
        Assert.False(w.Prefs.HasUnflushedChanges);
        // The settings' music switch keeps its own parameter: off silences the group whatever the slider says.
        Assert.Equal(0f, w.Prefs.GetFloat("music", 0f));
        w.Click("Mixer"); w.Frames(1);
        w.Click("MusicVolume");
        // The switch brings the gain to 0 while the stored slider value stays at -12, so switching
        // music back on can restore the player's level.
        Assert.Equal(0f, AudioRegistry.GroupGain(mixer, "Music"));
        Assert.Equal(-12f, w.Prefs.GetFloat(OptionValues.MusicKey));
    }

    [Fact]
    public void A_damaged_or_out_of_range_value_falls_back_to_its_own_default_alone()
    {
        using var w = FrontendWorld.Create();
        // Each bad value is wrong in its own way: text under a number's key, NaN, and numbers
        // outside the accepted choices. Two good values are mixed in to show that one bad entry
        // does not reset the rest.
        w.Prefs.SetString(OptionValues.MusicKey, "loud");
        w.Prefs.SetFloat(OptionValues.MasterKey, float.NaN);
        w.Prefs.SetFloat(OptionValues.FovKey, 500f);
        w.Prefs.SetInt(OptionValues.CameraKey, 7);
        w.Prefs.SetInt(OptionValues.ShakeKey, 3);
        w.Prefs.SetFloat(OptionValues.EffectsKey, -20f);
        w.Prefs.SetInt(OptionValues.BlurKey, 0);
        w.Load(SceneNames.MainMenu);
        w.Click("Settings"); w.Frames(1);
        w.Click("Options"); w.Frames(1);

        Assert.Equal(0f, w.Get<Slider>("MusicDbSlider").Value);
        Assert.Equal(0f, w.Get<Slider>("MasterSlider").Value);
        Assert.Equal(OptionValues.DefaultFov, w.Get<Slider>("FieldOfViewSlider").Value);
        // The stored camera choice 7 does not exist, so the default choice 1 is marked.
        Assert.True(w.Active("CameraMark_1"));
        Assert.True(w.Get<Toggle>("Shake").IsOn);
        // The sound ones stand.
        Assert.Equal(-20f, w.Get<Slider>("EffectsDbSlider").Value);
        Assert.False(w.Get<Toggle>("SpeedBlur").IsOn);
        Assert.Equal(1f, AudioMixer.Of(w.World).MasterVolume);
        // Nothing was written back over what the player had stored.
        Assert.Equal("loud", w.Prefs.GetString(OptionValues.MusicKey));
        Assert.Equal(7, w.Prefs.GetInt(OptionValues.CameraKey));
    }

    [Fact]
    public void The_level_camera_takes_the_stored_view_and_C_cycles_far_near_bumper()
    {
        using var w = new GameWorld();
        // Stored before the race starts, because the camera is expected to take its view, field of
        // view and blur setting from the preferences at the start.
        w.Prefs.SetInt(OptionValues.CameraKey, OptionValues.ChaseFar);
        w.Prefs.SetFloat(OptionValues.FovKey, 75f);
        w.Prefs.SetInt(OptionValues.BlurKey, 0);
        w.StartRace();
        var cam = GameObject.FindObjectOfType<CarCamera>()!;
        Assert.Equal(CarCameraMode.Far, cam.Mode);
        Assert.Equal(75f, cam.BaseFieldOfView);
        Assert.False(cam.SpeedBlur);

        // The cycle starts from the stored Far view, so the third press must wrap round to it.
        CarCameraMode[] seen = [CarCameraMode.ThirdPerson, CarCameraMode.Hood, CarCameraMode.Far];
        foreach (var mode in seen)
        {
            w.World.Input.SetKey(Key.C, true); w.Frames(1);
            w.World.Input.SetKey(Key.C, false); w.Frames(1);
            Assert.Equal(mode, cam.Mode);
        }
        Assert.Equal(OptionValues.ChaseFar, w.Prefs.GetInt(OptionValues.CameraKey));

        // The speed blur stays off even while the nitro asks for it.
        var view = cam.GetComponent<Stuntway.Engine.Rendering.Camera>()!;
        // Sets the flag on the rendering camera directly, as a request for blur would; one frame
        // later the car camera must have cleared it again.
        view.RadialBlur = true;
        w.Frames(1);
        Assert.False(view.RadialBlur);
    }

    [Fact]
    public void The_pause_panel_opens_the_page_and_its_choices_reach_the_camera_at_once()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelPaused();
        w.Frames(1);
        w.Click("Options"); w.Frames(1);
        Assert.True(w.Active("OptionsPanel"));
        w.Click("CameraMode_2");
        w.Get<Slider>("FieldOfViewSlider").Value = 55;
        // No frame is stepped between this change and the checks below, so the new values have to
        // reach the camera as they are set.
        w.Get<Toggle>("Shake").IsOn = false;
        var cam = GameObject.FindObjectOfType<CarCamera>()!;
        Assert.Equal(CarCameraMode.Hood, cam.Mode);
        Assert.Equal(55f, cam.BaseFieldOfView);
        Assert.False(cam.Shake);
        Assert.True(w.Active("CameraMark_2"));
        w.Click("CloseOptions"); w.Frames(1);
        Assert.False(w.Active("OptionsPanel"));
        // Closing the page returns to the pause panel and does not resume the race.
        Assert.True(w.Active("PausePanel"));
    }
}
