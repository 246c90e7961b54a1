namespace Vorlan;

/// <summary>How a read of the board ended: failed, read an empty board, or read a board with entries.</summary>
public enum BoardOutcome
{
    /// <summary>The board did not answer, answered with an error, too slowly or too much, or not with board entries.</summary>
    Board_ReadFailed = 0,

    /// <summary>The board answered and lists nobody: every acceptable name is free.</summary>
    Board_Empty = 1,

    /// <summary>The board answered with its entries.</summary>
    Board_Listed = 2,
}
