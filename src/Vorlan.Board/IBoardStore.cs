namespace Vorlan.Board;

/// <summary>
/// Where a board keeps its entries and code digests. The server holds nothing else, so copies of
/// it can share one store; moving to a database server is one new implementation of this.
/// </summary>
public interface IBoardStore : IDisposable
{
    /// <summary>The digests kept with the store; when it has none yet, <paramref name="proposed"/> is kept and returned.</summary>
    Task<CodeHashes> KeepCodesAsync(CodeHashes proposed, CancellationToken token);

    /// <summary>
    /// Enters a name's level; a name already there keeps the higher of its two levels. Past the
    /// store's capacity the lowest entry goes (of equal levels, the one that reached it last).
    /// </summary>
    Task WriteAsync(string name, int level, CancellationToken token);

    /// <summary>Every entry, highest level first; of equal levels, the one that reached it first.</summary>
    Task<IReadOnlyList<BoardEntry>> ReadAsync(CancellationToken token);
}
