/*
 * Covers what only the file-backed preference store does: values survive reopening, flushes
 * commit, a separate reader sees committed entries, and disk trouble is logged without losing
 * writes. Snapshot shows the store's view in memory, while ReadEntries shows what the file holds,
 * and many tests compare the two. Failure is simulated from outside, by a trigger or by another
 * connection's lock on the same database.
 */
using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(PreferenceStores.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveReopening(int value)
    {
        using var store = Reopened(s => s.SetInt("key", value));

        // The fallback differs from the value in its lowest bit, 1 for 0 and 2147483646 for
        // int.MaxValue, so a lost entry cannot pass as a stored one.
        Assert.Equal(value, store.GetInt("key", value ^ 1));
        Assert.Equal(PreferenceType.Int, Assert.Single(store.Snapshot()).Type);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void FloatsSurviveReopeningBitForBit(float value)
    {
        using var store = Reopened(s => s.SetFloat("key", value));

        // Compares bits because ordinary equality treats -0 and 0 as the same and would hide a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("key", 1234f)));
        Assert.Equal(PreferenceType.Float, Assert.Single(store.Snapshot()).Type);
    }

    [Theory]
    [InlineData("")]
    [InlineData("héllo ✓ 🎲")]
    [InlineData("it's \"quoted\";\nDROP TABLE prefs; --")]
    public void StringsSurviveReopening(string value)
    {
        using var store = Reopened(s => s.SetString("key", value));

        // The fallback is not empty, which tells a stored empty string from a missing key.
        Assert.Equal(value, store.GetString("key", "absent"));
        Assert.Equal(PreferenceType.String, Assert.Single(store.Snapshot()).Type);
    }

    [Fact]
    public void RetypingAndDeletesPersistInTheOrderTheyWereMade()
    {
        using (var store = Reopened(s =>
        {
            s.SetInt("gone", 1);
            s.SetInt("kept", 2);
            // Changes kept from int to string. If the two writes landed in the wrong order, the
            // reopened store would show the int 2.
            s.SetString("kept", "two");
            s.DeleteKey("gone");
        }))
        {
            Assert.Equal([PreferenceEntry.OfString("kept", "two")], store.Snapshot());
        }

        using var cleared = Reopened(s =>
        {
            // The file still holds kept from the block above, so the clear must reach entries
            // saved by an earlier store, and the float written after it must survive.
            s.DeleteAll();
            s.SetFloat("after", 1.5f);
        });
        Assert.Equal([PreferenceEntry.OfFloat("after", 1.5f)], cleared.Snapshot());
    }

    [Fact]
    public void FlushCommitsWithoutClosing()
    {
        using var store = SqlitePreferenceStore.Open(DatabasePath);
        store.SetInt("a", 1);
        store.DeleteKey("a");
        store.SetString("b", "x");
        store.Flush();

        // The store is still open here, so the entries can only have reached the file through
        // Flush.
        Assert.Equal(store.Snapshot(), SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void TheReaderSeesTheEntriesWhileAStoreHasTheFileOpenAndAfterItClosed()
    {
        var store = SqlitePreferenceStore.Open(DatabasePath);
        // Written out of order on purpose: the reader must return a, b, zoom, the same order as
        // the snapshot.
        foreach (var key in new[] { "zoom", "b", "a" })
        {
            store.SetString(key, key.ToUpperInvariant());
        }

        store.Flush();
        Assert.Equal(store.Snapshot(), SqlitePreferenceStore.ReadEntries(DatabasePath));

        // The store keeps working after a reader has been in the file.
        store.SetInt("after", 5);
        store.Flush();
        // Taken before Dispose, so the last comparison does not need to ask a closed store.
        var expected = store.Snapshot();
        Assert.Equal(expected, SqlitePreferenceStore.ReadEntries(DatabasePath));

        store.Dispose();
        Assert.Equal(expected, SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void TheReaderFindsNothingInAMissingFileAndLeavesNoneBehind()
    {
        Assert.Empty(SqlitePreferenceStore.ReadEntries(DatabasePath));
        // Opening a SQLite database for writing would create the file, so an empty folder shows
        // that reading did not.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void FailingWritesAreLoggedOnceKeptInMemoryAndCommittedOnceTheDiskRecovers()
    {
        // Opening and closing once creates the prefs table, which the trigger below needs.
        using (SqlitePreferenceStore.Open(DatabasePath))
        {
        }

        // The trigger aborts inserts into prefs while the file stays readable, so saving fails but
        // ReadEntries still works.
        SqliteTestDatabase.Execute(DatabasePath, "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no room'); END");
        using var log = new LogCapture(DatabasePath);
        using var store = SqlitePreferenceStore.Open(DatabasePath);

        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("b", 2);
        store.Flush();

        Assert.Equal([PreferenceEntry.OfInt("a", 1), PreferenceEntry.OfInt("b", 2)], store.Snapshot());
        Assert.Empty(SqlitePreferenceStore.ReadEntries(DatabasePath));
        // Two flushes failed, yet one error is expected, because the second belongs to the same
        // run of failures.
        Assert.Contains("no room", Assert.Single(log.At(LogLevel.Error)));

        SqliteTestDatabase.Execute(DatabasePath, "DROP TRIGGER refuse");
        // No value is set again, so this flush has to commit both a and b from what the store
        // kept.
        store.Flush();

        Assert.Equal(store.Snapshot(), SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void AFlushThatTheDiskHoldsUpGivesUpWithAWarningAndTheWriteLandsLater()
    {
        using var log = new LogCapture(DatabasePath);
        using var store = SqlitePreferenceStore.Open(DatabasePath);
        // Without pooling, disposing the connection really closes it and lets go of the file.
        using (var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            other.Open();
            // A transaction that is not deferred takes the write lock at once, before the store
            // tries to save.
            using var holdsTheWriteLock = other.BeginTransaction(deferred: false);

            store.SetInt("a", 1);
            // Must return after the time limit without throwing; the only sign of the delay is the
            // warning.
            store.Flush(TimeSpan.FromMilliseconds(200));

            // The writer also warns, once, that another program holds the file.
            Assert.Contains(DatabasePath, Assert.Single(log.At(LogLevel.Warning), warning => warning.Contains("were not saved within", StringComparison.Ordinal)));
            Assert.Empty(SqlitePreferenceStore.ReadEntries(DatabasePath));
        }

        // The other connection is closed by now, and the pending write must land without being
        // made again.
        store.Flush();
        Assert.Equal([PreferenceEntry.OfInt("a", 1)], SqlitePreferenceStore.ReadEntries(DatabasePath));
    }

    [Fact]
    public void AClosedStoreRefusesWrites()
    {
        var store = SqlitePreferenceStore.Open(DatabasePath);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }

    /// <summary>
    /// Runs the writes in one store, closes it and opens a second on the same file, so what the
    /// caller sees came from disk. There is no Flush, so the tests also rely on Dispose saving
    /// pending writes. The caller disposes the returned store.
    /// </summary>
    private SqlitePreferenceStore Reopened(Action<SqlitePreferenceStore> write)
    {
        using (var store = SqlitePreferenceStore.Open(DatabasePath))
        {
            write(store);
        }

        return SqlitePreferenceStore.Open(DatabasePath);
    }
}
