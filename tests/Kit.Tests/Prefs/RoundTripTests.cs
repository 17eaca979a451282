/*
 * Checks that values written through one set of preference wrappers come back through a second set
 * built over the same data. The single test runs against the in-memory store and against SQLite.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Prefs;

public sealed class RoundTripTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void ValuesWrittenByOneSetOfWrappersAreReadByTheNextAfterReopening(string kind)
    {
        var path = folder.File("prefs.db");
        IPreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(path);
        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { ["gap"] = "45", ["levels"] = "2,4" } };

        new PlayerPrefInt(store, PlayerPrefEnum.played).Value = -3;
        new PlayerPrefLong(store, "spent").Value = 5_000_000_000;
        new PlayerPrefString(store, "mode", "classic").Value = "zen";
        new PlayerPrefListInt(store, "seen", [1]).Add(9);
        // The read itself matters, not its result: it has to leave the fetched 45 in the store,
        // because the later wrappers get a remote without values.
        _ = new PlayerPrefRemoteInt(store, remote, "gap", 30).Value;
        _ = new PlayerPrefRemoteArrayInt(store, remote, "levels", [1]).Value;

        if (kind == "sqlite")
        {
            // Only the SQLite case can be closed and reopened, as the memory store's data goes
            // with its object.
            store.Dispose();
            store = SqlitePreferenceStore.Open(path);
        }

        using (store)
        {
            var offline = new FakeRemote();
            Assert.Equal(-3, new PlayerPrefInt(store, PlayerPrefEnum.played).Value);
            Assert.Equal(5_000_000_000, new PlayerPrefLong(store, "spent").Value);
            Assert.Equal("zen", new PlayerPrefString(store, "mode", "classic").Value);
            // The default is empty here, so the 1 proves that Add(9) stored the earlier default
            // along with the 9.
            Assert.Equal([1, 9], new PlayerPrefListInt(store, "seen", []).Current);
            Assert.Equal(45, new PlayerPrefRemoteInt(store, offline, "gap", 30).Value);
            Assert.Equal([2, 4], new PlayerPrefRemoteArrayInt(store, offline, "levels", [1]).Value);
        }
    }
}
