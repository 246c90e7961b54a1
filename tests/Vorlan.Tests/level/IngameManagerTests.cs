/*
 * Runs the play scene through whole attempts and checks what IngameManager decides: which level is
 * played, what its plan holds, where the finish lies, and what a death, a revive, a declined offer
 * or a completion leads to. Tests boot a driver, change the manager or the stored settings through
 * the boot callbacks, run frames until play has begun, then call the manager's own methods and
 * look at state, screen, music, advertisements and settings. Delays are counted in game frames, so
 * the number of frames run before a check matters. The leaderboard check waits on real time
 * instead.
 */
using System.Diagnostics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Tests.Support;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class IngameManagerTests
{
    [Fact]
    public void Play_is_announced_exactly_once_about_0_15_s_after_the_start()
    {
        using var ingame = Ingame.Boot();
        var announced = new List<(IngameState State, long Frame)>();
        // Subscribed before any frame runs here, so an early announcement would be caught too. The
        // frame is noted inside the handler, as it is the moment of the change that counts.
        ingame.Driver.Within(() => IngameManager.IngameStateChanged += s => announced.Add((s, ingame.Driver.App.Clock.FrameCount)));

        // Thirty frames go well past the expected moment, so that a second announcement would make
        // the Single check below fail.
        ingame.Driver.RunFrames(30);

        var (state, frame) = Assert.Single(announced);
        Assert.Equal(IngameState.Ingame_Playing, state);
        // At 60 frames a second 0.15 s is 9 frames; the range allows for the frames around the
        // start and the end of the wait.
        Assert.InRange(frame, 10, 11);
        Assert.Equal(ViewType.INGAME_VIEW, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));
        Assert.Equal(ingame.Manager.FinishZ, ingame.Driver.Within(() => ViewManager.Instance!.IngameViewController!.finishZ));
        Assert.True(ingame.Sound.musicSource!.IsPlaying);
        Assert.Equal(60, ingame.Driver.App.Clock.TargetFrameRate);
    }

    /// <summary>
    /// A testing level above 0 wins over the stored one (7 over 3), while 0 leaves the choice to
    /// the store. A missing, zero or negative stored level is played as level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 7, 7)]
    [InlineData(0, 0, 1)]
    [InlineData(-4, 0, 1)]
    public void The_level_played_is_the_testing_level_or_the_stored_one(int? stored, int testingLevel, int expected)
    {
        using var ingame = Ingame.Boot(m => m.testingLevel = testingLevel, beforeLoad: app =>
        {
            if (stored is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }
        });
        ingame.Driver.RunFrame();

        Assert.Equal(expected, ingame.Manager.CurrentLevel);
    }

    /// <summary>
    /// The distance is computed ahead of play, while the line is laid piece by piece, so the two
    /// must agree for every mix. The cases put the platform count below, at and above multiples of
    /// the colour change interval (4, 5 and 6 against 5, or 10 against 3), with and without walls.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(0, 5, 3)]
    [InlineData(1, 5, 2)]
    [InlineData(4, 5, 3)]
    [InlineData(5, 5, 2)]
    [InlineData(6, 5, 2)]
    [InlineData(10, 5, 3)]
    [InlineData(10, 3, 0)]
    [InlineData(12, 4, 5)]
    [InlineData(7, 2, 1)]
    [InlineData(9, 1, 2)]
    public void The_finish_distance_is_where_the_generator_lays_the_finish_line(int platforms, int changeColorsEvery, int walls)
    {
        // Range takes the walls before the colour interval, the other way round from the test's
        // own parameters.
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms, walls, changeColorsEvery)]);
        ingame.RunUntilPlaying();
        var manager = ingame.Manager;

        ingame.Driver.Within(() =>
        {
            // Pieces are laid by direct calls, without playing. The finish platform becoming
            // active ends the loop, and the guard ends it after 100 calls if that never happens.
            for (var guard = 0; guard < 100 && !manager.finishPlatformTrans!.IsActive; guard++)
            {
                manager.CreateNextPlatform();
            }
        });

        var line = ingame.Driver.Within(() => ingame.Driver.Find("Finish Line")!.Position.Z);
        // Compared to three decimals, because the two sides may add up their floats in a different
        // order.
        Assert.Equal(line, manager.FinishZ, 3);
    }

    [Fact]
    public void The_plan_holds_every_drawn_platform_of_the_mix_and_one_material_pair_per_colour_pair()
    {
        using var ingame = Ingame.Boot(m =>
        {
            // The range brings the three LEVEL_1 platforms; the entries added below bring exactly
            // two of LEVEL_2 and an amount of LEVEL_3 between 0 and 1, which adds nothing to the
            // total of 5.
            var level = Ingame.Range(platforms: 3, walls: 2, colorPairs: 2);
            level.listPlatformConfiguration.Add(new PlatformConfiguration { minPlatformAmount = 2, maxPlatformAmount = 2, platformDifficulty = PlatformDifficulty.LEVEL_2 });
            level.listPlatformConfiguration.Add(new PlatformConfiguration { minPlatformAmount = 0, maxPlatformAmount = 1, platformDifficulty = PlatformDifficulty.LEVEL_3 });
            m.listLevelConfiguration = [level];
        });
        ingame.Driver.RunFrame();
        var manager = ingame.Manager;

        Assert.Equal(3, manager.PlatformPlan.Count(p => p.PlatformDifficulty == PlatformDifficulty.LEVEL_1));
        Assert.Equal(2, manager.PlatformPlan.Count(p => p.PlatformDifficulty == PlatformDifficulty.LEVEL_2));
        Assert.Equal(5, manager.PlatformPlan.Count);
        Assert.Equal(2, manager.MaterialParams.Count);
        var pairs = manager.CurrentLevelConfiguration!.listColorConfiguration;
        Assert.Equal(pairs[1].destroyerBallColor, manager.MaterialParams[1].DestroyerBallMaterial!.Color);
        // Each pair has a material of its own, so colouring a pair must leave the manager's own
        // ball material at its colour, which the next check confirms.
        Assert.NotSame(manager.builderBallMaterial, manager.MaterialParams[0].BuilderBallMaterial);
        Assert.Equal(new System.Numerics.Vector4(0.22f, 0.84f, 0.42f, 1f), manager.builderBallMaterial!.Color);
        // The opening gate stands 5 ahead of the ball, then 8 steps of 20 (gate, five platforms, two
        // walls: no gate precedes the walls), the finish platform half a step back, its line 1 in.
        Assert.Equal(5f + (8 * 20f) - 10f + 1f, manager.FinishZ);
    }

    [Fact]
    public void A_first_death_opens_the_revive_offer_and_a_second_one_ends_the_attempt_without_counting_a_decline()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var manager = ingame.Manager;

        // The state changes at once, but the music pauses and the offer opens about a second
        // later, hence the checks on both sides of the 1.1 s.
        ingame.Driver.Within(manager.HandlePlayerDied);
        Assert.Equal(IngameState.Ingame_Revive, manager.IngameState);
        Assert.False(ingame.Sound.musicSource!.IsPaused);
        ingame.Driver.RunSeconds(1.1f);
        Assert.True(ingame.Sound.musicSource!.IsPaused);
        Assert.Equal(ViewType.REVIVE_VIEW, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));

        ingame.Driver.Within(manager.SetContinueGame);
        // This mark is what makes the next death end the attempt instead of opening a second
        // offer.
        Assert.True(manager.IsRevived);
        ingame.Driver.RunSeconds(0.1f);
        Assert.Equal(IngameState.Ingame_Playing, manager.IngameState);
        Assert.Equal(ViewType.INGAME_VIEW, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));

        ingame.Driver.Within(manager.HandlePlayerDied);
        Assert.Equal(IngameState.Ingame_GameOver, manager.IngameState);
        // The checks at 0.9 s and 1.1 s enclose the delay of one second before the end screen.
        ingame.Driver.RunSeconds(0.9f);
        Assert.NotEqual(ViewType.ENDGAME_VIEW, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));
        ingame.Driver.RunSeconds(0.2f);
        Assert.Equal(ViewType.ENDGAME_VIEW, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));
        // The counter belongs to declined offers. This attempt accepted its offer and then died,
        // so the setting must not even exist.
        Assert.False(ingame.Driver.Settings.Contains("LevelFailAd"));
    }

    /// <summary>Each ending: what leads up to it, the call that ends, the screen it asks for and after how long.</summary>
    private static readonly Dictionary<string, (Action<Ingame> Before, Action<Ingame> End, ViewType Screen, float Delay)> Endings = new()
    {
        ["first burst"] = (_ => { }, Burst, ViewType.REVIVE_VIEW, 1f),
        ["second burst"] = (
            ingame =>
            {
                // The first burst uses up the one revive, so that the burst under test leads to
                // the end screen rather than to another offer.
                Burst(ingame);
                // A little longer than the one second the offer takes to open, so the game is
                // continued from an open offer.
                ingame.Driver.RunSeconds(1.1f);
                ingame.Driver.Within(ingame.Manager.SetContinueGame);
                ingame.Driver.RunSeconds(0.6f);
            },
            Burst,
            ViewType.ENDGAME_VIEW,
            1f),
        ["declined or expired offer"] = (
            ingame =>
            {
                Burst(ingame);
                // The offer must be on screen before it is declined, as it would be in play.
                ingame.Driver.RunSeconds(1.1f);
            },
            ingame => ingame.Driver.Within(ingame.Manager.GameOver),
            ViewType.ENDGAME_VIEW,
            0.25f),
        ["completion"] = (_ => { }, ingame => ingame.Driver.Within(ingame.Manager.CompletedLevel), ViewType.ENDGAME_VIEW, 1f),
    };

    /// <summary>
    /// The cases carry just the names, and the test looks up the actions itself; a new entry in
    /// Endings becomes a new case without further change.
    /// </summary>
    public static TheoryData<string> EndingNames => [.. Endings.Keys];

    [Theory]
    [MemberData(nameof(EndingNames))]
    public void Each_ending_switches_the_screen_after_its_own_delay_and_not_a_frame_before(string ending)
    {
        using var ingame = EmptyTrack.Boot();
        var (before, end, screen, delay) = Endings[ending];
        before(ingame);
        // Turns the delay into frames, for example 0.25 s into 15 at 60 frames a second. Rounding
        // matters because the float quotient can fall just below the whole number, and a plain
        // cast would then lose a frame.
        var frames = (int)MathF.Round(delay / ingame.Driver.Host.FrameTime);

        end(ingame);
        // One frame short of the delay the screen must not have changed yet; the single frame
        // after it must bring the change.
        ingame.Driver.RunFrames(frames - 1);
        Assert.NotEqual(screen, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));
        ingame.Driver.RunFrame();

        Assert.Equal(screen, ingame.Driver.Within(() => ViewManager.Instance!.ActiveViewType));
    }

    /// <summary>Bursts the ball the way play does: shrink steps down to the size floor.</summary>
    private static void Burst(Ingame ingame) => ingame.Driver.Within(() =>
    {
        var player = ingame.Player;
        // Shrinks until the player leaves the living state; the cap keeps a ball that never bursts
        // from hanging the test.
        for (var step = 0; step < 100 && player.PlayerState == PlayerState.Player_Living; step++)
        {
            player.OnPlayerScaleDown(false);
        }
    });

    [Fact]
    public void Every_fourth_decline_across_app_runs_shows_the_video_and_resets_the_count()
    {
        // One folder serves all four runs, so the count is carried by the stored settings alone.
        // The random name keeps parallel or earlier runs out of it.
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var attempt = 1; attempt <= 4; attempt++)
            {
                // Declared inside the loop, so each driver is disposed before the next one boots
                // on the same folder, as when an app is closed and opened again.
                using var driver = Platform.Hosting.TestDriver.Boot(
                    app => GameSetup.Install(app),
                    IngameScene.Name,
                    new Platform.Core.AppOptions { DataDirectory = folder, LogToStandardError = false, Seed = attempt });
                // Play begins at frame 10 or 11, so 15 frames are enough for the death to happen
                // during play.
                driver.RunFrames(15);
                driver.Within(() =>
                {
                    // A death followed by GameOver is a declined offer. Runs 1 to 3 leave the
                    // counts 1, 2 and 3; the fourth shows the video and sets the count back to 0.
                    IngameManager.Instance!.HandlePlayerDied();
                    IngameManager.Instance.GameOver();
                });

                Assert.Equal(attempt == 4 ? 0 : attempt, driver.Settings.ReadInt("LevelFailAd"));
                Assert.Equal(attempt == 4 ? "Rewarded_Video" : null, Platform.Advertising.Simulated.AdNetworks.Of(driver.App).VideoAds.ShowingPlacement);
                Assert.Equal(attempt == 4 ? -1 : 0, driver.Within(() => AdManagerNew.instance!.AdValue));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A stored 3 becomes 4, and a missing or negative one counts as level 1 and becomes 2. Playing
    /// a testing level leaves the store at 3, and the largest integer stays as it is, since there
    /// is no level above it.
    /// </summary>
    [Theory]
    [InlineData(0, "", 3, 4, false)]
    [InlineData(0, "zoe", 3, 4, true)]
    [InlineData(7, "zoe", 3, 3, false)]
    [InlineData(0, "", int.MaxValue, int.MaxValue, false)]
    [InlineData(0, "zoe", null, 2, true)]
    [InlineData(0, "zoe", -9, 2, true)]
    public void Completing_a_level_advances_the_stored_level_unless_testing_or_the_last_and_uploads_when_a_name_is_stored(int testingLevel, string name, int? stored, int storedAfter, bool uploaded)
    {
        using var ingame = Ingame.Boot(m => m.testingLevel = testingLevel, beforeLoad: app =>
        {
            if (stored is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }

            app.Settings.WriteString(StoredSettingKeys.PPK_SAVED_USER_NAME, name);
            // Three completions are already counted, so the one in this test is the fourth: it
            // shows the video and resets the counter to 0.
            app.Settings.WriteInt("LevelComAd", 3);
        });
        ingame.RunUntilPlaying();

        ingame.Driver.Within(ingame.Manager.CompletedLevel);

        Assert.Equal(IngameState.Ingame_CompleteLevel, ingame.Manager.IngameState);
        Assert.Equal(storedAfter, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL));
        Assert.Equal(0, ingame.Driver.Settings.ReadInt("LevelComAd"));
        Assert.Equal("Rewarded_Video", ingame.Ads.VideoAds.ShowingPlacement);
        Assert.True(ingame.Manager.confettiEffects[0].IsAlive);
        // The music is still heard right after the completion, because it fades out instead of
        // stopping.
        Assert.True(ingame.Sound.musicSource!.IsPlaying);

        // Game time stands still under the advertisement, and the music's fade with it.
        Assert.True(ingame.Driver.RunUntil(() => ingame.Ads.VideoAds.ShowingPlacement is null, 400));
        ingame.Driver.RunSeconds(0.6f);
        Assert.False(ingame.Sound.musicSource!.IsPlaying);

        // The post goes to the game's own board, which starts for it and only for it.
        if (uploaded)
        {
            // The entry carries the level after the advance, so a stored 3 is looked for as
            // "zoe:4".
            Assert.True(BoardLists(ingame.Driver, name + ":" + storedAfter), "the post never reached the board");
        }
        else
        {
            Assert.Null(ingame.Driver.App.FindSystem<LocalBoard>());
        }
    }

    /// <summary>
    /// One more than the largest integer would wrap round to a negative count, so the counter has
    /// to stay where it is.
    /// </summary>
    [Fact]
    public void A_completion_counter_at_the_largest_integer_stays_there_and_shows_nothing()
    {
        using var ingame = Ingame.Boot(beforeLoad: app =>
        {
            app.Settings.WriteInt("LevelComAd", int.MaxValue);
        });
        ingame.RunUntilPlaying();

        ingame.Driver.Within(ingame.Manager.CompletedLevel);

        Assert.Equal(int.MaxValue, ingame.Driver.Settings.ReadInt("LevelComAd"));
        Assert.Null(ingame.Ads.VideoAds.ShowingPlacement);
    }

    /// <summary>Reads the board until it lists the entry; a read right after a post may come before it.</summary>
    private static bool BoardLists(TestDriver driver, string entry)
    {
        // Measured in real time, not game time. The limit is looked at between reads, so a read
        // begun just before it can still take its own full deadline.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < BoardClient.Deadline)
        {
            // Cleared for each read, so that the wait below ends on the new answer and not on the
            // one before.
            List<LeaderboardData>? board = null;
            driver.Within(() => ServicesManager.Instance!.leaderboardManager!.GetPlayerLeaderboardData((_, list) => board = list));
            Assert.True(driver.RunUntil(() => board is not null, BoardClient.Deadline), "the board never answered");
            if (board!.Any(d => $"{d.Username}:{d.Level}" == entry))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void The_confetti_bursts_where_the_ball_crosses_the_finish_line()
    {
        // With no platforms and no walls the way to the finish is short and nothing on it has to
        // be survived.
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 0, walls: 0)]);
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        System.Numerics.Vector3? finishedAt = null;
        driver.Within(() => IngameManager.IngameStateChanged += s =>
        {
            if (s == IngameState.Ingame_CompleteLevel)
            {
                // Taken inside the handler, at the moment of the finish, since the ball's position
                // may differ by the time the test looks again.
                finishedAt = PlayerController.Instance!.Owner.Position;
            }
        });

        // Steer off the middle of the lane, so the place of the finish is the ball's own.
        var middle = new System.Numerics.Vector2(270, 700);
        driver.PointerDown(middle);
        // A frame runs after each pointer step, so that the press and the drag reach the game as
        // separate events.
        driver.RunFrame();
        driver.PointerMove(middle + new System.Numerics.Vector2(100, 0));
        driver.RunFrame();
        driver.PointerUp();
        Assert.True(driver.RunUntil(() => finishedAt is not null, 600), "the ball never crossed the finish line");

        var confetti = ingame.Manager.confettiEffects;
        // Proves that the steering took effect; a ball still in the middle could match confetti
        // that simply stays in the middle of the lane.
        Assert.True(finishedAt!.Value.X > 0.5f);
        Assert.Equal(finishedAt.Value, driver.Within(() => confetti[0].Owner.Root.Position));
        Assert.All(confetti, effect => Assert.True(effect.IsAlive));
    }

    [Fact]
    public void A_level_outside_every_range_plays_with_the_last_range_below_it_and_says_so()
    {
        using var ingame = Ingame.Boot(m =>
        {
            var low = Ingame.Range(platforms: 2, walls: 1);
            // Level 50 now lies above the only range, so the manager has to fall back on it.
            low.maxLevel = 10;
            m.listLevelConfiguration = [low];
            m.testingLevel = 50;
        });
        ingame.RunUntilPlaying();

        Assert.Same(ingame.Manager.listLevelConfiguration[0], ingame.Manager.CurrentLevelConfiguration);
        Assert.True(ingame.Driver.Log.Contains("Level 50 lies in no level range"));
        // The fallback is reported in the log but must not count as an error.
        Assert.Equal(0, ingame.Driver.Log.ErrorCount);
    }
}
