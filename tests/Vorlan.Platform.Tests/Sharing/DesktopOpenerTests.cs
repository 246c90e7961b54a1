/*
 * Checks how links and files are handed to the desktop, using harmless commands in place of a real
 * opener. WithCommand starts an outside process, so those tests pump frames against a real-time
 * deadline until its effect or its failure callback shows up. The last test uses the app's default
 * opener, which records targets and starts nothing.
 */
using Vorlan.Platform.Sharing;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Sharing;

public class DesktopOpenerTests
{
    [Fact]
    public void The_target_reaches_the_command_as_one_argument_never_through_a_shell()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "needs the touch command");
        using var driver = Drivers.Boot();
        // A shell would split this name at the spaces and the semicolon and run the embedded
        // commands, so the exact file would not appear.
        var target = Path.Combine(driver.App.DataDirectory, "a picture; touch hacked $(touch hacked2) 'x'.png");
        var failed = false;
        driver.Within(() => DesktopOpener.WithCommand(driver.App, "touch").Open(target, () => failed = true));

        Assert.True(RunUntil(driver, () => File.Exists(target)), "the command never got the target");
        // Gives a late failure callback a few frames to arrive before its absence is asserted.
        driver.RunFrames(5);
        Assert.False(failed);
        Assert.Equal([target], Directory.GetFiles(driver.App.DataDirectory).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("vorlan-no-such-opener")]
    [InlineData("false")]
    public void A_missing_handler_or_one_that_fails_is_reported_on_the_main_thread(string command)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "needs the false command");
        using var driver = Drivers.Boot();
        // Managed thread ids are positive, so -1 means that nothing has been reported yet.
        var failedOn = -1;
        driver.Within(() => DesktopOpener.WithCommand(driver.App, command).Open("https://example.org/vorlan", () => failedOn = Environment.CurrentManagedThreadId));

        Assert.True(RunUntil(driver, () => failedOn != -1), "the failure was never reported");
        // The test thread runs the frames, so the callback must have been passed back to it and
        // not run on a thread watching the process.
        Assert.Equal(Environment.CurrentManagedThreadId, failedOn);
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    /// <summary>Frames of an empty scene take microseconds, so an outside process gets a deadline of real time, each frame giving it a moment.</summary>
    private static bool RunUntil(Platform.Hosting.TestDriver driver, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (driver.RunUntil(condition, 1))
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return false;
    }

    [Fact]
    public void Every_app_starts_recording_what_it_would_open()
    {
        using var driver = Drivers.Boot();
        var opener = Assert.IsType<RecordingOpener>(driver.Within(() => SystemHandlers.Of(driver.App).Opener));
        driver.Within(() => opener.Open("https://example.org/vorlan", () => Assert.Fail("recording never fails")));

        Assert.Equal(["https://example.org/vorlan"], opener.Opened);
        Assert.True(driver.Log.Contains("Would open 'https://example.org/vorlan'"));
    }
}
