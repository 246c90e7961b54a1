using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The home scene's backdrop behind the home screen: an endless strip of pieces slides towards the
/// camera, recycling the nearest one behind the last, while a ball spins in place above it and
/// blends to the colour of each gate it passes through. Makes sure the stored level exists and
/// opens the home screen.
/// </summary>
public sealed class HomeManager : Component
{
    /// <summary>Length of one piece along the strip: a recycled piece goes this far behind the last.</summary>
    public const float PieceLength = 20f;

    /// <summary>A piece whose world z has come down to this goes behind the last one.</summary>
    public const float RecycleZ = -30f;

    /// <summary>How fast the strip approaches, units per second.</summary>
    public const float StripSpeed = 25f;

    /// <summary>How fast the ball spins about its x axis, degrees per second.</summary>
    public const float SpinSpeed = 150f;

    /// <summary>How long the ball takes to blend to a gate's colour, seconds.</summary>
    public const float BlendTime = 0.25f;

    public Vector4[] wallColors = [];
    public SceneObject? platformTrans;
    public MeshVisual? characterMeshRenderer;

    [NotCopied]
    private readonly Stack<ColorBlend> blends = new();

    private SceneObject? currentDetectedWall;
    private Vector3 localEulerAngles;
    private int wallColorIndex;

    protected override void OnCreated()
    {
        if (!App.Settings.Contains(StoredSettingKeys.PPK_SAVED_LEVEL))
        {
            App.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, 1);
        }
    }

    protected override void OnStarted()
    {
        App.Clock.TargetFrameRate = 60;
        ViewManager.Instance?.OnShowView(ViewType.HOME_VIEW);
        var strip = platformTrans!;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            ColorPiece(strip.GetChild(i));
        }
    }

    protected override void OnFrame()
    {
        var dt = App.Clock.DeltaTime;
        var strip = platformTrans!;
        strip.Translate(new Vector3(0f, 0f, -StripSpeed * dt));
        var first = strip.GetChild(0);
        if (first.Position.Z <= RecycleZ)
        {
            first.LocalPosition = strip.GetChild(strip.ChildCount - 1).LocalPosition + new Vector3(0f, 0f, PieceLength);
            first.MoveToEnd();
            ColorPiece(first);
        }

        DetectGate();
        localEulerAngles.X += SpinSpeed * dt;
        characterMeshRenderer!.Owner.LocalEulerAngles = localEulerAngles;
    }

    private void DetectGate()
    {
        var ball = characterMeshRenderer!;
        var hits = PhysicsWorld.Of(App).FindInSphere(ball.Owner.Position, ball.WorldBounds.Extents.X, LayerSet.All);
        if (hits.Length == 0 || hits[0].Owner == currentDetectedWall)
        {
            return;
        }

        currentDetectedWall = hits[0].Owner;
        // The query runs against every layer; an object without a sprite is no gate and leaves the colour alone.
        if (currentDetectedWall.GetComponent<SpriteVisual>() is { } gate)
        {
            StartTask(CRSwitchingColor(gate.Color));
        }
    }

    private void ColorPiece(SceneObject piece)
    {
        if (piece.FindBelow<SpriteVisual>(includeInactive: true) is { } sprite)
        {
            sprite.Color = wallColors[wallColorIndex];
        }

        wallColorIndex = (wallColorIndex + 1) % wallColors.Length;
    }

    /// <summary>Blends the ball's colour to the gate's over 0.25 s; blends started while another runs go side by side.</summary>
    private ColorBlend CRSwitchingColor(Vector4 endColor) =>
        ColorBlend.Begin(blends, App.Clock, characterMeshRenderer!.Material!, endColor, BlendTime);
}
