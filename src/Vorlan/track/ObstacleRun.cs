using Vorlan.Platform.Frames;

namespace Vorlan;

/// <summary>
/// An obstacle's motion, made once with the obstacle and started each time it is laid: it waits
/// for the frame after the laying, draws its speeds once, then steps every frame until it ends.
/// </summary>
internal abstract class ObstacleRun : ReusableRoutine
{
    private bool waited;
    private bool drawn;

    public ObstacleRun Begin()
    {
        waited = false;
        drawn = false;
        return this;
    }

    public sealed override bool MoveNext()
    {
        Current = Wait.NextFrame;
        if (!waited)
        {
            waited = true;
            return true;
        }

        if (!drawn)
        {
            drawn = true;
            Draw();
        }

        return Step();
    }

    /// <summary>Draws this laying's speeds and directions.</summary>
    protected abstract void Draw();

    /// <summary>Moves the obstacle on by one frame; false ends the run.</summary>
    protected abstract bool Step();
}
