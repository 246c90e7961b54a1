using Vorlan.Platform.Logging;

namespace Vorlan.Platform.Notifications;

/// <summary>
/// Notifications kept in memory and logged, never shown: a tray of its own where scheduled ones
/// move when <see cref="FireDue"/> says their time has come. Headless runs and tests use it.
/// </summary>
public sealed class RecordingNotificationCenter(Log log) : INotificationCenter
{
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<(LocalNotification Notification, string ChannelId)> scheduled = [];
    private readonly List<(LocalNotification Notification, string ChannelId)> shown = [];

    public IReadOnlyDictionary<string, NotificationChannel> Channels => channels;

    /// <summary>The notifications waiting for their time, with their channels, in the order they were scheduled.</summary>
    public IReadOnlyList<(LocalNotification Notification, string ChannelId)> Scheduled => scheduled;

    /// <summary>The notifications in the tray.</summary>
    public IReadOnlyList<(LocalNotification Notification, string ChannelId)> Shown => shown;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
        log.Info($"Notification channel '{channel.Id}' registered");
    }

    public void Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        scheduled.Add((notification, channelId));
        log.Info($"Would show '{notification.Title}' at {notification.FireTime:yyyy-MM-dd HH:mm:ss} on channel '{channelId}'");
    }

    public void CancelAllShown() => shown.Clear();

    public void CancelAllScheduled() => scheduled.Clear();

    /// <summary>Moves every scheduled notification whose fire time is not after the given local time to the tray, as the system would.</summary>
    public void FireDue(DateTime now)
    {
        for (var i = 0; i < scheduled.Count;)
        {
            if (scheduled[i].Notification.FireTime <= now)
            {
                shown.Add(scheduled[i]);
                scheduled.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }
}
