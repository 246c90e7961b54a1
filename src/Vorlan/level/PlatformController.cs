using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// A normal platform: its identity in the pool, its balls when it is placed, and recycling
/// itself (and asking for the next piece) once the player has left it 30 units behind.
/// </summary>
public sealed class PlatformController : Component
{
    /// <summary>How far behind the player a platform or gate goes back to the pool.</summary>
    public const float RetireDistance = 30f;

    public string platformID = "Platform_0";
    public PlatformDifficulty platformDifficulty;

    [NotCopied]
    private readonly List<PointController> markers = [];

    public string PlatformID => platformID;

    public PlatformDifficulty PlatformDifficulty => platformDifficulty;

    /// <summary>Places one ball on every active marker of the platform, in the colour pair's materials.</summary>
    public void OnSetup(MaterialParamsConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        markers.Clear();
        Owner.FindAllBelow(markers);
        foreach (var marker in markers)
        {
            marker.CreateBall(marker.PointType == PointType.Builder_Ball_Point ? config.BuilderBallMaterial! : config.DestroyerBallMaterial!);
        }

        markers.Clear();
    }

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        if (player is not null && Owner.Position.Z <= player.Owner.Position.Z - RetireDistance)
        {
            IngameManager.Instance?.CreateNextPlatform();
            Owner.IsActive = false;
        }
    }
}
