/*
 * Keeps the board's entries and code digests in a SQLite file. Open prepares the file and its
 * tables, then hands the write connection to a new store, whose constructor starts the WriteQueued
 * loop. WriteAsync only puts a PendingWrite on the channel; the loop enters it through EntryWriter
 * and completes its task once the batch is committed. ReadAsync and KeepCodesAsync bypass the
 * queue and do their work on the calling thread before returning a finished task. Dispose ends the
 * queue, waits for the loop and only then releases what the loop was using.
 */
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vorlan.Board;

/// <summary>
/// The board's store in one SQLite file. Writes queue for one writer, which enters every write
/// waiting at that moment in one transaction, so many clients share the cost of a commit; reads
/// open pooled connections of their own, which the write-ahead log lets run beside a write.
/// </summary>
public sealed class SqliteBoardStore : IBoardStore
{
    /// <summary>The most entries a board holds.</summary>
    public const int DefaultCapacity = 10_000;

    /// <summary>
    /// Bounds one transaction: 600 writes waiting together go in as commits of 256, 256 and 88.
    /// </summary>
    private const int MostWritesPerCommit = 256;

    /// <summary>
    /// Run at each opening, so every statement must be harmless on a file that already has its
    /// tables. The check on id limits codes to one row, which KeepCodesAsync relies on. The entries
    /// table must keep its implicit rowid, since that is the insertion order that ranks equal
    /// levels.
    /// </summary>
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS entries (name TEXT NOT NULL PRIMARY KEY, level INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS entries_by_level ON entries (level DESC);
        CREATE TABLE IF NOT EXISTS codes (id INTEGER PRIMARY KEY CHECK (id = 1), private_hash TEXT NOT NULL, public_hash TEXT NOT NULL);
        """;

    private readonly string connectionText;
    private readonly SqliteConnection writer;
    private readonly EntryWriter entries;
    /// <summary>
    /// WriteQueued must stay the only reader, as SingleReader promises. Being unbounded, the
    /// channel refuses a write only once it has been completed.
    /// </summary>
    private readonly Channel<PendingWrite> pending = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writing;

    private SqliteBoardStore(string connectionText, int capacity, SqliteConnection writer)
    {
        this.connectionText = connectionText;
        this.writer = writer;
        entries = new EntryWriter(writer, capacity);
        // Started last, because the loop uses the writer connection and the prepared statements
        // from another thread.
        writing = Task.Run(WriteQueued);
    }

    /// <summary>Opens the file, making it and its tables when they are missing.</summary>
    public static SqliteBoardStore Open(string path, int capacity = DefaultCapacity)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        var full = Path.GetFullPath(path);
        // SQLite makes a missing file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var connectionText = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        var writer = new SqliteConnection(connectionText);
        try
        {
            writer.Open();
            Execute(writer, Schema);
            // With the write-ahead log a crash of the process loses nothing; only a crash of the
            // machine may lose the last writes, which the next completed level posts again.
            Execute(writer, "PRAGMA synchronous = NORMAL;");
            return new SqliteBoardStore(connectionText, capacity, writer);
        }
        catch
        {
            // Reached only on failure; after a successful start the store owns the connection and
            // closes it in Dispose.
            writer.Dispose();
            throw;
        }
    }

    public Task<CodeHashes> KeepCodesAsync(CodeHashes proposed, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(proposed);
        token.ThrowIfCancellationRequested();
        using var connection = new SqliteConnection(connectionText);
        connection.Open();
        using var insert = connection.CreateCommand();
        // Ignored when row 1 exists, so the first digests stay and the select below returns those,
        // whatever was proposed.
        insert.CommandText = "INSERT OR IGNORE INTO codes (id, private_hash, public_hash) VALUES (1, $private, $public);";
        insert.Parameters.AddWithValue("$private", proposed.PrivateHash);
        insert.Parameters.AddWithValue("$public", proposed.PublicHash);
        insert.ExecuteNonQuery();

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT private_hash, public_hash FROM codes WHERE id = 1;";
        using var row = select.ExecuteReader();
        row.Read();
        return Task.FromResult(new CodeHashes(row.GetString(0), row.GetString(1)));
    }

    /// <summary>
    /// Cancelling the token ends only the caller's wait: the write stays queued and may still be
    /// entered.
    /// </summary>
    public Task WriteAsync(string name, int level, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Without asynchronous continuations, SetResult could run the callers' code on the writer
        // loop and hold up the next batch.
        var write = new PendingWrite(name, level, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        ObjectDisposedException.ThrowIf(!pending.Writer.TryWrite(write), this);
        return write.Done.Task.WaitAsync(token);
    }

    public Task<IReadOnlyList<BoardEntry>> ReadAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        using var connection = new SqliteConnection(connectionText);
        connection.Open();
        using var select = connection.CreateCommand();
        // EntryWriter reinserts a raised entry, so a lower rowid means the level was reached
        // earlier: if A enters at 5 and B later rises from 3 to 5, A is listed first.
        select.CommandText = "SELECT name, level FROM entries ORDER BY level DESC, rowid ASC;";
        using var rows = select.ExecuteReader();
        var list = new List<BoardEntry>();
        while (rows.Read())
        {
            list.Add(new BoardEntry(rows.GetString(0), rows.GetInt32(1)));
        }

        return Task.FromResult<IReadOnlyList<BoardEntry>>(list);
    }

    /// <summary>Finishes the writes already queued, then closes the file.</summary>
    public void Dispose()
    {
        // Must come before the wait, or the loop would go on waiting for writes and never end.
        pending.Writer.TryComplete();
        writing.GetAwaiter().GetResult();
        entries.Dispose();
        writer.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private async Task WriteQueued()
    {
        var batch = new List<PendingWrite>(MostWritesPerCommit);
        // Gives false only when the channel is completed and empty, so writes queued before
        // Dispose are still entered.
        while (await pending.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            // Takes what is there without waiting for a full batch, so a lone write is committed
            // at once.
            while (batch.Count < MostWritesPerCommit && pending.Reader.TryRead(out var write))
            {
                batch.Add(write);
            }

            try
            {
                // Leaving this block without a commit rolls the whole batch back.
                using (var transaction = writer.BeginTransaction())
                {
                    foreach (var write in batch)
                    {
                        entries.Enter(transaction, write.Name, write.Level);
                    }

                    transaction.Commit();
                }

                // Only after the commit, so a finished WriteAsync means the write is in the
                // database.
                batch.ForEach(static write => write.Done.SetResult());
            }
            catch (Exception e)
            {
                // One failing write fails all those in its batch, as none was committed; the loop
                // then carries on with the next batch.
                batch.ForEach(write => write.Done.SetException(e));
            }
        }
    }

    private sealed record PendingWrite(string Name, int Level, TaskCompletionSource Done);
}
