namespace Vorlan.Balance;

/// <summary>One attempt to play: the level, the bot's skill and the seed.</summary>
public sealed record Attempt(int Level, float Skill, int Seed);
