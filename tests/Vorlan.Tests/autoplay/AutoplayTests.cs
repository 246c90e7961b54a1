/*
 * Plays whole or partial attempts with the bot on the pointer and checks what it did through the
 * run report, the pointer's state and the ball's position. An AutoplayRun boots the scene with a
 * seed, and the tests then either play to the end or wait until the bot steers and lay out a small
 * track of their own ahead of the ball. Game objects are reached inside Driver.Within, and frames
 * are run outside it. The "size" events carry a cause, and counting the causes shows which balls,
 * walls or obstacles the player met.
 */
using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Tests.autoplay;

public class AutoplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    public void The_bot_plays_an_early_level_to_the_finish_and_the_stored_level_advances(int level, int seed)
    {
        using var run = new AutoplayRun(seed, storedLevel: level);

        // This call also writes the report's closing "end" event, so the events must be read after
        // it.
        Assert.Equal("completed", run.PlayToEnd());

        var events = run.Events();
        Assert.Equal(level + 1, run.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL, 0));
        var start = Assert.Single(events, e => AutoplayRun.Name(e) == "level_start");
        Assert.Equal(level, start.GetProperty("level").GetInt32());
        Assert.Equal(seed, start.GetProperty("seed").GetInt32());
        Assert.Contains(events, e => AutoplayRun.Name(e) == "ingame_state" && e.GetProperty("state").GetString() == "Ingame_Playing");
        var causes = AutoplayRun.SizeCauses(events).ToList();
        // The ball's starting size is reported as three entries before anything on the track can
        // change it.
        Assert.Equal(["start", "start", "start"], causes.Take(3));
        Assert.Contains("builder", causes);
        // Each wall costs one "brick" entry, so the count from the level's start event must be
        // matched exactly.
        Assert.Equal(start.GetProperty("walls").GetInt32(), causes.Count(c => c == "brick"));
        Assert.DoesNotContain(events, e => AutoplayRun.Name(e) == "burst");
        var stored = Assert.Single(events, e => AutoplayRun.Name(e) == "stored_level");
        Assert.Equal(level + 1, stored.GetProperty("value").GetInt32());
        var end = events[^1];
        Assert.Equal("end", AutoplayRun.Name(end));
        Assert.Equal("completed", end.GetProperty("outcome").GetString());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_same_seed_plays_the_same_run(float skill)
    {
        // Each call boots a run of its own and returns the full report text, so a difference in
        // any event or number fails the comparison.
        string Play()
        {
            using var run = new AutoplayRun(seed: 7, skill: skill);
            run.PlayToEnd();
            return run.ReportText;
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_bot_of_skill_zero_never_touches_the_pointer()
    {
        using var run = new AutoplayRun(seed: 2, storedLevel: 3, skill: 0f);
        // Stops at the first grip, sideways move or death, or after 7200 frames. The assertions
        // that follow then tell which it was: only a death with the ball still at x = 0 passes.
        var heldOrMoved = run.Driver.RunUntil(() => run.Bot.IsHeld || PlayerController.Instance!.Owner.Position.X != 0f || PlayerController.Instance.PlayerState == PlayerState.Player_Died, 60 * 120);

        Assert.True(heldOrMoved, "the attempt neither ended nor saw the pointer");
        Assert.False(run.Bot.IsHeld);
        Assert.Equal(0f, run.Player.Owner.Position.X);
        Assert.Equal(PlayerState.Player_Died, run.Driver.Within(() => run.Player.PlayerState));
    }

    [Fact]
    public void The_bot_leaves_a_destroyer_row_on_its_line_for_the_builder_row_beside_it()
    {
        using var run = new AutoplayRun(seed: 3);
        run.RunUntilSteering();
        var ahead = run.Driver.Within(() =>
        {
            // Has to come before the placing, since it switches off the balls in the pool's lists.
            ClearTrack();
            var player = PlayerController.Instance!.Owner.Position;
            // The builder row goes towards the middle of the track: a ball at x = 1 gets it at
            // -2.5, one at x = -1 at 2.5.
            var side = player.X > 0f ? player.X - 3.5f : player.X + 3.5f;
            var materials = IngameManager.Instance!.MaterialParams[0];
            var pool = PoolManager.Instance!;
            for (var i = 0; i < 3; i++)
            {
                // The rows lie 10, 11.5 and 13 ahead, so the 16 returned below is reached only
                // after the last pair has been passed.
                var z = player.Z + 10f + (1.5f * i);
                Place(pool.GetDestroyerBallController(), new Vector3(player.X, 0.5f, z), materials.DestroyerBallMaterial!);
                Place(pool.GetBuilderBallController(), new Vector3(side, 0.5f, z), materials.BuilderBallMaterial!);
            }

            return player.Z + 16f;
        });

        run.Driver.RunUntil(() => PlayerController.Instance!.Owner.Position.Z > ahead, 120);

        var causes = AutoplayRun.SizeCauses(run.Events()).ToList();
        Assert.Equal(3, causes.Count(c => c == "builder"));
        Assert.DoesNotContain("destroyer", causes);
    }

    [Fact]
    public void The_bot_goes_round_an_obstacle_across_its_line()
    {
        using var run = new AutoplayRun(seed: 3);
        run.RunUntilSteering();
        var (obstacleZ, halfWidth) = run.Driver.Within(() =>
        {
            ClearTrack();
            var player = PlayerController.Instance!;
            var at = player.Owner.Position;
            // The clamp keeps the block's centre within 1.5 of the middle, and its width of 6
            // still covers the ball's line: for a ball at x = 2.4 the centre is 1.5 and the block
            // spans -1.5 to 4.5. The layer is an index while the player's mask holds bits, so the
            // position of the lowest set bit is used; a mask of 8 gives layer 3.
            var block = new SceneObject("Test Obstacle")
            {
                Position = new Vector3(Math.Clamp(at.X, -1.5f, 1.5f), 1f, at.Z + 15f),
                Layer = System.Numerics.BitOperations.TrailingZeroCount(player.obstacleLayerMask.Bits),
            };
            block.AddComponent<BoxVolume>().Size = new Vector3(6f, 2f, 1f);
            return (block.Position.Z, 3f);
        });


        // A comparison with NaN is false, so the last assertion cannot pass unless a position was
        // recorded.
        var passedAt = float.NaN;
        run.Driver.RunUntil(() =>
        {
            // Recorded on each check, so that when the run stops it holds the ball's x in the
            // first frame beyond the obstacle's centre.
            var p = PlayerController.Instance!.Owner.Position;
            passedAt = p.X;
            return p.Z > obstacleZ;
        }, 120);

        Assert.DoesNotContain("obstacle", AutoplayRun.SizeCauses(run.Events()));
        Assert.True(MathF.Abs(passedAt) > halfWidth, $"the ball passed the obstacle at x = {passedAt}");
    }

    [Fact]
    public void The_bot_holds_the_pointer_only_while_the_ball_is_under_control_and_keeps_it_in_the_window()
    {
        using var run = new AutoplayRun(seed: 5);
        var width = run.Driver.App.Screen.Width;
        // Ends when the level is completed, or at frame 3600 so that a stuck attempt cannot loop
        // for ever.
        while (run.Driver.Within(() => PlayerController.Instance!.PlayerState) != PlayerState.Player_CompletedLevel && run.Driver.App.Clock.FrameCount < 60 * 60)
        {
            run.Driver.RunFrame();
            var (state, stopped) = run.Driver.Within(() => (PlayerController.Instance!.PlayerState, PlayerController.Instance.IsStopControl));
            // Frames in which the ball is not under control say nothing about where the pointer
            // should be.
            if (state != PlayerState.Player_Living || stopped)
            {
                continue;
            }

            Assert.InRange(run.Bot.Position.X, 0f, width);
        }

        // Gives the bot frames in which to see that the level is over and let go.
        run.Driver.RunFrames(2);
        Assert.False(run.Bot.IsHeld);
    }

    [Fact]
    public void After_a_revive_the_bot_lets_go_while_control_is_stopped_then_grips_afresh_and_steers_again()
    {
        using var run = new AutoplayRun(seed: 3);
        run.RunUntilSteering();
        run.Driver.Within(() =>
        {
            var player = PlayerController.Instance!;
            // Shrinks the ball until it is no longer living, which brings about the death without
            // needing anything on the track.
            while (player.PlayerState == PlayerState.Player_Living)
            {
                player.OnPlayerScaleDown(false);
            }
        });
        run.Driver.RunFrames(2);
        Assert.False(run.Bot.IsHeld);

        run.Driver.Within(() => IngameManager.Instance!.SetContinueGame());
        Assert.True(run.Driver.RunUntil(() => !PlayerController.Instance!.IsStopControl, 60), "control never came back after the revive");
        // Control has only just come back and the bot has not gripped yet, so the wait that
        // follows can only be ended by a new grip.
        Assert.False(run.Bot.IsHeld);
        run.RunUntilSteering();
        var passed = run.Driver.Within(() =>
        {
            ClearTrack();
            var player = PlayerController.Instance!.Owner.Position;
            var side = player.X > 0f ? player.X - 4f : player.X + 4f;
            var material = IngameManager.Instance!.MaterialParams[0].BuilderBallMaterial!;
            for (var i = 0; i < 3; i++)
            {
                Place(PoolManager.Instance!.GetBuilderBallController(), new Vector3(side, 0.5f, player.Z + 10f + (1.5f * i)), material);
            }

            // The last ball lies 13 ahead, so at 14 all three have been passed.
            return player.Z + 14f;
        });
        run.Driver.RunUntil(() => PlayerController.Instance!.Owner.Position.Z > passed, 120);

        var causes = AutoplayRun.SizeCauses(run.Events()).ToList();
        // The revive gives the ball its size back in three entries, separate from the three
        // builder balls collected afterwards.
        Assert.Equal(3, causes.Count(c => c == "revive"));
        Assert.Equal(3, causes.Count(c => c == "builder"));
    }

    [Fact]
    public void Planning_allocates_nothing_once_warm()
    {
        using var run = new AutoplayRun(seed: 4);
        run.Driver.RunSeconds(3f);
        var allocated = run.Driver.Within(() =>
        {
            var planner = run.Bot.Planner;
            var player = PlayerController.Instance!;
            // A first call outside the measurement, so that one-time set-up is not counted as an
            // allocation of planning.
            planner.ChooseTarget(player);

            // The least of three rounds: the runtime may compile hot code again on this thread
            // during one of them, while a real allocation shows in every round.
            var least = long.MaxValue;
            for (var round = 0; round < 3; round++)
            {
                // The counter belongs to the current thread, so both readings and the calls
                // between them must stay inside this one callback.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 100; i++)
                {
                    planner.ChooseTarget(player);
                }

                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            return least;
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Switches off the balls in the pool's two lists so that only those a test places count. Walls
    /// and other obstacles stay where they are.
    /// </summary>
    private static void ClearTrack()
    {
        var pool = PoolManager.Instance!;
        foreach (var ball in pool.listBuilderBallController)
        {
            ball.Owner.IsActive = false;
        }

        foreach (var ball in pool.listDestroyerBallController)
        {
            ball.Owner.IsActive = false;
        }
    }

    private static void Place(BallController ball, Vector3 at, Platform.Rendering.Material material)
    {
        // The ball is moved before it is switched on, so it is never active at its old place.
        ball.Owner.Position = at;
        ball.Owner.IsActive = true;
        ball.OnSetup(material);
    }
}
