namespace Qubo.Engine.Storage;

/// <summary>
/// Opens one of the game's SQLite files for reading only, as the commands that print a data folder do: nothing is
/// created, changed or moved, so a damaged file stays as it was for the game to deal with.
/// </summary>
public static class ReadOnlyDatabase
{
    private const int ReadOnlyError = 8;
    private const int CannotOpenError = 14;

    /// <summary>
    /// Whether the file is there. A folder that may not be looked into throws <see cref="UnauthorizedAccessException"/>
    /// rather than passing for one without the file.
    /// </summary>
    public static bool Exists(string path)
    {
        try
        {
            File.GetAttributes(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens the file and reads its schema, so that a file that is no database fails here. A journaled file in a
    /// folder that cannot be written (a read-only copy) cannot get the shared-memory file a reader needs; as long as
    /// no journal holds changes that are not in the file itself, it is then read as the unchanging file it is.
    /// </summary>
    public static SqliteFile Open(string path)
    {
        try
        {
            return Connect(path, immutable: false);
        }
        catch (SqliteFileException e) when (e.PrimaryCode is ReadOnlyError or CannotOpenError && !HasJournal(path))
        {
            return Connect(path, immutable: true);
        }
    }

    /// <summary>Whether the database has no tables at all: a new file, or one its writer has not yet set up.</summary>
    public static bool IsEmpty(SqliteFile connection) => SchemaObjects(connection) == 0;

    private static bool HasJournal(string path)
    {
        var journal = new FileInfo(path + "-wal");
        return journal.Exists && journal.Length > 0;
    }

    private static SqliteFile Connect(string path, bool immutable)
    {
        var connection = immutable ? SqliteFile.OpenImmutable(path) : SqliteFile.OpenReadOnly(path);
        try
        {
            SchemaObjects(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static long SchemaObjects(SqliteFile connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        return connection.ScalarInt64("SELECT count(*) FROM sqlite_schema");
    }
}
