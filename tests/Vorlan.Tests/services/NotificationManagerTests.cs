/*
 * Checks what the game leaves in the notification tray and schedule across launches and pauses.
 * Boot reaches the app before its scene loads, optionally swapping in a center from an earlier
 * boot, and hands back the recording center in use. Passing one center to two boots lets
 * notifications outlive the first launch, and Leave pauses the app to make it schedule its
 * reminder.
 */
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Notifications;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.services;

public class NotificationManagerTests
{
    private const string Channel = "daily_notification_chanel_id";

    [Fact]
    public void Starting_clears_the_tray_and_the_schedule_and_registers_the_daily_channel()
    {
        using var first = Boot(null, out var center);
        Leave(first);
        // The reminder from the pause is due after one day, so firing as of two days ahead moves
        // it to the tray. The extra one at three days stays scheduled, which leaves the next boot
        // one of each to clear.
        center.FireDue(DateTime.Now.AddDays(2));
        center.Schedule(new LocalNotification("Later", "still waiting", DateTime.Now.AddDays(3)), Channel);
        Assert.Single(center.Shown);
        Assert.Single(center.Scheduled);

        using var next = Boot(center, out _);
        Assert.Empty(center.Shown);
        Assert.Empty(center.Scheduled);
        var channel = center.Channels[Channel];
        Assert.Equal(
            ("Daily Notification Channel", "Generic Notifications", NotificationImportance.Default, LockScreenVisibility.Private),
            (channel.Name, channel.Description, channel.Importance, channel.LockScreenVisibility));
        Assert.False(channel.CanBypassDoNotDisturb || channel.CanShowBadge || channel.EnableLights || channel.EnableVibration);
        Assert.Empty(channel.VibrationPattern);
    }

    [Fact]
    public void Leaving_twice_keeps_one_reminder_timed_from_the_second_departure_and_coming_back_keeps_it()
    {
        using var driver = Boot(null, out var center);
        Leave(driver);
        driver.App.SetPaused(false);
        driver.RunFrames(3);
        var secondDeparture = DateTime.Now;
        Leave(driver);

        var (reminder, channelId) = Assert.Single(center.Scheduled);
        Assert.Equal(Channel, channelId);
        Assert.Equal(("Hey. What's up !!!", "Come back. There are new levels !!!", "icon", "icon"), (reminder.Title, reminder.Text, reminder.SmallIcon, reminder.LargeIcon));
        // The lower bound is read after the first departure, so a reminder still timed from that
        // one would fall below it.
        Assert.InRange(reminder.FireTime, secondDeparture.AddSeconds(86400), DateTime.Now.AddSeconds(86400));

        // Back in the game, for longer than a day: the reminder stays where it was.
        driver.App.SetPaused(false);
        driver.RunSeconds(2f);
        Assert.Equal(reminder, Assert.Single(center.Scheduled).Notification);
    }

    [Fact]
    public void The_services_registry_holds_the_notification_manager_with_its_defaults()
    {
        using var driver = Boot(null, out _);
        var manager = driver.Within(() => ServicesManager.Instance!.NotificationManager!);
        Assert.Equal((86400, Channel), (manager.fireTime, manager.dailyNotificationChanelID));
    }

    private static TestDriver Boot(RecordingNotificationCenter? shared, out RecordingNotificationCenter center)
    {
        // A lambda cannot capture an out parameter, so the callback stores the center in this
        // local and it is copied out after the boot.
        RecordingNotificationCenter? used = null;
        var driver = GameDriver.Boot(beforeLoad: app =>
        {
            var notifications = Notifications.Of(app);
            notifications.Center = shared ?? notifications.Center;
            used = (RecordingNotificationCenter)notifications.Center;
        });
        driver.RunFrames(2);
        center = used!;
        return driver;
    }

    private static void Leave(TestDriver driver)
    {
        // The app is still paused on return, so a test that plays on must unpause it first.
        driver.App.SetPaused(true);
        driver.RunFrame();
    }
}
