/*
 * Drives a started race through pausing, resuming, focus loss, respawning, kill counting and the
 * progression slider in a headless world. Each test builds its own GameWorld, takes the level
 * manager from StartRace and then acts through a button press, a tapped key or a direct call. A
 * tapped key is acted on only when a frame runs, so Frames follows each tap, while button presses
 * and focus changes are asserted straight after the call.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;

namespace Stuntway.Game.Tests.Level;

public class RunLoopTests
{
    [Fact]
    public void Pause_and_resume_by_button_and_by_Esc()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        w.Find("PauseBtn").GetComponent<Button>()!.Press();
        Assert.True(w.Active("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Stuntway.Engine.Audio.AudioListener.Pause);
        Assert.False(gm.playerAudio!.ActiveSelf);
        w.World.Input.TapKey(Key.Escape);
        w.Frames(1);
        Assert.False(w.Active("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Stuntway.Engine.Audio.AudioListener.Pause);
        // The panel is closed now, so the same key has to open it again: Esc resumes when paused
        // and pauses when running.
        w.World.Input.TapKey(Key.Escape);
        w.Frames(1);
        Assert.True(gm.Paused);
    }

    [Fact]
    public void Losing_focus_pauses_a_running_level()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        w.World.NotifyFocus(false);
        Assert.True(gm.Paused);
        Assert.True(w.Active("PausePanel"));
        // Coming back leaves the pause panel up for the player to resume.
        w.World.NotifyFocus(true);
        w.Frames(1);
        Assert.True(gm.Paused);
    }

    [Fact]
    public void Losing_focus_after_the_end_does_not_pause()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // The frame after completion lets the end take hold, so the focus loss below meets a level
        // whose LevelEnded is already true.
        gm.OnLevelComplete();
        w.Frames(1);
        Assert.True(gm.LevelEnded);
        w.World.NotifyFocus(false);
        Assert.False(gm.Paused);
        Assert.False(w.Active("PausePanel"));
    }

    [Theory]
    [InlineData(true, false)]   // an ad is up: its Escape is its own
    [InlineData(false, true)]   // the ad closed itself with this very Escape
    public void Esc_is_ignored_while_an_ad_overlay_has_the_input(bool showing, bool closedThisFrame)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // The lambdas below capture these two locals, so clearing them later takes the overlay
        // away without unregistering it or its hook.
        bool up = showing, taking = closedThisFrame;
        var overlays = ModalOverlays.Of(w.World);
        overlays.Add(() => up);
        // The claim is made ahead of the update in each frame where taking is true. In the (false,
        // true) row no overlay reports itself as up, so this claim alone has to keep Esc from
        // pausing.
        w.World.AddHook(FramePhase.BeforeUpdate, -1000, () => { if (taking) overlays.TakeInput(); });
        w.World.Input.TapKey(Key.Escape);
        w.Frames(1);
        Assert.False(gm.Paused);
        Assert.False(w.Active("PausePanel"));
        // Once the overlay is gone and has not used the frame, Esc pauses again.
        up = taking = false;
        w.World.Input.TapKey(Key.Escape);
        w.Frames(1);
        Assert.True(gm.Paused);
    }

    [Fact]
    public void Resume_always_sets_the_time_scale_to_one()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // Starting from 0.3 tells the two possible results apart: putting back the scale from
        // before the pause would give 0.3, not 1.
        Time.TimeScale = 0.3f;
        gm.OnLevelPaused();
        gm.onButtonClick("Resume");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    public void The_respawn_button_needs_one_respawn_left_and_never_uses_it(int chances, int presses)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.ReposChances = chances;
        var car = gm.PlayerObj!;
        var away = car.Position + new System.Numerics.Vector3(5, 0, -30);
        // The row with no chances asks for 0 presses, but Max still gives it one. Without that the
        // car would never be moved away and the position check would fail.
        for (int i = 0; i < Math.Max(1, presses); i++)
        {
            car.Position = away;
            w.Find("RespawnBtn").GetComponent<Button>()!.Press();
        }
        Assert.Equal(chances == 0 ? away : gm.CpPosition.Position, car.Position);
        Assert.Equal(chances, gm.ReposChances);
    }

    [Fact]
    public void The_arena_kill_target_wins_on_the_last_enemy_and_further_kills_change_nothing()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.ModeNum = 3;
        // The target counts down: two kills take it from 3 to 1 and the level goes on, the third
        // reaches 0 and ends it.
        gm.KillTarget = 3;
        gm.EnemyDown(); gm.EnemyDown();
        w.Frames(2);
        Assert.False(gm.LevelEnded);
        gm.EnemyDown();
        w.Frames(1);
        Assert.True(gm.LevelEnded);
        var events = w.Events.Count;
        gm.EnemyDown();
        w.Frames(1);
        // The fourth kill still lowers the counter, from 0 to -1, but the unchanged event count
        // shows that it completes nothing a second time.
        Assert.Equal(-1, gm.KillTarget);
        Assert.Equal(events, w.Events.Count);
    }

    [Fact]
    public void The_progression_slider_stops_at_or_above_its_target()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // The slider already stands past its target of 0, so the movement must stop on a value
        // above the target as well as on an equal one, and must leave the 2 as it is.
        gm.UI.progressionSlider!.Value = 2;
        gm.progressionValue = 0;
        gm.isProgressionStarted = true;
        w.Frames(1);
        Assert.False(gm.isProgressionStarted);
        Assert.Equal(2f, gm.UI.progressionSlider.Value);
    }
}
