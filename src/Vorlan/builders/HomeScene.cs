/*
 * Registers a build callback under the scene's name and, when it runs, makes the backdrop from the
 * content's home and piece settings. Services and interface come first, through helpers shared
 * with other scenes that make nothing new when an earlier scene's object still serves. The camera,
 * light, strip and ball follow, and the controller is added last because it is handed the strip
 * and the ball's renderer.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the "Home" scene from the content: services, interface, camera, light, the backdrop's strip and ball, and its controller.</summary>
public static class HomeScene
{
    public const string Name = "Home";

    public static void Register(App app, GameContent content, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(deployment);
        app.Scenes.Register(Name, _ => Build(content, deployment));
    }

    /// <summary>
    /// Register has already checked the deployment; a direct caller must bring one too, since
    /// AddServices reads it whenever it makes new services.
    /// </summary>
    public static void Build(GameContent content, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(content);
        var home = content.Home;
        var pieces = content.Pieces;
        IngameScene.AddServices(content.Sounds, deployment);
        InterfaceObject.Add(content.Screens);
        var camera = new SceneObject("Main Camera")
        {
            Position = home.CameraPosition,
            LocalEulerAngles = new Vector3(home.CameraPitch, 0f, 0f),
        };
        var view = camera.AddComponent<SceneCamera>();
        view.FieldOfView = home.CameraFieldOfView;
        view.Background = Material.Gradient(home.SkyTop, home.SkyBottom);
        new SceneObject("Sun") { LocalEulerAngles = new Vector3(50f, 30f, 0f) }.AddComponent<SunLight>();

        var strip = new SceneObject("Strip") { Position = new Vector3(0f, 0f, home.StartZ) };
        var templates = new TrackTemplates(pieces);
        for (var i = 0; i < home.Pieces; i++)
        {
            // Pieces lie end to end in the strip's own space: piece 0 at its origin, piece 2 two
            // piece lengths on. Moving the strip therefore carries them together.
            templates.GatePiece($"Piece {i}", strip, home.GateSize, home.GateZ).LocalPosition = new Vector3(0f, 0f, i * HomeManager.PieceLength);
        }

        // No collider on the ball: the backdrop's query runs against every layer and would meet it.
        var ball = new SceneObject("Home Ball") { Position = home.BallPosition, LocalScale = new Vector3(home.BallScale) };
        var look = TrackTemplates.Lit(pieces.PlayerColor, "Home Ball");
        look.SetColor(Material.OutlineColor, pieces.PlayerRimColor);
        var mesh = TrackTemplates.AddMesh(ball, Mesh.Sphere, look);
        mesh.CastsBlobShadow = true;

        var manager = new SceneObject("Home").AddComponent<HomeManager>();
        // Copied into a new collection, so the manager does not hold the content's own.
        manager.wallColors = [.. home.WallColors];
        manager.platformTrans = strip;
        manager.characterMeshRenderer = mesh;
    }
}
