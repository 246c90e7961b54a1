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

    // Made with the camera: an iterator method would make a new routine at every shake.
    [NotCopied]
    private Shaking? shaking;
    [NotCopied]
    private FrameTask shakingTask;

    public static CameraController? Instance => Registered.Value;

    /// <summary>
    /// Waits 0.15 s, then jitters the camera across and up and down until the budget runs out, and
    /// puts it back. A shake asked for while one runs is part of that one.
    /// </summary>
    public void Shake()
    {
        if (!shakingTask.IsRunning)
        {
            shakingTask = StartTask(shaking!.Begin());
        }
    }

    protected override void OnCreated()
    {
        Registered.Replace(this);
        shaking ??= new Shaking(this);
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

    private sealed class Shaking(CameraController camera) : ReusableRoutine
    {
        private Vector3 rest;
        private float budget;
        private bool waited;
        private bool shaking;

        public Shaking Begin()
        {
            waited = false;
            shaking = false;
            return this;
        }

        public override bool MoveNext()
        {
            var owner = camera.Owner;
            if (!waited)
            {
                waited = true;
                Current = Wait.ForSeconds(0.15f);
                return true;
            }

            if (!shaking)
            {
                shaking = true;
                rest = owner.Position;
                budget = camera.shakeDuration;
            }

            if (budget > 0f)
            {
                var r = camera.App.Random.PointInUnitBall();
                owner.Position = new Vector3(rest.X + (r.X * camera.shakeAmount), rest.Y + (r.Y * camera.shakeAmount), rest.Z);
                budget -= camera.App.Clock.DeltaTime * camera.decreaseFactor;
                Current = Wait.NextFrame;
                return true;
            }

            owner.Position = rest;
            return false;
        }
    }
}
