using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the template objects of the track pieces from the content: platforms with their obstacles, colour gate, wall and the two balls.</summary>
public sealed class TrackTemplates(PieceSettings pieces)
{
    // How far alternate bricks of a row stand apart along the track, as a share of a brick's depth.
    private const float BrickSetBack = 0.3f;

    private readonly Material floorMaterial = Lit(pieces.FloorColor, "Floor");
    private readonly Material edgeMaterial = Lit(pieces.FloorEdgeColor, "Floor Edge");
    private readonly ObstacleTemplates obstacles = new(pieces);

    public ColorPlatformController ColorPlatform()
    {
        var root = SceneObject.CreateTemplate("Color Platform");
        AddFloor(root, pieces.FloorSize.Z, Lit(pieces.GateFloorColor, "Gate Floor"));
        var stripe = new SceneObject("Gate Stripe", root)
        {
            LocalPosition = new Vector3(0f, 0.02f, 0f),
            LocalEulerAngles = new Vector3(90f, 0f, 0f),
        };
        var sprite = stripe.AddComponent<SpriteVisual>();
        sprite.Size = pieces.GateStripeSize;
        var gate = root.AddComponent<ColorPlatformController>();
        gate.spriteRenderer = sprite;
        gate.playerLayerMask = pieces.Layers.PlayerMask;
        return gate;
    }

    public PlatformController Platform(PlatformTemplateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = SceneObject.CreateTemplate($"Platform {data.PlatformID}");
        var platform = root.AddComponent<PlatformController>();
        platform.platformID = data.PlatformID;
        platform.platformDifficulty = data.PlatformDifficulty;
        AddFloor(root, pieces.FloorSize.Z, floorMaterial);
        AddStripes(root);
        for (var i = 0; i < data.Points.Count; i++)
        {
            var (type, position) = data.Points[i];
            var marker = new SceneObject($"Point {i}", root) { LocalPosition = position };
            marker.AddComponent<PointController>().pointType = type;
        }

        foreach (var obstacle in data.Obstacles)
        {
            obstacles.Add(root, obstacle);
        }

        return platform;
    }

    /// <summary>A sphere: builder balls are round.</summary>
    public BuilderBallController BuilderBall() =>
        Ball<BuilderBallController>("Builder Ball", Mesh.Sphere, pieces.BuilderBallDiameter, Vector3.Zero, pieces.BuilderBallColor);

    /// <summary>A cube stood on its corner: destroyer balls differ from builder balls in shape, not only in colour.</summary>
    public DestroyerBallController DestroyerBall() =>
        Ball<DestroyerBallController>("Destroyer Ball", Mesh.Box, pieces.DestroyerBallSize, new Vector3(35.26f, 45f, 0f), pieces.DestroyerBallColor);

    /// <summary>Rows of kinematic bricks across the track on a floor, with the marker that starts the wall run in front.</summary>
    public WallController Wall()
    {
        var root = SceneObject.CreateTemplate("Wall");
        var wall = root.AddComponent<WallController>();
        AddFloor(root, pieces.FloorSize.Z, floorMaterial);
        AddStripes(root);
        var brickMaterials = pieces.BrickColors.Select((c, i) => Lit(c, $"Brick {i}")).ToArray();
        var bricks = new List<PhysicsBody>();
        var size = pieces.BrickSize;
        for (var row = 0; row < pieces.WallRows; row++)
        {
            for (var column = 0; column < pieces.WallColumns; column++)
            {
                // Rows shifted against each other like brickwork, and every other brick set a little
                // back: no brick stands right above or beside another, so the blast throws none of
                // them the same way and no column lands again as a tower.
                var shift = ((row % 2) - 0.5f) * pieces.WallRowShift;
                var x = (column + shift - ((pieces.WallColumns - 1) * 0.5f)) * size.X;
                var z = ((column % 2) - 0.5f) * BrickSetBack * size.Z;
                var brick = new SceneObject($"Brick {row}-{column}", root)
                {
                    LocalPosition = new Vector3(x, (row + 0.5f) * size.Y, z),
                    LocalScale = size,
                    Layer = pieces.Layers.Brick,
                };
                AddMesh(brick, Mesh.Box, brickMaterials[(row + column) % brickMaterials.Length]);
                brick.AddComponent<BoxVolume>();
                var body = brick.AddComponent<PhysicsBody>();
                body.IsKinematic = true;
                body.Mass = pieces.RowMasses[row];
                bricks.Add(body);
            }
        }

        wall.brickRigidbodies = [.. bricks];
        var marker = new SceneObject("First Wall Marker", root)
        {
            LocalPosition = new Vector3(0f, 0.015f, pieces.WallMarkerOffsetZ),
            Layer = pieces.Layers.FirstWall,
        };
        var markerCollider = marker.AddComponent<BoxVolume>();
        markerCollider.Size = new Vector3(pieces.FloorSize.X, 4f, 0.6f);
        markerCollider.Center = new Vector3(0f, 2f, 0f);
        markerCollider.IsTrigger = true;
        var stripe = new SceneObject("Stripe", marker) { LocalEulerAngles = new Vector3(90f, 0f, 0f) };
        var sprite = stripe.AddComponent<SpriteVisual>();
        sprite.Size = new Vector2(pieces.FloorSize.X, 0.6f);
        sprite.Color = pieces.WallMarkerColor;
        wall.firstWallTrans = marker;
        return wall;
    }

    /// <summary>The finish: a long floor to roll out on, with the line across its start. One object per scene, not pooled.</summary>
    public SceneObject FinishPlatform()
    {
        var root = new SceneObject("Finish Platform");
        AddFloor(root, pieces.FinishLength, Lit(pieces.FinishFloorColor, "Finish Floor"), pieces.FinishLength * 0.5f);
        var line = new SceneObject("Finish Line", root)
        {
            LocalPosition = new Vector3(0f, 0.02f, 1f),
            Layer = pieces.Layers.FinishLine,
        };
        var collider = line.AddComponent<BoxVolume>();
        collider.Size = new Vector3(pieces.FloorSize.X, 4f, 1f);
        collider.Center = new Vector3(0f, 2f, 0f);
        collider.IsTrigger = true;
        for (var i = 0; i < 10; i++)
        {
            var square = new SceneObject($"Check {i}", line)
            {
                LocalPosition = new Vector3((i - 4.5f) * pieces.FloorSize.X / 10f, 0f, (i % 2) * 0.5f - 0.25f),
                LocalEulerAngles = new Vector3(90f, 0f, 0f),
            };
            var sprite = square.AddComponent<SpriteVisual>();
            sprite.Size = new Vector2(pieces.FloorSize.X / 10f, 0.5f);
            sprite.Color = pieces.FinishLineColor;
        }

        return root;
    }

    /// <summary>
    /// A piece of the home scene's strip: a floor with its bands and a coloured gate band across it
    /// whose object carries the box the home ball's query meets (the sprite it takes its colour from).
    /// </summary>
    public SceneObject GatePiece(string name, SceneObject parent, Vector2 gateSize, float gateZ)
    {
        // The gate comes first, so it is the first sprite of the piece (the one the backdrop colours),
        // and the floor has no collider, so the gate's box is the only shape the ball's query meets.
        var piece = new SceneObject(name, parent);
        var gate = new SceneObject("Gate", piece)
        {
            LocalPosition = new Vector3(0f, 0.02f, gateZ),
            LocalEulerAngles = new Vector3(90f, 0f, 0f),
        };
        gate.AddComponent<SpriteVisual>().Size = gateSize;
        // Laid flat, the band's local z points down: the box stands 4 high above the floor.
        var box = gate.AddComponent<BoxVolume>();
        box.Size = new Vector3(gateSize.X, gateSize.Y, 4f);
        box.Center = new Vector3(0f, 0f, -2f);
        box.IsTrigger = true;
        AddFloor(piece, HomeManager.PieceLength, floorMaterial, solid: false);
        AddStripes(piece);
        return piece;
    }

    private T Ball<T>(string name, Mesh shape, float size, Vector3 turn, Vector4 color)
        where T : BallController, new()
    {
        var root = SceneObject.CreateTemplate(name);
        var ball = root.AddComponent<T>();
        var mesh = new SceneObject("Mesh", root) { LocalScale = new Vector3(size), LocalEulerAngles = turn };
        ball.meshRenderer = AddMesh(mesh, shape, Lit(color, name));
        ball.meshRenderer.CastsBlobShadow = true;
        ball.playerLayerMask = pieces.Layers.PlayerMask;
        return ball;
    }

    public static Material Lit(Vector4 color, string name) => new(MaterialKind.Lit, color, name);

    public static MeshVisual AddMesh(SceneObject target, Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(target);
        var visual = target.AddComponent<MeshVisual>();
        visual.Mesh = mesh;
        visual.Material = material;
        return visual;
    }

    /// <summary>Two bands across the floor, a half step apart, so the eye reads the speed.</summary>
    private void AddStripes(SceneObject piece)
    {
        foreach (var z in (ReadOnlySpan<float>)[-0.25f, 0.25f])
        {
            var band = new SceneObject("Band", piece)
            {
                LocalPosition = new Vector3(0f, 0.01f, z * pieces.FloorSize.Z),
                LocalEulerAngles = new Vector3(90f, 0f, 0f),
            };
            var sprite = band.AddComponent<SpriteVisual>();
            sprite.Size = new Vector2(pieces.FloorSize.X, 0.5f);
            sprite.Color = pieces.FloorStripeColor;
        }
    }

    /// <summary>A floor whose top is at the piece's height, centred on it along the track unless told where.</summary>
    private void AddFloor(SceneObject piece, float length, Material top, float centerZ = 0f, bool solid = true)
    {
        var size = pieces.FloorSize;
        var floor = new SceneObject("Floor", piece)
        {
            LocalPosition = new Vector3(0f, -size.Y * 0.5f, centerZ),
            LocalScale = new Vector3(size.X, size.Y, length),
            Layer = pieces.Layers.Floor,
        };
        AddMesh(floor, Mesh.Box, top);
        if (solid)
        {
            floor.AddComponent<BoxVolume>();
        }

        var edgeThickness = 0.3f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var edge = new SceneObject("Edge", piece)
            {
                LocalPosition = new Vector3(side * ((size.X + edgeThickness) * 0.5f), -size.Y * 0.35f, centerZ),
                LocalScale = new Vector3(edgeThickness, size.Y * 1.3f, length),
            };
            AddMesh(edge, Mesh.Box, edgeMaterial);
        }
    }
}
