/*
 * Checks what opening a preference database does when the file or its folder is unusable. A file
 * that cannot be used as a whole is moved aside and replaced by a fresh store, a single unreadable
 * row is skipped, and an impossible folder gives a store that keeps values in memory. Tests
 * prepare the file on disk, open the store, then compare its contents, the log and the files left
 * in a temporary folder. Stores are disposed before reopening, so what is read back comes from
 * disk.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

public sealed class DamagedDatabaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(PreferenceStores.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("junk")]
    [InlineData("truncated")]
    [InlineData("another program's database")]
    [InlineData("a newer version")]
    public void ADamagedDatabaseIsMovedAsideAndAFreshStoreStarts(string damage)
    {
        Damage(damage);
        // Taken before the store touches the file, so the copy set aside can be compared byte for
        // byte.
        var damagedBytes = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(DatabasePath);

        using (var store = SqlitePreferenceStore.Open(DatabasePath))
        {
            Assert.Empty(store.Snapshot());
            store.SetString("fresh", "yes");
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStores.FileName + ".damaged-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(aside, warning);

        using var reopened = SqlitePreferenceStore.Open(DatabasePath);
        Assert.Equal("yes", reopened.GetString("fresh"));
        // Still the one warning from the first open: the replacement database opens without
        // complaint.
        Assert.Single(log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Each value is an SQL literal. The first two int rows lie outside 32 bits: 1099511627776 is 2
    /// to the power 40, and -2147483649 is one below the minimum. The others have a storage class
    /// that does not suit the type, such as a blob, text or NULL, or a type name that is not
    /// accepted. A plain 2.5 is refused for float as well.
    /// </summary>
    [Theory]
    [InlineData("int", "1099511627776")]
    [InlineData("int", "-2147483649")]
    [InlineData("int", "x'0102'")]
    [InlineData("int", "'12'")]
    [InlineData("int", "2.5")]
    [InlineData("float", "'two and a half'")]
    [InlineData("float", "2.5")]
    [InlineData("string", "x'41'")]
    [InlineData("string", "NULL")]
    [InlineData("bool", "1")]
    public void ARowThatDoesNotReadAsItsTypeIsSkippedWithAWarningNamingItsKeyAndTheRestLoads(string type, string value)
    {
        using (var store = SqlitePreferenceStore.Open(DatabasePath))
        {
            store.SetInt("best", 4100);
            store.SetString("saved", "a game in progress");
        }

        // Written with plain SQL, because the store's typed setters offer no way to make such a
        // row.
        SqliteTestDatabase.Execute(DatabasePath, $"INSERT INTO prefs (key, type, value) VALUES ('bad key', '{type}', {value})");
        var bytes = File.ReadAllBytes(DatabasePath);
        using var log = new LogCapture(DatabasePath);

        Assert.Equal(2, SqlitePreferenceStore.ReadEntries(DatabasePath).Count);
        using (var store = SqlitePreferenceStore.Open(DatabasePath))
        {
            Assert.Equal([PreferenceEntry.OfInt("best", 4100), PreferenceEntry.OfString("saved", "a game in progress")], store.Snapshot());
            // Skipping must not delete or rewrite the row: opening leaves the file's bytes as they
            // were.
            Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
            // The key is still taken in the table, so this write has to replace the bad row; the
            // reopened store reads 7.
            store.SetInt("bad key", 7);
        }

        Assert.All(log.At(LogLevel.Warning), warning => Assert.Contains("'bad key'", warning));
        // ReadEntries and Open each read the table once and warn once.
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var reopened = SqlitePreferenceStore.Open(DatabasePath);
        Assert.Equal(7, reopened.GetInt("bad key"));
    }

    [Fact]
    public void AnEmptyFileIsTakenAsANewDatabase()
    {
        // A file of zero bytes counts as new, not damaged, so no warning is expected.
        File.WriteAllBytes(DatabasePath, []);
        using var log = new LogCapture(DatabasePath);

        using (var store = SqlitePreferenceStore.Open(DatabasePath))
        {
            store.SetInt("a", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(DatabasePath);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Empty(log.At(LogLevel.Warning));
    }

    [Fact]
    public void AFolderThatCannotHoldADatabaseGivesAStoreThatOnlyRemembers()
    {
        // An ordinary file stands where a parent folder is needed, so creating the data folder
        // fails whatever the permissions.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var dataFolder = Path.Combine(folder.File("not-a-folder"), "data");
        using var log = new LogCapture(dataFolder);

        using var store = PreferenceStores.Open(dataFolder);
        store.SetInt("a", 1);
        // Flushing a store with nothing on disk behind it must not throw, and must not add a
        // second error to the log.
        store.Flush();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(dataFolder, Assert.Single(log.At(LogLevel.Error)));
    }

    [Fact]
    public void TheDataFolderIsCreatedAndItsStorePersists()
    {
        // Neither "new" nor "data" exists yet, so both levels have to be created.
        var dataFolder = folder.File("new/data");
        using (var store = PreferenceStores.Open(dataFolder))
        {
            store.SetInt("a", 1);
        }

        using var reopened = PreferenceStores.Open(dataFolder);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.True(File.Exists(PreferenceStores.PathIn(dataFolder)));
    }

    /// <summary>
    /// Leaves a file at DatabasePath with the named kind of damage. A name without a case would
    /// leave no file, and the caller's read of the bytes would then fail.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "junk":
                var junk = new byte[8192];
                // The fixed seed gives the same junk in each run.
                new Random(7).NextBytes(junk);
                File.WriteAllBytes(DatabasePath, junk);
                break;
            case "truncated":
                using (var store = SqlitePreferenceStore.Open(DatabasePath))
                {
                    // Two hundred values of 100 characters take at least 20,000 bytes, so cutting
                    // the file in half removes stored content. The store is disposed first, so the
                    // cut is made on a closed database.
                    for (var i = 0; i < 200; i++)
                    {
                        store.SetString("key" + i, new string('x', 100));
                    }
                }

                using (var file = new FileStream(DatabasePath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
            case "another program's database":
                // A sound SQLite file, but with a table the store does not know.
                SqliteTestDatabase.Execute(DatabasePath, "CREATE TABLE scores (name TEXT, points INTEGER)");
                break;
            case "a newer version":
                // Opening and disposing creates a proper empty store, so the version number set
                // next is the one thing wrong with it.
                using (SqlitePreferenceStore.Open(DatabasePath))
                {
                }

                // SQLite keeps user_version in the file for the application's own use and gives it
                // no meaning itself, so the refusal has to come from the store.
                SqliteTestDatabase.Execute(DatabasePath, "PRAGMA user_version = 2");
                break;
        }
    }
}
