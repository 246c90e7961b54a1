using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

/// <summary>The advertising manager the game calls; for now it records the video shows asked for.</summary>
public sealed class AdManagerNew : Component
{
    private static readonly AppLocal<AdManagerNew?> Registered = new();

    /// <summary>Purpose of the next rewarded show: 0 revives the player, -1 grants nothing.</summary>
    public int AdValue;

    public static AdManagerNew? instance => Registered.Value;

    public int ShowRequests { get; private set; }

    public void ShowAd()
    {
        ShowRequests++;
        App.Log.Info("Working");
    }

    protected override void OnStarted() => Registered.Value = this;
}
