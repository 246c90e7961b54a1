namespace Vorlan.Platform.Advertising;

/// <summary>What a watched rewarded ad grants: an amount of a named thing.</summary>
public readonly record struct AdReward(double Amount, string Type);
