using SQLitePCL;

namespace Qubo.Engine.Storage;

/// <summary>
/// One prepared statement of a <see cref="SqliteFile"/>: bind its parameters by name, step through its rows, read
/// their columns, reset it to run again. Texts are UTF-8 in the file.
/// </summary>
public sealed class SqliteStatement : IDisposable
{
    private readonly SqliteFile file;
    private readonly sqlite3_stmt handle;

    // A lock met before the first row is waited for by stepping again; after a row that would start the rows over.
    private bool stepped;
    private bool finalised;

    internal SqliteStatement(SqliteFile file, sqlite3_stmt handle)
    {
        this.file = file;
        this.handle = handle;
    }

    public void Bind(string name, string? text) => Check(text is null ? raw.sqlite3_bind_null(handle, Index(name)) : raw.sqlite3_bind_text(handle, Index(name), text));

    public void Bind(string name, long number) => Check(raw.sqlite3_bind_int64(handle, Index(name), number));

    /// <summary>Moves to the next row: true when there is one, false when the statement is done.</summary>
    public bool Step()
    {
        var code = stepped ? raw.sqlite3_step(handle) : SqliteFile.WhileBusy(StepFromStart);
        stepped = true;
        return code switch
        {
            raw.SQLITE_ROW => true,
            raw.SQLITE_DONE => false,
            _ => throw file.Failure(code),
        };
    }

    /// <summary>Runs the statement to its end.</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    /// <summary>Makes the statement ready to run again; the bound values stay until bound anew.</summary>
    public void Reset()
    {
        // The code is that of the last step, which has already been reported.
        _ = raw.sqlite3_reset(handle);
        stepped = false;
    }

    /// <summary>SQLite's storage class of a column in this row: <c>raw.SQLITE_INTEGER</c>, <c>SQLITE_TEXT</c>…</summary>
    public int ColumnType(int column) => raw.sqlite3_column_type(handle, column);

    public bool IsNull(int column) => ColumnType(column) == raw.SQLITE_NULL;

    public long Int64(int column) => raw.sqlite3_column_int64(handle, column);

    /// <summary>The column as text (a number or blob converted as SQLite converts it); a null has none, which is a fault.</summary>
    public string Text(int column) =>
        IsNull(column)
            ? throw new InvalidOperationException($"column {column} is null")
            : raw.sqlite3_column_text(handle, column).utf8_to_string();

    /// <summary>The column as what it is stored as: long, double, string, byte[], or null.</summary>
    public object? Value(int column) => ColumnType(column) switch
    {
        raw.SQLITE_INTEGER => Int64(column),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(handle, column),
        raw.SQLITE_TEXT => Text(column),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(handle, column).ToArray(),
        _ => null,
    };

    public void Dispose()
    {
        if (finalised)
        {
            return;
        }

        finalised = true;
        handle.Dispose();
        file.Forget(this);
    }

    private int StepFromStart()
    {
        _ = raw.sqlite3_reset(handle);
        return raw.sqlite3_step(handle);
    }

    private int Index(string name)
    {
        var index = raw.sqlite3_bind_parameter_index(handle, name);
        return index > 0 ? index : throw new ArgumentException($"the statement has no parameter {name}", nameof(name));
    }

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK)
        {
            throw file.Failure(code);
        }
    }
}
