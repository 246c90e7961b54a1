using Microsoft.Data.Sqlite;

namespace Vorlan.Board;

/// <summary>
/// The board's store in one SQLite file. Writes go one at a time through one connection, each in
/// its own transaction; reads open pooled connections of their own, which the write-ahead log lets
/// run beside a write.
/// </summary>
public sealed class SqliteBoardStore : IBoardStore
{
    /// <summary>The most entries a board holds.</summary>
    public const int DefaultCapacity = 10_000;

    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS entries (name TEXT NOT NULL PRIMARY KEY, level INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS entries_by_level ON entries (level DESC);
        CREATE TABLE IF NOT EXISTS codes (id INTEGER PRIMARY KEY CHECK (id = 1), private_hash TEXT NOT NULL, public_hash TEXT NOT NULL);
        """;

    private readonly string connectionText;
    private readonly int capacity;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writing = new(1, 1);

    private SqliteBoardStore(string connectionText, int capacity, SqliteConnection writer)
    {
        this.connectionText = connectionText;
        this.capacity = capacity;
        this.writer = writer;
    }

    /// <summary>Opens the file, making it and its tables when they are missing.</summary>
    public static SqliteBoardStore Open(string path, int capacity = DefaultCapacity)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        var full = Path.GetFullPath(path);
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
            writer.Dispose();
            throw;
        }
    }

    public async Task<CodeHashes> KeepCodesAsync(CodeHashes proposed, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(proposed);
        await writing.WaitAsync(token).ConfigureAwait(false);
        try
        {
            using var insert = writer.CreateCommand();
            insert.CommandText = "INSERT OR IGNORE INTO codes (id, private_hash, public_hash) VALUES (1, $private, $public);";
            insert.Parameters.AddWithValue("$private", proposed.PrivateHash);
            insert.Parameters.AddWithValue("$public", proposed.PublicHash);
            insert.ExecuteNonQuery();

            using var select = writer.CreateCommand();
            select.CommandText = "SELECT private_hash, public_hash FROM codes WHERE id = 1;";
            using var row = select.ExecuteReader();
            row.Read();
            return new CodeHashes(row.GetString(0), row.GetString(1));
        }
        finally
        {
            writing.Release();
        }
    }

    public async Task WriteAsync(string name, int level, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(name);
        await writing.WaitAsync(token).ConfigureAwait(false);
        try
        {
            using var transaction = writer.BeginTransaction();
            var stored = Scalar(writer, transaction, "SELECT level FROM entries WHERE name = $name;", ("$name", name));
            if (stored is long current)
            {
                if (level > current)
                {
                    // Out and in again: the row's new place in insertion order says it reached this level last.
                    Run(writer, transaction, "DELETE FROM entries WHERE name = $name;", ("$name", name));
                    Run(writer, transaction, "INSERT INTO entries (name, level) VALUES ($name, $level);", ("$name", name), ("$level", level));
                }
            }
            else if ((long)Scalar(writer, transaction, "SELECT COUNT(*) FROM entries;")! < capacity)
            {
                Run(writer, transaction, "INSERT INTO entries (name, level) VALUES ($name, $level);", ("$name", name), ("$level", level));
            }
            else if (Scalar(writer, transaction, "SELECT level FROM entries ORDER BY level ASC, rowid DESC LIMIT 1;") is long lowest && level > lowest)
            {
                Run(writer, transaction, "DELETE FROM entries WHERE rowid = (SELECT rowid FROM entries ORDER BY level ASC, rowid DESC LIMIT 1);");
                Run(writer, transaction, "INSERT INTO entries (name, level) VALUES ($name, $level);", ("$name", name), ("$level", level));
            }

            transaction.Commit();
        }
        finally
        {
            writing.Release();
        }
    }

    public Task<IReadOnlyList<BoardEntry>> ReadAsync(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        using var connection = new SqliteConnection(connectionText);
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT name, level FROM entries ORDER BY level DESC, rowid ASC;";
        using var rows = select.ExecuteReader();
        var entries = new List<BoardEntry>();
        while (rows.Read())
        {
            entries.Add(new BoardEntry(rows.GetString(0), rows.GetInt32(1)));
        }

        return Task.FromResult<IReadOnlyList<BoardEntry>>(entries);
    }

    public void Dispose()
    {
        writer.Dispose();
        writing.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    private static void Run(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }
}
