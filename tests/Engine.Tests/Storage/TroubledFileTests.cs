/*
 * Runs SqlitePreferenceStore against a file that is sound but out of reach, and checks what stays
 * in memory, what stays on disk and what is logged. Most tests first write a known file with
 * WriteBestScoreAndSavedGame, then cause trouble with a SqliteLock or with a DiskFault hook that
 * looks at the fault field. The store is opened or written during the trouble. The trouble is then
 * lifted and a Flush, or the store's own retry, has to merge the waiting changes into the file;
 * one test closes the store before that can happen.
 */
using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

/// <summary>
/// A preference file that is intact but cannot be used for now: held by another program, or on a disk that is full
/// or failing. Such a file is never moved aside; the game plays on with the values in memory, and they reach the
/// file, on top of what it held, once it can be written.
/// </summary>
public sealed class TroubledFileTests : IDisposable
{
    /// <summary>
    /// SQLite's primary result codes for an I/O error and for a full disk; Faulty passes them on in
    /// the exception it throws.
    /// </summary>
    private const int DiskIoError = 10;
    private const int DiskFull = 13;

    private readonly TempFolder folder = new();
    /// <summary>
    /// Zero means no fault. The hooks read this when they run, not when the options are built, so a
    /// test can break or heal the disk under an open store. It is volatile so that a hook running
    /// on another thread sees the change.
    /// </summary>
    private volatile int fault;

    private string DatabasePath => folder.File(PreferenceStores.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("locked by another program", LogLevel.Warning)]
    [InlineData("a disk I/O error", LogLevel.Error)]
    [InlineData("a full disk", LogLevel.Error)]
    public void AnIntactFileThatCannotBeUsedAtOpenIsLeftAloneAndGetsTheWritesMadeMeanwhileOnTopOfWhatItHeld(string trouble, LogLevel level)
    {
        WriteBestScoreAndSavedGame();
        var original = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(mentioning: DatabasePath);
        // Null for the two disk cases, which using accepts; the later assertions also use it to
        // tell the locked case from the others.
        using var locked = trouble.StartsWith("locked", StringComparison.Ordinal) ? new SqliteLock(DatabasePath) : null;
        fault = trouble switch
        {
            "a disk I/O error" => DiskIoError,
            "a full disk" => DiskFull,
            _ => 0,
        };

        using var store = SqlitePreferenceStore.Open(DatabasePath, Faulty());
        Assert.Equal(StoreState.InMemory, store.State);
        store.SetInt("best", 5000);
        store.SetString("new", "x");
        store.Flush();
        // Repeated attempts during the trouble must not repeat the complaint: the assertion below
        // allows a single line above Info for the open and both flushes.
        store.Flush();

        // A file that could be read is in play at once; a locked one only once it is free.
        Assert.Equal(locked is null ? "a game in progress" : "", store.GetString("saved"));
        Assert.Equal(5000, store.GetInt("best"));
        Assert.Equal(original, File.ReadAllBytes(DatabasePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        var line = Assert.Single(log.Lines, line => line.Level != LogLevel.Info);
        Assert.Equal(level, line.Level);

        // The trouble has to end before the flush, since that flush is the attempt expected to
        // succeed.
        locked?.Dispose();
        fault = 0;
        store.Flush();

        Assert.Equal(StoreState.Saving, store.State);
        Assert.Contains(log.At(LogLevel.Info), info => info.Contains("saved to", StringComparison.Ordinal) && info.Contains("again", StringComparison.Ordinal));
        // Memory and file are checked against the same list: best went from 4100 to 5000, new was
        // added, and saved and volume survived from the old file.
        Expect(store.Snapshot());
        Expect(SqlitePreferenceStore.ReadEntries(DatabasePath));

        // The file is read once however often it is tried.
        Assert.Single(log.At(LogLevel.Info), info => info.StartsWith("Preferences loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void WhileCommitsWaitInTheWriteAheadLogAFailingDiskLeavesTheValuesOutOfPlayRatherThanShowOldOnes()
    {
        WriteBestScoreAndSavedGame();

        // Another connection's commit stays in the write-ahead log, not yet in the database file, while it is open.
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        Execute(other, "UPDATE prefs SET value = 4200 WHERE key = 'best'");
        fault = DiskIoError;

        using var store = SqlitePreferenceStore.Open(DatabasePath, Faulty());
        // The database file alone would give 4100, while the committed value is 4200. With the log
        // out of reach the key has to be missing, not stale.
        Assert.False(store.HasKey("best"));

        fault = 0;
        store.Flush();
        Assert.Equal(4200, store.GetInt("best"));
    }

    [Fact]
    public void AFreshFileOnAFullDiskStaysAndTakesTheWritesOnceThereIsRoom()
    {
        File.WriteAllBytes(DatabasePath, []);
        using var log = new LogCapture(mentioning: DatabasePath);
        // Produces a genuine SQLite "full" error instead of a thrown one: a limit of one page
        // leaves no room for a table, and a limit of 1,000,000 lifts it once fault is back to 0.
        var options = new PreferenceStoreOptions { DiskFault = connection => connection.Execute($"PRAGMA max_page_count = {(fault == DiskFull ? 1 : 1_000_000)}") };
        fault = DiskFull;

        using var store = SqlitePreferenceStore.Open(DatabasePath, options);
        store.SetInt("best", 5000);
        store.Flush();

        Assert.Equal(StoreState.InMemory, store.State);
        Assert.Contains("full", Assert.Single(log.At(LogLevel.Error)));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));

        fault = 0;
        store.Flush();
        Assert.Equal([PreferenceEntry.OfInt("best", 5000)], SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void WritesThatTheFullDiskRefusesStayInMemoryAndTheFileKeepsWhatItHadUntilThereIsRoom()
    {
        WriteBestScoreAndSavedGame();
        using var log = new LogCapture(mentioning: DatabasePath);
        var options = new PreferenceStoreOptions
        {
            DiskFault = connection =>
            {
                var pages = connection.ScalarInt64("PRAGMA page_count");
                // Capping the database at its present size stops growth while existing pages stay
                // writable. The 20,000 character value needs new pages and so fails.
                connection.Execute($"PRAGMA max_page_count = {(fault == DiskFull ? pages : 1_000_000)}");
            },
        };
        using var store = SqlitePreferenceStore.Open(DatabasePath, options);
        fault = DiskFull;

        // The large write first: once it has failed, the next attempt, with both, waits for the flush.
        store.SetString("new", new string('x', 20_000));
        store.SetInt("best", 5000);
        store.Flush();

        Assert.Equal(StoreState.InMemory, store.State);
        Assert.Contains("full", Assert.Single(log.At(LogLevel.Error)));
        // Read from the file, not from the store: the small change to best must not have slipped
        // in while the large one was refused.
        Assert.Equal(4100, SqlitePreferenceStore.ReadEntries(DatabasePath).Single(entry => entry.Key == "best").IntValue);

        fault = 0;
        store.Flush();
        Assert.Equal(StoreState.Saving, store.State);
        Assert.Equal(store.Snapshot(), SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void ALockedFileIsTriedAgainWithoutAFlushAndDeletesMadeMeanwhileAreKept()
    {
        WriteBestScoreAndSavedGame();
        using var changed = new SemaphoreSlim(0);
        SqlitePreferenceStore store;
        using (new SqliteLock(DatabasePath))
        {
            // The short interval drives the recovery, as this test never calls Flush.
            store = SqlitePreferenceStore.Open(DatabasePath, new PreferenceStoreOptions { RetryInterval = TimeSpan.FromMilliseconds(20) });
            // Subscribed while the lock is still held, so the change back to Saving cannot happen
            // before the handler is in place.
            store.StateChanged += _ => changed.Release();
            store.DeleteKey("saved");
            store.SetInt("best", 5000);
        }

        using (store)
        {
            // A release says only that the state changed, not to what, so the state is checked
            // again after each wait. The time limit turns a store that never recovers into a
            // failure instead of a hang.
            while (store.State != StoreState.Saving)
            {
                Assert.True(changed.Wait(TimeSpan.FromSeconds(10)), "the store did not go back to its file");
            }

            // The deleted saved must not return when the file is read late, while volume,
            // untouched in the meantime, must.
            Assert.Equal([PreferenceEntry.OfInt("best", 5000), PreferenceEntry.OfFloat("volume", 0.5f)], SqlitePreferenceStore.ReadEntries(DatabasePath));
            Assert.Equal(SqlitePreferenceStore.ReadEntries(DatabasePath), store.Snapshot());
        }
    }

    [Fact]
    public void ClearingEverythingWhileTheFileIsLockedClearsTheFileOnceItIsFree()
    {
        WriteBestScoreAndSavedGame();
        SqlitePreferenceStore store;
        using (new SqliteLock(DatabasePath))
        {
            store = SqlitePreferenceStore.Open(DatabasePath);
            // The clear is made before the file's contents can be read, yet has to cover them;
            // after is set later and so outlives it.
            store.DeleteAll();
            store.SetInt("after", 1);
        }

        using (store)
        {
            store.Flush();
            Assert.Equal([PreferenceEntry.OfInt("after", 1)], store.Snapshot());
            Assert.Equal([PreferenceEntry.OfInt("after", 1)], SqlitePreferenceStore.ReadEntries(DatabasePath));
        }
    }

    [Fact]
    public void ClosingWhileTheFileIsStillLockedLeavesItAsItWasAndSaysWhatIsLost()
    {
        WriteBestScoreAndSavedGame();
        var original = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(mentioning: DatabasePath);
        using (new SqliteLock(DatabasePath))
        {
            // Declared inside the lock's block, so the store is disposed first and its last
            // attempt still meets the lock.
            using var store = SqlitePreferenceStore.Open(DatabasePath);
            store.SetInt("best", 5000);
            store.SetInt("best", 5100);
        }

        Assert.Equal(original, File.ReadAllBytes(DatabasePath));
        // Both writes to best count, though they share a key: the number is of changes, not of
        // keys.
        Assert.Contains("2 changes are lost", Assert.Single(log.At(LogLevel.Error)));
        Assert.Equal(4100, SqlitePreferenceStore.ReadEntries(DatabasePath).Single(entry => entry.Key == "best").IntValue);
    }

    /// <summary>
    /// The expected entries are listed by key, the order that both Snapshot and ReadEntries return;
    /// the comparison fails on any other order.
    /// </summary>
    private static void Expect(IReadOnlyList<PreferenceEntry> entries) =>
        Assert.Equal(
            [PreferenceEntry.OfInt("best", 5000), PreferenceEntry.OfString("new", "x"), PreferenceEntry.OfString("saved", "a game in progress"), PreferenceEntry.OfFloat("volume", 0.5f)],
            entries);

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private PreferenceStoreOptions Faulty() => new()
    {
        DiskFault = _ =>
        {
            // Copies the volatile field once, so the test for zero and the code in the exception
            // come from the same read.
            if (fault is var code and not 0)
            {
                throw new SqliteFileException(code == DiskFull ? "database or disk is full" : "disk I/O error", code);
            }
        },
    };

    /// <summary>
    /// There is no Flush here: the tests rely on the values being in the file once the store is
    /// disposed on return.
    /// </summary>
    private void WriteBestScoreAndSavedGame()
    {
        using var store = SqlitePreferenceStore.Open(DatabasePath);
        store.SetInt("best", 4100);
        store.SetString("saved", "a game in progress");
        store.SetFloat("volume", 0.5f);
    }
}
