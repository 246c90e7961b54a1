using System.Collections;

namespace Vorlan.Platform.Frames;

/// <summary>
/// The steps of a frame task held in an object of its own, for a task the game starts again and
/// again (an effect at every touch): the same object runs each time, where an iterator method would
/// make a new one. Start it afresh only once its last run has ended.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("a reusable routine is started afresh by its owner");

    // Ending a run frees nothing: the routine waits for its next start.
    public void Dispose() => GC.SuppressFinalize(this);
}
