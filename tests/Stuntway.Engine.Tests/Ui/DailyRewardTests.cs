/*
 * Tests the daily reward window against a clock the tests control. A claim depends on the current
 * local date and on the last claim date and day number held in Prefs, so tests either move the
 * clock between claims or write odd values to Prefs before the window is created. Claim returns
 * the day number granted, or 0 when nothing is due.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Tests.Ui;

public class DailyRewardTests
{
    /// <summary>
    /// The clock is a delegate over a variable of the test, so assigning a new time to that
    /// variable moves the window's time without touching the window.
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
        DailyRewards.OnClaimPrize += claimed.Add;
        try
        {
            Assert.Equal(1, w.AvailableDay);            // first day
            Assert.Equal(1, w.Claim());
            Assert.Equal(0, w.Claim());                 // once a day
            now = now.AddHours(14);                     // 23:00 the same day
            Assert.Equal(0, w.AvailableDay);
            // Counts to the next midnight and not to 24 hours after the claim, so one hour is left
            // at 23:00.
            Assert.Equal(TimeSpan.FromHours(1), w.TimeUntilNext);
            now = now.AddHours(2);                      // just after midnight
            // Only 16 hours have passed since the first claim, but the date has changed, and the
            // date is what counts.
            Assert.Equal(2, w.Claim());                 // next day
            now = now.AddDays(3);                       // two days missed
            Assert.Equal(1, w.AvailableDay);
            Assert.Equal(1, w.Claim());
            // The refused claim raised no event. Only granted days are listed.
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
        // Claims on eight days in a row, so the eighth wraps from 7 back to 1.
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
        // Stored before the window is created, so the window finds this state when it starts.
        Prefs.SetString(DailyRewards.LastClaimKey, date);
        Prefs.SetInt(DailyRewards.LastDayKey, day);
        var w = Window(f, () => new DateTime(2026, 1, 11, 12, 0, 0));
        Assert.Equal(expected, w.AvailableDay);
    }

    [Fact]
    public void The_window_claims_through_its_button_and_reports_the_reward()
    {
        using var f = new UiFixture();
        var w = Window(f, () => new DateTime(2026, 1, 1));
        // The rewards array counts from zero, so index 0 is the reward of day 1.
        w.Rewards[0] = new DailyReward(0, "Free spin");
        (int Day, DailyReward Reward)? got = null;
        w.Claimed += (d, r) => got = (d, r);
        var claim = w.Transform.Find("Claim")!.GameObject.GetComponent<Button>()!;
        claim.Press();
        Assert.Equal(1, got!.Value.Day);
        Assert.Equal("Free spin", got.Value.Reward.Unit);
        Assert.False(claim.Interactable);
        Assert.True(w.Transform.Find("Days/Day1/Claimed")!.GameObject.ActiveSelf);
        Assert.False(w.Transform.Find("Days/Day2/Claimed")!.GameObject.ActiveSelf);
        Assert.Equal(2000, w.GetReward(7).Amount);
        // Day numbers past 7 wrap, so day 8 gives the reward of day 1.
        Assert.Equal(w.GetReward(1), w.GetReward(8));
    }
}
