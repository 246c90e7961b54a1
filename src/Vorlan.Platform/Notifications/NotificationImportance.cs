namespace Vorlan.Platform.Notifications;

/// <summary>How strongly a channel's notifications interrupt, on the phone systems' scale.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
