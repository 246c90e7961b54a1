using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The online leaderboard client; for now it records that an upload of the stored level was asked for.</summary>
public sealed class LeaderboardManager : Component
{
    public int UploadRequests { get; private set; }

    public void SetPlayerLeaderboardData()
    {
        UploadRequests++;
        App.Log.Info("Leaderboard upload of the stored level requested");
    }
}
