using Microsoft.Data.Sqlite;

namespace Qubo.Engine.Storage;

/// <summary>The preference file as the writer sees it: the connection the store opened, taking each batch of writes.</summary>
internal sealed class PreferenceTarget(SqliteConnection connection) : IBatchTarget<PreferenceWrite>
{
    public bool IsOpen => true;

    public void Open()
    {
    }

    public void Commit(IReadOnlyList<PreferenceWrite> batch)
    {
        using var transaction = connection.BeginTransaction();
        PreferenceDatabase.Apply(connection, transaction, batch);
        transaction.Commit();
    }

    public void Close() => connection.Dispose();
}
