using System.Numerics;

namespace Vorlan;

/// <summary>One normal-platform template as authored: its identity, its ball markers and its obstacles.</summary>
public sealed record PlatformTemplateData(string File, string PlatformID, PlatformDifficulty PlatformDifficulty, IReadOnlyList<(PointType Type, Vector3 Position)> Points, IReadOnlyList<ObstacleData> Obstacles)
{
    public static PlatformTemplateData Read(ContentNode root)
    {
        var id = root.Field("platformID").String();
        if (id.Length == 0)
        {
            throw root.Field("platformID").Error("must not be empty");
        }

        var points = new List<(PointType, Vector3)>();
        foreach (var point in root.Field("points").Items(ContentBounds.MostMarkers))
        {
            var position = point.Field("position").Vector3();
            // A ball outside the lane could never be reached by the ball, whose centre stays within it.
            if (Math.Abs(position.X) > PlayerController.LaneLimit)
            {
                throw point.Field("position").Error($"x ({position.X}) lies outside the lane, -{PlayerController.LaneLimit} to {PlayerController.LaneLimit}");
            }

            points.Add((point.Field("type").Enum<PointType>(), position));
        }

        // Easy platforms carry no obstacles and may leave the list out.
        var obstacles = new List<ObstacleData>();
        if (root.Has("obstacles"))
        {
            foreach (var obstacle in root.Field("obstacles").Items(ContentBounds.MostObstacles))
            {
                obstacles.Add(ObstacleData.Read(obstacle));
            }
        }

        return new PlatformTemplateData(root.File, id, root.Field("platformDifficulty").Enum<PlatformDifficulty>(), points, obstacles);
    }
}
