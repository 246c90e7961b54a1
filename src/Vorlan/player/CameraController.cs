using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Mathematics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The follow camera: keeps its start offset from the living ball (height aside), smoothed, and shakes at a burst.</summary>
public sealed class CameraController : Component
{
    private static readonly SingleInstance<CameraController> Registered = new();

    public float smoothTime = 0.15f;
    public float shakeDuration = 0.5f;
    public float shakeAmount = 0.25f;
    public float decreaseFactor = 1.5f;
    public Vector3 offset;
    public Vector3 velocity;

    public static CameraController? Instance => Registered.Value;

    public void Shake() => StartTask(CRSharking());

    /// <summary>Waits 0.15 s, then jitters the camera across and up and down until the budget runs out, and puts it back.</summary>
    public IEnumerator<Wait> CRSharking()
    {
        yield return Wait.ForSeconds(0.15f);
        var rest = Owner.Position;
        var budget = shakeDuration;
        while (budget > 0f)
        {
            var r = App.Random.PointInUnitBall();
            Owner.Position = new Vector3(rest.X + (r.X * shakeAmount), rest.Y + (r.Y * shakeAmount), rest.Z);
            budget -= App.Clock.DeltaTime * decreaseFactor;
            yield return Wait.NextFrame;
        }

        Owner.Position = rest;
    }

    protected override void OnCreated()
    {
        Registered.Replace(this);
        if (Owner.GetComponent<SceneCamera>() is { RendersDepthTexture: false } view)
        {
            view.RendersDepthTexture = true;
        }
    }

    protected override void OnDestroyed() => Registered.Release(this);

    protected override void OnStarted()
    {
        var player = PlayerController.Instance;
        if (player is not null)
        {
            offset = Owner.Position - player.Owner.Position;
        }
    }

    protected override void OnAfterUpdate()
    {
        var player = PlayerController.Instance;
        if (player is null || player.PlayerState != PlayerState.Player_Living)
        {
            return;
        }

        var target = player.Owner.Position;
        var camera = Owner.Position;
        var goal = new Vector3(target.X + offset.X, camera.Y, target.Z + offset.Z);
        Owner.Position = Smoothing.CriticallyDampedApproach(camera, goal, ref velocity, smoothTime, float.PositiveInfinity, App.Clock.DeltaTime);
    }
}
