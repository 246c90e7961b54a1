namespace Vorlan;

/// <summary>The named keys of the game's stored settings.</summary>
public static class StoredSettingKeys
{
    /// <summary>Int: the next level to play, from 1.</summary>
    public const string PPK_SAVED_LEVEL = "VORLAN_SAVED_LEVEL";

    /// <summary>String: the leaderboard user name.</summary>
    public const string PPK_SAVED_USER_NAME = "VORLAN_SAVED_USERNAME";

    /// <summary>Int: 1 when sound effects are on, 0 when off.</summary>
    public const string PPK_SOUND = "VORLAN_SOUND";

    /// <summary>Int: 1 when music is on, 0 when off.</summary>
    public const string PPK_MUSIC = "VORLAN_MUSIC";
}
