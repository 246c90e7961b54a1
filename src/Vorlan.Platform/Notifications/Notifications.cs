using Vorlan.Platform.Core;

namespace Vorlan.Platform.Notifications;

/// <summary>
/// Where the app's local notifications go. Every app starts with one that only records, so tests
/// and headless runs never reach the desktop; the desktop program puts the system's in when it
/// runs in a window.
/// </summary>
public sealed class Notifications : IDisposable
{
    private Notifications(App app) => Center = new RecordingNotificationCenter(app.Log);

    public INotificationCenter Center { get; set; }

    public static Notifications Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new Notifications(a));
    }

    /// <summary>Lets the center finish what it was asked to do as the app ends.</summary>
    public void Dispose() => (Center as IDisposable)?.Dispose();
}
