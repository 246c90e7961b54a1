using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Growing, shrinking, bursting at the size floor and smashing walls.</summary>
public sealed partial class PlayerController
{
    /// <summary>Grows one step, with its sound and effect. Works in every state.</summary>
    public void OnPlayerScaleUp()
    {
        ChangeSize(SizeStep, "builder");
        PlayEffectSound(ServicesManager.Instance?.soundManager?.playerScaleUp);
        EffectManager.Instance?.PlayScaleUpEffect(BallColor, meshRenderer!.Owner.LocalPosition);
    }

    /// <summary>Shrinks one step; at the size floor the ball bursts. Works in every state.</summary>
    public void OnPlayerScaleDown(bool isPlaySound) => Shrink(isPlaySound, "destroyer");

    private void Shrink(bool isPlaySound, string cause)
    {
        ChangeSize(-SizeStep, cause);
        if (isPlaySound)
        {
            PlayEffectSound(ServicesManager.Instance?.soundManager?.playerScaleDown);
        }

        if (MeshScale > SizeFloor)
        {
            return;
        }

        meshRenderer!.Owner.IsActive = false;
        explodedEffect?.Owner.IsActive = true;
        if (debrisEffect is not null)
        {
            var color = BallColor;
            debrisEffect.EmitColor = color;
            debrisEffect.TrailColorOverLifetime = color;
            debrisEffect.TrailColorOverTrail = color;
        }

        explodedEffect?.Play();
        RunReport.Of(App)?.Burst();
        PlayerDied();
        IngameManager.Instance?.HandlePlayerDied();
    }

    /// <summary>The first touch of any brick of a wall other than the last one smashed blows it apart and costs a step.</summary>
    private void BrickHit(CollisionVolume brick)
    {
        var wall = brick.Owner.Root;
        if (wall == currentDetectedWall)
        {
            return;
        }

        PlayEffectSound(ServicesManager.Instance?.soundManager?.playerSmashedWall);
        currentDetectedWall = wall;
        RunReport.Of(App)?.WallSmashed();
        wall.GetComponent<WallController>()?.HandleExplosion(brick.Owner);
        EffectManager.Instance?.PlayScaleDownEffect(BallColor, brick.NearestPoint(BallCentre));
        Shrink(false, "brick");
    }

    /// <summary>One size step on every axis, then the ball is seated back on the ground.</summary>
    private void ChangeSize(float step, string cause)
    {
        var mesh = meshRenderer!;
        mesh.Owner.LocalScale += new Vector3(step);
        mesh.Owner.LocalPosition = new Vector3(0f, mesh.WorldBounds.Extents.Y, 0f);
        RunReport.Of(App)?.Size(cause, MeshScale);
    }

    private static void PlayEffectSound(Platform.Audio.SoundClip? clip)
    {
        if (clip is not null)
        {
            ServicesManager.Instance?.soundManager?.soundSource?.PlayOnce(clip);
        }
    }
}
