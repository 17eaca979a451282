using SQLitePCL;

namespace Qubo.Engine.Storage;

/// <summary>
/// An SQLite call that failed: the result code it returned, the connection's extended code (the primary code with
/// the detail of what failed in its upper bits) and SQLite's own message.
/// </summary>
public sealed class SqliteFileException : Exception
{
    public SqliteFileException()
    {
    }

    public SqliteFileException(string message)
        : base(message)
    {
    }

    public SqliteFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>A failure as SQLite would report it with <paramref name="code"/>, as a test makes one up.</summary>
    public SqliteFileException(string message, int code)
        : this(message, code, code)
    {
    }

    public SqliteFileException(string message, int code, int extendedCode)
        : base(message)
    {
        Code = code;
        ExtendedCode = extendedCode;
    }

    /// <summary>The result code the failed call returned.</summary>
    public int Code { get; }

    public int ExtendedCode { get; }

    /// <summary>The kind of failure, without its detail: 5 busy, 11 corrupt, 13 full, 26 not a database.</summary>
    public int PrimaryCode => Code & 0xFF;

    /// <summary>
    /// The failure of a call that returned <paramref name="code"/> on <paramref name="database"/>. The connection's
    /// message belongs to its last call; when that is not the one that failed, the code's generic text is used.
    /// </summary>
    internal static SqliteFileException For(int code, sqlite3? database)
    {
        string message;
        int extended;
        if (database is null || database.IsInvalid || code != raw.sqlite3_errcode(database))
        {
            message = raw.sqlite3_errstr(code).utf8_to_string();
            extended = code;
        }
        else
        {
            message = raw.sqlite3_errmsg(database).utf8_to_string();
            extended = raw.sqlite3_extended_errcode(database);
        }

        return new SqliteFileException($"SQLite Error {code}: '{message}'.", code, extended);
    }
}
