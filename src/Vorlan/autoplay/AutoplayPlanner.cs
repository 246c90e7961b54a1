using System.Numerics;
using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>
/// Chooses where across the lane the ball should head: the best path through the track ahead,
/// cut into slices along z and cells across, where builder balls score, destroyer balls and
/// obstacles cost, and the ball can only move so far sideways from one slice to the next.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How far ahead of the ball the best planner looks, in world units along the track.</summary>
    public const float FullLookAhead = 24f;

    public const float SliceLength = 1f;

    public const float CellWidth = 0.25f;

    /// <summary>The ball aims no nearer the lane's edge than this, so it never leans on the limit.</summary>
    public const float EdgeMargin = 0.25f;

    private const float BuilderScore = 1f;
    private const float DestroyerScore = -3f;
    private const float FatalScore = -100f;

    // Builders count only on a clear overlap, destroyers and obstacles are given room.
    private const float BuilderSlack = -0.1f;
    private const float DestroyerSlack = 0.3f;
    private const float ObstacleSlack = 0.3f;

    // A slight dislike of moving and of the edges keeps the ball steady when nothing is at stake;
    // moving costs more the further ahead it is planned, so the ball moves early rather than at the last moment.
    private const float MoveCost = 0.02f;
    private const float LaterMoveCost = 0.01f;
    private const float EdgeCost = 0.002f;

    // How far from the reach a distance worked out along a row must lie to decide for itself: far
    // beyond any rounding of the distances.
    private const float ReachRounding = 0.01f;

    // The plan counts on less sideways speed than the ball has, to keep slack for the frames between slices.
    private const float PlannedSpeedShare = 0.7f;

    private static readonly int Cells = (int)MathF.Round(2f * (PlayerController.LaneLimit - EdgeMargin) / CellWidth) + 1;

    private readonly int slices;
    private readonly float[] gain;
    private readonly float[] value;
    private readonly CollisionVolume[] obstacles = new CollisionVolume[16];

    /// <summary>
    /// A planner that looks <paramref name="lookAhead"/> world units ahead (at least one slice) and
    /// sees the track as it stood <paramref name="reactionTime"/> seconds ago.
    /// </summary>
    public AutoplayPlanner(float lookAhead, float reactionTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(reactionTime);
        ReactionTime = reactionTime;
        slices = Math.Max(1, (int)(lookAhead / SliceLength));
        LookAhead = slices * SliceLength;
        gain = new float[slices * Cells];
        value = new float[(slices + 1) * Cells];
    }

    /// <summary>How far ahead of the ball the planner looks, in world units along the track.</summary>
    public float LookAhead { get; }

    /// <summary>
    /// Seconds between the planner seeing where things lie and steering by it: it plans as if the
    /// ball were still where it rolled from in that time, so everything seems further off than it is.
    /// </summary>
    public float ReactionTime { get; }

    /// <summary>The fastest the ball is steered sideways, world units per second; a hand on a screen has its limits too.</summary>
    public float MaxLateralSpeed { get; init; } = 16f;

    /// <summary>The x the ball should head for now.</summary>
    public float ChooseTarget(PlayerController player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var lag = player.MovementSpeed * ReactionTime;
        var position = player.Owner.Position - new Vector3(0f, 0f, lag);
        var mesh = player.meshRenderer!;
        var centre = mesh.Owner.Position - new Vector3(0f, 0f, lag);
        var radius = mesh.WorldBounds.Extents.X;
        var fragile = player.MeshScale - PlayerController.SizeStep <= PlayerController.SizeFloor;

        Array.Clear(gain);
        if (PoolManager.Instance is { } pool)
        {
            // The scores are whole numbers, so the order the balls are added in cannot change a plan.
            foreach (var ball in pool.Balls.Awake)
            {
                AddBall(ball, centre, position.Z, radius, fragile);
            }

            // Dormant balls lie in order along the track: past the view, so are all the rest.
            var dormant = pool.Balls.Dormant;
            for (var i = dormant.Length - 1; i >= 0 && dormant[i].NearEdge - position.Z < LookAhead; i--)
            {
                AddBall(dormant[i], centre, position.Z, radius, fragile);
            }
        }

        AddObstacles(player, centre, radius);
        var reach = CellReach(player.MovementSpeed);
        Solve(reach);
        return Best(position.X, reach);
    }

    private static float CellX(int cell) => -(PlayerController.LaneLimit - EdgeMargin) + (cell * CellWidth);

    /// <summary>How many cells the ball can cross while it rolls one slice forward.</summary>
    private int CellReach(float forwardSpeed)
    {
        if (forwardSpeed <= 0f)
        {
            return Cells;
        }

        var sideways = PlannedSpeedShare * MaxLateralSpeed * SliceLength / forwardSpeed;
        return Math.Clamp((int)(sideways / CellWidth), 1, Cells);
    }

    private void AddBall(BallController ball, Vector3 centre, float playerZ, float radius, bool fragile)
    {
        if (ball.meshRenderer is not { } mesh)
        {
            return;
        }

        var (score, slack) = ball is DestroyerBallController ? (fragile ? FatalScore : DestroyerScore, DestroyerSlack) : (BuilderScore, BuilderSlack);

        var at = mesh.Owner.Position;
        var ahead = at.Z - playerZ;
        if (ahead < 0f || ahead >= LookAhead)
        {
            return;
        }

        // The touch test is a sphere against a sphere: the height difference narrows the reach across.
        var touch = radius + ball.Radius;
        var dy = centre.Y - at.Y;
        var across = MathF.Sqrt(MathF.Max(0f, (touch * touch) - (dy * dy))) + slack;
        var row = (int)(ahead / SliceLength) * Cells;
        // Only cells within reach across can score; one more on each side keeps rounding from leaving one out.
        var firstCell = Math.Max(0, (int)MathF.Floor((at.X - across - CellX(0)) / CellWidth) - 1);
        var lastCell = Math.Min(Cells - 1, (int)MathF.Ceiling((at.X + across - CellX(0)) / CellWidth) + 1);
        for (var cell = firstCell; cell <= lastCell; cell++)
        {
            if (MathF.Abs(CellX(cell) - at.X) < across)
            {
                gain[row + cell] += score;
            }
        }
    }

    private void AddObstacles(PlayerController player, Vector3 centre, float radius)
    {
        var half = new Vector3(PlayerController.LaneLimit + radius, radius + 1f, LookAhead * 0.5f);
        var middle = new Vector3(0f, centre.Y, centre.Z + half.Z);
        var found = PhysicsWorld.Of(player.App).FindInBox(middle, half, player.obstacleLayerMask, obstacles);
        // Probes stand a slice apart, so each one also answers for half a slice either side.
        var reach = radius + ObstacleSlack + (0.5f * SliceLength);
        for (var i = 0; i < found; i++)
        {
            var live = obstacles[i].TryGetShape(out var obstacle);
            obstacles[i] = null!;
            if (!live)
            {
                continue;
            }

            // Only probes within reach of the obstacle's bounds can touch it; one more slice and
            // cell on each side keeps rounding from leaving out a probe that would have.
            var firstSlice = Math.Max(0, (int)MathF.Floor(((obstacle.Min.Z - reach - centre.Z) / SliceLength) - 0.5f) - 1);
            var lastSlice = Math.Min(slices - 1, (int)MathF.Ceiling(((obstacle.Max.Z + reach - centre.Z) / SliceLength) - 0.5f) + 1);
            var firstCell = Math.Max(0, (int)MathF.Floor((obstacle.Min.X - reach - CellX(0)) / CellWidth) - 1);
            var lastCell = Math.Min(Cells - 1, (int)MathF.Ceiling((obstacle.Max.X + reach - CellX(0)) / CellWidth) + 1);
            for (var slice = firstSlice; slice <= lastSlice; slice++)
            {
                var z = centre.Z + ((slice + 0.5f) * SliceLength);
                MarkRow(in obstacle, new Vector3(CellX(0), centre.Y, z), slice * Cells, firstCell, lastCell, reach);
            }
        }
    }

    /// <summary>Marks the cells of one slice whose probes lie within reach of the obstacle.</summary>
    private void MarkRow(in WorldShape obstacle, Vector3 rowStart, int row, int firstCell, int lastCell, float reach)
    {
        var distances = new ObstacleRow(in obstacle, rowStart, CellWidth);
        distances.Bound(reach + ReachRounding, firstCell, lastCell, out var first, out var last);

        // The distance to a convex shape only falls and rises again along a line, so the cells
        // within reach make one run: found from both ends, the cells between need no asking.
        while (first <= last && !Within(in obstacle, in distances, rowStart, first, reach))
        {
            first++;
        }

        while (last > first && !Within(in obstacle, in distances, rowStart, last, reach))
        {
            last--;
        }

        for (var cell = first; cell <= last; cell++)
        {
            gain[row + cell] += FatalScore;
        }
    }

    private static bool Within(in WorldShape obstacle, in ObstacleRow distances, Vector3 rowStart, int cell, float reach)
    {
        // Worked out along the row, a distance may round differently from the probe's own: near
        // the reach, where that could tell, the probe itself decides.
        var distance = distances.Distance(cell);
        if (MathF.Abs(distance - reach) < ReachRounding)
        {
            var probe = rowStart with { X = CellX(cell) };
            distance = Vector3.Distance(obstacle.NearestPoint(probe), probe);
        }

        return distance < reach;
    }

    /// <summary>From the far end back: the best score still to come from each cell of each slice.</summary>
    private void Solve(int reach)
    {
        Array.Clear(value, slices * Cells, Cells);
        for (var slice = slices - 1; slice >= 0; slice--)
        {
            var next = (slice + 1) * Cells;
            var moveCost = MoveCost + (LaterMoveCost * slice);
            for (var cell = 0; cell < Cells; cell++)
            {
                var best = float.NegativeInfinity;
                var from = Math.Max(0, cell - reach);
                var to = Math.Min(Cells - 1, cell + reach);
                for (var other = from; other <= to; other++)
                {
                    best = MathF.Max(best, value[next + other] - (moveCost * Math.Abs(other - cell)));
                }

                value[(slice * Cells) + cell] = gain[(slice * Cells) + cell] + best - (EdgeCost * MathF.Abs(CellX(cell)));
            }
        }
    }

    private float Best(float x, int reach)
    {
        var bestX = Math.Clamp(x, CellX(0), CellX(Cells - 1));
        var bestScore = float.NegativeInfinity;
        var limit = (reach + 0.5f) * CellWidth;
        for (var cell = 0; cell < Cells; cell++)
        {
            var distance = MathF.Abs(CellX(cell) - x);
            if (distance > limit)
            {
                continue;
            }

            var score = value[cell] - (MoveCost * distance / CellWidth);
            if (score > bestScore)
            {
                bestScore = score;
                bestX = CellX(cell);
            }
        }

        return bestX;
    }
}
