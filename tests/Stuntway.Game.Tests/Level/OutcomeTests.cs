/*
 * Follows a level from its result to the screen that comes next. OnLevelComplete and OnLevelFailed
 * only request a result, which GameManager carries out on the next frame, so the tests step the
 * world before they read panels, coins or unlocked levels. The later tests press Next, Restart,
 * MainMenu or the reward buttons and check the stored preferences, the logged events and the
 * active scene. Part of the state is static, such as LevelSelection, PlayerSelection and
 * GameManager.Instance, and a scene reload replaces that instance.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.Frontend;
using Stuntway.Game.Garage;
using Stuntway.Game.Level;
using Stuntway.Game.State;
using Stuntway.Game.Track;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

public class OutcomeTests
{
    /// <summary>
    /// MaxPlayed0 holds the index of the highest open level, and a win adds one only when the level
    /// played equals it: 2 with level 2 gives 3, while 3 with level 1 stays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]   // the highest open level opens the next
    [InlineData(2, 2, 3)]
    [InlineData(2, 0, 2)]   // an older level changes nothing
    [InlineData(3, 1, 3)]
    public void MaxPlayed_grows_only_when_the_highest_open_level_is_won(int maxPlayed, int level, int expected)
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("MaxPlayed0", maxPlayed);
        var gm = w.StartRace(level: level);
        gm.OnLevelComplete();
        w.Frames(1);
        Assert.Equal(expected, w.Prefs.GetInt("MaxPlayed0"));
    }

    [Theory]
    [InlineData(true, "CompletePanel")]
    [InlineData(false, "FailPanel")]
    public void The_end_panel_stands_alone_without_the_driving_controls(bool win, string panel)
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        // Confirms that the controls show during play, so that their absence below means
        // something.
        Assert.True(w.Active("Controlls"));
        if (win) gm.OnLevelComplete(); else gm.OnLevelFailed();
        w.Frames(1);
        Assert.True(w.Active(panel));
        foreach (var hidden in new[] { "Controlls", "SkipBtn", "PauseBtn", "RespawnBtn", "SpeedPanel", "NosProgress", "NosLabel" })
            Assert.False(w.Active(hidden), hidden + " still shows");
        foreach (var kept in new[] { "LevelCountText", "LevelCoinsTxt" })
            Assert.True(w.Active(kept), kept + " is gone");
        // Whatever shows the controls again later in the level, they stay away.
        w.Find("Controlls").SetActive(true);
        // The manager needs a frame to notice the controls and hide them again.
        w.Frames(1);
        Assert.False(w.Active("Controlls"));
    }

    [Fact]
    public void A_win_credits_the_level_coins_shows_the_panel_and_logs_once()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("TotalCoins", 50);
        var gm = w.StartRace(level: 1);
        gm.LevelCoins = 400;
        gm.OnLevelComplete();
        // The second request in the same frame must not pay again: 50 + 400 gives 450, not 850,
        // and the win is logged once.
        gm.OnLevelComplete();
        Assert.False(gm.LevelEnded); // the win is carried out on the next frame
        w.Frames(2);
        Assert.True(gm.LevelEnded);
        Assert.Equal(450, w.Prefs.GetInt("TotalCoins"));
        Assert.Equal("400", gm.UI.CoinsWonTxt!.Value);
        // This is only the offer, twice the 400 won. Nothing of it is in the stored total yet.
        Assert.Equal("+800", gm.UI.DoubleCoinsWonTxt!.Value);
        Assert.True(w.Active("CompletePanel"));
        Assert.True(w.Active("DoubleRewBtn"));
        Assert.False(gm.PlayerObj!.GameObject.ActiveSelf);
        Assert.Equal(1, w.Prefs.GetInt("FirstPlay"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(w.Events, e => e == "Level_Complete_2");
        Assert.True(w.Log.Contains("level complete"));
    }

    [Fact]
    public void A_win_then_a_loss_in_the_same_frame_ends_as_a_loss()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.LevelCoins = 200;
        gm.OnLevelComplete();
        // The later request replaces the win before it is carried out, so the 200 coins, the next
        // level and the win event must all stay away.
        gm.OnLevelFailed();
        w.Frames(2);
        Assert.True(w.Active("FailPanel"));
        Assert.False(w.Active("CompletePanel"));
        Assert.Equal(0, w.Prefs.GetInt("TotalCoins"));
        Assert.Equal(0, w.Prefs.GetInt("MaxPlayed0"));
        Assert.Equal("Level_Fail_1", w.Events[^1]);
        Assert.DoesNotContain("Level_Complete_1", w.Events);
    }

    [Fact]
    public void Pause_is_refused_after_the_level_ended()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelComplete();
        // The level counts as ended only after this frame, and the refusal depends on that.
        w.Frames(1);
        gm.OnLevelPaused();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Active("PausePanel"));
    }

    [Fact]
    public void The_double_reward_credits_twice_the_level_coins_once()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        var ads = AdsManagerWrapper.Instance!;
        ads.initialize(true);
        // Waiting here keeps a video that never loads apart from a reward that is never paid.
        Assert.True(w.Until(() => { w.Idle(); return ads.IsRewardedVideoAvailable(); }, 5), "no rewarded video loaded");
        gm.LevelCoins = 400;
        gm.OnLevelComplete();
        w.Frames(1);
        w.Find("AskForReward").GetComponent<Button>()!.Press();
        Assert.True(w.Active("DoubleRewPanel"));
        w.Find("DoubleRew").GetComponent<Button>()!.Press();
        Assert.False(w.Active("DoubleRewPanel"));
        // Pressing the button starts the video but pays nothing yet, so only the 400 from the win
        // are stored.
        Assert.Equal(400, w.Prefs.GetInt("TotalCoins"));
        Assert.True(w.Until(() => { w.Idle(); return w.Prefs.GetInt("TotalCoins") > 400; }, 10), "the watched video paid nothing");
        // The reward of 2 × 400 comes on top of the 400 already credited, which makes 1200.
        Assert.Equal(1200, w.Prefs.GetInt("TotalCoins"));
        // The ad layer reporting the same reward again credits nothing more.
        gm.DoubleRewCallBack();
        // Gives a late second credit time to appear before the total is read again.
        w.Seconds(1);
        Assert.Equal(1200, w.Prefs.GetInt("TotalCoins"));
        // The text shows the reward of 800, not the 1200 earned in all.
        Assert.Equal("800", gm.UI.CoinsWonTxt!.Value);
        Assert.False(w.Active("DoubleRewBtn"));
    }

    [Fact]
    public void An_unfinished_video_credits_nothing_and_keeps_the_offer()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.LevelCoins = 100;
        gm.OnLevelComplete();
        w.Frames(1);
        // This test never initialises the ads, so no reward arrives: the total stays at the 100
        // won and the button remains for another try.
        gm.DoubleRew();
        Assert.Equal(100, w.Prefs.GetInt("TotalCoins"));
        Assert.True(w.Active("DoubleRewBtn"));
    }

    [Fact]
    public void Restart_logs_only_after_the_level_ended_and_reloads_the_scene()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelPaused();
        // Restarts from the pause menu while the level is still running, the case that must not be
        // logged.
        w.Find("PausePanel").Transform.Find("Panel/Restart")!.GameObject.GetComponent<Button>()!.Press();
        w.Frames(2);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("Level_Restart_"));
        // The reload builds a new manager, so gm is stale from here on and the test continues with
        // the new instance.
        Assert.NotSame(gm, GameManager.Instance);
        Assert.Equal(1f, Time.TimeScale);
        var again = GameManager.Instance!;
        again.OnLevelFailed();
        // Pressed with no frame after the failure, and still logged, because the failure has been
        // requested. The event counts levels from 1.
        again.onButtonClick("Restart");
        Assert.Equal("Level_Restart_1", w.Events[^1]);
    }

    [Fact]
    public void Next_advances_the_stored_level_and_reloads()
    {
        using var w = new GameWorld();
        var gm = w.StartRace(level: 0);
        gm.OnLevelComplete();
        w.Frames(1);
        gm.onButtonClick("Next");
        w.Frames(2);
        Assert.Equal(1, w.Prefs.GetInt("CurrentLevel"));
        // Read from Instance again, since gm belongs to the scene that was replaced.
        Assert.Equal(1, GameManager.Instance!.CurrentLevelNum);
    }

    /// <summary>
    /// Each row gives the mode, level, garage value, expected screen, directAccess, fromPlayMode
    /// and the level stored afterwards. The stored level equals the level played in all three rows,
    /// so Next does not advance past the end.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool, int> LastLevels()
    {
        // Taken from the catalog, so the rows still name the last levels when a mode grows.
        int classic = LevelCatalog.ClassicLevels.Count - 1, pro = LevelCatalog.ProLevels.Count - 1;
        return new()
        {
            { 0, classic, 0, "02_ModesAndLevels", true, false, classic },  // last Classic level
            { 1, pro, 0, "01_PlayerSelection", false, false, pro },        // last Pro level
            { 2, 0, 0, "02_ModesAndLevels", true, false, 0 },              // Multiplayer
        };
    }

    [Theory]
    [MemberData(nameof(LastLevels))]
    public void Next_after_the_last_level_leads_to_the_screen_of_the_mode(int mode, int level, int garage, string screen, bool direct, bool fromPlay, int storedLevel)
    {
        using var w = new GameWorld();
        var gm = w.StartRace(mode: mode, level: level);
        garage_mode.instance!.value = garage; // the holder resets itself 5 s into the run
        gm.OnLevelComplete();
        w.Frames(1);
        gm.onButtonClick("Next");
        w.Frames(1);
        Assert.Equal(direct, LevelSelection.directAccess);
        Assert.Equal(fromPlay, PlayerSelection.fromPlayMode);
        Assert.Equal(storedLevel, w.Prefs.GetInt("CurrentLevel"));
        // A registered screen has to become the active scene. Otherwise the attempt is logged and
        // the same manager stays in place.
        if (w.World.Scenes.IsRegistered(screen))
        {
            w.Frames(1);
            Assert.Equal(screen, w.World.Scenes.ActiveScene.Name);
            return;
        }
        Assert.True(w.Log.Contains($"'{screen}' is not in this build yet"));
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void Next_after_the_third_level_with_the_garage_test_goes_to_the_garage_without_advancing()
    {
        using var w = new GameWorld();
        LevelSelection.ModeNum = 1;
        var gm = w.StartRace(mode: 1, level: 1);
        garage_mode.instance!.value = 1; // the holder resets itself 5 s into the run
        // Moves the manager to the third level by hand while the stored level remains 1, so any
        // write by Next would show in the last check.
        gm.CurrentLevelNum = 2;
        gm.Levels = [.. gm.Levels, new Level_Elements()];
        gm.onButtonClick("Next");
        Assert.Equal("Garage_After_Level_3", w.Events[^1]);
        Assert.True(PlayerSelection.fromPlayMode);
        Assert.Equal(1, w.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void MainMenu_shows_the_loading_screen_and_loads_the_menu_a_second_later()
    {
        using var w = new GameWorld();
        var gm = w.StartRace();
        gm.OnLevelFailed();
        // Set to true first, so that the false below can only come from the button.
        LevelSelection.directAccess = true;
        gm.onButtonClick("MainMenu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(LevelSelection.directAccess);
        Assert.True(w.Active("LoadingScreen"));
        // The two waits bracket the one-second delay: at 0.9 s the gameplay scene is still active,
        // and at 1.1 s the menu is.
        w.Seconds(0.9);
        Assert.Equal(SceneNames.GamePlayStuntEasy, w.World.Scenes.ActiveScene.Name);
        w.Seconds(0.2);
        Assert.Equal(SceneNames.MainMenu, w.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_progression_level_won_first_stores_its_car_and_asks_for_the_cut_scene()
    {
        using var w = new GameWorld();
        // Makes level 2 the highest open one, so this counts as its first win.
        w.Prefs.SetInt("MaxPlayed0", 2);
        var gm = w.StartRace(level: 2);
        // Five entries as the manager expects them, with LevelNo counted from 1. The first is
        // Car_1 for level index 2, the level played here.
        gm.levelProgressionCars = Enumerable.Range(0, 5).Select(k => new LevelProgressionCarInfo { ProgressionCarsToUnlock = "Car_" + (k + 1), CarNo = k + 1, LevelNo = GameManager.ProgressionLevels[k] + 1 }).ToList();
        gm.OnLevelComplete();
        w.Frames(1);
        // Winning alone does not raise the unlock counter. The reward callback below does, and it
        // also stores and selects the car and moves the current level to 3.
        Assert.Equal(0, w.Prefs.GetInt("LevelProgressionCarUnlock"));
        Assert.True(UnlockCutSceneScript.watchAD);
        Assert.True(UnlockCutSceneScript.FromGamePlay);
        // The request is set in one frame, and the cut scene is looked for after another.
        w.Frames(1);
        Assert.NotNull(w.World.Scenes.GetSceneByName("01b_CarUnlockCutScene"));
        gm.RewProgressionCallBack();
        Assert.Equal("Unlocked", w.Prefs.GetString("Car_1"));
        Assert.Equal(1, w.Prefs.GetInt("SelectedPlayer"));
        Assert.Equal(1, w.Prefs.GetInt("LevelProgressionCarUnlock"));
        Assert.Equal(3, w.Prefs.GetInt("CurrentLevel"));
    }
}
