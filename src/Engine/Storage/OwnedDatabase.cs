using Microsoft.Data.Sqlite;

namespace Qubo.Engine.Storage;

/// <summary>
/// Claims an opened SQLite file for one of the game's stores: it must be intact and either empty or marked
/// with that store's application id and version. Only then are the journal pragmas set on it, so a
/// foreign or damaged file is never changed before it is moved aside.
/// </summary>
public static class OwnedDatabase
{
    /// <summary>Returns whether the file was empty (the caller creates its tables); throws <see cref="InvalidDataException"/> when it is not ours.</summary>
    public static bool Claim(SqliteConnection connection, long applicationId, long schemaVersion, string kind, string synchronous)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        var fresh = CheckMark(connection, applicationId, schemaVersion, kind);

        // WAL lets the read-only commands read while the game writes.
        Scalar(connection, "PRAGMA journal_mode = WAL");
        Scalar(connection, $"PRAGMA synchronous = {synchronous}");
        return fresh;
    }

    /// <summary>
    /// Returns whether the file is empty, without changing it; throws <see cref="InvalidDataException"/> when it holds
    /// something that is not marked as that store's. The readers check a file with it too.
    /// </summary>
    public static bool CheckMark(SqliteConnection connection, long applicationId, long schemaVersion, string kind)
    {
        var foundId = (long)Scalar(connection, "PRAGMA application_id")!;
        var foundVersion = (long)Scalar(connection, "PRAGMA user_version")!;
        var fresh = foundId == 0 && foundVersion == 0 && (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema")! == 0;
        if (!fresh && (foundId != applicationId || foundVersion != schemaVersion))
        {
            throw new InvalidDataException($"not {kind} of this game (application_id {foundId}, version {foundVersion})");
        }

        return fresh;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
