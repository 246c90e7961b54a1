using Vorlan.Platform.Settings;

namespace Vorlan;

/// <summary>The stored level to play: an absent key, or a value below 1 that no completion could store, reads as level 1.</summary>
public static class StoredLevel
{
    public static int Read(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Max(1, settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL, 1));
    }
}
