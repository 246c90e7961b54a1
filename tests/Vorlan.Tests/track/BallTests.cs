/*
 * Checks what balls do to the player and when they leave play. Most tests place a ball at an
 * offset from the player on an empty track, run some frames and compare MeshScale with the value
 * read beforehand, each touch being worth 0.1 up or down. The last test goes through a point
 * marker instead and finds the resulting ball in the pools.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

public class BallTests
{
    [Fact]
    public void A_builder_ball_in_the_way_grows_the_player_once_and_leaves_play()
    {
        using var ingame = EmptyTrack.Boot();
        var ball = ingame.PlaceBall<BuilderBallController>(ingame.PlayerPosition() + new Vector3(0, 0.5f, 4));
        var before = ingame.Player.MeshScale;

        ingame.Driver.RunSeconds(1f);

        Assert.Equal(before + 0.1f, ingame.Player.MeshScale, 4);
        Assert.False(ball.Owner.IsActive);
        Assert.Single(ingame.Driver.Within(() => EffectManager.Instance!.listScaleUpEffectController));
    }

    [Fact]
    public void A_destroyer_ball_shrinks_the_player_and_shows_the_shrink_where_they_met()
    {
        using var ingame = EmptyTrack.Boot();
        var ball = ingame.PlaceBall<DestroyerBallController>(ingame.PlayerPosition() + new Vector3(0, 0.5f, 4));
        var before = ingame.Player.MeshScale;

        ingame.Driver.RunSeconds(1f);

        Assert.Equal(before - 0.1f, ingame.Player.MeshScale, 4);
        Assert.False(ball.Owner.IsActive);
        var effect = Assert.Single(ingame.Driver.Within(() => EffectManager.Instance!.listScaleDownEffectController));
        // The nearest point of the player's shape to the ball lies within the ball's reach.
        var reach = ingame.Driver.Within(() => ball.meshRenderer!.WorldBounds.Extents.X);
        Assert.InRange(Vector3.Distance(effect.Owner.Position, ball.Owner.Position), 0f, reach + 0.01f);
    }

    [Fact]
    public void Two_balls_touching_in_the_same_frame_each_act_once()
    {
        using var ingame = EmptyTrack.Boot();
        // Both balls sit 0.2 ahead and 0.3 to either side, close enough to be touched together. A
        // total of 0.2 after three frames shows that neither touch hides the other and neither is
        // counted again.
        var at = ingame.PlayerPosition() + new Vector3(0, 0.5f, 0.2f);
        ingame.PlaceBall<BuilderBallController>(at + new Vector3(-0.3f, 0, 0));
        ingame.PlaceBall<BuilderBallController>(at + new Vector3(0.3f, 0, 0));
        var before = ingame.Player.MeshScale;

        ingame.Driver.RunFrames(3);

        Assert.Equal(before + 0.2f, ingame.Player.MeshScale, 4);
    }

    /// <summary>
    /// The limit itself is included: at exactly 10 behind the ball goes, at 9.9 it stays.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.9f, true)]
    public void A_ball_ten_behind_the_player_switches_itself_off(float behind, bool stillActive)
    {
        using var ingame = EmptyTrack.Boot();
        // A moving player would widen the gap during the frame, and 9.9 could then pass the limit.
        ingame.Driver.Within(() => ingame.Player.Enabled = false);
        var ball = ingame.PlaceBall<BuilderBallController>(ingame.PlayerPosition() + new Vector3(0, 0.5f, -behind));

        ingame.Driver.RunFrame();

        Assert.Equal(stillActive, ball.Owner.IsActive);
    }

    /// <summary>
    /// The value 7 has no marker of its own and yields a destroyer, so anything other than the
    /// builder point is treated as a destroyer point.
    /// </summary>
    [Theory]
    [InlineData(PointType.Builder_Ball_Point, typeof(BuilderBallController))]
    [InlineData(PointType.Destroyer_Ball_Point, typeof(DestroyerBallController))]
    [InlineData((PointType)7, typeof(DestroyerBallController))]
    public void A_marker_places_its_kind_of_ball_half_a_unit_above_itself(PointType type, Type expected)
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.Within(() =>
        {
            // The marker is tilted so that the expected height, 1 + 0.5 = 1.5 with X and Z
            // unchanged, shows the offset to follow the world's up axis and not the marker's.
            var marker = new Platform.Scene.SceneObject("Marker") { Position = new Vector3(2, 1, 50), LocalEulerAngles = new Vector3(30, 0, 60) };
            var point = marker.AddComponent<PointController>();
            point.SetPointType(type);
            point.CreateBall(IngameManager.Instance!.MaterialParams[0].DestroyerBallMaterial!);

            var pool = PoolManager.Instance!;
            // Searching both pools with Single also proves that the marker activated exactly one
            // ball.
            var ball = pool.listBuilderBallController.Concat<BallController>(pool.listDestroyerBallController).Single(b => b.Owner.IsActive);
            Assert.IsType(expected, ball);
            Assert.Equal(new Vector3(2, 1.5f, 50), ball.Owner.Position);
            // The destroyer material is passed in for builder balls too, so the ball must wear
            // what it is given and not pick a material by its kind.
            Assert.Same(IngameManager.Instance.MaterialParams[0].DestroyerBallMaterial, ball.meshRenderer!.Material);
        });
    }
}
