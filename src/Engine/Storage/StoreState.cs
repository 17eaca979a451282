namespace Qubo.Engine.Storage;

/// <summary>Whether a store's changes are reaching its file.</summary>
public enum StoreState
{
    /// <summary>Changes are committed to the file as they come.</summary>
    Saving,

    /// <summary>
    /// The file is held by another program or cannot be written (a full or failing disk): changes are kept in memory
    /// and saving is retried, and the file is left as it was.
    /// </summary>
    InMemory,

    /// <summary>The file cannot be used at all this session: nothing more is saved.</summary>
    Unavailable,
}
