namespace Vorlan;

/// <summary>
/// The upper bounds of the content, well above anything the shipped files use, so a slip of a
/// designer's finger stops start-up with the field named instead of stalling or breaking play.
/// </summary>
public static class ContentBounds
{
    /// <summary>Every size, position and speed lies within this many units (or units per second, or degrees) of 0.</summary>
    public const float MostMagnitude = 10_000f;

    /// <summary>
    /// Forward speed, units per second. The ball moves in steps of at most
    /// <see cref="PlayerController.LongestContactStep"/>, and at this speed even the longest frame
    /// the clock allows takes a few hundred of them: the most the stepped contact checks are made for.
    /// </summary>
    public const int MostMovementSpeed = 200;

    /// <summary>Degrees per second of the finish roll.</summary>
    public const int MostSteeringSpeed = 3600;

    public const int MostWalls = 100;

    /// <summary>Platforms one entry of a level's mix may add to the plan.</summary>
    public const int MostPlatformsPerEntry = 1000;

    /// <summary>Platforms the whole plan of a level may hold (the sum of the mix's maxima).</summary>
    public const int MostPlanSize = 5000;

    public const int MostPlatformsPerColour = 1000;

    public const int MostWallColumns = 50;

    public const int MostWallRows = 20;

    /// <summary>Sparks in one particle burst.</summary>
    public const int MostParticles = 1000;

    public const int MostInitialPlatforms = 50;

    /// <summary>Ball markers on one platform template.</summary>
    public const int MostMarkers = 500;

    /// <summary>Obstacles on one platform template.</summary>
    public const int MostObstacles = 50;
}
