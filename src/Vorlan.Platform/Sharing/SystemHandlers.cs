using Vorlan.Platform.Core;

namespace Vorlan.Platform.Sharing;

/// <summary>
/// How the app hands files and addresses to the system. Every app starts recording what it would
/// open; the desktop program puts the system's own handler in when it runs in a window.
/// </summary>
public sealed class SystemHandlers
{
    private SystemHandlers(App app) => Opener = new RecordingOpener(app.Log);

    public ISystemOpener Opener { get; set; }

    public static SystemHandlers Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new SystemHandlers(a));
    }
}
