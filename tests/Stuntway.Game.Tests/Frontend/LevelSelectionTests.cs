/*
 * Checks the level selection screen by opening it in a simulated game world with chosen stored
 * progress and reading back its buttons, sprites, text and active scene. Most cases open the
 * screen through the world, pick a mode with Regmode, then inspect LevelButtons, which points at
 * whichever of the two layouts is in use. The later cases follow a choice onward through time: the
 * loading overlay, the scene change, the way back, and the same choices made by keyboard and
 * mouse. Each world is disposed at the end of its test, and progress is normally written before
 * opening because the screen is expected to reflect it at once.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;
using Stuntway.Game.Services;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// The rows sit on both sides of the thresholds: progress 0 locks all three tiles, 1 opens the
    /// first two, 3 still leaves the third locked, and 4 opens it.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, false, false, true)]
    [InlineData(3, false, false, true)]
    [InlineData(4, false, false, false)]
    [InlineData(9, false, false, false)]
    public void Mode_locks_follow_classic_progress(int maxPlayed0, bool lock0, bool lock1, bool lock2)
    {
        using var w = new GameWorld();
        var s = w.Open(maxPlayed0);
        Assert.Equal([lock0, lock1, lock2], s.ModeLockImg.Select(m => m!.ActiveSelf).ToArray());
        Assert.Equal([!lock0, !lock1, !lock2], s.border.Select(m => m!.ActiveSelf).ToArray());
        // The third tile differs from the others: its lock also switches off the button itself.
        Assert.Equal(!lock2, s.SecModeBtn!.Interactable);
        // The first two tiles are covered, not disabled.
        Assert.True(w.Find("Regmode_1").GetComponent<Button>()!.Interactable);
        Assert.True(w.Active("ModePanel"));
        Assert.False(w.Active("LoadingScreen"));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The stored value is the highest open index, so the open count is one more than it, limited
    /// to the 18 buttons looked at: 5 opens 6, -1 opens none, and 40 stops at 18.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(5, 6)]
    [InlineData(40, 18)]
    public void Only_levels_up_to_the_stored_progress_are_open(int k, int open)
    {
        using var w = new GameWorld();
        // The callback writes the preference before the screen opens, so the screen starts from
        // this progress.
        var s = w.Open(before: g => g.Prefs.SetInt("MaxPlayed1", k));
        s.Regmode(1);
        var buttons = s.LevelButtons.Take(18).ToList();
        Assert.Equal(open, buttons.Count(b => b.Interactable));
        // The count alone would accept open buttons anywhere; this pins them to the front of the
        // list.
        Assert.All(buttons.Take(open), b => Assert.True(b.Interactable));
    }

    /// <summary>
    /// The expected counts come from the catalog, so adding levels does not break the test. Mode 3
    /// must show no buttons.
    /// </summary>
    public static TheoryData<int, int> ShownPerMode() => new()
    {
        { 0, LevelCatalog.ClassicLevels.Count },
        { 1, LevelCatalog.ProLevels.Count },
        { 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ShownPerMode))]
    public void A_mode_shows_as_many_level_buttons_as_it_has_levels(int mode, int shown)
    {
        using var w = new GameWorld();
        var s = w.Open(4);
        s.Regmode(mode);
        Assert.Equal(shown, s.LevelButtons.Count(b => b.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_road_layout_marks_completed_current_and_locked_levels()
    {
        // A panel value of 1 in the service options selects the road layout before the screen
        // opens, which is why LevelButtons must be the second list.
        using var w = new GameWorld(services: o => o.LevelSelectionPanelValue = 1);
        var s = w.Open(3);
        Assert.Same(s.LevelButtons2, s.LevelButtons);
        s.Regmode(0);
        Assert.True(w.Active("LevelsPanel2"));
        Image Img(int i) => (Image)s.LevelButtons[i].TargetGraphic!;
        // Progress 3 splits the road: levels 0 to 2 are completed, 3 is the current one, and 4 is
        // the first locked one.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(s.CompleteSprite, Img(i).Sprite);
            Assert.True(s.starts[i]!.ActiveSelf);
            Assert.Equal(1.3f, s.LevelButtons[i].Transform.LocalScale.X);
        }
        Assert.Same(s.UnlockedSprite2, Img(3).Sprite);
        Assert.Equal(1.5f, s.LevelButtons[3].Transform.LocalScale.X);
        Assert.True(s.LevelButtons[3].GameObject.GetComponent<Stuntway.Engine.Animation.UiAnimator>()!.Enabled);
        Assert.False(s.starts[3]!.ActiveSelf);
        Assert.Same(s.LockedSprite, Img(4).Sprite);
        Assert.False(s.LevelButtons[4].Interactable);
    }

    [Fact]
    public void The_grid_layout_shows_each_open_level_its_own_picture_and_a_layout_value_of_2_changes_nothing()
    {
        using var w = new GameWorld();
        var s = w.Open(2);
        Assert.Same(s.LevelButtons1, s.LevelButtons);
        // Only a value that names a layout may swap the list. After 2 the grid must still be in
        // use, while 1 further down switches both the list and the visible panel.
        s.LEVEL_SELECTION_PANEL(2);
        Assert.Same(s.LevelButtons1, s.LevelButtons);
        s.Regmode(0);
        // UnlockedSprite is indexed by level, so each open button must carry the picture at its
        // own index. With progress 2 that covers indices 0 to 2, and index 3 shows the shared
        // locked sprite.
        for (int i = 0; i <= 2; i++) Assert.Same(s.UnlockedSprite[i], ((Image)s.LevelButtons[i].TargetGraphic!).Sprite);
        Assert.Same(s.LockedSprite, ((Image)s.LevelButtons[3].TargetGraphic!).Sprite);
        s.LEVEL_SELECTION_PANEL(1);
        Assert.Same(s.LevelButtons2, s.LevelButtons);
        Assert.True(w.Active("LevelsPanel2"));
        Assert.False(w.Active("LevelsPanel1"));
    }

    [Fact]
    public void Unlocked_screens_open_the_first_playable_levels_whatever_the_progress()
    {
        using var w = new GameWorld();
        var s = w.Open(0);
        // Locked has to be cleared before LevelsInit, which recomputes the buttons from it. With
        // progress 0 just one level would otherwise be open; here the first six are.
        s.Locked = false;
        s.LevelsInit();
        Assert.Equal(Enumerable.Range(0, s.LevelButtons.Count).Select(i => i < 6).ToArray(), s.LevelButtons.Select(b => b.Interactable).ToArray());
    }

    /// <summary>
    /// The share is p divided by n. 15 of 12 reads 125 % in the text while the bar stops at 1, and
    /// an empty list gives 0 % and an empty bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 12, ".", "25 %", "3 / 12", 0.25f)]
    [InlineData(1, 3, ".", "33.33333 %", "1 / 3", 0.3333333f)]
    [InlineData(1, 3, ",", "33,33333 %", "1 / 3", 0.3333333f)]
    [InlineData(15, 12, ".", "125 %", "15 / 12", 1f)]
    [InlineData(2, 0, ".", "0 %", "2 / 0", 0f)]
    public void Progress_shows_the_share_of_the_list_in_the_players_culture(int p, int n, string separator, string percent, string count, float fill)
    {
        // The current culture outlives the test body, so it is kept here and put back in the
        // finally block even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture of its own with the decimal separator the case asks for, whatever the machine's.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = separator;
            CultureInfo.CurrentCulture = culture;
            using var w = new GameWorld();
            var s = w.Open(before: g => g.Prefs.SetInt("MaxPlayed1", p));
            // Cutting the list to n buttons sets the divisor, because the progress text counts the
            // buttons in LevelButtons.
            s.LevelButtons = s.LevelButtons1.Take(n).ToList();
            s.mode_progression();
            Assert.Equal(percent, s.progression_text[1]!.Value);
            Assert.Equal(count, s.level_count[1]!.Value);
            Assert.Equal(fill, s.progression_bars[1]!.FillAmount, 5);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// With six maps the valid indices are 0 to 5. The second opponent is index + 1, so 3 gives 4,
    /// but 5 has no successor and falls back to 4.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void The_second_opponent_is_the_next_map_or_for_the_last_map_the_one_before(int index, int second)
    {
        using var w = new GameWorld();
        var s = w.Open();
        Assert.Equal(6, s.MapSprites.Length);
        s.SearchStep(index);
        // FlagIndex is static and holds both picks, and the name images must be drawn from the
        // same two indices.
        Assert.Equal([index, second], LevelSelection.FlagIndex);
        Assert.Same(s.MapSprites[index], s.MapImage!.Sprite);
        Assert.Same(s.OppSprites[index], s.OppNameImgs[0]!.Sprite);
        Assert.Same(s.OppSprites[second], s.OppNameImgs[1]!.Sprite);
    }

    [Fact]
    public void A_level_button_stores_the_level_and_loads_the_modes_scene_after_the_loading_overlay()
    {
        using var w = new GameWorld();
        var s = w.Open(3);
        s.Regmode(1);
        w.Frames(1);
        s.PlayLevel(2);
        Assert.Equal(2, w.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.True(w.Active("LoadingScreen"));
        Assert.Equal(0.5f, s.FillBar!.FillAmount);
        // The two waits bracket the scene change: 5.5 seconds after the click the selection scene
        // is still active, and by 6.5 seconds the mode's gameplay scene has replaced it.
        w.Seconds(5.5);
        Assert.Equal(SceneNames.ModesAndLevels, w.ActiveScene());
        w.Seconds(1);
        Assert.Equal(SceneNames.GamePlayPro, w.ActiveScene());
        Assert.Equal(1, LevelSelection.ModeNum);
        // Filtering keeps the logged order, so this proves that the screen event comes before the
        // mode event and that each is logged once.
        Assert.Equal(["level_select_Screen", "Mode_2"], w.Events.Where(e => e is "level_select_Screen" or "Mode_2").ToArray());
        w.AssertNoFailures();
    }

    [Fact]
    public void The_back_buttons_return_to_the_tiles_and_to_the_previous_screen()
    {
        using var w = new GameWorld();
        w.StandIn(SceneNames.PlayerSelection);
        var s = w.Open(1);
        s.Regmode(0);
        Assert.True(w.Active("LevelsPanel1"));
        s.BackFromLevels();
        Assert.True(w.Active("ModePanel"));
        Assert.False(w.Active("LevelsPanel1"));
        s.BackFromMode();
        Assert.True(w.Active("LoadingScreen"));
        Assert.Equal(0.9f, s.FillBar!.FillAmount);
        // Waits for any scene change within two seconds first, so that a wrong destination shows
        // up as a wrong name in the next assertion.
        Assert.True(w.Until(() => w.ActiveScene() != SceneNames.ModesAndLevels, 2));
        Assert.Equal(SceneNames.PlayerSelection, w.ActiveScene());
        w.AssertNoFailures();
    }

    [Fact]
    public void Centring_on_an_item_sets_the_lists_position_from_its_place_among_its_siblings()
    {
        using var w = new GameWorld();
        var s = w.Open();
        var item = s.LevelButtons2[9].RectTransform;
        s.CenterToItem(item);
        float a = s.scrollTransform!.AnchorMin.X, x = item.AnchoredPosition.X;
        int c = item.Transform.Parent!.ChildCount, i = item.Transform.GetSiblingIndex();
        // Repeats the scroll formula: anchor minus item position plus the item's share of its
        // siblings, divided by -1000, plus 1, clamped to 0 to 1. A sum of 250 gives 0.75. The
        // float cast matters, since i / c in integers would be 0 for every sibling.
        float expected = Math.Clamp((a - x + (float)i / c) / -1000f + 1f, 0f, 1f);
        Assert.Equal(expected, s.scroll!.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Keys_move_the_focus_over_the_tiles_and_the_grid_and_enter_presses()
    {
        using var w = new GameWorld();
        w.Open(4);
        var events = UiSystem.Of(w.World).Events;
        // Taps a key, steps three frames, and returns the name of the focused object, or "-" when
        // nothing has focus.
        string Tap(Key k) { w.World.Input.TapKey(k); w.Frames(3); return events.Selected?.Name ?? "-"; }
        // The first Right may either move from the first tile to the second or merely give focus
        // to the first. In the former case Left goes back; both paths must end on Regmode_0.
        Assert.Equal("Regmode_0", Tap(Key.Right) == "Regmode_1" ? Tap(Key.Left) : events.Selected?.Name);
        Tap(Key.Enter);
        Assert.True(w.Active("LevelsPanel1"));
        // Focus lands on the current level, and moves through the open ones.
        Assert.Equal("LevelButtons1_4", events.Selected?.Name);
        Assert.Equal("LevelButtons1_3", Tap(Key.Left));
        Tap(Key.Enter);
        // Enter must act on the focused button, so the stored level is 3, where Left moved the
        // focus, and not the current level 4.
        Assert.Equal(3, w.Prefs.GetInt(PrefKeys.CurrentLevel));
        w.AssertNoFailures();
    }

    [Fact]
    public void The_mouse_chooses_a_mode_and_a_level()
    {
        using var w = new GameWorld();
        w.Open(1);
        w.PointerClick("Regmode_0");
        Assert.True(w.Active("LevelsPanel1"));
        // With progress 1 this is the last open level, so the click must both store it and raise
        // the loading overlay.
        w.PointerClick("LevelButtons1_1");
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.True(w.Active("LoadingScreen"));
        w.AssertNoFailures();
    }
}
