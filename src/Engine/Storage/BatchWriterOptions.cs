namespace Qubo.Engine.Storage;

/// <summary>What an <see cref="OrderedBatchWriter{T}"/> writes to and how it bears a file that fails.</summary>
public sealed record BatchWriterOptions<T>(string What, string Path)
{
    /// <summary>The plural noun of the log lines ("preferences", "events").</summary>
    public string What { get; init; } = What;

    /// <summary>The file, as the log lines name it.</summary>
    public string Path { get; init; } = Path;

    /// <summary>How many changes may wait while the file cannot be written; past it new ones are dropped.</summary>
    public int MaxQueued { get; init; } = 100_000;

    /// <summary>
    /// Folds a full queue into fewer changes with the same end result, tried before anything is dropped. A batch is
    /// committed whole, so the file never shows a state between the folded changes.
    /// </summary>
    public Func<IReadOnlyList<T>, List<T>>? Compact { get; init; }

    /// <summary>How long a failed attempt waits before the next, unless a flush asks sooner.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Changes wait for a flush or the close instead of going out at once: a test's view of the file before a write lands.</summary>
    internal bool CommitOnFlushOnly { get; init; }
}
