/*
 * Checks which pieces the track generator lays, in what order and how far apart, and that the row
 * still ends in a finish when templates are missing. LayRow boots a game with a single planned
 * range, calls CreateNextPlatform more often than the row needs, and turns the pieces into a
 * string sorted by their Z. The other tests read positions from the pool or let the game run, and
 * the last one puts a platform behind the player to trigger its recycling.
 */
using Vorlan.Platform.Scene;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class TrackGenerationTests
{
    /// <summary>
    /// Lays the whole row with calls of the generator and reads it back along the track: C colour
    /// platform (with its pair index), P platform, W wall (* when its marker shows), F finish.
    /// </summary>
    private static string LayRow(int platforms, int walls, int changeEvery, int pairs, out float step)
    {
        using var ingame = Ingame.Boot(m =>
        {
            m.listLevelConfiguration = [Ingame.Range(platforms, walls, changeEvery, pairs)];
            m.initialPlatformAmount = 1;
        });
        ingame.Driver.RunFrame();
        var manager = ingame.Manager;
        var pieces = new List<(float Z, string Piece)>();
        ingame.Driver.Within(() =>
        {
            // One call for each platform and each colour change, plus five for the opening gate,
            // the walls, the finish and some surplus. Math.Max keeps a changeEvery of 0 from
            // dividing by zero. For 10 platforms in groups of 5 that is 10 + 2 + 5 = 17 calls for
            // 16 pieces.
            for (var i = 0; i < platforms + (platforms / Math.Max(changeEvery, 1)) + 5; i++)
            {
                manager.CreateNextPlatform();
            }

            var pool = PoolManager.Instance!;
            var levelColors = manager.CurrentLevelConfiguration!.listColorConfiguration;
            // A gate is named by looking up its sprite colour among the level's builder colours.
            // Pairs sharing a builder colour would read as the first of them, and an unknown
            // colour would show as C-1.
            pieces.AddRange(pool.listColorPlatformController.Where(c => c.Owner.IsActive)
                .Select(c => (c.Owner.Position.Z, "C" + levelColors.FindIndex(p => p.builderBallColor == c.spriteRenderer!.Color))));
            pieces.AddRange(pool.listPlatformController.Where(p => p.Owner.IsActive).Select(p => (p.Owner.Position.Z, "P")));
            // Walls are listed whether active or not, so a wall made but never used would show up
            // in the row too.
            pieces.AddRange(pool.listWallController.Select(w => (w.Owner.Position.Z, w.firstWallTrans!.IsActive ? "W*" : "W")));
            pieces.Add((manager.finishPlatformTrans!.Position.Z, "F"));
        });

        step = manager.PlatformSize.Z;
        return string.Join(" ", pieces.OrderBy(p => p.Z).Select(p => p.Piece));
    }

    /// <summary>
    /// In the third case a gate comes before platforms 1, 3, 5 and 7, and three pairs make the
    /// colours run 0, 1, 2 and back to 0. In the second case the ten platforms fill two groups of
    /// five exactly, and the walls follow without another gate.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 5, 1, "C0 W* W W F")]
    [InlineData(10, 3, 5, 1, "C0 P P P P P C0 P P P P P W* W W F")]
    [InlineData(7, 1, 2, 3, "C0 P P C1 P P C2 P P C0 P W* F")]
    [InlineData(4, 0, 5, 2, "C0 P P P P F")]
    [InlineData(6, 2, 1, 2, "C0 P C1 P C0 P C1 P C0 P C1 P W* W F")]
    public void The_row_is_an_opening_gate_platforms_with_gates_between_groups_then_walls_and_the_finish(int platforms, int walls, int changeEvery, int pairs, string row)
    {
        Assert.Equal(row, LayRow(platforms, walls, changeEvery, pairs, out _));
    }

    [Fact]
    public void Pieces_stand_one_step_apart_from_five_ahead_of_the_player_and_the_finish_half_a_step_back()
    {
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 2, walls: 1)]);
        ingame.Driver.RunFrame();
        var manager = ingame.Manager;
        var step = manager.PlatformSize.Z;
        var z = ingame.Driver.Within(() =>
        {
            var pool = PoolManager.Instance!;
            // The gate stands at 5, the two platforms at 25 and 45 and the wall at 65. Inactive
            // pieces are read too, so a spare one would break the list.
            return pool.listColorPlatformController.Select(c => c.Owner.Position.Z)
                .Concat(pool.listPlatformController.Select(p => p.Owner.Position.Z))
                .Concat(pool.listWallController.Select(w => w.Owner.Position.Z))
                .Order().ToList();
        });

        Assert.Equal(20f, step);
        Assert.Equal([5f, 25f, 45f, 65f], z);
        // The next slot would be 65 + 20 = 85; half a step back gives 75, the far edge of the last
        // wall's slot.
        Assert.Equal(75f, manager.finishPlatformTrans!.Position.Z);
        Assert.True(manager.finishPlatformTrans.IsActive);
    }

    [Fact]
    public void Calls_after_the_finish_change_nothing()
    {
        // LayRow makes 3 + 0 + 5 = 8 calls for a row of seven pieces, so at least one comes after
        // the finish; a piece laid by it would lengthen the string.
        var once = LayRow(3, 2, 5, 1, out _);

        Assert.Equal("C0 P P P W* W F", once);
    }

    [Fact]
    public void A_plan_of_platforms_without_templates_still_leads_to_the_finish()
    {
        using var ingame = Ingame.Boot(m =>
        {
            m.listLevelConfiguration = [Ingame.Range(platforms: 12, walls: 0, difficulty: PlatformDifficulty.LEVEL_3)];
            // Taken away while the game is still being set up, so the LEVEL_3 requests find no
            // template from the first piece on.
            PoolManagerTests.LeaveWithoutTemplates(PoolManager.Instance!, PlatformDifficulty.LEVEL_3, entryKept: true);
        });

        Assert.True(ingame.Driver.RunUntil(() => IngameManager.Instance!.IngameState == IngameState.Ingame_CompleteLevel, 600), "the ball never reached a finish");
        Assert.True(ingame.Driver.Log.ErrorCount > 0);
    }

    [Fact]
    public void A_platform_exactly_thirty_behind_the_player_recycles_itself_and_asks_for_one_piece()
    {
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 20, walls: 1)]);
        ingame.RunUntilPlaying();
        var pool = ingame.Pool;
        var platform = ingame.Driver.Within(() => pool.listPlatformController.First(p => p.Owner.IsActive));
        // Gates are counted with the platforms because the piece asked for in exchange may be
        // either: one goes, one comes, and the sum stays level.
        var activeBefore = ingame.Driver.Within(() => pool.listPlatformController.Count(p => p.Owner.IsActive) + pool.listColorPlatformController.Count(c => c.Owner.IsActive));

        // Stop the ball so the distance is exact, then put the platform 30 behind it.
        ingame.Driver.Within(() =>
        {
            ingame.Player.Enabled = false;
            platform.Owner.Position = ingame.Player.Owner.Position - new System.Numerics.Vector3(0, 0, 30);
        });
        ingame.Driver.RunFrame();

        Assert.False(platform.Owner.IsActive);
        var activeAfter = ingame.Driver.Within(() => pool.listPlatformController.Count(p => p.Owner.IsActive) + pool.listColorPlatformController.Count(c => c.Owner.IsActive));
        Assert.Equal(activeBefore, activeAfter);
    }
}
