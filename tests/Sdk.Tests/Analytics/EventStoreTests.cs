/*
 * Checks EventStore, which takes records at once and saves them to a SQLite file, and its static
 * Read, which loads them back. Tests usually write through a store, dispose or flush it so the
 * records reach the disk, then read the folder. Others open the same file with their own
 * SqliteConnection to lock it, drop its table or plant bad rows. The failure tests tell a damaged
 * file, which is moved aside, from an intact one that cannot be used for now, which must stay
 * untouched while records wait in memory. LogCapture is set up before the step whose warnings are
 * counted.
 */
using Microsoft.Data.Sqlite;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Analytics;

public sealed class EventStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(EventStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void RecordsReadBackInOrderWithTheirKindsAndTypedParameters()
    {
        // The 890 milliseconds show that the stored time keeps its fraction.
        var time = new FixedTime(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 890, TimeSpan.Zero));
        using (var store = EventStore.Open(folder.Path, time))
        {
            store.LogEvent("level_start", EventParameter.Of("level", 3), EventParameter.Of("mode", "classic"), EventParameter.Of("ratio", 3.0));
            // Moving the clock between calls shows that a record takes the time of its own call.
            // The first stays at second 7 although the store is closed after the clock reached 8.
            time.Now += TimeSpan.FromSeconds(1);
            store.SetUserProperty("device_segment", "high");
            store.SetUserProperty("last_screen", null);
            store.LogAttribution("af_ad_view", EventParameter.Of("af_revenue", 0.0125));
            store.LogRevenue("paid_ad_impression", EventParameter.Of("value", -12L), EventParameter.Of("currency", "USD"));
            store.LogEvent("app_loading");
        }

        var records = EventStore.Read(folder.Path);

        Assert.Equal(
            [
                (EventKind.Event, "level_start"), (EventKind.UserProperty, "device_segment"), (EventKind.UserProperty, "last_screen"),
                (EventKind.Attribution, "af_ad_view"), (EventKind.Revenue, "paid_ad_impression"), (EventKind.Event, "app_loading"),
            ],
            records.Select(r => (r.Kind, r.Name)));
        Assert.Equal([EventParameter.Of("level", 3), EventParameter.Of("mode", "classic"), EventParameter.Of("ratio", 3.0)], records[0].Parameters);
        // The value 3.0 could come back as the integer 3, so the type is checked as well as the
        // value.
        Assert.Equal(ParameterType.Double, records[0].Parameters[2].Type);
        Assert.Equal(new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc), records[0].Time);
        Assert.Equal("2025-03-04T05:06:08.890Z", records[1].TimeText);
        Assert.Equal("high", records[1].Value);
        Assert.Null(records[2].Value);
        Assert.Equal([EventParameter.Of("af_revenue", 0.0125)], records[3].Parameters);
        Assert.Equal([EventParameter.Of("value", -12L), EventParameter.Of("currency", "USD")], records[4].Parameters);
        Assert.Empty(records[5].Parameters);
    }

    /// <summary>
    /// The name filter applies before the count. For "a" and 2 the matches are a0 a2 a4 and the
    /// last two remain; counting first would take c3 a4 and leave just a4. A count above the number
    /// of matches returns them all, and 0 returns none.
    /// </summary>
    [Theory]
    [InlineData(null, null, "a0 b1 a2 c3 a4")]
    [InlineData("a", null, "a0 a2 a4")]
    [InlineData(null, 2, "c3 a4")]
    [InlineData("a", 2, "a2 a4")]
    [InlineData("b", 5, "b1")]
    [InlineData("zzz", null, "")]
    [InlineData(null, 0, "")]
    public void TheReaderFiltersByNameAndKeepsTheLastNOldestFirst(string? name, int? last, string expected)
    {
        using (var store = EventStore.Open(folder.Path))
        {
            // The counter runs across all names, so the number in the expected text is the
            // record's place in the whole sequence.
            var i = 0;
            foreach (var each in (string[])["a", "b", "a", "c", "a"])
            {
                store.LogEvent(each, EventParameter.Of("i", i++));
            }
        }

        var records = EventStore.Read(folder.Path, name, last);

        Assert.Equal(expected, string.Join(' ', records.Select(r => $"{r.Name}{r.Parameters[0].LongValue}")));
    }

    [Fact]
    public void TheReaderSeesWhatAnOpenStoreHasSavedAndChangesNothing()
    {
        using var store = EventStore.Open(folder.Path);
        store.LogEvent("first");
        // Appending does not wait for the disk, so Flush must return true before a read can count
        // on seeing the record.
        Assert.True(store.Flush());

        Assert.Equal(["first"], EventStore.Read(folder.Path).Select(r => r.Name));

        // A second round of append, flush and read shows that the first read left the open store
        // able to save.
        store.LogEvent("second");
        Assert.True(store.Flush());
        Assert.Equal(["first", "second"], EventStore.Read(folder.Path).Select(r => r.Name));
    }

    [Fact]
    public void AppendsReturnWhileTheDiskIsBlockedAndAreSavedInOrderOnceItIsFree()
    {
        using var store = EventStore.Open(folder.Path);
        store.LogEvent("before");
        Assert.True(store.Flush());

        using (var blocker = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            blocker.Open();
            // A non-deferred transaction takes the write lock at once. A deferred one would hold
            // nothing until its first write, and the store could commit meanwhile.
            using var transaction = blocker.BeginTransaction(deferred: false);
            for (var i = 0; i < 100; i++)
            {
                store.LogEvent("blocked", EventParameter.Of("i", i));
            }

            // Nothing can commit while another connection holds the write lock, however fast the machine.
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(200)));
            // Reading still works while the write lock is held, and shows just what was committed
            // before it.
            Assert.Equal(["before"], EventStore.Read(folder.Path).Select(r => r.Name));
        }

        // Leaving the block has rolled back the transaction and closed the connection, which frees
        // the lock. The waiting records can now be saved, and their numbers must run from 0 to 99
        // without a gap, repeat or swap.
        Assert.True(store.Flush());
        var saved = EventStore.Read(folder.Path, "blocked");
        Assert.Equal(Enumerable.Range(0, 100).Select(i => (long)i), saved.Select(r => r.Parameters[0].LongValue));
    }

    [Theory]
    [InlineData("junk")]
    [InlineData("a preference database")]
    [InlineData("truncated")]
    public void ADamagedDatabaseIsMovedAsideAndAFreshStoreWorks(string damage)
    {
        Damage(damage);
        // Taken after the damage and before Open, so the file moved aside can be compared byte for
        // byte.
        var damagedBytes = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(mentioning: DatabasePath);

        using (var store = EventStore.Open(folder.Path))
        {
            store.LogEvent("fresh");
            Assert.True(store.Flush());
        }

        // The glob leaves the end of the name open, and Single also proves that the damaged file
        // was set aside once.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, EventStore.FileName + ".damaged-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.At(LogLevel.Warning)));
        Assert.Equal(["fresh"], EventStore.Read(folder.Path).Select(r => r.Name));
    }

    [Theory]
    [InlineData("locked by another program")]
    [InlineData("a disk I/O error")]
    [InlineData("a full disk")]
    public void AnIntactFileThatCannotBeUsedAtOpenIsLeftAloneAndTheRecordsMadeMeanwhileFollowWhatItHeld(string trouble)
    {
        // An earlier store leaves a good file holding one record, so there is something to lose if
        // Open wrongly treats the trouble as damage.
        using (var earlier = EventStore.Open(folder.Path))
        {
            earlier.LogEvent("earlier");
        }

        var original = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(mentioning: DatabasePath);
        // A lock is held for real, while the two disk troubles are simulated by the fault code
        // below. Just one of the two is active in a given case.
        using var locked = trouble.StartsWith("locked", StringComparison.Ordinal) ? new SqliteLock(DatabasePath) : null;
        // 10 and 13 are SQLite's result codes for an I/O error and a full disk. 0 means no fault,
        // which leaves the lock as the sole obstacle.
        var fault = trouble switch
        {
            "a disk I/O error" => 10,
            "a full disk" => 13,
            _ => 0,
        };

        using var store = EventStore.Open(folder.Path, time: null, diskFault: _ =>
        {
            // The callback captures the variable itself, so clearing it later ends the fault for
            // the open store. The volatile access makes the change visible if the store calls this
            // from another thread.
            if (Volatile.Read(ref fault) is var code and not 0)
            {
                throw new SqliteFileException(trouble, code);
            }
        }, retryInterval: null);
        store.LogEvent("meanwhile", EventParameter.Of("n", 1));
        // False means the record is not on disk yet, not that it is lost. The second failed flush
        // below checks that a repeated failure adds no further warning.
        Assert.False(store.Flush());
        store.LogEvent("meanwhile", EventParameter.Of("n", 2));
        Assert.False(store.Flush());

        Assert.Equal(StoreState.InMemory, store.State);
        Assert.Equal(original, File.ReadAllBytes(DatabasePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Single(log.Lines, line => line.Level != LogLevel.Info);

        // Both obstacles are lifted, though one of them was never set. The next Flush must then
        // get the store from InMemory to Saving by itself.
        locked?.Dispose();
        Volatile.Write(ref fault, 0);
        Assert.True(store.Flush());

        Assert.Equal(StoreState.Saving, store.State);
        // The old record comes first and the two held in memory follow in the order they were
        // made, so nothing was overwritten or saved twice.
        Assert.Equal(["earlier", "meanwhile", "meanwhile"], EventStore.Read(folder.Path).Select(r => r.Name));
        Assert.Equal([1L, 2L], EventStore.Read(folder.Path, "meanwhile").Select(r => r.Parameters[0].LongValue));
    }

    [Fact]
    public void AMarkedFileWhoseTableHasGoneGetsItMadeAgainWithOneWarning()
    {
        using (var store = EventStore.Open(folder.Path))
        {
            store.LogEvent("lost");
        }

        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Dropping the table keeps the file a valid database with its other contents, so Open
            // meets a file of its own that lacks just the table.
            command.CommandText = "DROP TABLE records";
            command.ExecuteNonQuery();
        }

        using var log = new LogCapture(mentioning: DatabasePath);
        // The first run makes the table again and warns; the second finds it in place and must
        // stay quiet. The single log line checked below covers both runs.
        for (var run = 0; run < 2; run++)
        {
            using var store = EventStore.Open(folder.Path);
            store.LogEvent($"run{run}");
            Assert.True(store.Flush());
        }

        Assert.Contains("records", Assert.Single(log.Lines).Message);
        Assert.Equal(["run0", "run1"], EventStore.Read(folder.Path).Select(r => r.Name));
    }

    [Fact]
    public void ADatabaseOpenedButNotYetGivenItsTablesReadsAsEmpty()
    {
        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Switching the journal mode makes SQLite write its header, so the file is no longer
            // empty yet holds no table.
            command.CommandText = "PRAGMA journal_mode = WAL";
            command.ExecuteNonQuery();
        }

        Assert.True(new FileInfo(DatabasePath).Length > 0);
        Assert.Empty(EventStore.Read(folder.Path));
    }

    [Fact]
    public void ReadingAFileThatIsNoEventDatabaseSaysSo()
    {
        File.WriteAllText(DatabasePath, "not a database at all, just some text that is long enough");

        // Open replaces such a file with a fresh one, but Read has nothing to return from it and
        // throws.
        Assert.Throws<InvalidDataException>(() => EventStore.Read(folder.Path));
    }

    [Fact]
    public void ThePreferenceFileUnderTheEventStoresNameIsNoEventDatabase()
    {
        // The preference store leaves a well-formed SQLite file, so being valid SQLite is not
        // enough: Read must recognise whose database it is.
        using (var prefs = SqlitePreferenceStore.Open(DatabasePath))
        {
            prefs.SetInt("sound", 1);
        }

        var e = Assert.Throws<InvalidDataException>(() => EventStore.Read(folder.Path));
        Assert.Contains("not this game's event database", e.Message);
    }

    [Fact]
    public void AStoreInAReadOnlyFolderIsStillReadAndAnUnreadableFolderIsAnError()
    {
        using (var store = EventStore.Open(folder.Path))
        {
            store.LogEvent("level_start");
        }

        // SQLite may want to create side files next to a database even for reading. A read-only
        // folder forbids that, and the read must still succeed.
        using (OrdinaryUser.Restrict(folder.Path, readable: true))
        {
            Assert.Equal(["level_start"], OrdinaryUser.Run(() => EventStore.Read(folder.Path)).Select(r => r.Name));
        }

        using (OrdinaryUser.Restrict(folder.Path, readable: false))
        {
            Assert.Throws<UnauthorizedAccessException>(() => OrdinaryUser.Run(() => EventStore.Read(folder.Path)));
        }
    }

    [Fact]
    public void DamagedRowsAreSkippedWithAWarning()
    {
        using (var store = EventStore.Open(folder.Path))
        {
            store.LogEvent("good", EventParameter.Of("n", 1));
        }

        using (var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Four rows are bad in one way each: an unreadable time, an unknown kind, JSON that is
            // cut off, and an array as a parameter value. The good row comes last to show that
            // reading goes on past them.
            command.CommandText =
                "INSERT INTO records (time, kind, name, params) VALUES ('yesterday', 'event', 'bad_time', '{}');" +
                "INSERT INTO records (time, kind, name, params) VALUES ('2025-01-01T00:00:00.000Z', 'gossip', 'bad_kind', '{}');" +
                "INSERT INTO records (time, kind, name, params) VALUES ('2025-01-01T00:00:00.000Z', 'event', 'bad_params', '{\"n\": ');" +
                "INSERT INTO records (time, kind, name, params) VALUES ('2025-01-01T00:00:00.000Z', 'event', 'nested', '{\"n\": [1]}');" +
                "INSERT INTO records (time, kind, name, params) VALUES ('2025-01-01T00:00:00.000Z', 'event', 'also_good', '{\"n\": 2}');";
            command.ExecuteNonQuery();
        }

        using var log = new LogCapture(mentioning: DatabasePath);

        var records = EventStore.Read(folder.Path);

        Assert.Equal(["good", "also_good"], records.Select(r => r.Name));
        Assert.Equal(4, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void WithCollectionOffOnlyAttributionAndRevenueAreRecorded()
    {
        using (var store = EventStore.Open(folder.Path))
        {
            // Collection is on again before the store closes, so the dropped records prove that
            // the switch is applied when a record is made, not when it is saved.
            store.CollectionEnabled = false;
            store.LogEvent("dropped");
            store.SetUserProperty("dropped_too", "x");
            store.LogAttribution("kept");
            store.LogRevenue("kept_too");
            store.CollectionEnabled = true;
            store.LogEvent("after");
        }

        Assert.Equal(["kept", "kept_too", "after"], EventStore.Read(folder.Path).Select(r => r.Name));
    }

    [Fact]
    public void AFolderThatCannotHoldTheDatabaseLosesTheRecordsButNotTheGame()
    {
        // With a plain file as the parent, the data folder cannot be created whatever rights the
        // test runs with.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var dataFolder = Path.Combine(folder.File("not-a-folder"), "data");
        using var log = new LogCapture(mentioning: dataFolder);

        using (var store = EventStore.Open(dataFolder))
        {
            store.LogEvent("lost");
            Assert.False(store.Flush());
            store.LogEvent("lost_too");
        }

        // Opening, flushing and a further append all meet the same trouble, yet one error is
        // logged. Reading the missing folder then gives an empty list instead of an exception.
        Assert.Single(log.At(LogLevel.Error));
        Assert.Empty(EventStore.Read(dataFolder));
    }

    /// <summary>
    /// Puts a file at DatabasePath that Open must reject: text with no SQLite header, a sound
    /// database of another kind, or an event database cut in half.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "junk":
                File.WriteAllText(DatabasePath, new string('x', 5000));
                break;
            case "a preference database":
                using (var prefs = SqlitePreferenceStore.Open(DatabasePath))
                {
                    prefs.SetInt("a", 1);
                }

                break;
            case "truncated":
                using (var store = EventStore.Open(folder.Path))
                {
                    // 2000 records of 100 characters come to at least 200,000 bytes, so halving
                    // the file cuts away pages of data while its header survives. The store is
                    // closed first, so the records are in the file before the cut.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.LogEvent("filler", EventParameter.Of("text", new string('y', 100)));
                    }
                }

                using (var file = new FileStream(DatabasePath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
        }
    }
}
