/*
 * Turns the level table into a list of level ranges, throwing at the first fault with an error
 * raised on the node concerned. Read builds each range, has Music turn the loop's name into a
 * clip, and passes the range to Check before adding it; CheckCoverage then judges the ranges
 * together. A range includes its minLevel but not its maxLevel. No state is kept between calls,
 * and the list is returned only once every check has passed.
 */
using Vorlan.Platform.Audio;

namespace Vorlan;

/// <summary>Reads the level table file into level ranges and checks what play relies on.</summary>
public static class LevelTableReader
{
    /// <summary>Reads every range; fields a range leaves out keep a new record's values. Music is named from the loops given.</summary>
    public static List<LevelConfiguration> Read(ContentNode root, IReadOnlyList<SoundClip> music)
    {
        ArgumentNullException.ThrowIfNull(music);
        var levels = new List<LevelConfiguration>();
        foreach (var node in root.Field("levels").Items())
        {
            var level = new LevelConfiguration
            {
                minLevel = node.Field("minLevel").Int(),
                maxLevel = node.Field("maxLevel").Int(),
                backgroundMusicClip = Music(node.Field("backgroundMusic"), music),
            };
            level.backgroundTopColor = node.Color("backgroundTopColor", level.backgroundTopColor);
            level.backgroundBottomColor = node.Color("backgroundBottomColor", level.backgroundBottomColor);
            level.minPlayerMovementSpeed = node.Int("minPlayerMovementSpeed", level.minPlayerMovementSpeed);
            level.maxPlayerMovementSpeed = node.Int("maxPlayerMovementSpeed", level.maxPlayerMovementSpeed);
            level.minPlayerSteeringSpeed = node.Int("minPlayerSteeringSpeed", level.minPlayerSteeringSpeed);
            level.maxPlayerSteeringSpeed = node.Int("maxPlayerSteeringSpeed", level.maxPlayerSteeringSpeed);
            level.minWallAmount = node.Int("minWallAmount", level.minWallAmount);
            level.maxWallAmount = node.Int("maxWallAmount", level.maxWallAmount);
            level.platformAmountToChangeColors = node.Int("platformAmountToChangeColors", level.platformAmountToChangeColors);
            foreach (var platform in node.Field("listPlatformConfiguration").Items())
            {
                var entry = new PlatformConfiguration();
                entry.minPlatformAmount = platform.Int("minPlatformAmount", entry.minPlatformAmount);
                entry.maxPlatformAmount = platform.Int("maxPlatformAmount", entry.maxPlatformAmount);
                entry.platformDifficulty = platform.Enum("platformDifficulty", entry.platformDifficulty);
                // Entries keep the file's order, one per node; Check pairs them with their nodes
                // by index, so skipping or sorting any here would put errors on the wrong entry.
                level.listPlatformConfiguration.Add(entry);
            }

            foreach (var pair in node.Field("listColorConfiguration").Items())
            {
                level.listColorConfiguration.Add(new ColorConfiguration
                {
                    builderBallColor = pair.Field("builderBallColor").Color(),
                    destroyerBallColor = pair.Field("destroyerBallColor").Color(),
                });
            }

            // Runs after both lists are filled, since it counts the colours and adds up the
            // platforms.
            Check(node, level);
            levels.Add(level);
        }

        CheckCoverage(root, levels);
        return levels;
    }

    /// <summary>
    /// Finds the clip by exact, case-sensitive name; the first match wins, and with no match the
    /// error lists the names on offer.
    /// </summary>
    private static SoundClip Music(ContentNode node, IReadOnlyList<SoundClip> music)
    {
        var name = node.String();
        foreach (var clip in music)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        throw node.Error($"'{name}' is not one of the music loops ({string.Join(", ", music.Select(m => m.Name))})");
    }

    private static void Check(ContentNode node, LevelConfiguration level)
    {
        // As maxLevel is exclusive, 5 to 5 holds nothing while 5 to 6 holds just level 5.
        if (level.maxLevel <= level.minLevel)
        {
            throw node.Field("maxLevel").Error($"must be above minLevel ({level.minLevel}); the range would hold no level");
        }

        // Movement speed must be at least 1, while steering speed and wall amount may be 0. Equal
        // minimum and maximum pass.
        RequireOrder(node, "PlayerMovementSpeed", level.minPlayerMovementSpeed, level.maxPlayerMovementSpeed, 1, ContentBounds.MostMovementSpeed);
        RequireOrder(node, "PlayerSteeringSpeed", level.minPlayerSteeringSpeed, level.maxPlayerSteeringSpeed, 0, ContentBounds.MostSteeringSpeed);
        RequireOrder(node, "WallAmount", level.minWallAmount, level.maxWallAmount, 0, ContentBounds.MostWalls);
        if (level.platformAmountToChangeColors < 1)
        {
            throw node.Field("platformAmountToChangeColors").Error("must be at least 1, or the track never reaches the finish");
        }

        if (level.platformAmountToChangeColors > ContentBounds.MostPlatformsPerColour)
        {
            throw node.Field("platformAmountToChangeColors").Error($"must be at most {ContentBounds.MostPlatformsPerColour}, not {level.platformAmountToChangeColors}");
        }

        if (level.listColorConfiguration.Count == 0)
        {
            throw node.Field("listColorConfiguration").Error("needs at least one colour pair");
        }

        var platforms = node.Field("listPlatformConfiguration").Items();
        // Adds up the maxima, the longest plan the entries allow: maxima of 3 and 4 count as 7
        // whatever their minima. A long keeps a large sum from wrapping below the limit.
        long planSize = 0;
        for (var i = 0; i < platforms.Count; i++)
        {
            var entry = level.listPlatformConfiguration[i];
            // Checked before it is added, so no negative amount can lower the sum.
            RequireOrder(platforms[i], "PlatformAmount", entry.minPlatformAmount, entry.maxPlatformAmount, 0, ContentBounds.MostPlatformsPerEntry);
            planSize += entry.maxPlatformAmount;
        }

        if (planSize > ContentBounds.MostPlanSize)
        {
            throw node.Field("listPlatformConfiguration").Error($"plans up to {planSize} platforms; at most {ContentBounds.MostPlanSize} are allowed");
        }
    }

    /// <summary>
    /// Enforces lowest &lt;= min &lt;= max &lt;= highest, which bounds both values. The name is the
    /// shared ending: "WallAmount" is reported as minWallAmount and maxWallAmount.
    /// </summary>
    private static void RequireOrder(ContentNode node, string name, int min, int max, int lowest, int highest)
    {
        if (min < lowest || max < min || max > highest)
        {
            throw node.Error($"min{name} ({min}) must be at least {lowest} and not above max{name} ({max}), which must be at most {highest}");
        }
    }

    /// <summary>Every level a player can reach, 1 up to the largest whole number, needs a range.</summary>
    private static void CheckCoverage(ContentNode root, List<LevelConfiguration> levels)
    {
        // Sorting a copy lets one pass find gaps whatever the file's order, and leaves the
        // returned list as it was.
        var ranges = levels.Select(l => (l.minLevel, l.maxLevel)).OrderBy(r => r.minLevel).ToList();
        // The lowest level not yet covered. Ranges 1 to 5 and 5 to 10 move it to 5, then 10; if 12
        // to 20 follows, the loop stops and the error names level 10. An empty table leaves it at
        // 1.
        long next = 1;
        foreach (var (min, max) in ranges)
        {
            if (min > next)
            {
                // Later ranges start no lower, so none can close this gap.
                break;
            }

            // Keeps the larger end when ranges overlap: 3 to 5 after 1 to 10 leaves it at 10.
            next = Math.Max(next, max);
        }

        // maxLevel is exclusive, so the very largest level is played with the last range (and logged).
        if (next < int.MaxValue)
        {
            throw root.Field("levels").Error($"no range covers level {next}; the ranges must cover every level from 1 up to {int.MaxValue}");
        }
    }
}
