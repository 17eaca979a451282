/*
 * Checks that SqlitePreferenceStore.ReadEntries leaves the file it reads unchanged. Each test puts
 * a file at DatabasePath inside its own TempFolder, either as raw bytes, through
 * SqliteTestDatabase or through a real store in WriteStore, then reads it and compares the result
 * and what is left on disk. Arrange turns the case names of NotOurs into files. Where folder
 * permissions matter, the store is written first and the read runs through OrdinaryUser.Run while
 * OrdinaryUser.Restrict is in force.
 */
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

/// <summary>What the preference reader (behind the prefs command) makes of the files it may find: it reads, and never changes a thing.</summary>
public sealed class StoreReaderTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File(PreferenceStores.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first value of a row selects the file that Arrange builds, the second is a fragment that
    /// the exception message must contain.
    /// </summary>
    public static TheoryData<string, string> NotOurs => new()
    {
        { "garbage", "file is not a database" },
        { "another program's database", "not this game's preference database" },
        { "a damaged database", "malformed" },
    };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void AFileThatIsNoPreferenceDatabaseIsReportedWithItsPathAndLeftAsItWas(string what, string reason)
    {
        Arrange(what);
        var before = File.ReadAllBytes(DatabasePath);

        var e = Assert.Throws<InvalidDataException>(() => SqlitePreferenceStore.ReadEntries(DatabasePath));

        Assert.Contains(DatabasePath, e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));

        // Nothing is moved aside or started afresh; SQLite's own journal files may stay beside an intact header.
        Assert.Equal([DatabasePath], Directory.GetFileSystemEntries(folder.Path).Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEmptyFileHoldsNoPreferencesAndStaysEmpty()
    {
        File.WriteAllBytes(DatabasePath, []);

        Assert.Empty(SqlitePreferenceStore.ReadEntries(DatabasePath));
        Assert.Equal(0, new FileInfo(DatabasePath).Length);
    }

    [Fact]
    public void AStoreInAReadOnlyFolderIsStillRead()
    {
        // Written as sound, name but expected back as name, sound: entries come out ordered by
        // key, not by insertion.
        WriteStore(PreferenceEntry.OfInt("sound", 1), PreferenceEntry.OfString("name", "ada"));

        IReadOnlyList<PreferenceEntry> read;
        using (OrdinaryUser.Restrict(folder.Path, readable: true))
        {
            read = OrdinaryUser.Run(() => SqlitePreferenceStore.ReadEntries(DatabasePath));
        }

        Assert.Equal([PreferenceEntry.OfString("name", "ada"), PreferenceEntry.OfInt("sound", 1)], read);
        Assert.Equal([DatabasePath], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFolderThatMayNotBeLookedIntoIsAnErrorNotAnEmptyStore()
    {
        WriteStore(PreferenceEntry.OfInt("sound", 1));

        using (OrdinaryUser.Restrict(folder.Path, readable: false))
        {
            // The read has to throw here, because an empty list would look the same as a player
            // with no preferences.
            Assert.Throws<UnauthorizedAccessException>(() => OrdinaryUser.Run(() => SqlitePreferenceStore.ReadEntries(DatabasePath)));
        }
    }

    private void WriteStore(params PreferenceEntry[] entries)
    {
        using var store = SqlitePreferenceStore.Open(DatabasePath);
        foreach (var entry in entries)
        {
            if (entry.Type == PreferenceType.Int)
            {
                store.SetInt(entry.Key, entry.IntValue);
            }
            else
            {
                // Everything that is not an int lands here, so pass only int and string entries; a
                // float entry has no branch of its own.
                store.SetString(entry.Key, entry.StringValue!);
            }
        }

        Assert.True(store.Flush());
    }

    private void Arrange(string what)
    {
        switch (what)
        {
            case "garbage":
                // A fixed formula gives the same 5000 bytes on each run: 0, 138, 25 and so on.
                File.WriteAllBytes(DatabasePath, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251))]);
                break;
            case "another program's database":
                // A valid SQLite file, so the refusal has to come from its contents and not from
                // its format.
                SqliteTestDatabase.Execute(DatabasePath, "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('mine')");
                break;
            default:
                // 400 values of 100 characters make at least 40,000 bytes, enough to fill pages
                // well beyond the first one, so the overwrite below hits data in use.
                WriteStore([.. Enumerable.Range(0, 400).Select(i => PreferenceEntry.OfString($"key{i}", new string('v', 100)))]);
                using (var file = File.OpenWrite(DatabasePath))
                {
                    // Past the header, into the table's pages.
                    file.Position = 4096 + 10;
                    // OpenWrite does not truncate, so only bytes 4106 to 6105 become zero and the
                    // header still identifies a database.
                    file.Write(new byte[2000]);
                }

                break;
        }
    }
}
