namespace Vorlan;

/// <summary>The state of the player's ball.</summary>
public enum PlayerState
{
    /// <summary>Set when the player starts; the ball waits for the run to begin.</summary>
    Player_Prepare = 0,

    /// <summary>The run is on.</summary>
    Player_Living = 1,

    /// <summary>The ball has burst.</summary>
    Player_Died = 2,

    /// <summary>The level was completed.</summary>
    Player_CompletedLevel = 3,
}
