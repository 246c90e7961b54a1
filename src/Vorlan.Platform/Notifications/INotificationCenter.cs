namespace Vorlan.Platform.Notifications;

/// <summary>The system's local notifications for this app: channels, scheduling and cancelling. Calls return at once and never throw for the system's sake.</summary>
public interface INotificationCenter
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Posts the notification on the channel at its fire time, even when the app is no longer running.</summary>
    void Schedule(LocalNotification notification, string channelId);

    /// <summary>Takes every notification of the app that is shown off the screen.</summary>
    void CancelAllShown();

    /// <summary>Drops every notification of the app that has not fired yet.</summary>
    void CancelAllScheduled();
}
