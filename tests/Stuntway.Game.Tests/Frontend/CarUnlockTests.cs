/*
 * Covers the car offered after certain Classic levels, the cut scene that presents it, and the
 * progression strip that lists such cars. WinLevelFive plays the winning case, after which the cut
 * scene lies over the level and the tests take the video, decline it or leave it unanswered. The
 * outcome is read from the stored preferences, the loaded scenes and the logged events. The
 * first-launch claim uses the same cut scene without a level behind it.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>
/// Levels passed to StartRace count from zero, while the test names and LevelNo count from one:
/// level six is index 5. LevelProgressionCarUnlock holds an index into levelProgressionCars, and
/// entry 1 there is the car with CarNo 2.
/// </summary>
public class CarUnlockTests
{
    const string CutScene = SceneNames.CarUnlockCutScene;

    static bool Loaded(GameWorld w, string scene) => w.World.Scenes.GetSceneByName(scene) is not null;

    /// <summary>Wins Classic level index 5 as the highest open level (car 1's progression level).</summary>
    static GameManager WinLevelFive(GameWorld w, int coins = 300)
    {
        // Makes level 5 the highest open one. The coins start at zero so that later totals come
        // from this level alone.
        w.Prefs.SetInt("MaxPlayed0", 5);
        w.Prefs.SetInt("TotalCoins", 0);
        var gm = w.StartRace(level: 5);
        // Set before OnLevelComplete, which adds these coins to the stored total.
        gm.LevelCoins = coins;
        gm.OnLevelComplete();
        w.Frames(2);
        return gm;
    }

    [Fact]
    public void Winning_level_six_with_its_car_unowned_lays_the_offer_over_the_complete_panel()
    {
        using var w = new GameWorld();
        var gm = WinLevelFive(w);
        Assert.Equal(1, w.Prefs.GetInt("LevelProgressionCarUnlock"));
        Assert.True(Loaded(w, CutScene));
        // The cut scene is loaded beside the level, which remains the active scene until a car is
        // granted.
        Assert.Equal(SceneNames.GamePlayStuntEasy, w.World.Scenes.ActiveScene.Name);
        Assert.True(w.Find("CompletePanel").ActiveSelf);
        // The level's interface and camera make way for the stage; the offer is the video.
        Assert.False(w.Active("LevelUI"));
        Assert.False(gm.CarCamera!.ActiveSelf);
        Assert.True(w.Active("watch_ad"));
        Assert.True(w.Active("loseIt"));
        Assert.False(w.Active("claim"));
        Assert.Equal("WATCH AD TO UNLOCK THE CAR", w.Find("text").GetComponent<Text>()!.Value);
        Assert.True(w.Active("StageCar_" + gm.levelProgressionCars[1].CarNo));
    }

    [Fact]
    public void Winning_level_six_with_its_car_owned_stores_the_next_car_and_offers_nothing()
    {
        using var w = new GameWorld();
        // Car 2 is the one level six would offer. The win still stores progress 1, but no cut
        // scene appears.
        w.Prefs.SetString(PrefKeys.CarKey(2), "Unlocked");
        WinLevelFive(w);
        Assert.Equal(1, w.Prefs.GetInt("LevelProgressionCarUnlock"));
        Assert.False(Loaded(w, CutScene));
    }

    /// <summary>
    /// Mode 0 with index 4 is the level just before the car level. Mode 1 uses indices 5 and 2,
    /// which are car levels in Classic, to show that the mode matters as well as the number.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 5)]
    [InlineData(1, 2)]
    public void Level_five_and_pro_levels_never_offer_a_car(int mode, int level)
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("MaxPlayed" + mode, level);
        // An arbitrary mark: if the win stored any other progress, the last assertion would fail.
        w.Prefs.SetInt("LevelProgressionCarUnlock", 3);
        var gm = w.StartRace(mode: mode, level: level);
        gm.OnLevelComplete();
        w.Frames(2);
        Assert.False(Loaded(w, CutScene));
        Assert.Equal(3, w.Prefs.GetInt("LevelProgressionCarUnlock"));
    }

    [Fact]
    public void The_video_grants_the_car_credits_the_level_again_and_the_cut_scene_replaces_the_level()
    {
        using var w = new GameWorld();
        var gm = WinLevelFive(w, 300);
        var ads = AdsManagerWrapper.Instance!;
        ads.initialize(true);
        // The video must be loaded before the button is pressed, because without one the press
        // leaves the offer as it is.
        Assert.True(w.Until(() => { w.Idle(); return ads.IsRewardedVideoAvailable(); }, 5), "no rewarded video loaded");
        Assert.Equal(300, w.Prefs.GetInt("TotalCoins"));
        int carNo = gm.levelProgressionCars[1].CarNo;
        w.Find("watch_ad").GetComponent<Button>()!.Press();
        // The level was the active scene until now, so the cut scene becoming active signals that
        // the reward has been handled.
        Assert.True(w.Until(() => { w.Idle(); return w.World.Scenes.ActiveScene.Name == CutScene; }, 10), "the video did not grant the car");
        Assert.Equal("Unlocked", w.Prefs.GetString(PrefKeys.CarKey(carNo)));
        Assert.Equal(carNo, w.Prefs.GetInt("SelectedPlayer"));
        Assert.Equal(2, w.Prefs.GetInt("LevelProgressionCarUnlock"));
        Assert.Equal(6, w.Prefs.GetInt("CurrentLevel"));
        // The level's 300 coins were stored at the win and are added once more with the car: 300 +
        // 300.
        Assert.Equal(600, w.Prefs.GetInt("TotalCoins"));
        Assert.False(Loaded(w, SceneNames.GamePlayStuntEasy));
        // Set up a second time: the granted car, and the claim leads back to play.
        w.Frames(1);
        Assert.True(w.Active("StageCar_" + carNo));
        Assert.False(w.Active("watch_ad"));
        Assert.True(w.Active("claim"));
        w.Find("claim").GetComponent<Button>()!.Press();
        w.Frames(2);
        Assert.Equal(SceneNames.GamePlayStuntEasy, w.World.Scenes.ActiveScene.Name);
        // CarNo counts from zero and the event from one, so car 2 is logged as car 3.
        Assert.Contains("Watch AD " + (carNo + 1) + " Car Unlocked", w.Events);
        w.AssertNoFailures();
    }

    [Fact]
    public void Declining_returns_to_the_complete_panel_and_a_replay_offers_the_car_again()
    {
        using var w = new GameWorld();
        WinLevelFive(w);
        w.Find("loseIt").GetComponent<Button>()!.Press();
        Assert.True(w.Until(() => !Loaded(w, CutScene), 2));
        Assert.True(w.Active("CompletePanel"));
        Assert.True(w.Active("LevelUI"));
        Assert.Equal(6, w.Prefs.GetInt("MaxPlayed0"));
        // MaxPlayed0 is now 6, so index 5 is no longer the highest open level, yet the offer
        // returns while the car is unowned.
        var again = w.StartRace(level: 5);
        again.OnLevelComplete();
        w.Frames(2);
        Assert.True(Loaded(w, CutScene));
        w.AssertNoFailures();
    }

    [Fact]
    public void An_unavailable_video_leaves_the_offer_standing()
    {
        using var w = new GameWorld();
        WinLevelFive(w);
        // No ads were started in this test, so the press finds no video to show.
        w.Find("watch_ad").GetComponent<Button>()!.Press();
        w.Seconds(1);
        Assert.True(w.Active("watch_ad"));
        Assert.True(w.Active("loseIt"));
        Assert.True(Loaded(w, CutScene));
    }

    /// <summary>
    /// Screen values 0 and 2 show a claim button that must be pressed. Value 1 shows none, and the
    /// scene moves on by itself after about 5 s: it is still there at 4.8 s and gone soon after 5.2
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_first_launch_claim_goes_to_the_garage(int claimValue, bool button)
    {
        using var w = new GameWorld(services: o => o.CarClaimScreenValue = claimValue);
        w.StandIn(SceneNames.PlayerSelection);
        // This flag is static and keeps whatever an earlier test left, so it is cleared to get the
        // first-launch path.
        UnlockCutSceneScript.FromGamePlay = false;
        w.World.Scenes.LoadImmediately(CutScene);
        w.Frames(1);
        Assert.Equal(button, w.Active("claim"));
        Assert.True(w.Active("StageCar_0"));
        if (button) w.Find("claim").GetComponent<Button>()!.Press();
        else
        {
            w.Seconds(4.8);
            Assert.Equal(CutScene, w.World.Scenes.ActiveScene.Name);
            w.Seconds(0.4);
        }
        w.Frames(2);
        Assert.Equal(SceneNames.PlayerSelection, w.World.Scenes.ActiveScene.Name);
        Assert.Contains("First_Open_1_Car_Claimed", w.Events);
        w.AssertNoFailures();
    }

    [Fact]
    public void The_offer_is_taken_with_the_keys_and_escape_declines()
    {
        using var w = new GameWorld();
        WinLevelFive(w);
        var events = UiSystem.Of(w.World).Events;
        w.World.Input.TapKey(Stuntway.Engine.Input.Key.Right);
        w.Frames(2);
        // Either button will do; what matters is that the selection lands on the offer and not on
        // the complete panel beneath it.
        Assert.Contains(events.Selected?.Name, new[] { "watch_ad", "loseIt" });
        w.World.Input.TapKey(Stuntway.Engine.Input.Key.Escape);
        Assert.True(w.Until(() => !Loaded(w, CutScene), 2), "escape did not decline");
        Assert.True(w.Active("CompletePanel"));
        w.AssertNoFailures();
    }

    /// <summary>
    /// The cases sit on both sides of each step: index 6 ends the first part, 7 to 13 share the
    /// second, and 14 begins the third.
    /// </summary>
    [Theory]
    [InlineData(6, 0f)]
    [InlineData(7, -1400f)]
    [InlineData(13, -1400f)]
    [InlineData(14, -2500f)]
    public void The_progression_strip_snaps_to_the_part_of_the_current_level(int level, float x)
    {
        using var w = new GameWorld();
        var gm = w.StartLevel(level: level);
        gm.SnapTo();
        Assert.Equal(new System.Numerics.Vector2(x, 0), gm.contentPanel!.AnchoredPosition);
    }

    [Fact]
    public void Owned_progression_cars_carry_a_tick_and_their_button_is_off()
    {
        using var w = new GameWorld();
        // CarNo 1 belongs to entry 0, so that entry must show the tick while entry 1 serves as the
        // unowned contrast.
        w.Prefs.SetString(PrefKeys.CarKey(1), "Unlocked");
        var gm = w.StartLevel();
        Assert.Equal(5, gm.levelProgressionCars.Count);
        Assert.True(gm.levelProgressionCars[0].carUnlockTickSign!.ActiveSelf);
        Assert.False(gm.levelProgressionCars[0].CarButton!.Interactable);
        Assert.False(gm.levelProgressionCars[1].carUnlockTickSign!.ActiveSelf);
        Assert.Equal([3, 6, 10, 14, 18], gm.levelProgressionCars.Select(c => c.LevelNo).ToArray());
    }
}
