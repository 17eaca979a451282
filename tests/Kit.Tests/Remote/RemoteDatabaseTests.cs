/*
 * Tests a component that builds a data object by laying remote JSON over a registered origin. The
 * tests set remoteKey, register the origin and call LoadRemote; GetDatabase then gives the copy,
 * or null if none was built. Before a fetch is activated the JSON comes from the store; afterwards
 * the fetched text decides and the store follows it.
 */
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;

namespace Qubo.Kit.Tests.Remote;

public sealed class RemoteDatabaseTests
{
    [Fact]
    public void BeforeActivationTheStoredJsonBuildsTheCopyOverTheOrigin()
    {
        using var run = new RemoteRun();
        run.Store.SetString("shop_database", """{"coins":250,"unknown":1}""");
        var (database, origin) = Database(run);

        database.LoadRemote();

        var copy = Assert.IsType<ShopData>(database.GetDatabase());
        Assert.NotSame(origin, copy);
        // Only coins is named in the JSON. Title and prices come from the origin, and the unknown
        // member is skipped.
        Assert.Equal((250, "Shop"), (copy.coins, copy.Title));
        Assert.Equal([1, 2], copy.prices);
        Assert.Equal(100, origin.coins);
    }

    [Fact]
    public void AFetchReplacesTheStoredJsonAndAKeyThatDisappearsDeletesIt()
    {
        var body = """{"shop_database":{"Title":"Sale","prices":[5]}}""";
        using var server = new Qubo.TestSupport.LoopbackServer((stream, cancel) => Qubo.TestSupport.LoopbackServer.Answer(200, body)(stream, cancel));
        using var run = new RemoteRun(source: server.Address);
        run.Store.SetString("shop_database", """{"coins":250}""");
        var (database, _) = Database(run);
        run.Start();

        database.LoadRemote();

        var copy = Assert.IsType<ShopData>(database.GetDatabase());
        // The fetched JSON has no coins, so 100 comes from the origin; 250 would mean that the old
        // stored JSON had been mixed in.
        Assert.Equal((100, "Sale"), (copy.coins, copy.Title));
        Assert.Equal([5], copy.prices);
        Assert.Equal("""{"Title":"Sale","prices":[5]}""", run.Store.GetString("shop_database"));

        body = """{"other":1}""";
        run.Fetch(first: false);
        database.LoadRemote();

        // After activation a missing key means that the data was withdrawn, so there is no return
        // to the stored JSON.
        Assert.Null(database.GetDatabase());
        Assert.False(run.Store.HasKey("shop_database"));
    }

    /// <summary>
    /// The columns are the JSON and the coins and title expected. In the first row coins is applied
    /// before Title fails on a number, and prices after it is not reached. The cut text applies
    /// nothing, not even its coins, and an array at the root has no members to apply.
    /// </summary>
    public static TheoryData<string, int, string> DamagedJson => new()
    {
        { """{"coins":7,"Title":5,"prices":[9]}""", 7, "Shop" },
        { """{"coins":7,"Title":"Cut""", 100, "Shop" },
        { "[1]", 100, "Shop" },
    };

    [Theory]
    [MemberData(nameof(DamagedJson))]
    public void DamagedJsonOverwritesTheCopyOnlyAsFarAsItReads(string json, int coins, string title)
    {
        using var run = new RemoteRun();
        run.Store.SetString("shop_database", json);
        var (database, _) = Database(run);

        database.LoadRemote();

        var copy = Assert.IsType<ShopData>(database.GetDatabase());
        Assert.Equal((coins, title), (copy.coins, copy.Title));
        Assert.Equal([1, 2], copy.prices);
    }

    [Fact]
    public void AnOriginOfAnotherTypeIsIgnoredAndNoCopyIsBuilt()
    {
        using var run = new RemoteRun();
        run.Store.SetString("shop_database", """{"coins":250}""");
        var database = run.Runner.World.CreateObject("shop").AddComponent<ShopRemoteDatabase>();
        database.remoteKey = RemoteConfigDatabaseKey.shop_database;

        // Even a type derived from ShopData is not accepted as the origin, so LoadRemote has
        // nothing to lay the stored JSON over.
        database.Register(new DerivedShopData());
        database.LoadRemote();

        Assert.Equal(typeof(ShopData), database.GetDatabaseType());
        Assert.Null(database.GetDatabase());
    }

    private static (ShopRemoteDatabase Database, ShopData Origin) Database(RemoteRun run)
    {
        var database = run.Runner.World.CreateObject("shop").AddComponent<ShopRemoteDatabase>();
        database.remoteKey = RemoteConfigDatabaseKey.shop_database;
        var origin = new ShopData();
        database.Register(origin);
        return (database, origin);
    }

    public class ShopData
    {
        /// <summary>
        /// The tests rely on these initial values to tell the origin's data from what the JSON
        /// brought.
        /// </summary>
        public int coins = 100;

        public int[] prices = [1, 2];

        public string Title { get; set; } = "Shop";
    }

    public sealed class DerivedShopData : ShopData;

    public sealed class ShopRemoteDatabase : BaseRemoteDatabase<ShopData>;
}
