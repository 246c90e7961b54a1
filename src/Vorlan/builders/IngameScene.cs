/*
 * Registers a callback that builds the playable scene from the content, the testing level and the
 * deployment's settings. Build makes services and interface, then player, camera, light, effects
 * and pool, and finally the level controller, which receives its levels, materials, finish
 * platform and confetti. Prefab fields are filled with templates, while the player and camera are
 * live objects. The services helper also serves the home and loading scenes, so a change there
 * reaches them too.
 */
using System.Numerics;
using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the "Ingame" scene from the content: services, camera, light, player, pool, level controller and the finish.</summary>
public static class IngameScene
{
    public const string Name = "Ingame";

    public static void Register(App app, GameContent content, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        // The options may leave the deployment null, but this scene cannot: a missing one fails
        // here, at registration, and not later when the scene is built. GameSetup fills it in
        // before it calls.
        var deployment = options.Deployment ?? throw new ArgumentException("The deployment's settings are needed", nameof(options));
        app.Scenes.Register(Name, _ => Build(content, options.TestingLevel, deployment));
    }

    /// <summary>Builds the scene; a testing level other than 0 plays that level and leaves the stored one alone.</summary>
    public static void Build(GameContent content, int testingLevel, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(content);
        var pieces = content.Pieces;
        AddServices(content.Sounds, deployment);
        InterfaceObject.Add(content.Screens);
        // One material instance goes to both the camera and the level controller; keep it shared,
        // or the controller would hold a different material from the one behind the scene. It
        // starts in the first level's colours, so the content must have at least one level.
        var background = Material.Gradient(content.Levels[0].backgroundTopColor, content.Levels[0].backgroundBottomColor);
        AddPlayer(pieces);
        AddCamera(pieces, background);
        new SceneObject("Sun") { LocalEulerAngles = new Vector3(50f, 30f, 0f) }.AddComponent<SunLight>();
        var effects = new SceneObject("Effects").AddComponent<EffectManager>();
        effects.scaleUpEffectControllerPrefab = EffectTemplates.ScaleUp(pieces.GrowSwell, pieces.GrowOpacity);
        effects.scaleDownEffectControllerPrefab = EffectTemplates.ScaleDown(pieces.ShrinkBurst, pieces.ShrinkDebris);
        AddPool(content);

        var controller = new SceneObject("Level").AddComponent<IngameManager>();
        controller.testingLevel = testingLevel;
        controller.reviveWaitTime = pieces.ReviveWaitTime;
        controller.initialPlatformAmount = pieces.InitialPlatformAmount;
        // A new collection in the content's order, so changing the controller's list leaves the
        // content's as it was.
        controller.listLevelConfiguration = [.. content.Levels];
        controller.backgroundMaterial = background;
        controller.builderBallMaterial = TrackTemplates.Lit(pieces.BuilderBallColor, "Builder Ball");
        controller.destroyerBallMaterial = TrackTemplates.Lit(pieces.DestroyerBallColor, "Destroyer Ball");
        controller.finishPlatformTrans = new TrackTemplates(pieces).FinishPlatform();
        controller.confettiEffects = AddConfetti(pieces.Confetti);
    }

    /// <summary>The services object every scene brings; when an earlier scene's one still serves, this one removes itself at once.</summary>
    public static void AddServices(SoundBank sounds, DeploymentSettings deployment)
    {
        var root = new SceneObject("Services");
        var services = root.AddComponent<ServicesManager>();
        // Adding the component may already have destroyed the root. The check has to stand before
        // the children are made, or a second set of sound, leaderboard and advertising objects
        // would be built under a dead object.
        if (root.IsDestroyed)
        {
            return;
        }

        var sound = new SceneObject("Sound", root).AddComponent<SoundManager>();
        sound.soundSource = new SceneObject("Effects Player", sound.Owner).AddComponent<SoundPlayer>();
        sound.musicSource = new SceneObject("Music Player", sound.Owner).AddComponent<SoundPlayer>();
        sound.button = sounds.Button;
        sound.playerScaleUp = sounds.PlayerScaleUp;
        sound.playerScaleDown = sounds.PlayerScaleDown;
        sound.playerChangedColor = sounds.PlayerChangedColor;
        sound.playerSmashedWall = sounds.PlayerSmashedWall;
        sound.playerDied = sounds.PlayerDied;
        sound.levelCompleted = sounds.LevelCompleted;
        sound.levelFailed = sounds.LevelFailed;
        services.soundManager = sound;
        services.shareManager = AddShare(root, deployment);
        var leaderboard = new SceneObject("Leaderboard", root).AddComponent<LeaderboardManager>();
        // Without a board in the deployment, the manager stays as it was created.
        if (deployment.Board is { } board)
        {
            leaderboard.UseBoard(board);
        }

        services.leaderboardManager = leaderboard;
        services.notificationManager = new SceneObject("Notification", root).AddComponent<NotificationManager>();
        AddAds(root, deployment);
        services.adManager = AdControllerTemplate.Add(root, deployment);
    }

    /// <summary>
    /// Built in place and not from a template: the texts and address are set after the component
    /// has been added, so they are not there yet while it is being created.
    /// </summary>
    private static ShareManager AddShare(SceneObject root, DeploymentSettings deployment)
    {
        var share = new SceneObject("Share", root).AddComponent<ShareManager>();
        share.shareText = deployment.ShareText;
        share.shareSubject = deployment.ShareSubject;
        share.appUrl = deployment.AppUrl;
        share.notice = ShareNotice.Add(share.Owner);
        return share;
    }

    /// <summary>Copied from a template, so the manager has its ids when it is created and initialises the network.</summary>
    private static void AddAds(SceneObject root, DeploymentSettings deployment)
    {
        var template = SceneObject.CreateTemplate("Ads");
        var ads = template.AddComponent<AdManagerNew>();
        ads.gameId = deployment.VideoAdsGameId;
        ads.startupGameId = deployment.VideoAdsStartupGameId;
        ads._androidAdUnitId = deployment.InterstitialPlacementAndroid;
        ads._iOsAdUnitId = deployment.InterstitialPlacementIos;
        ads.rewardedVideoZone = deployment.RewardedPlacement;
        ads.bannerUnitId = deployment.BannerUnitId;
        ads.rewardedUnitId = deployment.RewardedUnitId;
        // The copy under the services root is the working manager; the template only carries the
        // ids. Set any further id above this line, since one set on the template afterwards comes
        // too late for the copy.
        template.Copy(root);
    }

    /// <summary>
    /// The resting scale sits on the ball alone. The explosion is its sibling under the unscaled
    /// root, so resizing the ball does not resize the burst, and both still move with the root.
    /// </summary>
    private static void AddPlayer(PieceSettings pieces)
    {
        var root = new SceneObject("Player");
        var ball = new SceneObject("Ball", root)
        {
            LocalScale = new Vector3(pieces.PlayerRestingScale),
            Layer = pieces.Layers.Player,
        };
        var look = TrackTemplates.Lit(pieces.PlayerColor, "Player");
        look.SetColor(Material.OutlineColor, pieces.PlayerRimColor);
        var mesh = TrackTemplates.AddMesh(ball, Mesh.Sphere, look);
        mesh.CastsBlobShadow = true;
        // A trigger: balls and gates find it, but flying bricks are not shoved by a ball that code moves.
        var shape = ball.AddComponent<SphereVolume>();
        shape.Radius = 0.5f;
        shape.IsTrigger = true;

        var explosion = new SceneObject("Explosion", root) { LocalPosition = new Vector3(0f, 0.6f, 0f) };
        var exploded = EffectTemplates.Burst(explosion, pieces.BurstExplosion);

        // The debris sits below the explosion, so it plays whenever the explosion does.
        var debris = EffectTemplates.Burst(new SceneObject("Debris", explosion), pieces.BurstDebris);
        // Burst leaves trails untouched, so they are switched on here, for the debris only.
        debris.Trails = true;

        var player = root.AddComponent<PlayerController>();
        player.meshRenderer = mesh;
        player.keyboardSteeringSpeed = pieces.KeyboardSteeringSpeed;
        player.explodedEffect = exploded;
        player.debrisEffect = debris;
        // Each mask is made from the same layer settings the templates use: obstacle templates,
        // for one, put their trigger shapes on the obstacle layer. Take a layer from elsewhere on
        // one side only and the player's query would no longer find those shapes.
        player.obstacleLayerMask = LayerSet.Of(pieces.Layers.Obstacle);
        player.firstWallLayerMask = LayerSet.Of(pieces.Layers.FirstWall);
        player.brickLayerMask = LayerSet.Of(pieces.Layers.Brick);
        player.finishLineLayerMask = LayerSet.Of(pieces.Layers.FinishLine);
    }

    private static void AddCamera(PieceSettings pieces, Material background)
    {
        // Position and pitch are set as the object is made, so the controller added below finds
        // the camera already in place.
        var camera = new SceneObject("Main Camera")
        {
            Position = pieces.CameraPosition,
            LocalEulerAngles = new Vector3(pieces.CameraPitch, 0f, 0f),
        };
        var view = camera.AddComponent<SceneCamera>();
        view.FieldOfView = pieces.CameraFieldOfView;
        view.Background = background;
        camera.AddComponent<CameraController>();
    }

    private static void AddPool(GameContent content)
    {
        var templates = new TrackTemplates(content.Pieces);
        var pool = new SceneObject("Pool").AddComponent<PoolManager>();
        pool.builderBallControllerPrefab = templates.BuilderBall();
        pool.destroyerBallControllerPrefab = templates.DestroyerBall();
        pool.colorPlatformControllerPrefab = templates.ColorPlatform();
        pool.wallControllerPrefab = templates.Wall();
        // One configuration per difficulty, in order of first appearance. Platforms of
        // difficulties A, B, A give two: A with the first and third templates, B with the second.
        // A difficulty no platform uses gets no configuration at all.
        pool.platformPrefabConfigurations = [.. content.Platforms
            .GroupBy(p => p.PlatformDifficulty)
            .Select(group => new PlatformPrefabConfiguration
            {
                platformDifficulty = group.Key,
                platformControllerPrefabs = [.. group.Select(templates.Platform)],
            })];
    }

    /// <summary>Bursts of coloured paper side by side under one group object, played together at the finish.</summary>
    private static ParticleEffect[] AddConfetti(IReadOnlyList<BurstSettings> bursts)
    {
        var group = new SceneObject("Confetti");
        var effects = new ParticleEffect[bursts.Count];
        for (var i = 0; i < bursts.Count; i++)
        {
            // Centres the row on the group, 2.5 apart: three bursts stand at -2.5, 0 and 2.5, four
            // at -3.75, -1.25, 1.25 and 3.75, and a single one at 0. With no bursts the loop is
            // skipped and the array comes back empty.
            var across = (i - ((bursts.Count - 1) * 0.5f)) * 2.5f;
            effects[i] = EffectTemplates.Burst(new SceneObject($"Confetti {i}", group) { LocalPosition = new Vector3(across, 1f, 6f) }, bursts[i]);
        }

        return effects;
    }
}
