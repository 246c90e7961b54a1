/*
 * Tests the field that lets balls sleep until the player comes near. One test follows a single
 * ball from dormant to touched, while the other lets the autoplayer run a crowded level and calls
 * CheckField on each frame once the player has left its prepare state. CheckField compares the
 * field with the pools' active balls and with the player's front edge.
 */
using System.Numerics;
using Vorlan.Tests.autoplay;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

public class BallFieldTests
{
    [Fact]
    public void A_ball_far_ahead_lies_dormant_until_the_player_nears_it_and_still_counts()
    {
        using var ingame = EmptyTrack.Boot();
        var ball = ingame.PlaceBall<BuilderBallController>(ingame.PlayerPosition() + new Vector3(0, 0.5f, 30));
        var before = ingame.Player.MeshScale;

        ingame.Driver.RunFrame();
        Assert.True(ingame.Driver.Within(() => ball.Dormant));

        Assert.True(ingame.Driver.RunUntil(() => !ball.Owner.IsActive, 60 * 5), "the ball was never touched");
        Assert.Equal(before + 0.1f, ingame.Player.MeshScale, 4);
        // The touched ball is inactive now, and the field must have dropped it from its awake list
        // as well.
        Assert.Empty(ingame.Driver.Within(() => PoolManager.Instance!.Balls.Awake.ToArray()));
    }

    /// <summary>
    /// Over a whole attempt of a crowded level: the field holds exactly the balls on the track, its
    /// dormant ones in order along it and every one of them out of the player's reach.
    /// </summary>
    [Fact]
    public void No_dormant_ball_is_ever_within_the_players_reach()
    {
        using var run = new AutoplayRun(seed: 3, storedLevel: 1000);
        var frames = 0;
        run.Driver.RunUntil(
            () => run.Driver.Within(() =>
            {
                // Without a player, or while it is still preparing, the frame is neither counted
                // nor checked and the run goes on.
                if (PlayerController.Instance is not { PlayerState: not PlayerState.Player_Prepare } player)
                {
                    return false;
                }

                frames++;
                CheckField();
                // Tested after CheckField, so the frame on which the player stops living is still
                // checked.
                return player.PlayerState is not PlayerState.Player_Living;
            }),
            60 * 90);

        // Dying and running out of the ninety seconds both end the loop, so this demands more than
        // ten seconds of checked play.
        Assert.True(frames > 600, $"the attempt lasted only {frames} frames");
    }

    private static void CheckField()
    {
        var pool = PoolManager.Instance!;
        var field = pool.Balls;
        var onTrack = pool.listBuilderBallController.Concat<BallController>(pool.listDestroyerBallController).Where(b => b.Owner.IsActive);
        Assert.Equal(onTrack.ToHashSet(), field.Awake.ToArray().Concat(field.Dormant.ToArray()).ToHashSet());

        var mesh = PlayerController.Instance!.meshRenderer!;
        // Half the mesh's width along X serves as its reach along Z, the direction of travel.
        var front = mesh.Owner.Position.Z + mesh.WorldBounds.Extents.X;
        var dormant = field.Dormant.ToArray();
        for (var i = 0; i < dormant.Length; i++)
        {
            Assert.True(dormant[i].Dormant);
            Assert.True(dormant[i].NearEdge > front, $"a dormant ball begins at {dormant[i].NearEdge}, the player reaches {front}");
            // The order runs from farthest to nearest, for example 30, 20, 12, so the next ball to
            // wake is the last one in the list.
            Assert.True(i == 0 || dormant[i - 1].NearEdge >= dormant[i].NearEdge, "the dormant balls are out of order");
        }

        Assert.All(field.Awake.ToArray(), b => Assert.False(b.Dormant));
    }
}
