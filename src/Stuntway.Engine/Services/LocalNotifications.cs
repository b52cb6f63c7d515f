using System.Text.Json;
using System.Text.Json.Serialization;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>How urgently a channel's notifications interrupt the player (the phone services' scale).</summary>
public enum Importance { None = 0, Low = 2, Default = 3, High = 4 }

/// <summary>Where a scheduled notification stands.</summary>
public enum NotificationStatus { Unknown = 0, Scheduled = 1, Delivered = 2 }

/// <summary>A channel notifications are posted on; options the game does not set stay at their zero value.</summary>
public sealed record NotificationChannel
{
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public Importance Importance { get; init; }
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
}

/// <summary>One reminder: what it says, its icons and when it fires (local time).</summary>
public sealed record LocalNotification
{
    public int Id { get; init; }
    public string Channel { get; init; } = "";
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    public DateTime FireTime { get; init; }
}

/// <summary>
/// The desktop's local notifications. Nothing runs in the background: the pending reminders are kept
/// in notifications.json in the data folder, and a reminder whose time has come while the game was
/// closed counts as delivered when the game next opens the service (the main menu shows it as a
/// toast). A world without a data folder keeps everything in memory. Main thread only.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    sealed class Stored
    {
        public int NextId { get; set; } = 1;
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<LocalNotification> Pending { get; set; } = new();
        public List<LocalNotification> Displayed { get; set; } = new();
    }

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    readonly string? path;
    Stored? state;
    readonly List<LocalNotification> deliveredAtOpen = new();

    LocalNotifications(World world) => path = ServiceFolder.Of(world).File(FileName);

    public static LocalNotifications Of(World world) => world.Service(w => new LocalNotifications(w));

    /// <summary>The local time; tests set a fixed clock.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    Stored S => state ??= Open();

    /// <summary>Reminders still to come, soonest first.</summary>
    public IReadOnlyList<LocalNotification> Pending => S.Pending.OrderBy(n => n.FireTime).ToArray();

    /// <summary>Reminders delivered and not cleared.</summary>
    public IReadOnlyList<LocalNotification> Displayed => S.Displayed.ToArray();

    public IReadOnlyList<NotificationChannel> Channels => S.Channels.ToArray();

    /// <summary>Clears the delivered reminders (the ones in the tray); pending ones stay.</summary>
    public void CancelAllDisplayedNotifications()
    {
        Deliver();
        S.Displayed.Clear();
        Save();
    }

    /// <summary>Clears every reminder, pending and delivered.</summary>
    public void CancelAllNotifications()
    {
        S.Pending.Clear();
        S.Displayed.Clear();
        Save();
    }

    /// <summary>Adds or replaces a channel by its id.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        S.Channels.RemoveAll(c => c.Id == channel.Id);
        S.Channels.Add(channel);
        Save();
    }

    /// <summary>Schedules a reminder on a registered channel; its new id, or -1 when the channel is unknown.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (S.Channels.All(c => c.Id != channelId))
        {
            PlatformLog.Write($"notifications: no channel '{channelId}', the reminder is not scheduled");
            return -1;
        }
        var n = notification with { Id = S.NextId++, Channel = channelId };
        S.Pending.Add(n);
        Save();
        return n.Id;
    }

    /// <summary>Where the reminder of that id stands; unknown once it was cancelled.</summary>
    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        Deliver();
        if (S.Pending.Any(n => n.Id == id)) return NotificationStatus.Scheduled;
        if (S.Displayed.Any(n => n.Id == id)) return NotificationStatus.Delivered;
        return NotificationStatus.Unknown;
    }

    /// <summary>
    /// The reminders that came due while the game was closed, handed out once per run (the main menu's
    /// toast takes them); later calls answer an empty list.
    /// </summary>
    public IReadOnlyList<LocalNotification> TakeDeliveredWhileClosed()
    {
        _ = S;
        var list = deliveredAtOpen.ToArray();
        deliveredAtOpen.Clear();
        return list;
    }

    /// <summary>Moves the reminders whose time has come to the delivered ones; true when any moved.</summary>
    bool Deliver()
    {
        var now = Clock();
        var due = S.Pending.Where(n => n.FireTime <= now).ToList();
        if (due.Count == 0) return false;
        S.Pending.RemoveAll(due.Contains);
        S.Displayed.AddRange(due);
        return true;
    }

    Stored Open()
    {
        state = Read();
        var before = state.Displayed.Count;
        if (Deliver())
        {
            deliveredAtOpen.AddRange(state.Displayed.Skip(before));
            Save();
        }
        return state;
    }

    Stored Read()
    {
        if (path is null || !File.Exists(path)) return new Stored();
        try
        {
            return JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json) ?? new Stored();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            PlatformLog.Write($"notifications: {FileName} cannot be read ({e.Message}); starting with no reminders");
            return new Stored();
        }
    }

    void Save()
    {
        if (path is null || state is null) return;
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(state, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Write($"notifications: cannot write {FileName} ({e.Message})");
        }
    }
}
