namespace Vorlan;

/// <summary>The player's speeds for one level: forward speed and the finish roll's spin.</summary>
public sealed class PlayerParamsConfiguration
{
    /// <summary>Forward speed in world units per second; a whole number.</summary>
    public float PlayerMovementSpeed { get; private set; }

    /// <summary>Degrees per second the ball spins in the finish roll-out; a whole number.</summary>
    public float PlayerSteeringSpeed { get; private set; }

    public void SetPlayerMovementSpeed(float playerMovementSpeed) => PlayerMovementSpeed = playerMovementSpeed;

    public void SetPlayerSteeringSpeed(float playerSteeringSpeed) => PlayerSteeringSpeed = playerSteeringSpeed;
}
