using System.Runtime.InteropServices;

namespace Vorlan;

/// <summary>
/// The balls on the track, kept so that a level's many balls cost only as much as the few near the
/// player: those the player cannot reach this frame lie dormant, in order along the track, and wake
/// as it comes near; the bot reads the ones in its view without looking at the rest.
/// </summary>
public sealed class BallField
{
    // Furthest first, so the next to wake is the last.
    private readonly List<BallController> dormant = [];
    private readonly List<BallController> awake = [];

    // Balls made and not destroyed: the lists have room for them all from when they are made (a
    // pooled ball is made on a frame that grows its pool), so placing one mid-level grows nothing.
    private int made;

    /// <summary>The balls taking their frames, in no particular order.</summary>
    public ReadOnlySpan<BallController> Awake => CollectionsMarshal.AsSpan(awake);

    /// <summary>The dormant balls, furthest along the track first.</summary>
    public ReadOnlySpan<BallController> Dormant => CollectionsMarshal.AsSpan(dormant);

    /// <summary>Counts a ball made for the track.</summary>
    public void Made()
    {
        made++;
        dormant.EnsureCapacity(made);
        awake.EnsureCapacity(made);
    }

    /// <summary>Counts a ball destroyed.</summary>
    public void Gone() => made--;

    /// <summary>Takes a ball just placed on the track; it lies dormant until <see cref="Wake"/> finds it within reach.</summary>
    public void Place(BallController ball)
    {
        ball.Dormant = true;

        // The track is laid piece after piece ahead, so a new ball almost always belongs at the front.
        var edge = ball.NearEdge;
        var at = 0;
        while (at < dormant.Count && dormant[at].NearEdge > edge)
        {
            at++;
        }

        dormant.Insert(at, ball);
    }

    /// <summary>Forgets a ball that left the track.</summary>
    public void Remove(BallController ball)
    {
        ball.Dormant = false;
        if (!awake.Remove(ball))
        {
            dormant.Remove(ball);
        }
    }

    /// <summary>Wakes every ball whose near edge lies at or before <paramref name="line"/> along the track.</summary>
    public void Wake(float line)
    {
        while (dormant.Count > 0 && dormant[^1].NearEdge <= line)
        {
            var ball = dormant[^1];
            dormant.RemoveAt(dormant.Count - 1);
            ball.Dormant = false;
            awake.Add(ball);
        }
    }
}
