/*
 * Checks the pooled effects played when the ball shrinks or grows: how long they stay busy, when
 * they are reused, and how the grow effect swells and fades. An effect whose owner is inactive is
 * free, and EffectManager's two lists show whether a call reused one or made another. The tests
 * therefore run the clock to a chosen moment, play again and look at the list length. The grow
 * effect is also tied to the ball, as its child while it plays.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class EffectManagerTests
{
    [Fact]
    public void A_shrink_effect_stays_busy_for_one_and_a_half_seconds_and_a_free_one_is_reused_first()
    {
        using var ingame = EmptyTrack.Boot();
        var effects = ingame.Driver.Within(() => EffectManager.Instance!);
        var red = new Vector4(1, 0, 0, 1);

        ingame.Driver.Within(() => effects.PlayScaleDownEffect(red, new Vector3(1, 0, 50)));
        var first = effects.listScaleDownEffectController[0];
        Assert.True(first.mainParticleSystem!.IsAlive);
        Assert.True(first.debrisParticleSystem!.IsAlive);
        ingame.Driver.RunSeconds(0.5f);
        // Half a second in, the first effect is still busy, so this call has to make a second one
        // and leave the first one's position and colour alone.
        ingame.Driver.Within(() => effects.PlayScaleDownEffect(new Vector4(0, 0, 1, 1), new Vector3(2, 0, 60)));
        var list = effects.listScaleDownEffectController;
        Assert.Equal(2, list.Count);
        Assert.Equal(new Vector3(1, 0, 50), list[0].Owner.Position);
        Assert.Equal(red, list[0].debrisParticleSystem!.EmitColor);
        Assert.Equal(red, list[0].debrisParticleSystem!.TrailColorOverLifetime);
        Assert.Equal(red, list[0].debrisParticleSystem!.TrailColorOverTrail);

        // The first effect is now 0.5 + 0.95 = 1.45 s old and must still be active; at 1.55 s it
        // is done, while the second is only 1.05 s old.
        ingame.Driver.RunSeconds(0.95f);
        Assert.True(list[0].Owner.IsActive);
        ingame.Driver.RunSeconds(0.1f);
        Assert.False(list[0].Owner.IsActive);
        Assert.True(list[1].Owner.IsActive);

        ingame.Driver.Within(() => effects.PlayScaleDownEffect(red, new Vector3(3, 0, 70)));
        Assert.Equal(2, list.Count);
        Assert.True(list[0].Owner.IsActive);
        Assert.Equal(new Vector3(3, 0, 70), list[0].Owner.Position);
    }

    [Fact]
    public void Effects_played_again_on_warm_pools_allocate_nothing()
    {
        using var ingame = EmptyTrack.Boot();
        var effects = ingame.Driver.Within(() => EffectManager.Instance!);
        var red = new Vector4(1, 0, 0, 1);
        void PlayBoth()
        {
            effects.PlayScaleDownEffect(red, new Vector3(1, 0, 50));
            effects.PlayScaleUpEffect(red, Vector3.Zero);
        }

        // The first round makes the pooled objects, and two seconds outlast the 1.5 s shrink
        // effect, so the measured round finds both effects free.
        ingame.Driver.Within(PlayBoth);
        ingame.Driver.RunSeconds(2f);

        var allocated = ingame.Driver.Within(() =>
        {
            // The counter covers the current thread only, so both readings are taken inside the
            // same call as the effects they measure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayBoth();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
        Assert.Single(effects.listScaleDownEffectController);
        Assert.Single(effects.listScaleUpEffectController);
    }

    [Fact]
    public void The_grow_effect_is_a_faint_shell_that_swells_no_wider_than_the_lane_allows_then_returns_to_its_start_values()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        var ballColor = player.meshRenderer!.Material!.Color;
        ingame.Driver.Within(player.OnPlayerScaleUp);
        var effect = Assert.Single(ingame.Driver.Within(() => EffectManager.Instance!.listScaleUpEffectController));
        var material = effect.meshRenderer!.Material!;
        // The effect needs a material of its own, because fading a shared one would fade the ball
        // as well.
        Assert.NotSame(player.meshRenderer.Material, material);
        Assert.Same(player.Owner, effect.Owner.Parent);
        Assert.Equal(player.meshRenderer.Owner.LocalPosition, effect.Owner.LocalPosition);

        var start = player.MeshScale;
        var swell = effect.swellFactor;
        Assert.InRange(swell, 1.05f, PieceSettings.MaxGrowSwell);
        var startAlpha = ballColor.W * effect.opacity;
        Assert.InRange(startAlpha, 0.05f, PieceSettings.MaxGrowOpacity);
        var largest = 0f;
        var frames = 0;
        // The count rises only when the effect is active at the check, so it equals the number of
        // frames shown. The limit of 60 ends the loop if the effect never stops.
        while (effect.Owner.IsActive && frames++ < 60)
        {
            // Scale and alpha move together: scale = start × (1 + (swell − 1) f), alpha = start alpha × (1 − f).
            var f = (effect.Owner.LocalScale.X / start - 1f) / (swell - 1f);
            // With a start of 1.4 and a swell of 1.1, a scale of 1.47 gives f = (1.05 − 1) / 0.1 =
            // 0.5, and the alpha must then be half its start value.
            Assert.InRange(f, 0f, 1.0001f);
            Assert.Equal(startAlpha * (1f - f), material.Color.W, 3);
            Assert.Equal(new Vector3(ballColor.X, ballColor.Y, ballColor.Z), new Vector3(material.Color.X, material.Color.Y, material.Color.Z));

            // Measured on the world bounds the renderer draws, against the ball's own.
            Assert.True(effect.meshRenderer.WorldBounds.Size.X <= (PieceSettings.MaxGrowSwell * player.meshRenderer.WorldBounds.Size.X) + 1e-3f);
            largest = Math.Max(largest, effect.Owner.LocalScale.X);
            ingame.Driver.RunFrame();
        }

        Assert.InRange(frames, 15, 17);
        // The full swell has to be seen while the effect is still active, since the loop takes no
        // reading after it ends.
        Assert.Equal(swell * start, largest, 4);
        Assert.False(effect.Owner.IsActive);
        // Once finished, the effect has left the ball and taken back its scale and alpha, so the
        // next use doesn't start from a swollen, invisible shell.
        Assert.Null(effect.Owner.Parent);
        Assert.Equal(new Vector3(start), effect.Owner.LocalScale);
        Assert.Equal(ballColor with { W = startAlpha }, material.Color);

        ingame.Driver.Within(player.OnPlayerScaleUp);
        Assert.Single(ingame.Driver.Within(() => EffectManager.Instance!.listScaleUpEffectController));
        Assert.True(effect.Owner.IsActive);
    }

    [Fact]
    public void The_grow_effect_starts_at_the_balls_new_size_and_moves_with_the_ball()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            for (var i = 0; i < 12; i++)
            {
                player.OnPlayerScaleUp();
            }
        });

        var effects = ingame.Driver.Within(() => EffectManager.Instance!.listScaleUpEffectController);
        // No frame passes between the twelve steps, so no effect gets free and each step adds one;
        // the last belongs to the final size, 1.3 + 12 × 0.1 = 2.5.
        Assert.Equal(12, effects.Count);
        var last = effects[^1];

        // Its first step ran inside the call, one frame's share of the swell past the new size.
        var dt = ingame.Driver.Within(() => ingame.Driver.App.Clock.DeltaTime);
        Assert.Equal(player.MeshScale * (1f + ((last.swellFactor - 1f) * dt / ScaleUpEffectController.ScalingTime)), last.Owner.LocalScale.X, 4);
        Assert.True(player.MeshScale > 2.4f);

        var offset = last.Owner.Position - player.Owner.Position;
        // Five frames are well within the effect's life of at least 15, so it is still attached
        // when the offset is compared.
        ingame.Driver.RunFrames(5);
        Assert.Equal(offset.Z, last.Owner.Position.Z - player.Owner.Position.Z, 3);
    }
}
