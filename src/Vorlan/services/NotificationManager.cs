using Vorlan.Platform.Notifications;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The daily reminder: every start clears the app's old notifications and registers the channel;
/// every departure from the game (focus lost or minimised) puts one reminder in place,
/// <c>fireTime</c> seconds after it. Coming back leaves the reminder as it is.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string ChannelName = "Daily Notification Channel";
    public const string ChannelDescription = "Generic Notifications";

    /// <summary>The icon resource the reminder names, small and large: the game's own icon.</summary>
    public const string IconName = AppIcon.ResourceName;

    [SettingsGroup("Daily Notification Configuration")]
    public string dailyNotificationTitle = "Hey. What's up !!!";
    [SettingsGroup("Daily Notification Configuration")]
    public string dailyNotificationText = "Come back. There are new levels !!!";
    [SettingsGroup("Daily Notification Configuration")]
    public int fireTime = 86400;
    [SettingsGroup("Daily Notification Configuration")]
    public string dailyNotificationChanelID = "daily_notification_chanel_id";

    private INotificationCenter Center => Notifications.Of(App).Center;

    protected override void OnStarted()
    {
        Center.CancelAllShown();
        Center.CancelAllScheduled();
        Center.RegisterChannel(new NotificationChannel(dailyNotificationChanelID, ChannelName, ChannelDescription, NotificationImportance.Default)
        {
            LockScreenVisibility = LockScreenVisibility.Private,
        });
    }

    protected override void OnAppPaused()
    {
        var center = Center;
        center.CancelAllShown();
        center.CancelAllScheduled();
        center.Schedule(
            new LocalNotification(dailyNotificationTitle, dailyNotificationText, DateTime.Now.AddSeconds(fireTime))
            {
                SmallIcon = IconName,
                LargeIcon = IconName,
            },
            dailyNotificationChanelID);
    }
}
