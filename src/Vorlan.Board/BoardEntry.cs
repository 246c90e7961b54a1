namespace Vorlan.Board;

/// <summary>One line of the board: a player's name and the highest level the board has for it.</summary>
public readonly record struct BoardEntry(string Name, int Level);
