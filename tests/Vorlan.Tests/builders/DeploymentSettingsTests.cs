/*
 * Checks how DeploymentSettings.Load layers the deployment's own file, an optional config file and
 * environment variables. The environment comes in as a lookup function, so the tests pass a
 * dictionary or a lambda and leave the variables of the process alone. A config file or board that
 * cannot be used ends in a log line and a fallback, while an incomplete deployment file throws.
 * xUnit makes a new instance for each test case, so the constructor, the fields and Dispose give
 * each case its own folder and log.
 */
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Logging;

namespace Vorlan.Tests.builders;

public sealed class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases apart, so no case can read a config file that another one wrote.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorlan-deployment-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Load writes its warnings here. As the log is new for each case, checks such as Assert.Empty
    /// and Assert.Single speak only of the loads made in that case.
    /// </summary>
    private readonly Log log = new(null, false, () => 0);

    public DeploymentSettingsTests() => Directory.CreateDirectory(folder);

    [Theory]
    [InlineData("adsMode", "VORLAN_ADS_MODE")]
    [InlineData("appUrl", "VORLAN_APP_URL")]
    [InlineData("videoAdsStartupGameId", "VORLAN_VIDEO_ADS_STARTUP_GAME_ID")]
    [InlineData("boardUrl", "VORLAN_BOARD_URL")]
    [InlineData("boardPrivate", "VORLAN_BOARD_PRIVATE")]
    [InlineData("boardPublic", "VORLAN_BOARD_PUBLIC")]
    public void Each_setting_has_an_environment_variable_of_its_name_in_capitals(string key, string variable)
    {
        // Each capital inside the key starts a new word: videoAdsStartupGameId becomes
        // VIDEO_ADS_STARTUP_GAME_ID behind the prefix VORLAN_.
        Assert.Equal(variable, DeploymentSettings.VariableName(key));
    }

    [Fact]
    public void The_config_file_overrides_the_deployment_and_the_environment_overrides_both()
    {
        // The rewarded placement is set here and in the environment, so the result shows which of
        // the two wins. The address and the ads mode are set only here and must replace the
        // deployment's values.
        var config = Config("""{ "appUrl": "https://config.example/vorlan", "rewardedPlacement": "FromConfig", "adsMode": "skip" }""");
        var environment = new Dictionary<string, string> { ["VORLAN_REWARDED_PLACEMENT"] = "FromEnvironment", ["VORLAN_SHARE_TEXT"] = "" };

        var settings = DeploymentSettings.Load(GameContent.DefaultFolder, config, environment.GetValueOrDefault, log);

        Assert.Equal("https://config.example/vorlan", settings.AppUrl);
        Assert.Equal("FromEnvironment", settings.RewardedPlacement);
        Assert.Equal(SimulatedAdsMode.Skip, settings.AdsMode);
        Assert.Equal("Can you beat my score!!!", settings.ShareText);
        // Neither the config file nor the environment names this one, so it shows that the
        // deployment's value lies beneath both.
        Assert.Equal("Interstitial_Android", settings.InterstitialPlacementAndroid);
        Assert.Equal(0, log.ErrorCount);
        // Overriding a setting is normal use and leaves no line in the log.
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void A_board_is_named_by_the_config_file_and_the_environment_and_by_none_of_them_the_game_uses_its_own()
    {
        const string privateCode = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789abcdefgh";
        var config = Config($$"""{ "boardUrl": "http://config.example/lb/", "boardPrivate": "{{privateCode}}" }""");
        // The address is given in both places, the private code only in the config file and the
        // public code only here. The board is thus put together setting by setting and need not
        // come whole from one source.
        var environment = new Dictionary<string, string> { ["VORLAN_BOARD_URL"] = "http://board.example:8080/lb/", ["VORLAN_BOARD_PUBLIC"] = "0123456789abcdef01234567" };

        var settings = DeploymentSettings.Load(GameContent.DefaultFolder, config, environment.GetValueOrDefault, log);

        Assert.Equal(new BoardSettings(new Uri("http://board.example:8080/lb/"), privateCode, "0123456789abcdef01234567"), settings.Board);
        // With no config file and a lookup that finds nothing, Board is null, which is how the
        // game learns to use its own board.
        Assert.Null(DeploymentSettings.Load(GameContent.DefaultFolder, null, _ => null, log).Board);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void An_incomplete_board_is_logged_by_the_names_of_its_settings_and_the_game_uses_its_own()
    {
        // Two of the three settings are given and the public code is missing.
        var environment = new Dictionary<string, string> { ["VORLAN_BOARD_URL"] = "http://board.example/lb/", ["VORLAN_BOARD_PRIVATE"] = "secret" };

        var settings = DeploymentSettings.Load(GameContent.DefaultFolder, null, environment.GetValueOrDefault, log);

        // A partly named board is dropped as a whole.
        Assert.Null(settings.Board);
        var warning = Assert.Single(log.Recent);
        Assert.Contains("A board needs all three of boardUrl (VORLAN_BOARD_URL), boardPrivate (VORLAN_BOARD_PRIVATE) and boardPublic (VORLAN_BOARD_PUBLIC); the game uses its own board", warning, StringComparison.Ordinal);
        // The warning may name the settings but not repeat their values, since the private code
        // would otherwise end up in the log.
        Assert.DoesNotContain("secret", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("board.example", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases go from the outside in: text that is no JSON, a root that is no object, a value of
    /// the wrong type, an unknown key, and values outside a fixed list.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("[1, 2]", "not a JSON object of settings")]
    [InlineData("""{ "appUrl": 5 }""", "appUrl: a text is needed")]
    [InlineData("""{ "adUrl": "https://example.org" }""", "'adUrl' is not a setting of the game")]
    [InlineData("""{ "adsMode": "sometimes" }""", "adsMode 'sometimes' is none of normal, no-fill, fail-init, fail-show, skip, off")]
    [InlineData("""{ "opener": "browser" }""", "opener 'browser' is neither system nor record")]
    public void A_config_file_that_cannot_be_used_is_logged_and_the_deployment_s_own_settings_apply(string text, string warning)
    {
        var settings = DeploymentSettings.Load(GameContent.DefaultFolder, Config(text), _ => null, log);

        // The settings compare by value, so being equal to a load without a config file shows that
        // the bad file changed nothing. Each file holds just the one mistake, so the test says
        // nothing of good entries beside a bad one.
        Assert.Equal(DeploymentSettings.Load(GameContent.DefaultFolder, null, _ => null, log), settings);
        Assert.True(log.Contains(warning), string.Join('\n', log.Recent));
    }

    /// <summary>
    /// These names pick the branch in the test below. The oversized file is the default branch, so
    /// a name added here without its own case would run as that one.
    /// </summary>
    public static TheoryData<string> OddConfigFiles => ["fifo", "link to /dev/zero", "over 1 MB"];

    [Theory]
    [MemberData(nameof(OddConfigFiles))]
    public async Task A_config_path_that_is_no_small_regular_file_is_left_unread(string kind)
    {
        // The skip comes before the switch, so the oversized file is also tried only on Linux.
        Assert.SkipUnless(OperatingSystem.IsLinux(), "special files are made here only on Linux");
        var path = Path.Combine(folder, DeploymentSettings.ConfigFileName);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
                    // A FIFO that was never made fails here, not later as a puzzling result of
                    // Load.
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The text alone fills MaxConfigBytes and the JSON around it takes the file over
                // the limit. It is otherwise valid and uses a known key, so only its size can be
                // the reason to refuse it.
                File.WriteAllText(path, $$"""{ "shareText": "{{new string('z', DeploymentSettings.MaxConfigBytes)}}" }""");
                break;
        }

        // A read of the FIFO or the device would never come back: the deadline says so instead of hanging the suite.
        var loading = Task.Run(() => DeploymentSettings.Load(GameContent.DefaultFolder, path, _ => null, log), TestContext.Current.CancellationToken);
        // WhenAny hands back the task that ended first, so a load still running after 10 seconds
        // fails here. Awaiting the load below then yields its settings or throws its exception.
        Assert.Same(loading, await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));

        Assert.Equal(DeploymentSettings.Load(GameContent.DefaultFolder, null, _ => null, log), await loading);
        Assert.True(log.Contains("not a regular file of at most"), string.Join('\n', log.Recent));
    }

    [Fact]
    public void A_deployment_file_without_a_setting_stops_the_start_naming_the_file_and_the_setting()
    {
        // This folder takes the place of the content folder, and its deployment file holds adsMode
        // alone.
        File.WriteAllText(Path.Combine(folder, DeploymentSettings.DefaultsFileName), """{ "adsMode": "normal" }""");

        // The deployment file is the lowest layer, with nothing beneath it to fall back on, so the
        // load throws where a bad config file is only logged.
        var error = Assert.Throws<ContentException>(() => DeploymentSettings.Load(folder, null, _ => null, log));

        Assert.Contains($"{DeploymentSettings.DefaultsFileName}: videoAdsGameId", error.Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        log.Dispose();
        // The delete is recursive because the cases leave config files, a FIFO or a link behind.
        // Only the link itself is removed, not the device it points to.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Writes the text under the usual config file name and returns the path for Load. A second
    /// call in the same test would overwrite the first file.
    /// </summary>
    private string Config(string text)
    {
        var path = Path.Combine(folder, DeploymentSettings.ConfigFileName);
        File.WriteAllText(path, text);
        return path;
    }
}
