using System.Numerics;

namespace Vorlan.Tests.Support;

/// <summary>An attempt on an empty track (no piece is laid), so a test places exactly the pieces it studies.</summary>
public static class EmptyTrack
{
    public static Ingame Boot(int speed = 20, float frameTime = Platform.Hosting.HeadlessHost.DefaultFrameTime)
    {
        var ingame = Ingame.Boot(m =>
        {
            m.listLevelConfiguration = [Ingame.Range(platforms: 0, walls: 0, speed: speed)];
            m.initialPlatformAmount = 0;
        }, frameTime: frameTime);
        ingame.RunUntilPlaying();
        return ingame;
    }

    /// <summary>Takes a ball from the pool and puts it on the track ahead of the player.</summary>
    public static T PlaceBall<T>(this Ingame ingame, Vector3 position)
        where T : BallController => ingame.Driver.Within(() =>
        {
            var pool = PoolManager.Instance!;
            BallController ball = typeof(T) == typeof(BuilderBallController) ? pool.GetBuilderBallController() : pool.GetDestroyerBallController();
            ball.Owner.Position = position;
            ball.Owner.IsActive = true;
            ball.OnSetup(IngameManager.Instance!.MaterialParams[0].BuilderBallMaterial!);
            return (T)ball;
        });

    public static Vector3 PlayerPosition(this Ingame ingame) => ingame.Driver.Within(() => PlayerController.Instance!.Owner.Position);
}
