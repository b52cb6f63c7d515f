using Stuntway.Engine.Core;
using Stuntway.Engine.Services;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Schedules the comeback reminder 12 hours after each launch on the "channel_id" channel. When the
/// new reminder is reported scheduled, every reminder is cancelled and it is scheduled once more, so
/// exactly one is pending however often the game starts.
/// </summary>
public sealed class AndroidNotificationManager : Behaviour
{
    public const string ChannelId = "channel_id";
    public static readonly TimeSpan Ahead = TimeSpan.FromHours(12);

    public string NotificationTitle = "Your car is waiting!";
    public string NotificationText = "New stunts and a daily reward are ready. Come back and drive!";

    protected override void Start()
    {
        var service = LocalNotifications.Of(World.Current);
        service.CancelAllDisplayedNotifications();
        service.RegisterNotificationChannel(new NotificationChannel
        {
            Id = ChannelId,
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = Importance.High,
        });
        var reminder = new LocalNotification
        {
            Title = NotificationTitle,
            Text = NotificationText,
            SmallIcon = "icon_0",
            LargeIcon = "my_custom_large_icon_id",
            FireTime = service.Clock() + Ahead,
        };
        int id = service.SendNotification(reminder, ChannelId);
        if (service.CheckScheduledNotificationStatus(id) == NotificationStatus.Scheduled)
        {
            service.CancelAllNotifications();
            service.SendNotification(reminder, ChannelId);
        }
    }
}
