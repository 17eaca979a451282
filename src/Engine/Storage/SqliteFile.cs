using SQLitePCL;

namespace Qubo.Engine.Storage;

/// <summary>
/// One connection to an SQLite file, straight on SQLite's own calls. Disposing it finalises any statement still
/// open and closes the file, so no handle left behind keeps the file locked or open. Use it from one thread.
/// </summary>
public sealed class SqliteFile : IDisposable
{
    // Bounds a statement that meets another connection's lock: the stores take their locks up front with a wait of
    // their own, so a statement meets one only by bad luck, and then it should neither fail at once nor hang.
    internal static readonly TimeSpan StatementBusyWait = TimeSpan.FromSeconds(1);
    internal static readonly TimeSpan BusyPoll = TimeSpan.FromMilliseconds(25);

    private readonly sqlite3 database;
    private readonly List<SqliteStatement> statements = [];
    private bool closed;

    static SqliteFile() => Batteries_V2.Init();

    private SqliteFile(sqlite3 database) => this.database = database;

    /// <summary>The file's full path, as SQLite holds it.</summary>
    public string Path => raw.sqlite3_db_filename(database, "main").utf8_to_string() ?? string.Empty;

    /// <summary>Whether a transaction is open.</summary>
    public bool InTransaction => raw.sqlite3_get_autocommit(database) == 0;

    /// <summary>Opens a file for reading and writing, creating it when there is none; ":memory:" is a database in memory.</summary>
    public static SqliteFile OpenForWriting(string path) => Open(path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE);

    /// <summary>Opens an existing file for reading only; it may still make the journal files a reader needs.</summary>
    public static SqliteFile OpenReadOnly(string path) => Open(path, raw.SQLITE_OPEN_READONLY);

    /// <summary>
    /// Opens an existing file as one that nothing changes: no lock is taken and no file made. Only right while no
    /// journal holds changes the file itself lacks.
    /// </summary>
    public static SqliteFile OpenImmutable(string path) =>
        Open(new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI);

    /// <summary>Runs one or more statements, ignoring what they return; throws on the first failure.</summary>
    public void Execute(string sql)
    {
        var code = TryExecute(sql);
        if (code != raw.SQLITE_OK)
        {
            throw Failure(code);
        }
    }

    /// <summary>Runs one or more statements and returns SQLite's result code, without waiting for a lock.</summary>
    public int TryExecute(string sql)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        return raw.sqlite3_exec(database, sql);
    }

    /// <summary>Prepares one statement, which the caller disposes (the connection finalises it at the latest).</summary>
    public SqliteStatement Prepare(string sql)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        sqlite3_stmt? handle = null;
        var code = WhileBusy(() =>
        {
            handle?.Dispose();
            return raw.sqlite3_prepare_v2(database, sql, out handle);
        });
        if (code != raw.SQLITE_OK)
        {
            handle?.Dispose();
            throw Failure(code);
        }

        if (handle is null || handle.IsInvalid)
        {
            throw new ArgumentException($"no statement in '{sql}'", nameof(sql));
        }

        var statement = new SqliteStatement(this, handle);
        statements.Add(statement);
        return statement;
    }

    /// <summary>The first column of the first row as an integer; 0 when there is no row or it is null.</summary>
    public long ScalarInt64(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() ? statement.Int64(0) : 0;
    }

    /// <summary>The first column of the first row as text; null when there is no row or it is null.</summary>
    public string? ScalarText(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() && !statement.IsNull(0) ? statement.Text(0) : null;
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        foreach (var statement in statements.ToArray())
        {
            statement.Dispose();
        }

        database.Dispose();
    }

    internal SqliteFileException Failure(int code) => SqliteFileException.For(code, database);

    internal void Forget(SqliteStatement statement) => statements.Remove(statement);

    /// <summary>Repeats <paramref name="call"/> while it meets a lock, for <see cref="StatementBusyWait"/> at most.</summary>
    internal static int WhileBusy(Func<int> call)
    {
        var deadline = Environment.TickCount64 + (long)StatementBusyWait.TotalMilliseconds;
        while (true)
        {
            var code = call();
            if (!StoreFault.IsBusyCode(code) || Environment.TickCount64 >= deadline)
            {
                return code;
            }

            Thread.Sleep(BusyPoll);
        }
    }

    private static SqliteFile Open(string filename, int flags)
    {
        var code = raw.sqlite3_open_v2(filename, out var database, flags, null);
        if (code != raw.SQLITE_OK)
        {
            // A failed open still hands back a connection, which carries the message and must be closed.
            var failure = SqliteFileException.For(code, database);
            database?.Dispose();
            throw failure;
        }

        return new SqliteFile(database);
    }
}
