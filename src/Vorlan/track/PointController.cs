using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>A ball marker on a platform: places a ball of its kind on itself when the platform is set up.</summary>
public sealed class PointController : Component
{
    public PointType pointType = PointType.Builder_Ball_Point;

    public PointType PointType => pointType;

    public void SetPointType(PointType type) => pointType = type;

    public void CreateBall(Material material)
    {
        var pool = PoolManager.Instance!;
        BallController ball = pointType == PointType.Builder_Ball_Point ? pool.GetBuilderBallController() : pool.GetDestroyerBallController();
        ball.Owner.Position = Owner.Position + new Vector3(0f, 0.5f, 0f);
        ball.Owner.IsActive = true;
        ball.OnSetup(material);
    }
}
