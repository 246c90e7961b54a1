namespace Vorlan.Platform.Notifications;

/// <summary>A notification the app posts on its own, at a local time, once.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime)
{
    /// <summary>The name of the small icon resource.</summary>
    public string SmallIcon { get; init; } = string.Empty;

    /// <summary>The name of the large icon resource.</summary>
    public string LargeIcon { get; init; } = string.Empty;
}
