/*
 * Checks how the pool hands out walls and platforms, what a request gives when a difficulty has no
 * templates, the floor size the pool reports, and how a platform fills its markers with balls.
 * Each test boots its own game, takes the pool from it and works on the scene inside
 * Driver.Within. An object counts as free while its owner is inactive, so the tests steer reuse by
 * setting IsActive themselves. LeaveWithoutTemplates is also called by the track generation tests,
 * which need the same gap in the prefab table.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class PoolManagerTests
{
    [Fact]
    public void A_request_makes_an_inactive_copy_at_the_origin_and_free_objects_are_reused_oldest_first()
    {
        using var ingame = Ingame.Boot();
        var pool = ingame.Pool;
        ingame.Driver.Within(() =>
        {
            var first = pool.GetWallController();
            Assert.False(first.Owner.IsActive);
            Assert.Equal(Vector3.Zero, first.Owner.Position);
            Assert.Equal(Quaternion.Identity, first.Owner.Rotation);
            // Nothing has activated the first wall yet, so it still counts as free and a repeated
            // request returns it instead of making another.
            Assert.Same(first, pool.GetWallController());

            first.Owner.IsActive = true;
            var second = pool.GetWallController();
            Assert.NotSame(first, second);
            second.Owner.IsActive = true;
            var third = pool.GetWallController();
            third.Owner.IsActive = true;

            // The third wall is freed before the first, yet the first must come back: "oldest"
            // means the order in which the copies were made, not the order in which they were
            // released.
            third.Owner.IsActive = false;
            first.Owner.IsActive = false;
            Assert.Same(first, pool.GetWallController());
            Assert.Equal(3, pool.listWallController.Count);
        });
    }

    [Fact]
    public void A_platform_request_draws_its_template_first_and_reuses_only_a_free_copy_of_that_template_and_difficulty()
    {
        using var ingame = Ingame.Boot(seed: 5);
        var pool = ingame.Pool;
        ingame.Driver.Within(() =>
        {
            var drawn = new HashSet<string>();
            // Each platform is left active, so no draw can be answered with a copy from an earlier
            // turn, and 60 draws have to turn up all three templates.
            for (var i = 0; i < 60; i++)
            {
                var platform = pool.GetPlatformController(PlatformDifficulty.LEVEL_2)!;
                Assert.Equal(PlatformDifficulty.LEVEL_2, platform.PlatformDifficulty);
                drawn.Add(platform.PlatformID);
                platform.Owner.IsActive = true;
            }

            Assert.Equal(3, drawn.Count);
            // Frees all the LEVEL_2 copies, so a pool that took just any free platform would hand
            // one of them to the LEVEL_3 requests below.
            foreach (var platform in pool.listPlatformController)
            {
                platform.Owner.IsActive = false;
            }

            var before = pool.listPlatformController.Count;
            // These copies stay inactive, so a second draw of the same template finds the first
            // copy. Thirty requests can therefore add at most one platform per LEVEL_3 template.
            for (var i = 0; i < 30; i++)
            {
                var platform = pool.GetPlatformController(PlatformDifficulty.LEVEL_3)!;
                Assert.Equal(PlatformDifficulty.LEVEL_3, platform.PlatformDifficulty);
            }

            var level3Templates = pool.platformPrefabConfigurations.Single(c => c.platformDifficulty == PlatformDifficulty.LEVEL_3).platformControllerPrefabs.Length;
            Assert.InRange(pool.listPlatformController.Count - before, 1, level3Templates);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_difficulty_without_templates_gets_no_platform_and_an_error_in_the_log(bool entryKept)
    {
        // With no platforms laid at the start the pool's list is empty, so Assert.Empty below
        // shows that the failed request added nothing.
        using var ingame = Ingame.Boot(m => m.initialPlatformAmount = 0);
        var pool = ingame.Pool;
        ingame.Driver.Within(() =>
        {
            LeaveWithoutTemplates(pool, PlatformDifficulty.LEVEL_3, entryKept);

            Assert.Null(pool.GetPlatformController(PlatformDifficulty.LEVEL_3));
            Assert.Empty(pool.listPlatformController);
            Assert.NotNull(pool.GetPlatformController(PlatformDifficulty.LEVEL_2));
        });

        // Only the LEVEL_3 request may log an error; the LEVEL_2 request after it has to succeed
        // silently.
        Assert.Equal(1, ingame.Driver.Log.ErrorCount);
        Assert.Contains(ingame.Driver.Log.Recent, line => line.Contains("LEVEL_3", StringComparison.Ordinal));
    }

    /// <summary>Takes a difficulty's templates away, keeping its entry empty or dropping the entry.</summary>
    internal static void LeaveWithoutTemplates(PoolManager pool, PlatformDifficulty difficulty, bool entryKept)
    {
        // Keeping the entry needs exactly one for the difficulty, because Single throws otherwise;
        // dropping it also works when there is none. Both branches change the pool's own table, so
        // it stays changed for the rest of that game.
        if (entryKept)
        {
            pool.platformPrefabConfigurations.Single(c => c.platformDifficulty == difficulty).platformControllerPrefabs = [];
        }
        else
        {
            pool.platformPrefabConfigurations = [.. pool.platformPrefabConfigurations.Where(c => c.platformDifficulty != difficulty)];
        }
    }

    [Fact]
    public void The_track_step_is_the_length_of_the_colour_platform_templates_floor()
    {
        using var ingame = Ingame.Boot();

        Assert.Equal(new Vector3(10f, 0.6f, 20f), ingame.Driver.Within(() => ingame.Pool.GetPlatformSize()));
    }

    [Fact]
    public void A_platform_gives_every_active_marker_a_ball_of_its_kind_in_the_pairs_material()
    {
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 30, walls: 1, difficulty: PlatformDifficulty.LEVEL_2)]);
        ingame.Driver.RunFrame();
        var pool = ingame.Pool;
        ingame.Driver.Within(() =>
        {
            // The track laid at boot has already handed out balls. Switching them off means the
            // active balls counted later belong to this platform alone.
            foreach (var ball in pool.listBuilderBallController.Concat<BallController>(pool.listDestroyerBallController))
            {
                ball.Owner.IsActive = false;
            }

            var platform = pool.GetPlatformController(PlatformDifficulty.LEVEL_2)!;
            var markers = new List<PointController>();
            platform.Owner.FindAllBelow(markers, includeInactive: true);
            // One marker is switched off to show that it gets no ball; the expected counts skip it
            // in the same way.
            markers[0].Owner.IsActive = false;
            // The platform has to be in place before OnSetup, since the balls are expected at the
            // markers' moved world positions.
            platform.Owner.Position = new Vector3(0, 0, 400);
            platform.Owner.IsActive = true;
            var materials = IngameManager.Instance!.MaterialParams[0];
            platform.OnSetup(materials);

            var active = markers.Skip(1).ToList();
            var builders = pool.listBuilderBallController.Where(b => b.Owner.IsActive).ToList();
            var destroyers = pool.listDestroyerBallController.Where(b => b.Owner.IsActive).ToList();
            Assert.Equal(active.Count(m => m.PointType == PointType.Builder_Ball_Point), builders.Count);
            Assert.Equal(active.Count(m => m.PointType == PointType.Destroyer_Ball_Point), destroyers.Count);
            Assert.All(builders, b => Assert.Same(materials.BuilderBallMaterial, b.meshRenderer!.Material));
            Assert.All(destroyers, b => Assert.Same(materials.DestroyerBallMaterial, b.meshRenderer!.Material));
            // A ball hangs half a unit above its marker. The set compares exactly, so a marker at
            // (1, 0, 410) accepts only (1, 0.5, 410).
            var spots = active.Select(m => m.Owner.Position + new Vector3(0, 0.5f, 0)).ToHashSet();
            Assert.All(builders.Concat<BallController>(destroyers), b => Assert.Contains(b.Owner.Position, spots));
        });
    }
}
