/*
 * Holds the settings of one level range as plain fields, with read-only properties over the same
 * values. LevelPicker chooses a range through Covers, then IngameManager plans the attempt from
 * it, drawing speeds and wall count from the min/max pairs. The lists are returned uncopied, so
 * edits through a property change the range itself.
 */
using System.Numerics;
using Vorlan.Platform.Audio;

namespace Vorlan;

/// <summary>One range of levels in the level table: how its levels look, how fast and how long they are.</summary>
public sealed class LevelConfiguration
{
    public int minLevel = 1;
    /// <summary>
    /// Excluded from the range, so the defaults 1 and 1 cover no level.
    /// </summary>
    public int maxLevel = 1;
    public Vector4 backgroundTopColor = Vector4.One;
    public Vector4 backgroundBottomColor = Vector4.One;
    public SoundClip? backgroundMusicClip;
    public int minPlayerMovementSpeed = 15;
    public int maxPlayerMovementSpeed = 35;
    public int minPlayerSteeringSpeed = 5;
    public int maxPlayerSteeringSpeed = 10;
    public int minWallAmount = 5;
    /// <summary>
    /// Excluded by the draw: 5 and 10 give 5 to 9 walls.
    /// </summary>
    public int maxWallAmount = 10;
    public List<PlatformConfiguration> listPlatformConfiguration = [];
    /// <summary>
    /// Must not be 0: the platform count would match at once each time, laying only colour
    /// platforms.
    /// </summary>
    public int platformAmountToChangeColors = 5;
    /// <summary>
    /// Needs at least one entry, since the opening colour platform reads index 0; after the last
    /// pair the track returns to the first.
    /// </summary>
    public List<ColorConfiguration> listColorConfiguration = [];

    public int MinLevel => minLevel;

    public int MaxLevel => maxLevel;

    public Vector4 BackgroundTopColor => backgroundTopColor;

    public Vector4 BackgroundBottomColor => backgroundBottomColor;

    public SoundClip? BackgroundMusicClip => backgroundMusicClip;

    public int MinPlayerMovementSpeed => minPlayerMovementSpeed;

    public int MaxPlayerMovementSpeed => maxPlayerMovementSpeed;

    public int MinPlayerSteeringSpeed => minPlayerSteeringSpeed;

    public int MaxPlayerSteeringSpeed => maxPlayerSteeringSpeed;

    public int MinWallAmount => minWallAmount;

    public int MaxWallAmount => maxWallAmount;

    public List<PlatformConfiguration> ListPlatformConfiguration => listPlatformConfiguration;

    public int PlatformAmountToChangeColors => platformAmountToChangeColors;

    public List<ColorConfiguration> ListColorConfiguration => listColorConfiguration;

    /// <summary>True when the level lies in [minLevel, maxLevel).</summary>
    public bool Covers(int level) => minLevel <= level && level < maxLevel;
}
