using Qubo.Engine.Storage;

namespace Qubo.Game.Stats;

/// <summary>
/// The player's statistics: one row per finished game in <c>stats.db</c> in the data folder, with the figures worked
/// out from every row. Recording a game only queues it; a writer thread commits each game in one transaction, so the
/// game never waits on the disk and a kill loses no game that finished. The rows already in the file are read on
/// that thread too and join those of this session once they arrive. The file follows the rules of the other stores:
/// a damaged one is moved aside and a fresh one started, a locked or unwritable one keeps the new games in memory
/// and is tried again, and a folder that cannot hold one costs the statistics, never the game.
/// </summary>
public sealed class StatsStore : IDisposable
{
    public const string FileName = "stats.db";

    // Long enough for any working disk; short enough that a hung one cannot freeze quitting for good.
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    private readonly OrderedBatchWriter<FinishedGame>? writer;
    private List<FinishedGame> games = [];
    private StatsFigures? figures;
    private bool disposed;

    private StatsStore(string? path, Action<SqliteFile>? diskFault, TimeSpan? retryInterval)
    {
        Path = path;
        if (path is not null)
        {
            var options = new BatchWriterOptions<FinishedGame>("statistics", path);
            writer = new OrderedBatchWriter<FinishedGame>(
                new StatsTarget(path, Loaded, diskFault),
                options with { RetryInterval = retryInterval ?? options.RetryInterval });
        }
    }

    /// <summary>The file, or null for a store kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Whether games are reaching the file, wait in memory until it can be written, or cannot be saved this session.</summary>
    public StoreState State => writer?.State ?? StoreState.Unavailable;

    /// <summary>The figures of every game known so far: those in the file once it has been read, and this session's.</summary>
    public StatsFigures Figures
    {
        get
        {
            lock (gate)
            {
                return figures ??= StatsFigures.From(games);
            }
        }
    }

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>Starts the store of a data folder; the file is opened and read on the writer thread, so this returns at once.</summary>
    public static StatsStore Open(string dataFolder) => Open(dataFolder, diskFault: null, retryInterval: null);

    /// <summary>A store that keeps this session's games in memory only: a run without a data folder.</summary>
    public static StatsStore InMemory() => new(null, null, null);

    /// <summary>
    /// The games of a data folder, oldest first, read without writing, so it is safe while a game has the store open.
    /// A missing file has none; a file that is no statistics database throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static IReadOnlyList<FinishedGame> Read(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return StatsDatabase.Read(System.IO.Path.GetFullPath(PathIn(dataFolder)));
    }

    public void Record(FinishedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        ObjectDisposedException.ThrowIf(disposed, this);
        lock (gate)
        {
            games.Add(game);
            figures = null;
        }

        writer?.Enqueue(game);
    }

    /// <summary>Waits until every game recorded so far is saved; false when saving failed or took longer than the timeout.</summary>
    public bool Flush() => Flush(FlushTimeout);

    public bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return writer is null || writer.Flush(timeout) == FlushOutcome.Saved;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writer?.Stop(FlushTimeout);
    }

    /// <param name="diskFault">Runs before the file is read at open and before every write: how a test makes the disk full or failing.</param>
    internal static StatsStore Open(string dataFolder, Action<SqliteFile>? diskFault, TimeSpan? retryInterval)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        return new StatsStore(System.IO.Path.GetFullPath(PathIn(dataFolder)), diskFault, retryInterval);
    }

    /// <summary>Waits until the file has been tried once, so its games are in <see cref="Figures"/> when it could be read.</summary>
    internal bool WaitUntilRead(TimeSpan timeout) => writer?.WaitUntilTried(timeout) ?? true;

    // On the writer thread, before it commits anything of this session: the file's games come first.
    private void Loaded(IReadOnlyList<FinishedGame> stored)
    {
        lock (gate)
        {
            games = [.. stored, .. games];
            figures = null;
        }
    }
}
