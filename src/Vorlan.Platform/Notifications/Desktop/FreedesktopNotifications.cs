using Tmds.DBus.Protocol;

namespace Vorlan.Platform.Notifications.Desktop;

/// <summary>The calls of the desktop's notification service on the session bus that the game makes.</summary>
internal static class FreedesktopNotifications
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>Urgency hint: 0 low, 1 normal, 2 critical.</summary>
    public static byte UrgencyOf(NotificationImportance importance) => importance switch
    {
        >= NotificationImportance.High => 2,
        NotificationImportance.Default => 1,
        _ => 0,
    };

    /// <summary>Closes a notification the service showed; one that is already gone is no failure.</summary>
    public static async Task CloseAsync(DBusConnection bus, uint id)
    {
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }

        await bus.CallMethodAsync(message).ConfigureAwait(false);
    }

    /// <summary>
    /// The Notify call's arguments after its signature, as a command line of the bus tool writes
    /// them: application, replaced id, icon, summary, body, no actions, the hints (urgency, and the
    /// picture shown in the notification when there is one), the server's own timeout.
    /// </summary>
    public static IReadOnlyList<string> NotifyArguments(string application, string icon, string summary, string body, string image, byte urgency)
    {
        var urgencyText = urgency.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] hints = image.Length == 0 ? ["1", "urgency", "y", urgencyText] : ["2", "urgency", "y", urgencyText, "image-path", "s", image];
        return [application, "0", icon, summary, body, "0", .. hints, "-1"];
    }

    public const string NotifySignature = "susssasa{sv}i";
}
