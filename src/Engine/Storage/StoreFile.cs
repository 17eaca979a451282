using Qubo.Engine.Logging;
using SQLitePCL;

namespace Qubo.Engine.Storage;

/// <summary>
/// Opens and claims the SQLite file of one of the game's stores. The file must be intact and either empty or
/// marked with that store's application id and version; only then is anything written to it, so a foreign or
/// damaged file is never changed before it is moved aside. A lock held by another program is waited for only
/// briefly: the game goes on without the file rather than wait for it.
/// </summary>
public static class StoreFile
{
    // Long enough to outlast another program's short transaction, short enough that nobody sees the game wait.
    private static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LockPoll = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Opens the file for writing, creating it and its tables when there is none. <paramref name="read"/> runs while
    /// the file is held for reading, told whether the store's table is there yet. A damaged file
    /// (<see cref="StoreFault.IsDamage"/>) is moved aside with a warning and a fresh one started; any other fault is
    /// thrown and leaves the file as it was. When the disk is what fails (full or failing, not another program's
    /// lock), <paramref name="read"/> still gets the file's contents, read without touching it, before the throw.
    /// </summary>
    /// <param name="diskFault">Runs on the connection before the file is read: how a test makes the disk full or failing.</param>
    public static SqliteFile Open(string path, StoreSchema schema, Action<SqliteFile, bool>? read = null, Action<SqliteFile>? diskFault = null)
    {
        ArgumentNullException.ThrowIfNull(schema);
        var wasRead = false;
        void Reading(SqliteFile connection, bool tablePresent)
        {
            read?.Invoke(connection, tablePresent);
            wasRead = true;
        }

        try
        {
            return OpenChecked(path, schema, Reading, diskFault);
        }
        catch (Exception e) when (StoreFault.IsDamage(e) && File.Exists(path))
        {
            var aside = DamagedFile.MoveAside(path);
            Log.Warning($"The {schema.Kind} {path} is damaged ({e.Message}); moved it to {aside} and started a fresh one.");
            return OpenChecked(path, schema, Reading, diskFault);
        }
        catch (SqliteFileException e) when (read is not null && !wasRead && !StoreFault.IsBusy(e))
        {
            ReadUntouched(path, schema, read);
            throw;
        }
    }

    /// <summary>Runs <paramref name="write"/> in one write transaction, committed whole or not at all.</summary>
    public static void InWriteTransaction(SqliteFile connection, Action write)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(write);

        // Taking the write lock at the start, waiting as briefly as at open, means no statement inside meets one.
        ExecuteWaiting(connection, "BEGIN IMMEDIATE");
        try
        {
            write();
            ExecuteWaiting(connection, "COMMIT");
        }
        catch
        {
            EndTransaction(connection);
            throw;
        }
    }

    private static SqliteFile OpenChecked(string path, StoreSchema schema, Action<SqliteFile, bool>? read, Action<SqliteFile>? diskFault)
    {
        var connection = SqliteFile.OpenForWriting(path);
        try
        {
            diskFault?.Invoke(connection);

            // One read transaction, so the checks and the read see one state of the file and meet no lock after the first.
            connection.Execute("BEGIN");
            ExecuteWaiting(connection, "SELECT count(*) FROM sqlite_schema");
            var fresh = Claim(connection, schema);
            var tablePresent = !fresh && HasTable(connection, schema.Table);
            read?.Invoke(connection, tablePresent);
            connection.Execute("COMMIT");

            // WAL lets the read-only commands read while the game writes.
            ExecuteWaiting(connection, "PRAGMA journal_mode = WAL");
            connection.Execute($"PRAGMA synchronous = {schema.Synchronous}");
            if (!tablePresent)
            {
                CreateTables(connection, schema);
                if (!fresh)
                {
                    Log.Warning($"The {schema.Kind} {path} had lost its table {schema.Table}; made it again.");
                }
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A full disk cannot make the files a WAL database is opened with, but the database itself still reads. An
    /// immutable read-only connection takes no lock and makes no file; it is only right while no write-ahead log
    /// holds commits the database file lacks, so with one it is not tried. The file is read properly once the disk
    /// works again.
    /// </summary>
    private static void ReadUntouched(string path, StoreSchema schema, Action<SqliteFile, bool> read)
    {
        var log = new FileInfo(path + "-wal");
        if (!File.Exists(path) || (log.Exists && log.Length > 0))
        {
            return;
        }

        try
        {
            using var connection = SqliteFile.OpenImmutable(path);
            var fresh = Claim(connection, schema);
            read(connection, !fresh && HasTable(connection, schema.Table));
        }
        catch (Exception e) when (e is SqliteFileException or InvalidDataException)
        {
            // Then the values wait for the disk like the rest of the file.
        }
    }

    /// <summary>Returns whether the file was empty; throws <see cref="InvalidDataException"/> when it is not the store's.</summary>
    private static bool Claim(SqliteFile connection, StoreSchema schema)
    {
        var check = connection.ScalarText("PRAGMA quick_check");
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        return CheckMark(connection, schema);
    }

    /// <summary>
    /// Returns whether the file is empty, without changing it; throws <see cref="InvalidDataException"/> when it holds
    /// something not marked as the store's. The read-only commands check a file with it too.
    /// </summary>
    public static bool CheckMark(SqliteFile connection, StoreSchema schema)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var foundId = connection.ScalarInt64("PRAGMA application_id");
        var foundVersion = connection.ScalarInt64("PRAGMA user_version");
        var fresh = foundId == 0 && foundVersion == 0 && connection.ScalarInt64("SELECT count(*) FROM sqlite_schema") == 0;
        if (!fresh && (foundId != schema.ApplicationId || foundVersion != schema.Version))
        {
            throw new InvalidDataException($"not this game's {schema.Kind} (application_id {foundId}, version {foundVersion})");
        }

        return fresh;
    }

    private static bool HasTable(SqliteFile connection, string table)
    {
        using var statement = connection.Prepare("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name");
        statement.Bind("$name", table);
        return statement.Step() && statement.Int64(0) > 0;
    }

    private static void CreateTables(SqliteFile connection, StoreSchema schema) =>
        InWriteTransaction(connection, () =>
            connection.Execute(schema.CreateSql + $"PRAGMA application_id = {schema.ApplicationId}; PRAGMA user_version = {schema.Version};"));

    // Straight to SQLite, so a lock fails at once and this loop alone decides how long to wait for it.
    private static void ExecuteWaiting(SqliteFile connection, string sql)
    {
        var deadline = Environment.TickCount64 + (long)LockWait.TotalMilliseconds;
        while (true)
        {
            var code = connection.TryExecute(sql);
            if (code == raw.SQLITE_OK)
            {
                return;
            }

            if (!StoreFault.IsBusyCode(code) || Environment.TickCount64 >= deadline)
            {
                throw connection.Failure(code);
            }

            Thread.Sleep(LockPoll);
        }
    }

    // A failed statement may already have ended the transaction (a full disk rolls it back); if not, this does.
    private static void EndTransaction(SqliteFile connection)
    {
        if (connection.InTransaction)
        {
            _ = connection.TryExecute("ROLLBACK");
        }
    }
}
