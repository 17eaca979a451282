/*
 * Tests the tables that map a user level to a value, from stored or fetched JSON to
 * GetValueByLevel. Most tests put JSON in the store under the remote_value_ prefix and then call
 * ResolveDataByLevel, which turns the text into tables. A successful fetch does that step by
 * itself. Where no readable table exists, the lookup returns the default its caller passed.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Tests.Remote.Support;
using Qubo.TestSupport;
using static Qubo.Kit.Remote.RemoteConfigKey;

namespace Qubo.Kit.Tests.Remote;

public sealed class LevelTableTests
{
    private const string Gaps = """{"data":[{"key":0,"value":60},{"key":20,"value":45}]}""";

    /// <summary>
    /// The columns are table text, level and expected value, with 30 as the caller's default. A
    /// lookup walks the entries in list order, stops at the first key above the level and gives the
    /// last value passed. With keys 5 then 2, level 3 stops at once and gives 30, while level 6
    /// passes both and gives 2. One malformed entry drops the whole table: with "45" as text at key
    /// 20, level 25 gives 30 and not 60.
    /// </summary>
    public static TheoryData<string, int, int> IntCases => new()
    {
        { Gaps, 0, 60 },
        { Gaps, 19, 60 },
        { Gaps, 20, 45 },
        { Gaps, 100, 45 },
        { """{"data":[{"key":5,"value":1},{"key":10,"value":2}]}""", 4, 30 },
        { """{"data":[{"key":5,"value":1},{"key":2,"value":2}]}""", 3, 30 },
        { """{"data":[{"key":5,"value":1},{"key":2,"value":2}]}""", 6, 2 },
        { """{"data":[]}""", 7, 30 },
        { """{"note":"no data yet"}""", 7, 30 },
        { "", 7, 30 },
        { """{"data":[{"key":0,"value":60},{"key":20,"value":"45"}]}""", 25, 30 },
        { """{"data":[{"key":0,"value":60}""", 5, 30 },
        { """{"data":{"key":0,"value":60}}""", 5, 30 },
        { """[{"key":0,"value":60}]""", 5, 30 },
        { """{"data":[{"key":0.5,"value":60}]}""", 5, 30 },
        { """{"data":[{"key":0,"value":99999999999}]}""", 5, 30 },
        { """{"data":[{"value":60}]}""", 5, 30 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void AnIntegerTableGivesTheLastEntryPassedBeforeTheFirstThresholdAboveTheLevel(string json, int level, int expected)
    {
        using var run = RunWithTables(json, """{"data":[{"key":0,"value":"ca-unit"}]}""");

        Assert.Equal(expected, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, level, 30));

        // However broken the integer table, the text table of another key still loads.
        Assert.Equal("ca-unit", run.Controller.GetValueByLevel(by_level_condition_admob_banner_id, level, "configured"));
    }

    [Fact]
    public void ABrokenTableIsReportedWithItsKeyAndText()
    {
        // Capture has to start before RunWithTables, because the broken table is parsed and
        // reported in there.
        using var log = new LogCapture();
        const string broken = """{"data":[{"key":0,"value":"ca-unit"},{"key":3}]}""";
        using var run = RunWithTables(Gaps, broken);

        // Entry 0 alone would give "ca-unit", but entry 1 has no value, so the whole table is
        // dropped.
        Assert.Equal("configured", run.Controller.GetValueByLevel(by_level_condition_admob_banner_id, 9, "configured"));
        Assert.IsType<FormatException>(Assert.Single(run.Crashes));
        var errors = log.At(LogLevel.Error);
        Assert.Contains(errors, line => line.StartsWith("The level table of by_level_condition_admob_banner_id cannot be read", StringComparison.Ordinal) && line.Contains("entry 1", StringComparison.Ordinal));
        Assert.Contains("by_level_condition_admob_banner_id:" + broken, errors);
    }

    [Fact]
    public void TablesApplyOnlyOnceResolvedInThisRun()
    {
        using var run = new RemoteRun();
        run.Store.SetString("remote_value_by_level_condition_interstitial_time_gap", Gaps);

        // The text is already in the store, but no table has been built from it yet.
        Assert.Equal(30, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 25, 30));

        Resolve(run);

        Assert.Equal(45, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 25, 30));
        // Nothing is stored for this key, so resolving leaves it without a table and the caller's
        // 12 comes back.
        Assert.Equal(12, run.Controller.GetValueByLevel(by_level_condition_max_banner_id, 25, 12));
    }

    [Fact]
    public void TheFormsWithoutALevelUseTheStoredUserLevel()
    {
        using var run = RunWithTables(Gaps, """{"data":[{"key":0,"value":"low"},{"key":10,"value":"high"}]}""");

        // Without a stored level the entries at key 0 apply. Storing 20 then reaches the
        // thresholds 20 and 10 with no new Resolve, so the level is read at lookup time.
        Assert.Equal((60, "low"), (run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 30), run.Controller.GetValueByLevel(by_level_condition_admob_banner_id, "x")));

        run.Store.SetInt("user_property_level", 20);

        Assert.Equal((45, "high"), (run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 30), run.Controller.GetValueByLevel(by_level_condition_admob_banner_id, "x")));
    }

    [Fact]
    public void ASuccessfulFetchResolvesTheTablesItBrings()
    {
        // The first table arrives as a JSON object and the second as a string of escaped JSON;
        // both forms must load.
        using var server = Servers.Serving("""{"by_level_condition_interstitial_time_gap":{"data":[{"key":3,"value":15}]},"by_level_condition_admob_open_id":"{\"data\":[{\"key\":0,\"value\":\"ca-open\"}]}"}""");
        using var run = new RemoteRun(source: server.Address);

        run.Start();

        Assert.Equal(15, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 3, 30));
        Assert.Equal("ca-open", run.Controller.GetValueByLevel(by_level_condition_admob_open_id, 0, "configured"));
    }

    /// <summary>
    /// Resolves before returning, so the run is ready for lookups. The caller owns the run and
    /// disposes it.
    /// </summary>
    private static RemoteRun RunWithTables(string intTable, string bannerTable)
    {
        var run = new RemoteRun();
        run.Store.SetString("remote_value_by_level_condition_interstitial_time_gap", intTable);
        run.Store.SetString("remote_value_by_level_condition_admob_banner_id", bannerTable);
        Resolve(run);
        return run;
    }

    private static void Resolve(RemoteRun run)
    {
        // The default database lists the integer table keys and the text table keys separately,
        // because the two kinds are parsed differently.
        var keys = run.Controller.defaultRemoteDatabase!;
        run.Controller.ResolveDataByLevel(keys.listIntCollectionKeys, keys.listStringCollectionKeys);
    }
}
