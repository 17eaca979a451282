using Microsoft.Data.Sqlite;
using Qubo.Engine.Storage;

namespace Qubo.Sdk.Analytics;

/// <summary>The event file as the writer sees it: opened on the writer thread, so the caller never waits on the disk.</summary>
internal sealed class EventTarget(string path) : IBatchTarget<EventRecord>
{
    private SqliteConnection? connection;

    public bool IsOpen => connection is not null;

    public void Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        connection = StoreFile.Open(path, EventDatabase.Schema);
    }

    public void Commit(IReadOnlyList<EventRecord> batch) => EventDatabase.Append(connection!, batch);

    public void Close() => connection?.Dispose();
}
