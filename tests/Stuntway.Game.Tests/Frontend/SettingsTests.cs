/*
 * Drives the main menu's settings window by clicks and checks the stored keys together with the
 * live state they control: the vehicle controller, the music source, the mixer and the quality
 * label. MenuWithSettings loads the menu and Open shows the window. A test that needs a particular
 * stored value writes it before Open, because the window reads the keys as it opens. The mixer
 * panel's control choice is tested on a component built by hand.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The settings window, the mixer panel and the control selector, over the stored keys.</summary>
public sealed class SettingsTests
{
    static GameWorld MenuWithSettings(bool defaults = true)
    {
        var w = FrontendWorld.Create(firstRunDefaults: defaults);
        w.Load(SceneNames.MainMenu);
        return w;
    }

    static void Open(GameWorld w) { w.Click("Settings"); w.Frames(1); }

    /// <summary>
    /// The window and the selector map one stored number differently: 0 is touch for the window but
    /// the wheel for the selector, and only 3 means the joystick to both. Changing either table
    /// alters what an already stored choice means on that screen.
    /// </summary>
    [Theory]
    [InlineData(0, MobileController.TouchScreen, MobileController.SteeringWheel)]
    [InlineData(1, MobileController.SteeringWheel, MobileController.Gyro)]
    [InlineData(2, MobileController.Gyro, MobileController.TouchScreen)]
    [InlineData(3, MobileController.Joystick, MobileController.Joystick)]
    public void The_two_screens_read_the_same_stored_control_with_their_own_tables(int stored, MobileController settingsKind, MobileController selectorKind)
    {
        using var w = MenuWithSettings();
        w.Prefs.SetInt(PrefKeys.CurrentControl, stored);
        Open(w);
        Assert.Equal(settingsKind, VehicleSettings.Of(w.World).MobileController);
        for (int i = 0; i < 4; i++) Assert.Equal(i == stored, w.Active("ControlsImg_" + i));

        new GameObject("Selector").AddComponent<ControlSelector>();
        Assert.Equal(selectorKind, VehicleSettings.Of(w.World).MobileController);
        // The selector applies its own table without rewriting the key, so the stored number
        // survives both readings.
        Assert.Equal(stored, w.Prefs.GetInt(PrefKeys.CurrentControl));
    }

    [Fact]
    public void Choosing_a_scheme_marks_it_stores_it_and_saves()
    {
        using var w = MenuWithSettings();
        Open(w);
        w.Click("Control_1");
        Assert.Equal(MobileController.SteeringWheel, VehicleSettings.Of(w.World).MobileController);
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.CurrentControl));
        // Choosing a scheme must also flush the preferences, not merely set the key.
        Assert.False(w.Prefs.HasUnflushedChanges);
        Assert.True(w.Active("ControlsImg_1"));
        Assert.False(w.Active("ControlsImg_0"));
    }

    /// <summary>
    /// Without first-run defaults the music key is missing. The fallbacks passed to GetInt are the
    /// opposite of the expected values, 0 where 1 is expected and 1 where 0 is, so a missing key
    /// fails the check.
    /// </summary>
    [Fact]
    public void Missing_music_plays_nothing_until_the_settings_window_opens_and_turns_it_on()
    {
        using var w = MenuWithSettings(defaults: false);
        var music = w.Get<AudioSource>("Music");
        Assert.False(music.IsPlaying);
        Open(w);
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.Music, 0));
        Assert.True(music.IsPlaying);
        Assert.True(w.Active("MusicImg_1"));
        w.Click("Music_0");
        Assert.False(music.IsPlaying);
        Assert.Equal(0, w.Prefs.GetInt(PrefKeys.Music, 1));
    }

    [Fact]
    public void The_about_line_shows_the_version_the_build_stamped()
    {
        using var w = MenuWithSettings();
        Open(w);
        var about = w.Get<Stuntway.Engine.Ui.Text>("AboutTxt");
        // The pattern has no end anchor, so text after the three numbers is allowed here; the next
        // check demands the exact version text.
        Assert.Matches(@"^STUNTWAY \d+\.\d+\.\d+", about.Value);
        Assert.Equal("STUNTWAY " + Stuntway.Game.Services.GameVersion.Text, about.Value);
    }

    /// <summary>
    /// Next wraps from High to Medium and then climbs through Normal back to High. Previous from
    /// High is a plain step down to Normal.
    /// </summary>
    [Fact]
    public void Next_three_times_shows_medium_normal_high_and_previous_wraps_back()
    {
        using var w = MenuWithSettings();
        Open(w);
        var label = w.Get<Stuntway.Engine.Ui.Text>("QualityStatusTxt");
        Assert.Equal("High", label.Value);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { w.Click("Next"); seen.Add(label.Value); }
        Assert.Equal(["Medium", "Normal", "High"], seen);
        w.Click("Previous");
        Assert.Equal("Normal", label.Value);
        Assert.False(w.Prefs.HasKey("currentQu"));
    }

    /// <summary>
    /// Only the two end values swap. A volume of -40 is neither, so a click leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-80f, 0f)]
    [InlineData(-40f, -40f)]
    public void The_mixer_toggle_switches_0_and_minus_80_and_leaves_other_volumes(float stored, float after)
    {
        using var w = MenuWithSettings();
        w.Prefs.SetFloat("music", stored);
        // The preference and the mixer start from the same value, and both are checked after the
        // click, so they must change together. The fallback of 99 used there cannot be mistaken
        // for a result.
        AudioMixer.Of(w.World).SetFloat("music", stored);
        Open(w);
        w.Click("Mixer");
        w.Frames(1);
        w.Click("MusicVolume");
        Assert.Equal(after, w.Prefs.GetFloat("music", 99f));
        Assert.True(AudioMixer.Of(w.World).GetFloat("music", out var db));
        Assert.Equal(after, db);
    }

    [Theory]
    [InlineData(0, MobileController.TouchScreen)]
    [InlineData(1, MobileController.SteeringWheel)]
    [InlineData(2, MobileController.Gyro)]
    public void The_mixer_panels_own_control_choice_sets_the_kind_and_its_mark(int type, MobileController kind)
    {
        using var w = MenuWithSettings();
        var marks = new[] { new GameObject("m0"), new GameObject("m1"), new GameObject("m2") };
        var panel = new GameObject("Mixer").AddComponent<settings>(s => s.controls_IMGs = marks);
        panel.controls(type);
        Assert.Equal(type, w.Prefs.GetInt(settings.SelectedControlKey));
        Assert.Equal(kind, VehicleSettings.Of(w.World).MobileController);
        // Exactly one mark may be on, so the marks of the unchosen schemes are checked as well.
        for (int j = 0; j < 3; j++) Assert.Equal(j == type, marks[j].ActiveSelf);
    }
}
