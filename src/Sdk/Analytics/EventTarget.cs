using Qubo.Engine.Storage;

namespace Qubo.Sdk.Analytics;

/// <summary>The event file as the writer sees it: opened on the writer thread, so the caller never waits on the disk.</summary>
internal sealed class EventTarget(string path, Action<SqliteFile>? diskFault) : StoreTarget<EventRecord>(path, EventDatabase.Schema, diskFault)
{
    protected override void Write(SqliteFile connection, IReadOnlyList<EventRecord> batch) => EventDatabase.Append(connection, batch);
}
