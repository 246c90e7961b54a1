using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Input;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The player's ball: its state, the roll forward at the level's speed, steering by the
/// pointer's sideways movement, and the four contact queries that start everything else.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>Half the lane width: the ball's centre stays within ±5 across.</summary>
    public const float LaneLimit = 5f;

    /// <summary>Sideways gain per second applied to the pointer's world movement, as felt at 60 frames per second.</summary>
    public const float SteeringGain = 50f;

    /// <summary>The frame rate the steering was tuned at; the same share of the finger's movement holds at any other.</summary>
    public const float SteeringFrameRate = 60f;

    /// <summary>How much of the finger's world movement the ball moves sideways (about 0.83).</summary>
    public const float SteeringShare = SteeringGain / SteeringFrameRate;

    /// <summary>Depth at which the pointer is converted to a world point.</summary>
    public const float PointerDepth = 10f;

    /// <summary>One size step on every axis of the ball mesh.</summary>
    public const float SizeStep = 0.1f;

    /// <summary>A shrink that leaves the ball's scale at or below this bursts it.</summary>
    public const float SizeFloor = 1.05f;

    /// <summary>
    /// The longest move between two rounds of contact checks: half the depth of the thinnest thing
    /// the ball must meet (the first-wall marker, 0.6 deep), so no long frame carries it past one.
    /// </summary>
    public const float LongestContactStep = 0.3f;

    private static readonly SingleInstance<PlayerController> Registered = new();
    private static readonly AppEvent<PlayerState> StateChanged = new();

    public MeshVisual? meshRenderer;
    public ParticleEffect? explodedEffect;
    public ParticleEffect? debrisEffect;
    public LayerSet obstacleLayerMask;
    public LayerSet firstWallLayerMask;
    public LayerSet brickLayerMask;
    public LayerSet finishLineLayerMask;

    /// <summary>How fast the arrow keys (and A, D) move the ball sideways, units per second.</summary>
    public float keyboardSteeringSpeed;
    private PlayerState playerState = PlayerState.Player_Prepare;
    private PlayerParamsConfiguration? playerParamsConfig;
    private SceneObject? currentDetectedWall;
    private Vector3 localEulerAngles;
    private float firstX;
    private float xMovementAmount;
    private float movementSpeed;
    private bool isStopControl;
    private bool isPressed;
    private bool isCollidedObstacle;
    private Matrix4x4 pressCameraToWorld = Matrix4x4.Identity;

    // Routines made with the player: iterator methods would make new ones at every gate and obstacle.
    [NotCopied]
    private ColorBlend? colorBlend;
    [NotCopied]
    private CooldownAfterObstacle? obstacleCooldown;
    [NotCopied]
    private FrameTask colorBlendTask;

    public static event Action<PlayerState> PlayerStateChanged
    {
        add => StateChanged.Add(value);
        remove => StateChanged.Remove(value);
    }

    public static PlayerController? Instance => Registered.Value;

    public PlayerState PlayerState
    {
        get => playerState;
        private set
        {
            if (value == playerState)
            {
                return;
            }

            playerState = value;
            StateChanged.Raise(value);
        }
    }

    /// <summary>The player's size: the x of the ball mesh's local scale.</summary>
    public float MeshScale => meshRenderer!.Owner.LocalScale.X;

    /// <summary>The current forward speed, world units per second.</summary>
    public float MovementSpeed => movementSpeed;

    /// <summary>The fastest the ball ever rolls forward: twice the level's speed, from the first wall on.</summary>
    public float TopSpeed => 2f * (playerParamsConfig?.PlayerMovementSpeed ?? 0f);

    public bool IsStopControl => isStopControl;

    public PlayerParamsConfiguration? PlayerParams => playerParamsConfig;

    public void SetPlayerParams(PlayerParamsConfiguration playerParams) => playerParamsConfig = playerParams;

    protected override void OnCreated()
    {
        Registered.Replace(this);
        colorBlend ??= new ColorBlend(this);
        obstacleCooldown ??= new CooldownAfterObstacle(this);
    }

    protected override void OnDestroyed() => Registered.Release(this);

    protected override void OnEnabled() => IngameManager.IngameStateChanged += IngameManager_IngameStateChanged;

    protected override void OnDisabled() => IngameManager.IngameStateChanged -= IngameManager_IngameStateChanged;

    protected override void OnStarted()
    {
        PlayerState = PlayerState.Player_Prepare;
        movementSpeed = 0f;
        isStopControl = true;
        explodedEffect?.Owner.IsActive = false;
        localEulerAngles = meshRenderer!.Owner.LocalEulerAngles;
        for (var i = 0; i < 3; i++)
        {
            ChangeSize(SizeStep, "start");
        }
    }

    protected override void OnFrame()
    {
        if (playerState != PlayerState.Player_Living || isStopControl)
        {
            return;
        }

        ReadPointer();
        // The ball moves by a share of the finger's movement in the frame, not by a speed, so a drag
        // steers as far at 30 frames per second as at 60.
        var dt = App.Clock.DeltaTime;
        var sideways = (xMovementAmount + KeyboardDrag(dt)) * SteeringShare;
        var forward = movementSpeed * dt;
        meshRenderer!.Owner.LocalEulerAngles = localEulerAngles;

        // A long frame (a stall, a fast level) is moved in short steps with the checks after each,
        // so the ball meets every wall and the finish line it rolls through.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(sideways), MathF.Abs(forward)) / LongestContactStep));
        for (var step = 0; step < steps && playerState == PlayerState.Player_Living && !isStopControl; step++)
        {
            var p = Owner.Position;
            Owner.Position = new Vector3(
                Math.Clamp(p.X + (sideways / steps), -LaneLimit, LaneLimit),
                p.Y,
                p.Z + (forward / steps));
            RunContactQueries();
        }
    }

    private void IngameManager_IngameStateChanged(IngameState state)
    {
        if (state == IngameState.Ingame_Playing)
        {
            PlayerLiving();
        }
        else if (state == IngameState.Ingame_CompleteLevel)
        {
            PlayerCompletedLevel();
        }
    }

    private void PlayerLiving()
    {
        PlayerState = PlayerState.Player_Living;
        if (IngameManager.Instance?.IsRevived == true)
        {
            StartTask(CRHandlingActionsAfterRevived());
            return;
        }

        isStopControl = false;
        movementSpeed = playerParamsConfig?.PlayerMovementSpeed ?? 0f;
    }

    private void ReadPointer()
    {
        var input = App.Input;
        var pointer = input.Pointer;
        if (pointer.WentDown)
        {
            // A press on an interface control is the control's: it starts no drag, and the finger
            // coming down again means any earlier drag is over, its movement with it.
            isPressed = !input.PointerTakenByInterface;
            if (isPressed)
            {
                pressCameraToWorld = SceneCamera.Main?.CameraToWorld ?? Matrix4x4.Identity;
                firstX = PointerWorldX(pointer.Position);
            }
            else
            {
                xMovementAmount = 0f;
            }
        }
        else if (pointer.IsHeld && isPressed)
        {
            var x = PointerWorldX(pointer.Position);
            xMovementAmount = x - firstX;
            firstX = x;
        }

        if (pointer.WentUp)
        {
            isPressed = false;
            xMovementAmount = 0f;
        }
    }

    /// <summary>The finger's movement this frame that the held steering keys stand for: a drag at a steady speed.</summary>
    private float KeyboardDrag(float dt)
    {
        var keyboard = App.Input.Keyboard;
        var right = keyboard.IsHeld(Key.Right) || keyboard.IsHeld(Key.D);
        var left = keyboard.IsHeld(Key.Left) || keyboard.IsHeld(Key.A);
        var direction = (right ? 1f : 0f) - (left ? 1f : 0f);
        return direction * keyboardSteeringSpeed * dt / SteeringShare;
    }

    /// <summary>
    /// The pointer's world x as seen through the camera where it stood when the press began: the
    /// camera follows the ball, and reading its own motion as the finger's would steer a still finger.
    /// </summary>
    private float PointerWorldX(Vector2 screen)
    {
        if (SceneCamera.Main is not { } camera)
        {
            return 0f;
        }

        var now = camera.ScreenToWorld(new Vector3(screen, PointerDepth));
        return Vector3.Transform(now, camera.WorldToCamera * pressCameraToWorld).X;
    }

    private void RunContactQueries()
    {
        var physics = PhysicsWorld.Of(App);
        var hits = physics.FindInSphere(BallCentre, BallRadius, obstacleLayerMask);
        if (hits.Length > 0 && !isCollidedObstacle)
        {
            ObstacleHit(hits[0]);
        }

        hits = physics.FindInSphere(BallCentre, BallRadius, firstWallLayerMask);
        if (hits.Length > 0)
        {
            movementSpeed = TopSpeed;
            hits[0].Owner.Root.GetComponent<WallController>()?.ActiveFirstWall(false);
        }

        hits = physics.FindInSphere(BallCentre, BallRadius, brickLayerMask);
        if (hits.Length > 0)
        {
            BrickHit(hits[0]);
        }

        hits = physics.FindInSphere(BallCentre, BallRadius, finishLineLayerMask);
        if (hits.Length > 0)
        {
            isStopControl = true;
            StartTask(CRHanldingActionsReachedFinishLine());
            IngameManager.Instance?.CompletedLevel();
        }
    }

    private Vector3 BallCentre => meshRenderer!.Owner.Position;

    private float BallRadius => meshRenderer!.WorldBounds.Extents.X;

    private Vector4 BallColor => meshRenderer!.Material?.Color ?? Vector4.One;
}
