using System.Numerics;

namespace Vorlan;

/// <summary>The authored look and tuning of the track pieces and of the scene around them (pieces.json).</summary>
public sealed record PieceSettings
{
    /// <summary>The largest swell of the grow effect: past it the shell reaches over the lane in front of the ball.</summary>
    public const float MaxGrowSwell = 1.3f;

    /// <summary>The grow effect may start no more opaque than this, so the track shows through it.</summary>
    public const float MaxGrowOpacity = 0.5f;

    public required GameLayers Layers { get; init; }

    public required Vector3 FloorSize { get; init; }

    public required Vector4 FloorColor { get; init; }

    public required Vector4 FloorEdgeColor { get; init; }

    /// <summary>Colour of the bands across each piece's floor that show the ball's speed.</summary>
    public required Vector4 FloorStripeColor { get; init; }

    public required Vector2 GateStripeSize { get; init; }

    public required Vector4 GateFloorColor { get; init; }

    public required float BuilderBallDiameter { get; init; }

    public required Vector4 BuilderBallColor { get; init; }

    public required float DestroyerBallSize { get; init; }

    public required Vector4 DestroyerBallColor { get; init; }

    public required int WallColumns { get; init; }

    public required int WallRows { get; init; }

    public required Vector3 BrickSize { get; init; }

    /// <summary>The bricks' mass in each row, bottom first: heavy ones hop and settle on the track, light ones fly clear of it.</summary>
    public required IReadOnlyList<float> RowMasses { get; init; }

    /// <summary>How far alternate rows of bricks are shifted against each other, as a share of a brick's width.</summary>
    public required float WallRowShift { get; init; }

    public required IReadOnlyList<Vector4> BrickColors { get; init; }

    public required float WallMarkerOffsetZ { get; init; }

    public required Vector4 WallMarkerColor { get; init; }

    public required float FinishLength { get; init; }

    public required Vector4 FinishLineColor { get; init; }

    public required Vector4 FinishFloorColor { get; init; }

    public required float PlayerRestingScale { get; init; }

    public required Vector4 PlayerColor { get; init; }

    /// <summary>The rim round the player's ball: the one thing no ball on the track has.</summary>
    public required Vector4 PlayerRimColor { get; init; }

    public required Vector3 CameraPosition { get; init; }

    public required float CameraPitch { get; init; }

    public required float CameraFieldOfView { get; init; }

    public required float ReviveWaitTime { get; init; }

    public required int InitialPlatformAmount { get; init; }

    /// <summary>How fast the arrow keys move the ball sideways, units per second, as a steady drag would.</summary>
    public required float KeyboardSteeringSpeed { get; init; }

    /// <summary>How far the grow effect's shell swells, as a multiple of the ball's size; at most 1.3, so it never covers the lane ahead.</summary>
    public required float GrowSwell { get; init; }

    /// <summary>Share of the ball colour's alpha the grow effect starts with: the shell stays faint.</summary>
    public required float GrowOpacity { get; init; }

    /// <summary>The shrink effect's burst and the debris below it.</summary>
    public required BurstSettings ShrinkBurst { get; init; }

    public required BurstSettings ShrinkDebris { get; init; }

    /// <summary>The ball's own burst at the size floor and its debris (coloured like the ball when it plays).</summary>
    public required BurstSettings BurstExplosion { get; init; }

    public required BurstSettings BurstDebris { get; init; }

    /// <summary>The confetti bursts of a completed level, played together.</summary>
    public required IReadOnlyList<BurstSettings> Confetti { get; init; }

    public required ObstacleLook Obstacles { get; init; }

    public static PieceSettings Read(ContentNode root)
    {
        var floor = root.Field("floor");
        var gate = root.Field("colorPlatform");
        var wall = root.Field("wall");
        var finish = root.Field("finish");
        var player = root.Field("player");
        var camera = root.Field("camera");
        var controller = root.Field("controller");
        var grow = root.Field("effects").Field("grow");
        var shrink = root.Field("effects").Field("shrink");
        var burst = root.Field("effects").Field("burst");
        var brickColors = wall.Field("colors").Items().Select(c => c.Color()).ToList();
        if (brickColors.Count == 0)
        {
            throw wall.Field("colors").Error("needs at least one colour");
        }

        return new PieceSettings
        {
            Layers = GameLayers.Read(root.Field("layers")),
            FloorSize = PositiveSize(floor.Field("size")),
            FloorColor = floor.Field("color").Color(),
            FloorEdgeColor = floor.Field("edgeColor").Color(),
            FloorStripeColor = floor.Field("stripeColor").Color(),
            GateStripeSize = PositivePair(gate.Field("stripeSize")),
            GateFloorColor = gate.Field("floorColor").Color(),
            BuilderBallDiameter = Positive(root.Field("builderBall").Field("diameter")),
            BuilderBallColor = root.Field("builderBall").Field("color").Color(),
            DestroyerBallSize = Positive(root.Field("destroyerBall").Field("size")),
            DestroyerBallColor = root.Field("destroyerBall").Field("color").Color(),
            WallColumns = wall.Field("columns").Int(1, ContentBounds.MostWallColumns),
            WallRows = wall.Field("rows").Int(1, ContentBounds.MostWallRows),
            BrickSize = PositiveSize(wall.Field("brickSize")),
            RowMasses = ReadMasses(wall.Field("rowMasses"), wall.Field("rows").Int()),
            WallRowShift = Between(wall.Field("rowShift"), 0f, 1f),
            BrickColors = brickColors,
            WallMarkerOffsetZ = wall.Field("markerOffsetZ").Float(),
            WallMarkerColor = wall.Field("markerColor").Color(),
            FinishLength = Positive(finish.Field("length")),
            FinishLineColor = finish.Field("lineColor").Color(),
            FinishFloorColor = finish.Field("floorColor").Color(),
            PlayerRestingScale = Positive(player.Field("restingScale")),
            PlayerColor = player.Field("color").Color(),
            PlayerRimColor = player.Field("rimColor").Color(),
            CameraPosition = camera.Field("position").Vector3(),
            CameraPitch = camera.Field("pitch").Float(),
            CameraFieldOfView = Between(camera.Field("fieldOfView"), 10f, 120f),
            ReviveWaitTime = Positive(controller.Field("reviveWaitTime")),
            InitialPlatformAmount = controller.Field("initialPlatformAmount").Int(1, ContentBounds.MostInitialPlatforms),
            KeyboardSteeringSpeed = Between(controller.Field("keyboardSteeringSpeed"), 0.5f, 60f),
            GrowSwell = Between(grow.Field("swell"), 1f, MaxGrowSwell),
            GrowOpacity = Between(grow.Field("opacity"), 0.05f, MaxGrowOpacity),
            ShrinkBurst = BurstSettings.Read(shrink.Field("burst")),
            ShrinkDebris = BurstSettings.Read(shrink.Field("debris")),
            BurstExplosion = BurstSettings.Read(burst.Field("explosion")),
            BurstDebris = BurstSettings.Read(burst.Field("debris")),
            Confetti = ReadConfetti(root.Field("effects").Field("confetti")),
            Obstacles = ObstacleLook.Read(root.Field("obstacles")),
        };
    }

    private static List<float> ReadMasses(ContentNode node, int rows)
    {
        var masses = node.Items().Select(Positive).ToList();
        return masses.Count == rows ? masses : throw node.Error($"needs one mass for each of the {rows} rows, found {masses.Count}");
    }

    private static List<BurstSettings> ReadConfetti(ContentNode node)
    {
        var bursts = node.Items().Select(BurstSettings.Read).ToList();
        return bursts.Count > 0 ? bursts : throw node.Error("needs at least one burst");
    }

    private static float Positive(ContentNode node)
    {
        var value = node.Float();
        return value > 0f ? value : throw node.Error($"must be above 0, not {value}");
    }

    private static Vector3 PositiveSize(ContentNode node)
    {
        var size = node.Vector3();
        return size is { X: > 0f, Y: > 0f, Z: > 0f } ? size : throw node.Error("every size must be above 0");
    }

    private static Vector2 PositivePair(ContentNode node)
    {
        var items = node.Items();
        if (items.Count != 2)
        {
            throw node.Error($"needs 2 numbers [width, height], found {items.Count}");
        }

        return new Vector2(Positive(items[0]), Positive(items[1]));
    }

    private static float Between(ContentNode node, float low, float high)
    {
        var value = node.Float();
        return value >= low && value <= high ? value : throw node.Error($"must lie between {low} and {high}, not {value}");
    }
}
