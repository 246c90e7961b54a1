namespace Vorlan;

/// <summary>One entry of the board: a player's name and the level reached.</summary>
public sealed class LeaderboardData
{
    public string Username { get; set; } = string.Empty;

    public int Level { get; set; }

    public void SetUsername(string username) => Username = username;

    public void SetLevel(int level) => Level = level;
}
