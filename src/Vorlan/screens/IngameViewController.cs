namespace Vorlan;

/// <summary>The in-game screen: the level and the run's progress towards the finish.</summary>
public sealed class IngameViewController : BaseViewController
{
    public float finishZ;

    /// <summary>The finish distance the progress bar fills towards.</summary>
    public void SetFinishZPosition(float finishZPos) => finishZ = finishZPos;
}
