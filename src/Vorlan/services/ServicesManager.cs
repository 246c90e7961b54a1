using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The registry of the long-lived services on the one services object: the first one wins and
/// survives every scene change; a copy that a later scene brings destroys itself at once.
/// </summary>
public sealed class ServicesManager : Component
{
    private static readonly SingleInstance<ServicesManager> Registered = new();

    public AdManager? adManager;
    public SoundManager? soundManager;
    public ShareManager? shareManager;
    public LeaderboardManager? leaderboardManager;
    public NotificationManager? notificationManager;

    public static ServicesManager? Instance => Registered.Value;

    public AdManager? AdManager => adManager;

    public SoundManager? SoundManager => soundManager;

    public ShareManager? ShareManager => shareManager;

    public LeaderboardManager? LeaderboardManager => leaderboardManager;

    public NotificationManager? NotificationManager => notificationManager;

    protected override void OnCreated() => Registered.ClaimFirst(this);
}
