namespace Qubo.Engine.Storage;

/// <summary>What tests change about a preference store: a fault before every write, the retry pace, writes held until a flush.</summary>
internal sealed record PreferenceStoreOptions
{
    public Action<SqliteFile>? DiskFault { get; init; }

    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(5);

    public bool CommitOnFlushOnly { get; init; }
}
