namespace Vorlan;

/// <summary>How a run of the game is set up beyond its content: what the desktop command line may ask for.</summary>
public sealed record GameOptions
{
    /// <summary>0 for normal play; any other value is the level every attempt plays, leaving the stored level alone.</summary>
    public int TestingLevel { get; init; }

    /// <summary>The deployment's settings, or null for the content folder's own.</summary>
    public DeploymentSettings? Deployment { get; init; }
}
