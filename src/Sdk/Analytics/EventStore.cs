using Qubo.Engine.Storage;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// The analytics stand-in's local record of what the kit sends: events with typed parameters, user properties,
/// attribution events and revenue records, appended to an SQLite file in the data folder. Appending only queues
/// the record; a writer thread commits it, so the game never waits on the disk. A damaged file is moved aside
/// and a fresh one started; a file held by another program or on a full or failing disk is left alone, and the
/// records wait in memory until it can be written; a folder that cannot hold one loses the records, never the game.
/// </summary>
public sealed class EventStore : IDisposable
{
    public const string FileName = "events.db";

    // Long enough for any working disk; short enough that a hung one cannot freeze quitting for good.
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    private readonly OrderedBatchWriter<EventRecord> writer;
    private readonly TimeProvider time;
    private bool disposed;

    private EventStore(string path, TimeProvider time, Action<SqliteFile>? diskFault, TimeSpan? retryInterval)
    {
        Path = path;
        this.time = time;
        var options = new BatchWriterOptions<EventRecord>("events", path);
        writer = new OrderedBatchWriter<EventRecord>(new EventTarget(path, diskFault), options with { RetryInterval = retryInterval ?? options.RetryInterval });
    }

    /// <summary>Raised on the writer thread when <see cref="State"/> changes.</summary>
    public event Action<StoreState>? StateChanged
    {
        add => writer.StateChanged += value;
        remove => writer.StateChanged -= value;
    }

    public string Path { get; }

    /// <summary>Whether records are reaching the file, wait in memory until it can be written, or cannot be saved this session.</summary>
    public StoreState State => writer.State;

    /// <summary>Whether analytics events and user properties are recorded; attribution and revenue records always are.</summary>
    public bool CollectionEnabled { get; set; } = true;

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>Starts the store of a data folder; the file is opened on the writer thread, so this returns at once.</summary>
    public static EventStore Open(string dataFolder, TimeProvider? time = null) => Open(dataFolder, time, diskFault: null, retryInterval: null);

    /// <summary>
    /// The records of a data folder, oldest first: those named <paramref name="nameFilter"/> when given, and of
    /// those the last <paramref name="lastN"/> when given. Reads without writing, so it is safe while a game has
    /// the store open. A missing file has no records; a file that is no event database throws
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static IReadOnlyList<EventRecord> Read(string dataFolder, string? nameFilter = null, int? lastN = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        if (lastN < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lastN), lastN, "the number of records must not be negative");
        }

        return EventDatabase.Read(System.IO.Path.GetFullPath(PathIn(dataFolder)), nameFilter, lastN);
    }

    public void LogEvent(string name, params IReadOnlyList<EventParameter> parameters)
    {
        if (CollectionEnabled)
        {
            Append(EventKind.Event, name, parameters, null);
        }
    }

    /// <summary>Records a user property; a value of none records that the property was cleared.</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (CollectionEnabled)
        {
            Append(EventKind.UserProperty, name, [], value);
        }
    }

    public void LogAttribution(string name, params IReadOnlyList<EventParameter> parameters) => Append(EventKind.Attribution, name, parameters, null);

    public void LogRevenue(string name, params IReadOnlyList<EventParameter> parameters) => Append(EventKind.Revenue, name, parameters, null);

    /// <summary>Waits until every record appended so far is saved; false when saving failed or took longer than the timeout.</summary>
    public bool Flush() => Flush(FlushTimeout);

    public bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return writer.Flush(timeout) == FlushOutcome.Saved;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writer.Stop(FlushTimeout);
    }

    /// <param name="diskFault">Runs before the file is read at open and before every write: how a test makes the disk full or failing.</param>
    internal static EventStore Open(string dataFolder, TimeProvider? time, Action<SqliteFile>? diskFault, TimeSpan? retryInterval)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return new EventStore(System.IO.Path.GetFullPath(PathIn(dataFolder)), time ?? TimeProvider.System, diskFault, retryInterval);
    }

    private void Append(EventKind kind, string name, IReadOnlyList<EventParameter> parameters, string? value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);

        // A copy, so a caller that reuses its list afterwards cannot change what is saved.
        writer.Enqueue(new EventRecord(time.GetUtcNow().UtcDateTime, kind, name, [.. parameters], value));
    }
}
