namespace Vorlan.Platform.Notifications;

/// <summary>A named stream of an app's notifications, with the importance and the switches they share.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    public bool CanBypassDoNotDisturb { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    /// <summary>Milliseconds of alternating pause and buzz; empty for none.</summary>
    public IReadOnlyList<long> VibrationPattern { get; init; } = [];

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}
