namespace Qubo.Engine.Storage;

/// <summary>
/// The file end of an <see cref="OrderedBatchWriter{T}"/>: what opens a store's file and commits a batch of its
/// changes. The writer calls it from its own thread only, one call at a time.
/// </summary>
public interface IBatchTarget<in T>
{
    bool IsOpen { get; }

    /// <summary>Opens the file; throws when it cannot be used now.</summary>
    void Open();

    /// <summary>Commits the batch in one transaction, all or nothing; throws when it could not.</summary>
    void Commit(IReadOnlyList<T> batch);

    void Close();
}
