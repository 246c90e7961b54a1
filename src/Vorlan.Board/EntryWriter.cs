using Microsoft.Data.Sqlite;

namespace Vorlan.Board;

/// <summary>
/// Enters one write into the entries table inside the writer's transaction, with statements
/// prepared once: a known name keeps its higher level, a new name takes a free place, and on a
/// full board it replaces the lowest entry only by beating it.
/// </summary>
internal sealed class EntryWriter : IDisposable
{
    private readonly int capacity;
    private readonly SqliteCommand levelOf;
    private readonly SqliteCommand count;
    private readonly SqliteCommand lowest;
    private readonly SqliteCommand remove;
    private readonly SqliteCommand removeLowest;
    private readonly SqliteCommand insert;

    public EntryWriter(SqliteConnection connection, int capacity)
    {
        this.capacity = capacity;
        levelOf = Command(connection, "SELECT level FROM entries WHERE name = $name;", "$name");
        count = Command(connection, "SELECT COUNT(*) FROM entries;");
        // Of equal levels the row entered last ranks last, so it is the one to go.
        lowest = Command(connection, "SELECT level FROM entries ORDER BY level ASC, rowid DESC LIMIT 1;");
        remove = Command(connection, "DELETE FROM entries WHERE name = $name;", "$name");
        removeLowest = Command(connection, "DELETE FROM entries WHERE rowid = (SELECT rowid FROM entries ORDER BY level ASC, rowid DESC LIMIT 1);");
        insert = Command(connection, "INSERT INTO entries (name, level) VALUES ($name, $level);", "$name", "$level");
    }

    public void Enter(SqliteTransaction transaction, string name, int level)
    {
        if (Scalar(levelOf, transaction, name) is long stored)
        {
            if (level > stored)
            {
                // Out and in again: the row's new place in insertion order says it reached this level last.
                Run(remove, transaction, name);
                Run(insert, transaction, name, level);
            }
        }
        else if ((long)Scalar(count, transaction)! < capacity)
        {
            Run(insert, transaction, name, level);
        }
        else if (Scalar(lowest, transaction) is long bottom && level > bottom)
        {
            Run(removeLowest, transaction);
            Run(insert, transaction, name, level);
        }
    }

    public void Dispose()
    {
        levelOf.Dispose();
        count.Dispose();
        lowest.Dispose();
        remove.Dispose();
        removeLowest.Dispose();
        insert.Dispose();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var parameter in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = parameter });
        }

        return command;
    }

    private static object? Scalar(SqliteCommand command, SqliteTransaction transaction, params object[] values)
    {
        Bind(command, transaction, values);
        return command.ExecuteScalar();
    }

    private static void Run(SqliteCommand command, SqliteTransaction transaction, params object[] values)
    {
        Bind(command, transaction, values);
        command.ExecuteNonQuery();
    }

    private static void Bind(SqliteCommand command, SqliteTransaction transaction, object[] values)
    {
        command.Transaction = transaction;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }
    }
}
