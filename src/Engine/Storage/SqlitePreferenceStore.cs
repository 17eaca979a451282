using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;

namespace Qubo.Engine.Storage;

/// <summary>
/// The preference store kept in one SQLite file. Reads and writes touch only memory, so the main thread never
/// waits on the disk; a writer thread commits the writes in order, which means a crash at any moment leaves an
/// intact file holding a prefix of them, never less than what the last <see cref="Flush()"/> returned on.
/// A damaged file is moved aside and replaced by a fresh one. Use it from one thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    // Enough for any number of keys: a longer queue is folded to the last write of each key first.
    private const int MaxQueued = 10_000;

    // Long enough for any working disk; short enough that a hung one cannot freeze quitting for good.
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    private readonly MemoryPreferenceStore memory;
    private readonly OrderedBatchWriter<PreferenceWrite> writer;
    private bool disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection, IEnumerable<PreferenceEntry> entries)
    {
        Path = path;
        memory = new MemoryPreferenceStore(entries);
        writer = new OrderedBatchWriter<PreferenceWrite>(
            new PreferenceTarget(connection),
            new BatchWriterOptions<PreferenceWrite>("preferences", path) { MaxQueued = MaxQueued, Compact = PreferenceWrite.Compact });
    }

    public string Path { get; }

    /// <summary>
    /// Opens or creates the database. A file that cannot be used as one is moved aside with a warning and a fresh
    /// store is started; if even that fails the exception tells why (the folder is unusable).
    /// </summary>
    public static SqlitePreferenceStore Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        List<PreferenceEntry> entries = [];
        var connection = StoreFile.Open(path, PreferenceDatabase.Schema, read: c => entries = PreferenceDatabase.Load(c));
        Log.Info($"Preferences loaded from {path}: {entries.Count} entries.");
        return new SqlitePreferenceStore(path, connection, entries);
    }

    /// <summary>
    /// The entries of a database, ordered by key, read without writing anything: safe while a game has it open.
    /// A missing file has no entries.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> ReadEntries(string path) => PreferenceDatabase.ReadEntries(path);

    public bool HasKey(string key) => memory.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => memory.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => memory.GetString(key, defaultValue);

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
        memory.DeleteKey(key);
        writer.Enqueue(new PreferenceWrite.Remove(key));
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        memory.DeleteAll();
        writer.Enqueue(new PreferenceWrite.RemoveAll());
    }

    public void Flush() => Flush(FlushTimeout);

    internal void Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (writer.Flush(timeout) == FlushOutcome.TimedOut)
        {
            Log.Warning($"Preferences in {Path} were not saved within {timeout.TotalSeconds:0.#} s; going on without waiting for the disk.");
        }
    }

    public IReadOnlyList<PreferenceEntry> Snapshot() => memory.Snapshot();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writer.Stop(FlushTimeout);
    }

    private void Put(PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        memory.Put(entry);
        writer.Enqueue(new PreferenceWrite.Put(entry));
    }
}
