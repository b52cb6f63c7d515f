/*
 * Checks that the comeback reminder survives from one launch to the next through a file in the
 * data folder. Each simulated launch is a separate world created over the same temporary folder
 * with its own fixed time, so state passes between launches on disk alone. Loading the boot scene
 * schedules the reminder, and loading the main menu shows it once it is due. Reopen starts another
 * world merely to read what was stored.
 */
using Stuntway.Engine.Services;
using Stuntway.Game.Frontend;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The comeback reminder across launches, kept in the data folder.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each test gets its own folder,
    /// shared by all the launches within it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("stuntway-notify-").FullName;
    static readonly DateTime First = new(2026, 3, 2, 9, 0, 0);

    /// <summary>One launch as far as the loading screen, which schedules the reminder.</summary>
    void Launch(DateTime now, Action<GameWorld>? after = null)
    {
        using var w = FrontendWorld.Create(folder: folder, now: now);
        w.Prefs.SetInt(Loading.GdprAcceptedKey, 1);
        w.Load(SceneNames.Loading);
        after?.Invoke(w);
    }

    /// <summary>
    /// Pending is read while the world still exists, because callers query the returned service
    /// after that world has been disposed.
    /// </summary>
    static LocalNotifications Reopen(string folder, DateTime now)
    {
        using var w = FrontendWorld.Create(folder: folder, now: now);
        var s = LocalNotifications.Of(w.World);
        _ = s.Pending;
        return s;
    }

    [Fact]
    public void Two_launches_five_hours_apart_leave_one_reminder_due_twelve_hours_after_the_second()
    {
        Launch(First);
        Launch(First.AddHours(5));
        var pending = Reopen(folder, First.AddHours(6)).Pending;
        var only = Assert.Single(pending);
        // The second launch is at hour 5 and the delay is 12 hours, which gives hour 17. The first
        // launch's reminder, due at hour 12, must have been replaced.
        Assert.Equal(First.AddHours(17), only.FireTime);
        Assert.Equal(AndroidNotificationManager.ChannelId, only.Channel);
        Assert.Equal("icon_0", only.SmallIcon);
        Assert.Equal("my_custom_large_icon_id", only.LargeIcon);
        var channel = Assert.Single(Reopen(folder, First.AddHours(6)).Channels);
        Assert.Equal(new NotificationChannel { Id = "channel_id", Name = "Default Channel", Description = "Generic notifications", Importance = Importance.High }, channel);
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_shows_once_on_the_next_menu()
    {
        Launch(First);
        // Hour 13 is one hour past the reminder's due time at hour 12.
        using (var w = FrontendWorld.Create(folder: folder, now: First.AddHours(13)))
        {
            w.Load(SceneNames.MainMenu);
            Assert.True(w.Active("ReminderToast"));
            Assert.Contains("Your car is waiting!", w.Get<Stuntway.Engine.Ui.Text>("Message").Value);
            w.Seconds(5.5);
            Assert.False(w.Active("ReminderToast"));
            // Loading the menu again in the same run, and below in a new launch an hour later,
            // must not repeat the reminder.
            w.Load(SceneNames.MainMenu);
            Assert.False(w.Active("ReminderToast"));
        }
        using var later = FrontendWorld.Create(folder: folder, now: First.AddHours(14));
        later.Load(SceneNames.MainMenu);
        Assert.False(later.Active("ReminderToast"));
    }

    [Fact]
    public void A_reminder_only_reports_scheduled_until_it_is_cancelled_or_delivered()
    {
        using var w = FrontendWorld.Create(folder: folder);
        var now = First;
        var s = LocalNotifications.Of(w.World);
        // The clock reads the local variable, so moving now forward moves the service's time
        // without waiting.
        s.Clock = () => now;
        // A notification for a channel that was not registered is refused with -1.
        Assert.Equal(-1, s.SendNotification(new LocalNotification { Title = "t", FireTime = now.AddHours(1) }, "nowhere"));
        s.RegisterNotificationChannel(new NotificationChannel { Id = "c" });
        int id = s.SendNotification(new LocalNotification { Title = "t", FireTime = now.AddHours(1) }, "c");
        Assert.Equal(NotificationStatus.Scheduled, s.CheckScheduledNotificationStatus(id));
        now = now.AddHours(2);
        Assert.Equal(NotificationStatus.Delivered, s.CheckScheduledNotificationStatus(id));
        s.CancelAllDisplayedNotifications();
        Assert.Equal(NotificationStatus.Unknown, s.CheckScheduledNotificationStatus(id));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_the_game_starts_with_no_reminders()
    {
        File.WriteAllText(Path.Combine(folder, LocalNotifications.FileName), "{ not json");
        Launch(First, w => Assert.True(w.Log.Contains("notifications.json cannot be read")));
        // After the unreadable file the launch still schedules its own reminder, so exactly one is
        // stored.
        Assert.Single(Reopen(folder, First).Pending);
    }

    public void Dispose()
    {
        // A file that is still in use must not turn a passed test into a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
