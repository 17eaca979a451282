using Microsoft.Data.Sqlite;

namespace Qubo.TestSupport;

/// <summary>
/// Another program's exclusive lock on an SQLite file, as a tool that opens the game's file would hold it: no other
/// connection can read or write the file until this is disposed, and the file's bytes stay as they were.
/// </summary>
public sealed class SqliteLock : IDisposable
{
    private readonly SqliteConnection connection;

    public SqliteLock(string path)
    {
        connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();

        // In exclusive locking mode a lock once taken is kept until the connection closes, even past the commit.
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT;";
        command.ExecuteNonQuery();
    }

    public void Dispose() => connection.Dispose();
}
