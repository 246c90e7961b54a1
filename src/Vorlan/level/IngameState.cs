namespace Vorlan;

/// <summary>The state of one attempt at a level.</summary>
public enum IngameState
{
    /// <summary>The player is rolling.</summary>
    Ingame_Playing = 0,

    /// <summary>The player died for the first time; the revive offer is open.</summary>
    Ingame_Revive = 1,

    /// <summary>The attempt is lost.</summary>
    Ingame_GameOver = 2,

    /// <summary>The player reached the finish line.</summary>
    Ingame_CompleteLevel = 3,
}
