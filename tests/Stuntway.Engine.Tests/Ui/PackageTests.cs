/*
 * Tests three ready-made UI parts through a headless fixture: the colour picker, the daily reward
 * window and the animator for UI clips. The first two also announce changes through static events,
 * which outlive a test, so those tests unsubscribe in a finally block. The reward window takes its
 * time from an injected clock and keeps its last claim in Prefs, which lets a test move the date
 * or plant stored state. The animator tests start a clip, run a known number of frames and read
 * back scale, alpha and event calls.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class ColorPickerTests
{
    static ColorPicker Picker(UiFixture f)
    {
        var rt = UiFactory.Rect(f.Canvas, "CarBodyPaintPicker", new Vector2(600, 520));
        return rt.GameObject.AddComponent<ColorPicker>();
    }

    [Fact]
    public void Setting_the_colour_by_code_reports_a_change_but_no_click()
    {
        using var f = new UiFixture();
        var p = Picker(f);
        var changes = new List<Color>();
        int clicks = 0;
        // ColorClicked is static, so a handler left behind would go on receiving clicks from
        // pickers in other tests.
        void OnClick(ColorPicker _) => clicks++;
        ColorPicker.ColorClicked += OnClick;
        try
        {
            p.ColorChanged += changes.Add;
            p.CurrentColor = new Color(1, 0, 0);
            p.CurrentColor = new Color(1, 0, 0); // the same colour again is no change
            p.SetColorWithoutNotify(Color.Blue);
            // Just the first assignment is reported: the second brings no change and
            // SetColorWithoutNotify is silent, though it does set the colour.
            Assert.Equal(new[] { new Color(1, 0, 0) }, changes);
            Assert.Equal(0, clicks);
            Assert.Equal(Color.Blue, p.CurrentColor);
        }
        finally { ColorPicker.ColorClicked -= OnClick; }
    }

    [Fact]
    public void Picking_in_the_box_and_on_a_swatch_notifies_every_listener_of_any_picker()
    {
        using var f = new UiFixture();
        var p = Picker(f);
        var other = Picker(f);
        // Moves the second picker out of the window, so it cannot lie over the first and take its
        // clicks.
        other.RectTransform().AnchoredPosition = new Vector2(-2000, 0);
        var clicked = new List<ColorPicker>();
        // Removing clicked.Add later creates a new delegate, but it matches this one because
        // delegates compare by target and method.
        ColorPicker.ColorClicked += clicked.Add;
        try
        {
            // Setting the colour in code raises no click, so the list is still empty when the box
            // is clicked.
            p.CurrentColor = new Color(1, 0, 0);
            // The box's top-right corner is full saturation and brightness of the hue.
            var box = p.Transform.Find("SVBox")!.GameObject.GetComponent<RectTransform>()!;
            Assert.True(UiSystem.ScreenCenter(box, out var c));
            f.Click(c);
            Assert.Same(p, clicked.Single());
            // The box's centre stands for half saturation and half brightness; one decimal leaves
            // room for pixel rounding.
            Assert.Equal(0.5f, p.Saturation, 1);
            Assert.Equal(0.5f, p.Brightness, 1);
            var swatch = p.Transform.Find("Swatches/Swatch4")!.GameObject.GetComponent<RectTransform>()!;
            Assert.True(UiSystem.ScreenCenter(swatch, out var s));
            f.Click(s);
            Assert.Equal(2, clicked.Count);
            // Compared as 32-bit colours, so tiny float differences from the conversion to HSV and
            // back do not count.
            Assert.Equal(UiStyle.Blue.To32(), p.CurrentColor.To32());
        }
        finally { ColorPicker.ColorClicked -= clicked.Add; }
    }

    /// <summary>
    /// Hue is a fraction of a full turn: yellow is 60 of 360 degrees, or 1/6, and blue 240, or 4/6.
    /// Grey and black have no hue, and the conversion must give 0 for it instead of dividing by a
    /// zero colour range.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 4f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Hsv_round_trips(float r, float g, float b, float h, float s, float v)
    {
        ColorPicker.ToHsv(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 4); Assert.Equal(s, ss, 4); Assert.Equal(v, vv, 4);
        Assert.Equal(new Color(r, g, b).To32(), ColorPicker.FromHsv(hh, ss, vv).To32());
    }
}

internal static class PickerTestExtensions
{
    /// <summary>
    /// Shortens the lookup for tests that hold some other component of the same object. The
    /// null-forgiving mark checks nothing, so the object must have a RectTransform.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.GameObject.GetComponent<RectTransform>()!;
}

public class DailyRewardTests
{
    /// <summary>
    /// The clock is a delegate, so a test that captures a variable in it can move time on by
    /// assigning to that variable.
    /// </summary>
    static DailyRewards Window(UiFixture f, Func<DateTime> clock)
    {
        var rt = UiFactory.Rect(f.Canvas, "rewardedPanel", new Vector2(1300, 700));
        return rt.GameObject.AddComponent<DailyRewards>(d => d.Clock = clock);
    }

    [Fact]
    public void Days_count_by_the_local_date_first_next_same_day_and_missed()
    {
        using var f = new UiFixture();
        var now = new DateTime(2026, 3, 1, 9, 0, 0);
        var w = Window(f, () => now);
        var claimed = new List<int>();
        // A static event again, hence the finally block below.
        DailyRewards.OnClaimPrize += claimed.Add;
        try
        {
            Assert.Equal(1, w.AvailableDay);            // first day
            Assert.Equal(1, w.Claim());
            // A refused claim returns 0 and raises no event, which is why the claimed list ends
            // with three entries and not four.
            Assert.Equal(0, w.Claim());                 // once a day
            now = now.AddHours(14);                     // 23:00 the same day
            Assert.Equal(0, w.AvailableDay);
            // The wait runs to local midnight, not to 24 hours after the last claim: at 23:00 one
            // hour is left, although the claim was made at 9:00.
            Assert.Equal(TimeSpan.FromHours(1), w.TimeUntilNext);
            now = now.AddHours(2);                      // just after midnight
            Assert.Equal(2, w.Claim());                 // next day
            now = now.AddDays(3);                       // two days missed
            // The last claim was on the 2nd and it is now the 5th; the 3rd and 4th went by
            // unclaimed, so the series starts over.
            Assert.Equal(1, w.AvailableDay);
            Assert.Equal(1, w.Claim());
            Assert.Equal(new[] { 1, 2, 1 }, claimed);
            Assert.Equal("2026-03-05", Prefs.GetString(DailyRewards.LastClaimKey));
        }
        finally { DailyRewards.OnClaimPrize -= claimed.Add; }
    }

    [Fact]
    public void After_day_seven_the_calendar_starts_again()
    {
        using var f = new UiFixture();
        var now = new DateTime(2026, 1, 1);
        var w = Window(f, () => now);
        var days = new List<int>();
        // One claim a day for eight days; the eighth returns day 1.
        for (int i = 0; i < 8; i++) { days.Add(w.Claim()); now = now.AddDays(1); }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, days);
    }

    [Theory]
    [InlineData("not a date", 3, 1)]
    [InlineData("2026-06-01", 3, 1)]   // far in the future: the clock was turned back
    [InlineData("2026-01-10", 9, 1)]   // yesterday, but a damaged day number
    [InlineData("2026-01-10", 3, 4)]
    public void Damaged_or_odd_stored_state_never_locks_the_player_out(string date, int day, int expected)
    {
        using var f = new UiFixture();
        // The state is stored before the window exists, as it would be left by an earlier session.
        // The clock below stands at noon on the 11th, which makes the 10th yesterday.
        Prefs.SetString(DailyRewards.LastClaimKey, date);
        Prefs.SetInt(DailyRewards.LastDayKey, day);
        var w = Window(f, () => new DateTime(2026, 1, 11, 12, 0, 0));
        // A valid claim from yesterday goes on from day 3 to day 4; the other rows fall back to
        // day 1, so there is a reward to claim in each case.
        Assert.Equal(expected, w.AvailableDay);
    }

    [Fact]
    public void The_window_claims_through_its_button_and_reports_the_reward()
    {
        using var f = new UiFixture();
        var w = Window(f, () => new DateTime(2026, 1, 1));
        // Rewards is indexed from zero, so entry 0 belongs to day 1.
        w.Rewards[0] = new DailyReward(0, "Free spin");
        (int Day, DailyReward Reward)? got = null;
        w.Claimed += (d, r) => got = (d, r);
        var claim = w.Transform.Find("Claim")!.GameObject.GetComponent<Button>()!;
        claim.Press();
        // Stays null if the event was not raised, and reading Value then fails the test.
        Assert.Equal(1, got!.Value.Day);
        Assert.Equal("Free spin", got.Value.Reward.Unit);
        // Today's reward is taken, so the button is blocked and day 1 alone of the two days
        // checked carries the claimed mark.
        Assert.False(claim.Interactable);
        Assert.True(w.Transform.Find("Days/Day1/Claimed")!.GameObject.ActiveSelf);
        Assert.False(w.Transform.Find("Days/Day2/Claimed")!.GameObject.ActiveSelf);
        Assert.Equal(2000, w.GetReward(7).Amount);
        // Day 8 wraps round to the first day's reward.
        Assert.Equal(w.GetReward(1), w.GetReward(8));
    }
}

public class UiAnimatorTests
{
    /// <summary>
    /// Receives the clip's event, which names its method as a string; renaming DisablePopup means
    /// changing that string too.
    /// </summary>
    sealed class Popup : Behaviour
    {
        public int Disabled;
        public void DisablePopup() => Disabled++;
    }

    [Fact]
    public void PopupClose_shrinks_and_fades_and_its_event_calls_the_operation_once()
    {
        using var f = new UiFixture();
        var panel = UiFactory.Panel(f.Canvas, "statPopup", new Vector2(500, 500));
        var popup = panel.GameObject.AddComponent<Popup>();
        var anim = panel.GameObject.AddComponent<UiAnimator>();
        anim.AddClip(UiClip.PopupClose(0.2f).WithEvent(0.2f, "DisablePopup"));
        Assert.True(anim.Play("PopupClose"));
        // Half of the 0.2 s clip has run: alpha is near the middle, scale lies between 1 and 0.6,
        // and the event at the end has not fired.
        f.Frames(6); // 0.1 s
        var group = panel.GameObject.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.6f, 1f);
        Assert.Equal(0, popup.Disabled);
        // 16 frames are about 0.27 s, past the end of the clip, so the final values hold and the
        // event has fired once.
        f.Frames(10);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0.6f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(1, popup.Disabled);
        Assert.False(anim.IsPlaying);
        // An unknown clip name is answered with false, not an exception.
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void Clips_in_game_time_stop_at_time_scale_zero_unless_unscaled()
    {
        using var f = new UiFixture();
        var a = UiFactory.Panel(f.Canvas, "A", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>();
        var b = UiFactory.Panel(f.Canvas, "B", new Vector2(100, 100)).GameObject.AddComponent<UiAnimator>(x => x.UnscaledTime = true);
        a.AddClip(UiClip.PopupOpen()); b.AddClip(UiClip.PopupOpen());
        f.T.World.Time.TimeScale = 0f;
        a.Play("PopupOpen"); b.Play("PopupOpen");
        f.Frames(30);
        Assert.True(a.IsPlaying);
        // Play applies the clip's first key, and with game time stopped the panel stays at that
        // opening scale.
        Assert.Equal(0.6f, a.Transform.LocalScale.X, 3);
        Assert.False(b.IsPlaying);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Times outside the keys take the nearest end's value. The eased curve is symmetric, so it
    /// meets the straight line at 0, 0.5 and 1 and both can share these rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Curves_interpolate_between_keys_and_hold_at_the_ends(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 4);
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);
    }
}
