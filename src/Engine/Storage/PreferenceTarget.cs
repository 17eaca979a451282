using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// The preference file as the writer sees it: it hands what the file holds to the store the first time it can read
/// it, and takes each batch of writes.
/// </summary>
internal sealed class PreferenceTarget(string path, Action<IReadOnlyList<PreferenceEntry>> loaded, Action<SqliteFile>? diskFault)
    : StoreTarget<PreferenceWrite>(path, PreferenceDatabase.Schema, diskFault)
{
    private bool handedOver;

    protected override bool NeedsRead => !handedOver;

    protected override void Read(SqliteFile connection, bool tablePresent)
    {
        var entries = tablePresent ? PreferenceDatabase.Load(connection) : [];
        Log.Info($"Preferences loaded from {Path}: {entries.Count} entries.");
        loaded(entries);
        handedOver = true;
    }

    protected override void Write(SqliteFile connection, IReadOnlyList<PreferenceWrite> batch) => PreferenceDatabase.Apply(connection, batch);
}
