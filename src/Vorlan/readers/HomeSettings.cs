using System.Numerics;

namespace Vorlan;

/// <summary>The authored backdrop of the home scene (home.json): the strip of pieces, the gates' colours, the ball, the camera and the sky.</summary>
public sealed record HomeSettings
{
    /// <summary>The most pieces a strip may have: enough to fill any view of the track, few enough to cost nothing.</summary>
    public const int MaxPieces = 40;

    /// <summary>The most gate colours the backdrop hands out.</summary>
    public const int MaxColors = 64;

    public required int Pieces { get; init; }

    /// <summary>Where the first piece's centre starts along the track.</summary>
    public required float StartZ { get; init; }

    /// <summary>The gate band's width across and length along the track.</summary>
    public required Vector2 GateSize { get; init; }

    /// <summary>Where the gate band's centre lies along its piece, from the piece's centre.</summary>
    public required float GateZ { get; init; }

    public required IReadOnlyList<Vector4> WallColors { get; init; }

    public required Vector3 BallPosition { get; init; }

    public required float BallScale { get; init; }

    public required Vector3 CameraPosition { get; init; }

    public required float CameraPitch { get; init; }

    public required float CameraFieldOfView { get; init; }

    public required Vector4 SkyTop { get; init; }

    public required Vector4 SkyBottom { get; init; }

    public static HomeSettings Read(ContentNode root)
    {
        root.AllowOnly("strip", "wallColors", "ball", "camera", "sky");
        var strip = root.Field("strip");
        strip.AllowOnly("pieces", "startZ", "gateSize", "gateZ");
        var ball = root.Field("ball");
        ball.AllowOnly("position", "scale");
        var camera = root.Field("camera");
        camera.AllowOnly("position", "pitch", "fieldOfView");
        var sky = root.Field("sky");
        sky.AllowOnly("top", "bottom");
        var colors = root.Field("wallColors").Items(MaxColors).Select(c => c.Color()).ToList();
        var gateSize = strip.Field("gateSize").Vector2();
        var gateZ = strip.Field("gateZ").Float();
        if (gateSize is not { X: > 0f, Y: > 0f and <= HomeManager.PieceLength })
        {
            throw strip.Field("gateSize").Error($"both sizes must be above 0, the length at most the piece's {HomeManager.PieceLength}");
        }

        if (Math.Abs(gateZ) + (gateSize.Y * 0.5f) > HomeManager.PieceLength * 0.5f)
        {
            throw strip.Field("gateZ").Error("puts the gate beyond its piece's ends");
        }

        return new HomeSettings
        {
            Pieces = strip.Field("pieces").Int(2, MaxPieces),
            StartZ = strip.Field("startZ").Float(),
            GateSize = gateSize,
            GateZ = gateZ,
            WallColors = colors.Count > 0 ? colors : throw root.Field("wallColors").Error("needs at least one colour"),
            BallPosition = ball.Field("position").Vector3(),
            BallScale = Positive(ball.Field("scale")),
            CameraPosition = camera.Field("position").Vector3(),
            CameraPitch = camera.Field("pitch").Float(),
            CameraFieldOfView = Between(camera.Field("fieldOfView"), 10f, 120f),
            SkyTop = sky.Field("top").Color(),
            SkyBottom = sky.Field("bottom").Color(),
        };
    }

    private static float Between(ContentNode node, float low, float high)
    {
        var value = node.Float();
        return value >= low && value <= high ? value : throw node.Error($"must lie between {low} and {high}, not {value}");
    }

    private static float Positive(ContentNode node)
    {
        var value = node.Float();
        return value > 0f ? value : throw node.Error($"must be above 0, not {value}");
    }
}
