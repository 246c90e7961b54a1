using System.Globalization;
using System.Numerics;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>One row of the leaderboard: rank and name, and the level; the first five ranks in their own colours.</summary>
public sealed class LeaderboardItemController : Component
{
    /// <summary>The colours of ranks 1 to 5: red, yellow, blue, green, magenta.</summary>
    public static readonly Vector4[] RankColors =
    [
        new(1f, 0f, 0f, 1f),
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 0f, 1f, 1f),
    ];

    public Label? usernameText;
    public Label? levelText;

    /// <summary>Shows the entry at its rank, counted from 1; ranks past the fifth keep the colours they have.</summary>
    public void OnSetup(int indexRank, LeaderboardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Owner.LocalScale = Vector3.One;
        usernameText!.Text = "#" + indexRank.ToString(CultureInfo.InvariantCulture) + ". " + data.Username;
        levelText!.Text = "Level: " + data.Level.ToString(CultureInfo.InvariantCulture);
        if (indexRank is >= 1 and <= 5)
        {
            usernameText.Color = RankColors[indexRank - 1];
            levelText.Color = RankColors[indexRank - 1];
        }
    }
}
