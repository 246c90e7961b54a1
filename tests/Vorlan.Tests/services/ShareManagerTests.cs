/*
 * Exercises taking a picture of the game, sharing it with a text, and opening the store address.
 * Fakes stand at the edges: the window capture records each path with the frame it was written in,
 * and the recording opener collects what would have been opened. Tests call the share manager
 * through Driver.Within and then run frames, since a picture is written only when a frame is
 * drawn. The picture has a single path under the data directory, so a new one overwrites the old
 * and a later launch can find it.
 */
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Sharing;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.services;

public class ShareManagerTests
{
    private const string SharedText = "Can you beat my score!!! https://example.org/vorlan";

    [Fact]
    public void Without_a_window_no_picture_is_taken_and_nothing_is_logged()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        // Booting may log lines of its own, so the test compares counts instead of expecting an
        // empty log.
        var logged = ingame.Driver.Log.Recent.Count;
        ingame.Driver.Within(Share(ingame).CreateScreenshot);
        ingame.Driver.RunFrames(2);

        Assert.False(File.Exists(ingame.Driver.Within(() => ShareManager.ScreenshotFilePath)));
        Assert.Equal(logged, ingame.Driver.Log.Recent.Count);
    }

    [Fact]
    public void Each_picture_replaces_the_last_one_in_the_cache_folder_once_its_frame_is_drawn()
    {
        using var ingame = Ingame.Boot();
        var window = ingame.AttachWindowCapture();
        ingame.RunUntilPlaying();
        var path = ingame.Driver.Within(() => ShareManager.ScreenshotFilePath);

        // Asked between frames, a picture waits for the end of the next frame drawn.
        ingame.Driver.Within(Share(ingame).CreateScreenshot);
        var asked = ingame.Driver.App.Clock.FrameCount;
        Assert.Empty(window.Written);
        ingame.Driver.RunFrames(3);
        ingame.Driver.Within(Share(ingame).CreateScreenshot);
        ingame.Driver.RunFrame();

        Assert.Equal(Path.Combine(ingame.Driver.App.DataDirectory, "cache", "Screenshot.png"), path);
        // The first request is met by the next frame, asked + 1. Three frames have run when the
        // second is made, so that one lands on asked + 4.
        Assert.Equal([(path, asked + 1), (path, asked + 4)], window.Written);
        // A single file in the folder shows that the second picture replaced the first and that
        // nothing temporary stayed behind.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Equal(1, File.ReadAllBytes(path)[^1]);
    }

    [Fact]
    public void Dying_before_and_after_a_revive_through_the_video_leaves_the_picture_of_the_second_death()
    {
        using var scene = ads.AdScene.Start(Platform.Advertising.Simulated.SimulatedAdsMode.Normal);
        var window = scene.Ingame.AttachWindowCapture();
        var player = scene.Ingame.Player;
        // Shrinks the player three times with no frame in between, which is enough to kill it
        // here. The one frame run afterwards is the frame that must carry the picture, so its
        // number is returned for comparison with window.Written.
        long Burst()
        {
            scene.Driver.Within(() =>
            {
                for (var i = 0; i < 3; i++)
                {
                    player.OnPlayerScaleDown(true);
                }
            });
            scene.Driver.RunFrame();
            return scene.Driver.App.Clock.FrameCount;
        }

        var first = Burst();
        scene.Driver.RunSeconds(1.1f);
        scene.PressRevive();
        Assert.True(scene.Driver.RunUntil(() => player.PlayerState == PlayerState.Player_Living, 400), "the video did not revive the ball");
        scene.Driver.RunSeconds(0.6f);
        var second = Burst();

        // The second death ends the run instead of offering another revive, and its picture must
        // be taken all the same.
        Assert.Equal(IngameState.Ingame_GameOver, scene.Level.IngameState);
        var path = scene.Driver.Within(() => ShareManager.ScreenshotFilePath);
        Assert.Equal([(path, first), (path, second)], window.Written);
        Assert.Equal(1, File.ReadAllBytes(path)[^1]);
    }

    [Fact]
    public void Sharing_in_a_later_launch_opens_the_picture_the_last_run_of_an_earlier_one_left()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-share-" + Guid.NewGuid().ToString("N"));
        // Both launches use these options, and the common data folder is what lets the second find
        // the first one's picture. The random folder name keeps test runs apart.
        var options = new Platform.Core.AppOptions { DataDirectory = folder, LogToStandardError = false, Seed = 1 };
        try
        {
            string taken;
            // The first launch is disposed at the end of this block, before the second boots, so
            // the picture must be found on disk.
            using (var first = TestDriver.Boot(app => GameSetup.Install(app), IngameScene.Name, options))
            {
                first.Within(() => Platform.Rendering.ScreenCapture.Of(first.App).Attach(new FakeWindowCapture(() => first.App.Clock.FrameCount)));
                first.RunFrames(15);
                first.Within(() => ServicesManager.Instance!.shareManager!.CreateScreenshot());
                first.RunFrame();
                taken = first.Within(() => ShareManager.ScreenshotFilePath);
            }

            using var later = TestDriver.Boot(app => GameSetup.Install(app), IngameScene.Name, options);
            later.RunFrames(15);
            // No window capture is attached to this launch, so it cannot have taken the picture
            // itself.
            later.Within(() => ServicesManager.Instance!.shareManager!.ShareScreenshot());

            Assert.Equal([taken], Assert.IsType<RecordingOpener>(later.Within(() => SystemHandlers.Of(later.App).Opener)).Opened);
        }
        finally
        {
            // The later driver is disposed when the try block is left, which happens before this
            // delete, so the folder is no longer in use by it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, "The text is on the clipboard. There is no picture yet: one is taken when a run ends.", 0)]
    [InlineData(true, "The text is on the clipboard and the picture opens in your image viewer.", 1)]
    public void Sharing_copies_the_text_and_the_address_and_opens_the_picture_if_there_is_one(bool pictureTaken, string notice, int opened)
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var path = ingame.Driver.Within(() => ShareManager.ScreenshotFilePath);
        if (pictureTaken)
        {
            // A single byte will do, because the notice and the opener depend on the file being
            // there and not on its being a valid image.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1]);
        }

        ingame.Driver.Within(Share(ingame).ShareScreenshot);

        var probe = new InterfaceProbe(ingame.Driver);
        Assert.Equal(SharedText, probe.Backend.Clipboard);
        Assert.Equal("Share With", probe.TextOf(ShareNotice.TitleName));
        Assert.Equal(notice, probe.TextOf(ShareNotice.TextName));
        // Repeating the path zero times gives an empty sequence, so one assertion covers both
        // nothing opened and opened exactly once.
        Assert.Equal(Enumerable.Repeat(path, opened), Opener(ingame).Opened);
        Assert.True(ingame.Driver.Find(ShareNotice.PanelName)!.IsActiveInScene);
        // The notice hides itself after ShowTime; the extra tenth of a second carries the run past
        // that moment.
        ingame.Driver.RunSeconds(ShareNotice.ShowTime + 0.1f);
        Assert.False(ingame.Driver.Find(ShareNotice.PanelName)!.IsActiveInScene);
    }

    /// <summary>
    /// A null marks an address that must be refused: another scheme, a bare path, no scheme, or
    /// nothing at all. An accepted address goes out in escaped form, so the space in "rate me"
    /// becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/vorlan", "https://example.org/vorlan")]
    [InlineData("http://example.org/rate me", "http://example.org/rate%20me")]
    [InlineData("ftp://example.org/vorlan", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org/vorlan", null)]
    [InlineData("", null)]
    public void Rating_hands_only_an_http_or_https_address_to_the_system(string appUrl, string? opened)
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        ingame.Driver.Within(() =>
        {
            var share = Share(ingame);
            share.appUrl = appUrl;
            share.OpenAppUrl();
        });

        Assert.Equal(opened is null ? [] : [opened], Opener(ingame).Opened);
        // The notice and the log line belong to a refusal only; an address that is opened produces
        // neither.
        Assert.Equal(opened is null, ingame.Driver.Find(ShareNotice.PanelName)!.IsActiveInScene);
        Assert.Equal(opened is null, ingame.Driver.Log.Contains("is not an http or https address"));
    }

    [Fact]
    public void With_no_program_to_open_them_sharing_and_rating_say_so_and_do_nothing_else()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var probe = new InterfaceProbe(ingame.Driver);
        var path = ingame.Driver.Within(() => ShareManager.ScreenshotFilePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1]);
        // This replaces the recording opener with the desktop one, pointed at a command that does
        // not exist. The Opener helper would fail from here on, as it asserts the recording type.
        ingame.Driver.Within(() => SystemHandlers.Of(ingame.Driver.App).Opener = DesktopOpener.WithCommand(ingame.Driver.App, "vorlan-no-such-program"));

        ingame.Driver.Within(Share(ingame).ShareScreenshot);
        Assert.Equal("The text is on the clipboard. No image viewer is installed to show the picture.", probe.TextOf(ShareNotice.TextName));
        ingame.Driver.Within(Share(ingame).OpenAppUrl);
        Assert.Equal("No web browser is installed to open the store page.", probe.TextOf(ShareNotice.TextName));
        // A missing program is told to the player through the notice and must not count as an
        // error in the log.
        Assert.Equal(0, ingame.Driver.Log.ErrorCount);
    }

    /// <summary>
    /// Enters the driver's scope by itself, yet the rating test also calls it from inside Within,
    /// so nested entry has to keep working.
    /// </summary>
    private static ShareManager Share(Ingame ingame) => ingame.Driver.Within(() => ServicesManager.Instance!.shareManager!);

    private static RecordingOpener Opener(Ingame ingame) =>
        Assert.IsType<RecordingOpener>(ingame.Driver.Within(() => SystemHandlers.Of(ingame.Driver.App).Opener));
}
