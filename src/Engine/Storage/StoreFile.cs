using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// Opens and claims the SQLite file of one of the game's stores. The file must be intact and either empty or
/// marked with that store's application id and version; only then are the journal pragmas set on it, so a
/// foreign or damaged file is never changed before it is moved aside.
/// </summary>
public static class StoreFile
{
    /// <summary>
    /// Opens the file for writing, creating it and its tables when there is none, and runs <paramref name="read"/>
    /// on it. A file that cannot serve (its check, its mark or <paramref name="read"/> fails) is moved aside with a
    /// warning and a fresh one started; if even that fails the exception tells why.
    /// </summary>
    public static SqliteConnection Open(string path, StoreSchema schema, Action<SqliteConnection>? read = null)
    {
        ArgumentNullException.ThrowIfNull(schema);
        try
        {
            return OpenChecked(path, schema, read);
        }
        catch (Exception e) when ((e is SqliteException or InvalidDataException) && File.Exists(path))
        {
            var aside = DamagedFile.MoveAside(path);
            Log.Warning($"The {schema.Kind} {path} is damaged ({e.Message}); moved it to {aside} and started a fresh one.");
            return OpenChecked(path, schema, read);
        }
    }

    // Pooling would keep the file open after Dispose, and a damaged file must be closed before it can be moved aside.
    // A short busy time-out lets a writer blocked by another connection report it and retry instead of hanging.
    public static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        ArgumentNullException.ThrowIfNull(connection);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static SqliteConnection OpenChecked(string path, StoreSchema schema, Action<SqliteConnection>? read)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            if (Claim(connection, schema))
            {
                CreateTables(connection, schema);
            }

            read?.Invoke(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Returns whether the file was empty; throws <see cref="InvalidDataException"/> when it is not the store's.</summary>
    private static bool Claim(SqliteConnection connection, StoreSchema schema)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        var foundId = (long)Scalar(connection, "PRAGMA application_id")!;
        var foundVersion = (long)Scalar(connection, "PRAGMA user_version")!;
        var fresh = foundId == 0 && foundVersion == 0 && (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema")! == 0;
        if (!fresh && (foundId != schema.ApplicationId || foundVersion != schema.Version))
        {
            throw new InvalidDataException($"not this game's {schema.Kind} (application_id {foundId}, version {foundVersion})");
        }

        // WAL lets the read-only commands read while the game writes.
        Scalar(connection, "PRAGMA journal_mode = WAL");
        Scalar(connection, $"PRAGMA synchronous = {schema.Synchronous}");
        return fresh;
    }

    private static void CreateTables(SqliteConnection connection, StoreSchema schema)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = schema.CreateSql + $"PRAGMA application_id = {schema.ApplicationId}; PRAGMA user_version = {schema.Version};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }
}
