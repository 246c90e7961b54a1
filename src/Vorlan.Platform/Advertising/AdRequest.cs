namespace Vorlan.Platform.Advertising;

/// <summary>What a load asks the mobile-ads network for; the game asks for nothing in particular.</summary>
public sealed record AdRequest;
