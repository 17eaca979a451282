namespace Qubo.Engine.Storage;

/// <summary>
/// A store's SQLite file as its writer sees it: opened through <see cref="StoreFile"/> on the writer thread, each
/// batch committed in one write transaction. A store says how to read the file and how to write a batch.
/// </summary>
public abstract class StoreTarget<T> : IBatchTarget<T>
{
    private readonly StoreSchema schema;
    private readonly Action<SqliteFile>? diskFault;
    private SqliteFile? connection;

    /// <param name="diskFault">Runs before the file is read at open and before every write: how a test makes the disk full or failing.</param>
    protected StoreTarget(string path, StoreSchema schema, Action<SqliteFile>? diskFault)
    {
        Path = path;
        this.schema = schema;
        this.diskFault = diskFault;
    }

    public bool IsOpen => connection is not null;

    protected string Path { get; }

    /// <summary>Whether the store still needs what the file holds; <see cref="Read"/> runs only then.</summary>
    protected virtual bool NeedsRead => false;

    public void Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        connection = StoreFile.Open(Path, schema, NeedsRead ? Read : null, diskFault);
    }

    public void Commit(IReadOnlyList<T> batch)
    {
        var open = connection ?? throw new InvalidOperationException($"{Path} is not open");
        diskFault?.Invoke(open);
        StoreFile.InWriteTransaction(open, () => Write(open, batch));
    }

    public void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Reads what the store needs from the file as it opens; <paramref name="tablePresent"/> is false for a new file.</summary>
    protected virtual void Read(SqliteFile connection, bool tablePresent)
    {
    }

    protected abstract void Write(SqliteFile connection, IReadOnlyList<T> batch);
}
