/*
 * Starts the real game headless with different advertising settings and checks its exit code and
 * run report. The mode comes from the config file unless --ads overrides it, and the report's
 * single ad event shows which one took effect. The main test plays the same seed twice and
 * compares both reports as text.
 */
using System.Text.Json;

namespace Vorlan.Desktop.Tests;

public class AdsOptionsTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The last row shows that mode names are matched by case: "normal" is taken, "Normal" is not.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "Normal")]
    public void A_bad_advertising_mode_prints_the_usage_and_exits_with_code_2(params string[] arguments)
    {
        var run = DesktopRun.Headless(Timeout, arguments);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    // With no option the config file's mode, skip, rules; the option overrides it.
    [InlineData(null, "skipped")]
    [InlineData("normal", "completed")]
    [InlineData("fail-show", "failed")]
    public void The_fourth_completion_s_video_is_reported_as_the_config_file_or_the_option_has_the_network_behave_and_a_seed_replays_the_run_byte_for_byte(string? option, string outcome)
    {
        string Run()
        {
            // A new folder for each run, so that the replay does not start from what the first run
            // saved.
            using var data = new TemporaryFolder();
            // The count starts at 3, which makes this run's one completion the fourth.
            File.WriteAllText(Path.Combine(data.Path, "settings.json"), """{"LevelComAd":3}""");
            var config = Path.Combine(data.Path, "config.json");
            const string Config = """{ "adsMode": "skip", "rewardedPlacement": "House_Rewarded" }""";
            File.WriteAllText(config, Config);
            var report = data.Output("run.jsonl");
            string[] mode = option is null ? [] : ["--ads", option];
            var run = DesktopRun.Headless(Timeout, ["--autoplay", "--level", "1", "--until-end", "--seed", "3", "--report", report, "--data-dir", data.Path, .. mode]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            // The option holds for this run only and must not be written back to the config file.
            Assert.Equal(Config, File.ReadAllText(config));
            return File.ReadAllText(report);
        }

        var first = Run();
        var ad = Assert.Single(first.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("\"event\":\"ad\"", StringComparison.Ordinal));
        using var line = JsonDocument.Parse(ad);
        Assert.Equal("House_Rewarded", line.RootElement.GetProperty("placement").GetString());
        Assert.Equal(outcome, line.RootElement.GetProperty("outcome").GetString());
        // Equal text also means that nothing particular to one run, such as its folder or the time
        // of day, may enter the report.
        Assert.Equal(first, Run());
    }
}
