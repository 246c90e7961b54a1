/*
 * Tests the screen layouts from two sides. Broken copies of the layout files must stop the loading
 * of the content with an error that names the file and the field, and the sliding panels must lie
 * outside or inside the window at several window shapes. The first test edits a temporary folder
 * made by CopyOfContent, so the real content is left as it is; the second boots the game and
 * measures the rectangles of named elements.
 */
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class ScreenLayoutTests
{
    [Theory]
    [InlineData("ingame.json", "\"levelSlider\": \"Level Bar\",", "", "fields.levelSlider: is missing")]
    [InlineData("ingame.json", "\"levelSlider\": \"Level Bar\"", "\"levelSlider\": \"Level Caption\"", "fields.levelSlider: 'Level Caption' (root.children[0].children[1]) has no picture")]
    [InlineData("revive.json", "\"OnClickReviveButton\"", "\"OnClickRevive\"", "root.children[1].children[4].button: ReviveViewController has no handler OnClickRevive()")]
    [InlineData("endgame.json", "\"font\": \"icons\", \"text\": \"house\"", "\"font\": \"serif\", \"text\": \"house\"", "label.font: 'serif' is not a font of the screens")]
    [InlineData("endgame.json", "\"text\": \"house\"", "\"text\": \"no-such-icon\"", "label.text: 'no-such-icon' is not an icon")]
    [InlineData("loading.json", "\"color\": \"night\"", "\"color\": \"midnight\"", "root.picture.color: 'midnight' is not a colour of the palette")]
    [InlineData("loading.json", "\"size\": [220, 220]", "\"sise\": [220, 220]", "root.children[0].sise: is not a field here")]
    [InlineData("loading.json", "\"name\": \"Loading Ball\"", "\"name\": \"Revive Card\"", "'Revive Card' is already an element of")]
    [InlineData("leaderboard.json", "\"usernameInputField\": \"Board Name Field\"", "\"usernameInputField\": \"Board Name Title\"", "fields.usernameInputField: 'Board Name Title' (root.children[2].children[1]) has no field")]
    [InlineData("leaderboard.json", "\"usernameText\": \"Board Row Name\",", "", "templates.leaderboardItemControllerPrefab.fields.usernameText: is missing")]
    [InlineData("leaderboard.json", "\"levelText\": \"Board Row Level\"", "\"levelText\": \"Board Name Hint\"", "templates.leaderboardItemControllerPrefab.fields.levelText: names no element of this template: 'Board Name Hint'")]
    [InlineData("leaderboard.json", "\"limit\": 24", "\"limit\": -1", "field.limit: is the most characters")]
    public void A_broken_layout_stops_the_start_naming_the_file_and_the_field(string file, string find, string replace, string message)
    {
        // Each case edits a folder of its own, so cases cannot disturb one another. The finally
        // block deletes it even when an assertion fails.
        var folder = CopyOfContent();
        try
        {
            var path = Path.Combine(folder, "screens", file);
            var text = File.ReadAllText(path);
            // Replace returns the text unchanged when it finds no match. Without this check, a
            // layout whose wording has moved on would fail further down for want of an exception,
            // which hides the cause.
            Assert.Contains(find, text, StringComparison.Ordinal);
            // An empty replacement takes the whole entry out, which is how the "is missing" cases
            // are made.
            File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder, SoundBank.Shared));

            Assert.Contains(file, error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(540, 1260)]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void Hidden_panels_lie_off_screen_and_shown_ones_on_it_from_9_by_21_to_4_by_3(int width, int height)
    {
        using var driver = GameDriver.Boot();
        // The size is set before anything is measured, since all the bounds below are taken from
        // it.
        driver.App.Screen = new ScreenSize(width, height);
        var views = driver.Views();
        // Both loops go through the same names, so a panel has to pass hidden and shown alike.
        string[] panels = ["Ingame Bottom Panel", "EndGame Top Panel", "EndGame Bottom Panel", "EndGame Card"];

        // Closed screens hold their hidden places; made visible as they are, nothing of them is in the window.
        driver.Within(() =>
        {
            views.IngameViewController!.Owner.IsActive = true;
            views.EndGameViewController!.Owner.IsActive = true;
            views.EndGameViewController.mainCanvasGroup!.Alpha = 1f;
        });
        var window = new ScreenRect(0f, 0f, width, height);
        foreach (var panel in panels)
        {
            var rect = driver.Interface().RectOf(panel);
            // No overlap in one direction is enough to be out of sight. A panel whose top edge
            // lies at 960 in a window 960 high overlaps it with a height of 0, whatever its width.
            Assert.True(rect.Intersect(window).Width <= 0f || rect.Intersect(window).Height <= 0f, $"{panel} shows at {rect} while hidden");
        }

        // The manager keeps one screen open at a time, but the panels of two are measured
        // together. The end-game screen is therefore activated and told to show by hand, after the
        // manager has shown the level screen.
        driver.Within(() =>
        {
            views.OnShowView(ViewType.INGAME_VIEW);
            views.IngameViewController!.Owner.IsActive = true;
            views.EndGameViewController!.Owner.IsActive = true;
            views.EndGameViewController.OnShow();
        });
        driver.RunSeconds(1f);
        foreach (var panel in panels)
        {
            var rect = driver.Interface().RectOf(panel);
            // Sideways the panel must fit exactly. Up and down it may overrun by 1, which leaves
            // room for a slide that ends just short of its place.
            Assert.True(rect.X >= 0f && rect.Y >= -1f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height + 1f, $"{panel} at {rect} is not wholly in the {width}x{height} window");
        }

        // What the player reads and presses at the bottom stands clear of the banner strip (three
        // canvas units to the banner's point).
        var bannerTop = height - (AdSize.Banner.Height * 3f * driver.Interface().System.CanvasScale);
        foreach (var element in (string[])["Ingame Bottom Panel", "Home Button", "Share Button", "Rate Button"])
        {
            Assert.True(driver.Interface().RectOf(element).Bottom <= bannerTop, $"{element} reaches into the banner at {width}x{height}");
        }
    }

    private static string CopyOfContent()
    {
        // The name is new on each call and nothing is created yet; the folder comes into being
        // with the first file below. The caller has to delete it.
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameContent.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path preserves subfolders such as screens, where the test looks
            // for the file it edits.
            var target = Path.Combine(folder, Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }
}
