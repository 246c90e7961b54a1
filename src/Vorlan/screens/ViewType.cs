namespace Vorlan;

/// <summary>The six screens of the game.</summary>
public enum ViewType
{
    HOME_VIEW = 0,
    LEADERBOARD_VIEW = 1,
    LOADING_VIEW = 2,
    INGAME_VIEW = 3,
    REVIVE_VIEW = 4,
    ENDGAME_VIEW = 5,
}
