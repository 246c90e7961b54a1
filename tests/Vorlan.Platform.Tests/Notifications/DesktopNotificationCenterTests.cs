/*
 * Checks that reminders become timers of the user's service manager, are shown by a plain call of
 * the bus tool, and are kept in a file where no such manager or bus exists. StartBus gives a
 * private session bus, DesktopServices plays the service manager and notification service on it,
 * and NewCenter connects the center under test. Schedule and the cancel calls only start work, so
 * each test awaits WhenIdle before it looks at the results. Fire stands in for the moment a timer
 * is due.
 */
using System.Diagnostics;
using System.Globalization;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Notifications;
using Vorlan.Platform.Notifications.Desktop;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Notifications;

public sealed class DesktopNotificationCenterTests : IDisposable
{
    private const string Channel = "reminders";
    /// <summary>
    /// Bounds each wait for the center, so work that never ends fails the test instead of hanging
    /// the run.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);
    private readonly string runtime = Directory.CreateTempSubdirectory("vorlan-runtime-").FullName;
    private readonly string icons = Directory.CreateTempSubdirectory("vorlan-icons-").FullName;
    private readonly TestDriver driver = TestDriver.Boot(_ => { });

    /// <summary>
    /// xUnit makes a new instance for each test case, so the folders and the driver belong to one
    /// case and go with it.
    /// </summary>
    public void Dispose()
    {
        driver.Dispose();
        Directory.Delete(runtime, recursive: true);
        Directory.Delete(icons, recursive: true);
    }

    [Fact]
    public async Task A_scheduled_reminder_is_a_user_timer_whose_plain_notify_call_shows_it_and_the_next_start_closes_it()
    {
        using var bus = StartBus();
        using var desktop = await DesktopServices.Start(bus.Address, withServiceManager: true);
        // Two pixels of four bytes each; the 2x1 size later names the icon's folder in the theme.
        var icon = new PixelImage(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]);
        AppIcon.Of(driver.App).Image = icon;
        using var center = NewCenter(bus.Address);
        // A fixed local time, compared below after conversion to UTC, so the test gives the same
        // answer in any time zone.
        var fireTime = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Local);

        center.RegisterChannel(new NotificationChannel(Channel, "Daily", "Generic", NotificationImportance.Default));
        center.Schedule(new LocalNotification("Hey -you", "Come back", fireTime) { SmallIcon = "icon", LargeIcon = "icon" }, Channel);
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);

        var timer = Assert.Single(desktop.Timers.Values);
        Assert.StartsWith(DesktopNotificationCenter.UnitPrefix, timer.Name, StringComparison.Ordinal);
        Assert.EndsWith(".timer", timer.Name, StringComparison.Ordinal);
        Assert.Equal(Path.ChangeExtension(timer.Name, ".service"), timer.Service);
        Assert.Equal(fireTime.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC", timer.Calendar);
        // With this off and the collect mode below, systemd unloads the units once they have run,
        // even after a failure, so spent reminders do not pile up.
        Assert.False(timer.RemainAfterElapse);
        Assert.Equal("inactive-or-failed", timer.CollectMode);
        // The timer runs the bus tool and nothing of the game's.
        Assert.Equal(Busctl, timer.Program);
        Assert.DoesNotContain(timer.Arguments, a => a.Contains(driver.App.DataDirectory, StringComparison.Ordinal) || a.Contains(AppContext.BaseDirectory, StringComparison.Ordinal));
        // The notify call's printed reply goes to this file in the runtime folder. Fire fills it,
        // and closing the shown reminder must remove it again.
        Assert.Equal(Path.Combine(runtime, DesktopNotificationCenter.ShownFileName), timer.OutputFile);

        // Fire returns after the bus tool has exited, so the notification has already reached the
        // service when the next line reads it.
        Fire(timer, bus.Address);
        var shown = Assert.Single(desktop.Notified);
        // By the desktop notification protocol, 0 replaces no earlier notification, urgency 1 is
        // normal and a timeout of -1 leaves the duration to the desktop. The dash in the title has
        // to arrive unchanged and not be taken for an option.
        Assert.Equal(("Vorlan", 0u, "Hey -you", "Come back", (byte)1, -1), (shown.Application, shown.ReplacesId, shown.Summary, shown.Body, shown.Urgency, shown.Timeout));
        // The icon named "icon" is the app's own, named by the user's icon theme, so no path of the game's is in the call.
        Assert.Equal((DesktopNotificationCenter.ThemeIconName, DesktopNotificationCenter.ThemeIconName), (shown.Icon, shown.Image));
        Assert.Equal(icon.ToPng(), File.ReadAllBytes(Path.Combine(icons, "hicolor", "2x1", "apps", DesktopNotificationCenter.ThemeIconName + ".png")));

        // The next start: the shown reminder is closed, the timer stopped.
        center.CancelAllShown();
        center.CancelAllScheduled();
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);
        // The center did not show this reminder itself, as the bus tool did, yet it must close it
        // by the id the service gave out.
        Assert.Equal([shown.Id], desktop.Closed);
        Assert.Equal([timer.Name], desktop.Stopped);
        Assert.Empty(desktop.Timers);
        Assert.False(File.Exists(timer.OutputFile));
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    [Fact]
    public async Task Cancelling_finds_every_timer_of_the_game_and_leaves_the_others()
    {
        using var bus = StartBus();
        using var desktop = await DesktopServices.Start(bus.Address, withServiceManager: true);
        using var center = NewCenter(bus.Address);
        // A timer without the game's prefix, which cancelling must leave alone.
        desktop.Timers["backup.timer"] = new DesktopServices.StartedTimer("backup.timer", string.Empty, false, "backup.service", "/bin/true", [], null, null);

        center.Schedule(new LocalNotification("One", "first", DateTime.Now.AddDays(1)), Channel);
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);
        // A timer left from an earlier run of the game, under the same prefix.
        desktop.Timers[DesktopNotificationCenter.UnitPrefix + "1.timer"] = desktop.Timers.Values.First() with { Name = DesktopNotificationCenter.UnitPrefix + "1.timer" };
        center.CancelAllScheduled();
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);

        Assert.Equal(["backup.timer"], desktop.Timers.Keys);
        // One stop is for the timer just scheduled, the other for the leftover. This center never
        // scheduled the leftover, so it has to find timers by their prefix and not from its own
        // memory.
        Assert.Equal(2, desktop.Stopped.Count);
    }

    [Theory]
    [InlineData(true, "no user service manager on the session bus")]
    [InlineData(false, "no session bus")]
    public async Task Without_a_service_manager_or_a_bus_the_reminder_is_kept_in_the_data_folder_said_once_and_cancelled_at_the_next_start(bool withBus, string reason)
    {
        // Without a bus both variables stay null, which using accepts, and the center gets a null
        // address.
        using var bus = withBus ? StartBus() : null;
        using var desktop = bus is null ? null : await DesktopServices.Start(bus.Address, withServiceManager: false);
        using var center = NewCenter(bus?.Address);
        var kept = Path.Combine(driver.App.DataDirectory, "reminder.json");
        var fireTime = DateTime.Now.AddDays(1);

        center.Schedule(new LocalNotification("First", "one", fireTime.AddHours(-1)), Channel);
        // The file holds one reminder, so the later call replaces "First". Two calls also show
        // that the reason is logged once and not per reminder.
        center.Schedule(new LocalNotification("Second", "two", fireTime), Channel);
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);
        driver.RunFrame();

        Assert.True(File.Exists(kept), string.Join('\n', driver.Log.Recent));
        using var keptReminder = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept));
        Assert.Equal("Second", keptReminder.RootElement.GetProperty("title").GetString());
        // DateTime equality compares ticks, so the file must keep the time to its full precision,
        // fractions of a second included.
        Assert.Equal(fireTime, keptReminder.RootElement.GetProperty("fireTime").GetDateTime());
        Assert.Single(driver.Log.Recent, line => line.Contains("Reminders are off on this machine (" + reason + ")", StringComparison.Ordinal));

        center.CancelAllShown();
        center.CancelAllScheduled();
        await center.WhenIdle().WaitAsync(Deadline, TestContext.Current.CancellationToken);
        // Cancelling must remove the kept file as well, or the reminder would outlive its
        // cancellation.
        Assert.False(File.Exists(kept));
        Assert.Empty(desktop?.Notified ?? []);
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    private static readonly string[] BusctlPlaces = ["/usr/bin/busctl", "/bin/busctl"];

    /// <summary>
    /// Uses the first path that exists and otherwise the bare name, which leaves the search to the
    /// system's PATH.
    /// </summary>
    private static string Busctl => BusctlPlaces.FirstOrDefault(File.Exists) ?? "busctl";

    private static PrivateSessionBus StartBus()
    {
        var bus = PrivateSessionBus.Start(out var missing);
        // A machine on which the private bus cannot start skips the test and reports the reason,
        // so it does not count as a failure.
        Assert.SkipWhen(bus is null, missing ?? string.Empty);
        return bus!;
    }

    /// <summary>Does what the service manager does when the timer is due: runs its command, output into its file.</summary>
    private static void Fire(DesktopServices.StartedTimer timer, string busAddress)
    {
        var start = new ProcessStartInfo(timer.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The first argument is the program's own name, as in a Unix argument list.
        // ProcessStartInfo supplies that itself, so passing it again would shift the real
        // arguments by one.
        foreach (var argument in timer.Arguments.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        // Points the tool at the private bus; with the inherited address it would notify the
        // desktop of whoever runs the tests.
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "the bus tool did not end");
        Assert.True(process.ExitCode == 0, errors);
        File.WriteAllText(timer.OutputFile!, output);
    }

    /// <summary>
    /// The runtime and icon folders are passed in, so the tests write to temporary folders and not
    /// to the user's own.
    /// </summary>
    private DesktopNotificationCenter NewCenter(string? busAddress) =>
        driver.Within(() => new DesktopNotificationCenter(driver.App, busAddress, runtime, Busctl, icons));
}
