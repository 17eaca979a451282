namespace Qubo.Engine.Storage;

/// <summary>
/// The preference store kept in one SQLite file. Reads and writes touch only memory, so the main thread never
/// waits on the disk; a writer thread commits the writes in order, which means a crash at any moment leaves an
/// intact file holding a prefix of them, never less than what the last <see cref="Flush()"/> returned on.
/// A damaged file is moved aside and replaced by a fresh one. A file that another program holds, or a disk that is
/// full or failing, is left alone: the store keeps its values in memory, says so through <see cref="State"/>, and
/// writes them once it can, on top of what the file held. Use it from one thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    // Enough for any number of keys: a longer queue is folded to the last write of each key first.
    private const int MaxQueued = 10_000;

    // Long enough for any working disk; short enough that a hung one cannot freeze quitting for good.
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    private readonly MemoryPreferenceStore memory = new();
    private readonly OrderedBatchWriter<PreferenceWrite> writer;

    // What the file held, handed over by the writer thread when it first reads the file.
    private IReadOnlyList<PreferenceEntry>? fileEntries;

    // Until those entries are in memory: the keys written since the store opened, and whether everything was
    // deleted, since those writes are newer than anything in the file.
    private HashSet<string>? writtenBeforeLoad = new(StringComparer.Ordinal);
    private bool clearedBeforeLoad;
    private bool disposed;

    private SqlitePreferenceStore(string path, PreferenceStoreOptions options)
    {
        Path = path;
        var target = new PreferenceTarget(path, entries => Volatile.Write(ref fileEntries, entries), options.DiskFault);
        writer = new OrderedBatchWriter<PreferenceWrite>(target, new BatchWriterOptions<PreferenceWrite>("preferences", path)
        {
            MaxQueued = MaxQueued,
            Compact = PreferenceWrite.Compact,
            RetryInterval = options.RetryInterval,
            CommitOnFlushOnly = options.CommitOnFlushOnly,
        });
    }

    /// <summary>Raised on the writer thread when <see cref="State"/> changes.</summary>
    public event Action<StoreState>? StateChanged
    {
        add => writer.StateChanged += value;
        remove => writer.StateChanged -= value;
    }

    public string Path { get; }

    /// <summary>Whether writes are reaching the file, are kept in memory until it can be written, or cannot be saved this session.</summary>
    public StoreState State => writer.State;

    /// <summary>
    /// Opens or creates the database and loads it; the game may wait for that, but for another program's lock only
    /// a moment. A file that cannot be used as one is moved aside with a warning and a fresh store is started.
    /// </summary>
    public static SqlitePreferenceStore Open(string path) => Open(path, new PreferenceStoreOptions());

    /// <summary>
    /// The entries of a database, ordered by key, read without writing anything: safe while a game has it open.
    /// A missing file has no entries.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> ReadEntries(string path) => PreferenceDatabase.ReadEntries(path);

    public bool HasKey(string key)
    {
        CatchUp();
        return memory.HasKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CatchUp();
        return memory.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CatchUp();
        return memory.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        CatchUp();
        return memory.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Put(PreferenceEntry.OfFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(PreferenceEntry.OfString(key, value));
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CatchUp();
        writtenBeforeLoad?.Add(key);
        memory.DeleteKey(key);
        writer.Enqueue(new PreferenceWrite.Remove(key));
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CatchUp();
        clearedBeforeLoad = writtenBeforeLoad is not null;
        memory.DeleteAll();
        writer.Enqueue(new PreferenceWrite.RemoveAll());
    }

    public bool Flush() => Flush(FlushTimeout);

    public IReadOnlyList<PreferenceEntry> Snapshot()
    {
        CatchUp();
        return memory.Snapshot();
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

    internal static SqlitePreferenceStore Open(string path, PreferenceStoreOptions options)
    {
        var store = new SqlitePreferenceStore(System.IO.Path.GetFullPath(path), options);
        store.writer.WaitUntilTried(FlushTimeout);
        store.CatchUp();
        return store;
    }

    /// <summary>True when every write made before the call is in the file; false when saving failed or took too long.</summary>
    internal bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CatchUp();
        var outcome = writer.Flush(timeout);
        if (outcome == FlushOutcome.TimedOut)
        {
            Logging.Log.Warning($"Preferences in {Path} were not saved within {timeout.TotalSeconds:0.#} s; going on without waiting for the disk.");
        }

        CatchUp();
        return outcome == FlushOutcome.Saved;
    }

    // The file's entries fill in what has not been written since the store opened: the file is the base, and the
    // writes queued for it are applied on top of it in the same order.
    private void CatchUp()
    {
        if (writtenBeforeLoad is null || Volatile.Read(ref fileEntries) is not { } entries)
        {
            return;
        }

        if (!clearedBeforeLoad)
        {
            foreach (var entry in entries.Where(entry => !writtenBeforeLoad.Contains(entry.Key)))
            {
                memory.Put(entry);
            }
        }

        writtenBeforeLoad = null;
    }

    private void Put(PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        CatchUp();
        writtenBeforeLoad?.Add(entry.Key);
        memory.Put(entry);
        writer.Enqueue(new PreferenceWrite.Put(entry));
    }
}
