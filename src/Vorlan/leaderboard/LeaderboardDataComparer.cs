namespace Vorlan;

/// <summary>Orders board entries by level alone, highest first.</summary>
public sealed class LeaderboardDataComparer : IComparer<LeaderboardData>
{
    public int Compare(LeaderboardData? dataX, LeaderboardData? dataY)
    {
        ArgumentNullException.ThrowIfNull(dataX);
        ArgumentNullException.ThrowIfNull(dataY);
        return dataX.Level < dataY.Level ? 1 : dataX.Level > dataY.Level ? -1 : 0;
    }
}
