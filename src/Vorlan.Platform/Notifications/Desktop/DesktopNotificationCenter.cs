using Tmds.DBus.Protocol;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Threading;

namespace Vorlan.Platform.Notifications.Desktop;

/// <summary>
/// Local notifications on a Linux desktop. A notification is scheduled as a transient timer of the
/// user's service manager, named after the game so that cancelling finds it, whose one command
/// is the bus tool's plain Notify call to the desktop's notification service: it fires whether
/// the game runs or not, and touches none of the game's files. Its reply, the shown notification's
/// id, goes to a file in the user's runtime folder, so the next start can close it. The icon
/// resource "icon" is the app's own icon, put in the user's icon theme so that the call names it
/// by a theme name rather than a path. Without a session bus, a service manager on it or the bus
/// tool, the reminder is kept in the data folder instead, the log says once that reminders are
/// off, and the next start removes it. The bus work runs in order off the main thread; whatever
/// goes wrong there is logged, never thrown.
/// </summary>
public sealed class DesktopNotificationCenter : INotificationCenter, IDisposable
{
    /// <summary>The start of every timer's name.</summary>
    public const string UnitPrefix = "vorlan-reminder-";

    /// <summary>The file in the runtime folder that holds the reply of the last reminder shown.</summary>
    public const string ShownFileName = "vorlan-reminder.shown";

    /// <summary>The app's icon's name in the user's icon theme.</summary>
    public const string ThemeIconName = "vorlan";

    private const string ApplicationName = "Vorlan";
    private readonly MainThread mainThread;
    private readonly AppIcon appIcon;
    private readonly string? iconFolder;
    private readonly Logging.Log log;
    private readonly string? busAddress;
    private readonly string? shownFile;
    private readonly string? busTool;
    private readonly KeptSchedule kept;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private Task queue = Task.CompletedTask;
    private DBusConnection? bus;
    private bool connectTried;

    /// <param name="app">The app, on its main thread.</param>
    /// <param name="busAddress">The session bus's address, or null when there is none.</param>
    /// <param name="runtimeFolder">The user's runtime folder, or null when there is none.</param>
    /// <param name="busTool">The full path of the bus tool the timers run, or null when it is not installed.</param>
    /// <param name="iconThemeFolder">The user's own icon folder (holding the "hicolor" theme), or null when there is none.</param>
    public DesktopNotificationCenter(App app, string? busAddress, string? runtimeFolder, string? busTool, string? iconThemeFolder)
    {
        ArgumentNullException.ThrowIfNull(app);
        mainThread = MainThread.Of(app);
        appIcon = AppIcon.Of(app);
        iconFolder = string.IsNullOrEmpty(iconThemeFolder) ? null : iconThemeFolder;
        log = app.Log;
        this.busAddress = string.IsNullOrEmpty(busAddress) ? null : busAddress;
        shownFile = string.IsNullOrEmpty(runtimeFolder) ? null : Path.Combine(runtimeFolder, ShownFileName);
        this.busTool = busTool;
        kept = new KeptSchedule(app.DataDirectory);
    }

    /// <summary>The user's own session bus, runtime folder, bus tool and icon folder, as the environment names them.</summary>
    public static DesktopNotificationCenter ForThisUser(App app) => new(
        app,
        Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        FindProgram("busctl"),
        UserIconFolder());

    /// <summary>Completes when the work asked for so far is done.</summary>
    public Task WhenIdle()
    {
        lock (gate)
        {
            return queue;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
    }

    public void Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var importance = channels.TryGetValue(channelId, out var channel) ? channel.Importance : NotificationImportance.Default;
        if (importance == NotificationImportance.None)
        {
            Log($"Channel '{channelId}' shows nothing; '{notification.Title}' is not scheduled");
            return;
        }

        var icon = appIcon.Image;
        var arguments = ReminderCommand(notification, ThemeName(notification.SmallIcon, icon), ThemeName(notification.LargeIcon, icon), FreedesktopNotifications.UrgencyOf(importance));
        Enqueue(async () =>
        {
            var reason = busTool is null ? "the bus tool (busctl) is not installed" : await TryStartTimer(notification.FireTime, arguments, icon).ConfigureAwait(false);
            if (reason is null)
            {
                Log($"Reminder '{notification.Title}' scheduled for {notification.FireTime:yyyy-MM-dd HH:mm:ss}");
                return;
            }

            kept.Keep(notification, channelId);
            LogOnce($"Reminders are off on this machine ({reason}); the reminder is kept in {kept.FilePath}");
        });
    }

    public void CancelAllShown() => Enqueue(async () =>
    {
        if (shownFile is null || !File.Exists(shownFile))
        {
            return;
        }

        var reply = await File.ReadAllTextAsync(shownFile).ConfigureAwait(false);
        File.Delete(shownFile);
        // The bus tool writes the reply as its signature and value: "u 42".
        var parts = reply.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts is ["u", var text] && uint.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var id) && await Bus().ConfigureAwait(false) is { } connection)
        {
            await FreedesktopNotifications.CloseAsync(connection, id).ConfigureAwait(false);
        }
    });

    public void CancelAllScheduled() => Enqueue(async () =>
    {
        kept.Drop();
        if (await Bus().ConfigureAwait(false) is not { } connection)
        {
            return;
        }

        string[] timers;
        try
        {
            timers = await UserTimers.ListAsync(connection, UnitPrefix + "*.timer").ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (IsMissingService(e))
        {
            return;
        }

        foreach (var timer in timers)
        {
            await UserTimers.StopAsync(connection, timer).ConfigureAwait(false);
        }
    });

    /// <summary>Lets the work asked for finish, for a short while, then leaves the bus.</summary>
    public void Dispose()
    {
        WhenIdle().Wait(TimeSpan.FromSeconds(5));
        bus?.Dispose();
        bus = null;
    }

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    /// <summary>The calls never start a service manager that is not running, and one that fails to start counts as missing too.</summary>
    private static bool IsMissingService(DBusErrorReplyException e) =>
        e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner"
        || e.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal);

    /// <summary>The bus tool's arguments: the user's bus, then (after the end of its options, so no text reads as one) the call.</summary>
    private static string[] ReminderCommand(LocalNotification notification, string icon, string image, byte urgency) =>
    [
        "--user", "--", "call",
        FreedesktopNotifications.Service, FreedesktopNotifications.ObjectPath, FreedesktopNotifications.Interface, "Notify",
        FreedesktopNotifications.NotifySignature,
        .. FreedesktopNotifications.NotifyArguments(ApplicationName, icon, notification.Title, notification.Text, image, urgency),
    ];

    private static string? UserIconFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(data) ? Path.Combine(data, "icons")
            : !string.IsNullOrEmpty(home) ? Path.Combine(home, ".local", "share", "icons")
            : null;
    }

    /// <summary>The app's icon goes by its theme name; any other resource name is passed on as it is.</summary>
    private string ThemeName(string resource, PixelImage? icon) =>
        resource == AppIcon.ResourceName && icon is not null && iconFolder is not null ? ThemeIconName : resource;

    /// <summary>Puts the app's icon in the user's theme, replacing the one there; a reminder without its icon is still sent.</summary>
    private void InstallIcon(PixelImage? icon)
    {
        if (icon is null || iconFolder is null)
        {
            return;
        }

        var folder = Path.Combine(iconFolder, "hicolor", $"{icon.Width}x{icon.Height}", "apps");
        var path = Path.Combine(folder, ThemeIconName + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path + ".tmp", icon.ToPng());
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"The reminder's icon could not be put in {folder}: {e.Message}");
        }
    }

    /// <summary>Null when the timer was started, otherwise why not.</summary>
    private async Task<string?> TryStartTimer(DateTime fireTime, string[] arguments, PixelImage? icon)
    {
        if (await Bus().ConfigureAwait(false) is not { } connection)
        {
            return "no session bus";
        }

        // Only a desktop that can show the reminder gets the icon.
        InstallIcon(icon);
        var name = UnitPrefix + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            await UserTimers.StartAsync(connection, name, fireTime.ToUniversalTime(), busTool!, arguments, shownFile).ConfigureAwait(false);
            return null;
        }
        catch (DBusErrorReplyException e) when (IsMissingService(e))
        {
            return "no user service manager on the session bus";
        }
    }

    private async Task<DBusConnection?> Bus()
    {
        if (connectTried)
        {
            return bus;
        }

        connectTried = true;
        if (busAddress is null)
        {
            return null;
        }

        var connection = new DBusConnection(busAddress);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            bus = connection;
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or System.Net.Sockets.SocketException or ArgumentException)
        {
            connection.Dispose();
            LogOnce($"The session bus cannot be reached: {e.Message}");
        }

        return bus;
    }

    private void Enqueue(Func<Task> work)
    {
        lock (gate)
        {
            queue = queue.ContinueWith(_ => Run(work), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Run(Func<Task> work)
    {
        try
        {
            await work().ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or UnauthorizedAccessException)
        {
            LogOnce($"A notification call failed: {e.Message}");
        }
    }

    private void Log(string message) => mainThread.Post(() => log.Info(message));

    private void LogOnce(string message)
    {
        lock (logged)
        {
            if (!logged.Add(message))
            {
                return;
            }
        }

        mainThread.Post(() => log.Warning(message));
    }
}
