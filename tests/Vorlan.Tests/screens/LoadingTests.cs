/*
 * Checks the loading scene, which fills a bar in small steps and then loads the scene whose name
 * was set beforehand. The target is static state on LoadingManager: it has to be set before the
 * loading scene starts, and it is still there after that scene is gone. PassThroughLoading makes
 * one such trip and records the bar, while other tests call SetLoadingAmount on the screen
 * directly to check its text. The text follows the current culture, so tests that compare it set
 * one for the call.
 */
using System.Globalization;
using Vorlan.Platform.Hosting;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class LoadingTests
{
    [Fact]
    public void The_bar_shows_48_amounts_from_0_02_to_0_96_before_the_target_loads_and_again_from_the_start_next_time()
    {
        using var driver = GameDriver.Boot();
        driver.RunUntilShown(ViewType.INGAME_VIEW);

        // The second pass starts from the ingame scene that the first one loaded, and proves that
        // no progress is carried over into it.
        for (var pass = 0; pass < 2; pass++)
        {
            var (amounts, loadedAfter) = PassThroughLoading(driver, IngameScene.Name);

            Assert.Equal(48, amounts.Count);
            Assert.Equal(0.02f, amounts[0]);
            // Compared bit for bit because 0.02f added 48 times in single precision gives
            // 0.9599996, not 0.96; a bar worked out by multiplying could miss this value.
            Assert.Equal(BitConverter.SingleToInt32Bits(0.9599996f), BitConverter.SingleToInt32Bits(amounts[^1]));
            // The target replaces the loading scene only after the 48th amount has been shown.
            Assert.Equal(48, loadedAfter);
            Assert.Equal(IngameScene.Name, driver.App.Scenes.ActiveScene);
            driver.RunUntilShown(ViewType.INGAME_VIEW);
        }
    }

    /// <summary>
    /// An empty name, an unknown one and the loading scene itself, which would otherwise load
    /// itself over and over.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    [InlineData(LoadingManager.SceneName)]
    public void A_target_that_is_no_scene_to_load_goes_on_to_the_home_scene_and_says_so(string target)
    {
        // The target is set before the load because the game boots straight into the loading scene
        // here.
        using var driver = GameDriver.Boot(LoadingManager.SceneName, beforeLoad: _ => LoadingManager.SetTargetScene(target));

        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == HomeScene.Name, 200));
        Assert.Contains(driver.Log.Recent, line => line.Contains($"the target scene '{target}' is not a scene to load", StringComparison.Ordinal));
        driver.RunUntilShown(ViewType.HOME_VIEW);
    }

    [Fact]
    public void The_target_outlives_the_loading_scene()
    {
        using var driver = GameDriver.Boot();
        PassThroughLoading(driver, IngameScene.Name);
        Assert.Equal(IngameScene.Name, driver.Within(() => LoadingManager.targetScene));
    }

    /// <summary>
    /// The amount times 100 is rounded to two places, and zeros at the end are dropped: 0.125 gives
    /// "12.5%", and 0.9599996 gives 95.99996, which rounds to "96%".
    /// </summary>
    [Theory]
    [InlineData(0.02f, "2%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(0.3333333f, "33.33%")]
    [InlineData(0.9599996f, "96%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(0f, "0%")]
    public void The_percentage_is_rounded_to_two_places(float amount, string text)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var driver = GameDriver.Boot();
        var screen = driver.Views().LoadingViewController!;

        driver.Within(() => screen.SetLoadingAmount(amount));

        Assert.Equal(text, screen.loadingPercentText!.Text);
        // Only the text is rounded; the bar takes the amount exactly as given.
        Assert.Equal(amount, screen.loadingSliderImage!.FillAmount);
    }

    [Fact]
    public void Every_step_of_the_driver_prints_a_whole_percentage_in_the_current_number_format()
    {
        using var driver = GameDriver.Boot();
        var screen = driver.Views().LoadingViewController!;
        var amount = 0f;
        for (var step = 1; step <= 48; step++)
        {
            // Adds up as the loading scene does, to carry the same rounding error; the two
            // decimals of the text must hide it at each of the 48 steps.
            amount += 0.02f;
            using (new CultureScope(CultureInfo.InvariantCulture))
            {
                driver.Within(() => screen.SetLoadingAmount(amount));
            }

            Assert.Equal($"{step * 2}%", screen.loadingPercentText!.Text);
        }

        // German writes a decimal comma, which shows that the text uses the culture in force at
        // the time of the call.
        using (new CultureScope(CultureInfo.GetCultureInfo("de-DE")))
        {
            driver.Within(() => screen.SetLoadingAmount(0.3333333f));
        }

        Assert.Equal("33,33%", screen.loadingPercentText!.Text);
    }

    [Fact]
    public void Showing_the_loading_screen_again_empties_the_bar_and_keeps_the_last_percentage()
    {
        using var driver = GameDriver.Boot();
        var views = driver.Views();
        var screen = views.LoadingViewController!;
        driver.Within(() =>
        {
            views.OnShowView(ViewType.LOADING_VIEW);
            screen.SetLoadingAmount(0.5f);
            views.OnShowView(ViewType.LOADING_VIEW);
        });

        Assert.Equal(0f, screen.loadingSliderImage!.FillAmount);
        // Showing the view resets only the bar; the old text stays until the next
        // SetLoadingAmount.
        Assert.Equal("50%", screen.loadingPercentText!.Text);
    }

    /// <summary>Sets the target, loads "Loading" and records each new bar amount until the target replaces it.</summary>
    private static (List<float> Amounts, int LoadedAfter) PassThroughLoading(TestDriver driver, string target)
    {
        driver.Within(() =>
        {
            LoadingManager.SetTargetScene(target);
            driver.App.Scenes.Load(LoadingManager.SceneName);
        });
        var screen = driver.Views().LoadingViewController!;
        var amounts = new List<float>();
        // Taken before the first frame, so a text left from an earlier trip is not counted as a
        // new amount.
        var text = screen.loadingPercentText!.Text;
        // Stays at -1 if the target has not come within 200 frames, so a trip that hangs fails the
        // caller's check on 48 and does not run forever.
        var loadedAfter = -1;
        for (var frame = 0; frame < 200 && loadedAfter < 0; frame++)
        {
            driver.RunFrame();
            // Checked before the bar is read, so the frame in which the target takes over adds no
            // amount.
            if (driver.App.Scenes.ActiveScene != LoadingManager.SceneName)
            {
                loadedAfter = amounts.Count;
                break;
            }

            // Each step writes a new text, so a new text object marks a new amount.
            if (!ReferenceEquals(screen.loadingPercentText!.Text, text))
            {
                text = screen.loadingPercentText.Text;
                amounts.Add(screen.loadingSliderImage!.FillAmount);
            }
        }

        return (amounts, loadedAfter);
    }
}
