using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Hands out reusable track objects of five kinds. An object is free exactly when it is inactive;
/// a request that finds none free copies the kind's template, and the copy stays for the scene.
/// </summary>
public sealed class PoolManager : Component
{
    // Far more than the player grows in one frame (a twentieth of a unit a builder).
    private const float WakeSlack = 2f;

    private static readonly SingleInstance<PoolManager> Registered = new();

    public BuilderBallController? builderBallControllerPrefab;
    public DestroyerBallController? destroyerBallControllerPrefab;
    public ColorPlatformController? colorPlatformControllerPrefab;
    public WallController? wallControllerPrefab;
    public PlatformPrefabConfiguration[] platformPrefabConfigurations = [];
    public List<BuilderBallController> listBuilderBallController = [];
    public List<DestroyerBallController> listDestroyerBallController = [];
    public List<ColorPlatformController> listColorPlatformController = [];
    public List<WallController> listWallController = [];
    public List<PlatformController> listPlatformController = [];

    public static PoolManager? Instance => Registered.Value;

    /// <summary>The balls on the track, awake near the player and dormant beyond.</summary>
    [field: NotCopied]
    public BallField Balls { get; } = new();

    /// <summary>The size of the colour-platform template's rendered bounds; its z is the track step.</summary>
    public Vector3 GetPlatformSize()
    {
        var renderer = colorPlatformControllerPrefab!.Owner.FindBelow<MeshVisual>(includeInactive: true);
        return renderer?.WorldBounds.Size ?? Vector3.Zero;
    }

    public BuilderBallController GetBuilderBallController() => Get(listBuilderBallController, builderBallControllerPrefab!);

    public DestroyerBallController GetDestroyerBallController() => Get(listDestroyerBallController, destroyerBallControllerPrefab!);

    public ColorPlatformController GetColorPlatformController() => Get(listColorPlatformController, colorPlatformControllerPrefab!);

    public WallController GetWallController() => Get(listWallController, wallControllerPrefab!);

    /// <summary>
    /// A free platform of the difficulty, of a template drawn at random for this request; null, with
    /// an error in the log, when the difficulty has no template (the content check at start rules
    /// that out for the shipped level table).
    /// </summary>
    public PlatformController? GetPlatformController(PlatformDifficulty platformDifficulty)
    {
        var templates = TemplatesOf(platformDifficulty);
        if (templates.Length == 0)
        {
            App.Log.Error($"No platform templates for {platformDifficulty}; the piece is left out");
            return null;
        }

        var id = templates[App.Random.Range(0, templates.Length)].PlatformID;
        foreach (var platform in listPlatformController)
        {
            if (!platform.Owner.IsActive && platform.PlatformDifficulty == platformDifficulty && string.Equals(platform.PlatformID, id, StringComparison.Ordinal))
            {
                return platform;
            }
        }

        var template = templates[0];
        foreach (var candidate in templates)
        {
            if (string.Equals(candidate.PlatformID, id, StringComparison.Ordinal))
            {
                template = candidate;
                break;
            }
        }

        var copy = MakeCopy(template);
        listPlatformController.Add(copy);
        return copy;
    }

    protected override void OnCreated()
    {
        Registered.Replace(this);
    }

    protected override void OnDestroyed() => Registered.Release(this);

    /// <summary>
    /// Wakes the balls the player could touch before this frame is out. Every ball is a copy made
    /// by this pool after it joined the frame, so this runs before any ball's frame: the player can
    /// still roll one frame at its top speed, and grow by the builders it meets on the way.
    /// </summary>
    protected override void OnFrame()
    {
        if (PlayerController.Instance is not { meshRenderer: { } mesh } player)
        {
            return;
        }

        var front = mesh.Owner.Position.Z + mesh.WorldBounds.Extents.X;
        Balls.Wake(front + (player.TopSpeed * App.Clock.DeltaTime) + WakeSlack);
    }

    private PlatformController[] TemplatesOf(PlatformDifficulty platformDifficulty)
    {
        foreach (var entry in platformPrefabConfigurations)
        {
            if (entry.platformDifficulty == platformDifficulty)
            {
                return entry.platformControllerPrefabs;
            }
        }

        return [];
    }

    private static T MakeCopy<T>(T template)
        where T : Component
    {
        var copy = template.Owner.CopyAt(Vector3.Zero, Quaternion.Identity);
        copy.IsActive = false;
        return copy.GetComponent<T>()!;
    }

    private static T Get<T>(List<T> list, T template)
        where T : Component
    {
        foreach (var item in list)
        {
            if (!item.Owner.IsActive)
            {
                return item;
            }
        }

        var copy = MakeCopy(template);
        list.Add(copy);
        return copy;
    }
}
