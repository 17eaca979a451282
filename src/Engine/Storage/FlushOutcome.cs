namespace Qubo.Engine.Storage;

/// <summary>How a wait for a store's queued changes ended.</summary>
public enum FlushOutcome
{
    /// <summary>Everything queued before the flush is in the file.</summary>
    Saved,

    /// <summary>An attempt made after the flush failed, or changes were dropped; the writer has logged why.</summary>
    Failed,

    /// <summary>The disk took longer than the flush would wait; the changes are still queued.</summary>
    TimedOut,
}
