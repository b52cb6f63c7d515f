/*
 * Feeds the resolution adjuster chosen frame times in a small level scene and checks the render
 * size, the stored keys and the adjuster's step counter. Screen1080 creates the world with a 1920
 * by 1080 window, Level adds the adjuster and a disabled game manager, and Render reads the size
 * now in use. Slow frames are made by passing a long frame time to Frames, so 0.25 means 4 frames
 * a second. The last test raises low-memory notices instead and needs no adjuster.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The display-resolution adjuster and the low-memory responder over the engine's screen settings.</summary>
public sealed class ResolutionTests
{
    const string W = QualitySettingsAdjusterScript.LoweredWidth, H = QualitySettingsAdjusterScript.LoweredHeight;

    static GameWorld Screen1080(Action<GameWorld>? stored = null)
    {
        var w = FrontendWorld.Create();
        ScreenSettings.Of(w.World).Window = new Resolution(1920, 1080);
        stored?.Invoke(w);
        return w;
    }

    /// <summary>An adjuster in a level scene with a stand-in level manager, built as a scene would.</summary>
    static (QualitySettingsAdjusterScript Adjuster, GameManager Gm) Level(GameWorld w, float lowFor = 0f)
    {
        // Both variables are filled by the scene builder below, so the null-forgiving return
        // relies on LoadImmediately having run that builder before it returns.
        QualitySettingsAdjusterScript? q = null;
        GameManager? gm = null;
        w.World.Scenes.Register("AdjusterLevel", _ =>
        {
            gm = new GameObject("GameManagerStandIn").AddComponent<GameManager>(g => g.Enabled = false);
            q = new GameObject("Adjuster").AddComponent<QualitySettingsAdjusterScript>(a => { a.thisSceneType = SceneType.Gameplay; a.GM = gm; a.timerForFPS_Low = lowFor; });
        });
        w.World.Scenes.LoadImmediately("AdjusterLevel");
        return (q!, gm!);
    }

    static Resolution Render(GameWorld w) => ScreenSettings.Of(w.World).Current;

    /// <summary>
    /// The steps are 90, 80, 70 and 60 percent of the native size, not of the previous one: 1920
    /// gives 1728, 1536, 1344, 1152. Each phase lasts 4 x 0.25 = 1 second, which matches the wait
    /// passed as lowFor.
    /// </summary>
    [Fact]
    public void Four_slow_phases_step_down_from_the_native_size_and_a_fifth_changes_nothing()
    {
        using var w = Screen1080();
        var (q, _) = Level(w, lowFor: 1f);
        var sizes = new List<Resolution>();
        var counters = new List<int>();
        for (int phase = 0; phase < 5; phase++)
        {
            w.Frames(4, 0.25); // a slow second: 4 frames
            sizes.Add(Render(w));
            counters.Add(w.Prefs.GetInt(QualitySettingsAdjusterScript.Counter));
        }
        Assert.Equal([new(1728, 972), new(1536, 864), new(1344, 756), new(1152, 648), new(1152, 648)], sizes);
        // The stored counter differs from the live one: it reads 1 after both the first and the
        // second step and ends at 3, while q.counter ends at 4.
        Assert.Equal([1, 1, 2, 3, 3], counters);
        Assert.Equal((1152, 648), (w.Prefs.GetInt(W), w.Prefs.GetInt(H)));
        Assert.Equal(4, q.counter);
        Assert.Equal(1920, w.Prefs.GetInt(QualitySettingsAdjusterScript.OriginalWidth));
        Assert.Equal(0.0334f, Time.FixedDeltaTime);
    }

    /// <summary>
    /// The limit is exclusive: 1 / 0.125 is exactly 8 and leaves the size alone, while 1 / 0.126 is
    /// about 7.94 and lowers it.
    /// </summary>
    [Theory]
    [InlineData(0.125, false)] // exactly 8 frames a second
    [InlineData(0.126, true)]
    public void Only_a_frame_rate_below_8_lowers_the_resolution(double frame, bool lowered)
    {
        using var w = Screen1080();
        Level(w);
        w.Frames(30, frame);
        Assert.Equal(lowered, w.Prefs.HasKey(W));
    }

    /// <summary>
    /// Frames of 0.2 seconds run at 5 a second, and with a wait of 0 each counts as one step. Eight
    /// frames run in all, yet the counter stops at 4.
    /// </summary>
    [Fact]
    public void With_no_wait_every_slow_frame_takes_a_step_until_four_are_done()
    {
        using var w = Screen1080();
        var (q, _) = Level(w);
        w.Frames(1, 0.2);
        Assert.Equal(1, q.counter);
        w.Frames(2, 0.2);
        Assert.Equal(3, q.counter);
        w.Frames(5, 0.2);
        Assert.Equal(4, q.counter);
    }

    [Fact]
    public void An_ended_level_or_a_paused_game_is_never_lowered()
    {
        using var w = Screen1080();
        var (_, gm) = Level(w);
        gm.LevelEnded = true;
        w.Frames(20, 0.5);
        Assert.False(w.Prefs.HasKey(W));
        // The end flag is cleared before time is stopped, so the second half can pass only because
        // of the pause.
        gm.LevelEnded = false;
        Time.TimeScale = 0f;
        w.Frames(20, 0.5);
        Assert.False(w.Prefs.HasKey(W));
    }

    [Fact]
    public void A_stored_lowered_size_is_used_at_the_next_level_and_a_quality_change_restores_the_native_size()
    {
        using (var w = Screen1080())
        {
            w.Prefs.SetInt(QualitySettingsAdjusterScript.GotOriginals, 1);
            w.Prefs.SetInt(QualitySettingsAdjusterScript.OriginalWidth, 1920);
            w.Prefs.SetInt(QualitySettingsAdjusterScript.OriginalHeight, 1080);
            w.Prefs.SetInt(W, 1536);
            w.Prefs.SetInt(H, 864);
            w.Prefs.SetInt(QualitySettingsAdjusterScript.Counter, 1);
            // The wait of 100 seconds keeps the frame rate from causing a step, so the size seen
            // here comes from the stored keys. The stored counter of 1 is not carried into the
            // live one.
            var (q, _) = Level(w, lowFor: 100f);
            Assert.Equal(new Resolution(1536, 864), Render(w));
            Assert.Equal(0, q.counter);
            q.QualityChange();
            Assert.Equal(new Resolution(1920, 1080), Render(w));
            Assert.False(w.Prefs.HasKey(W));
            Assert.False(w.Prefs.HasKey(QualitySettingsAdjusterScript.Counter));
            Assert.True(w.Prefs.HasKey(H)); // only the width and the counter are deleted
            // The lowered height is still stored at this point, and the next level must
            // nevertheless open at the native size.
            w.Load(SceneNames.GamePlayStuntEasy);
            Assert.Equal(new Resolution(1920, 1080), Render(w));
        }
    }

    [Fact]
    public void The_adjuster_keeps_the_players_full_screen_choice()
    {
        using var w = Screen1080();
        ScreenSettings.Of(w.World).FullScreen = false;
        Level(w);
        w.Frames(3, 0.2);
        Assert.False(ScreenSettings.Of(w.World).FullScreen);
        // The stored width proves that a resolution step really happened; without it the
        // full-screen check could pass with nothing done.
        Assert.True(w.Prefs.HasKey(W));
    }

    /// <summary>
    /// Each notice takes 85 percent of the current size, so the losses compound: 1920 to 1632, then
    /// 1632 x 0.85 = 1387.2, cut to 1387. The height goes 1080, 918, 780.
    /// </summary>
    [Fact]
    public void Two_low_memory_notices_shrink_the_view_twice_and_store_nothing()
    {
        using var w = Screen1080();
        w.Load(SceneNames.Boot);
        var screen = ScreenSettings.Of(w.World);
        screen.RaiseLowMemory();
        Assert.Equal(new Resolution(1632, 918), screen.Current);
        screen.RaiseLowMemory();
        Assert.Equal(new Resolution(1387, 780), screen.Current);
        Assert.False(w.Prefs.HasKey(W));
        Assert.NotNull(w.World.Scenes.FindByName(nameof(LowMemory), false));
    }
}
