/*
 * Follows numbers from a fetch, a device copy or a level table to the readers and checks what
 * happens at and beyond the limits of a key. A refused number must neither be read nor saved, so
 * the tests compare the value read with the copy left in the store. The log is part of the
 * contract too: it names the key, the refused text, the reason and the value used instead. The
 * last test checks that control characters in fetched text are escaped there.
 */
using System.Text.Json;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;
using Qubo.TestSupport;
using static Qubo.Kit.Remote.RemoteConfigKey;

namespace Qubo.Kit.Tests.Remote;

/// <summary>Fetched and stored numbers outside a key's declared range are refused, never narrowed, and the refusal is logged once.</summary>
public sealed class RangeTests
{
    /// <summary>
    /// Both limits, 0 and 86400, are accepted, and 86401 is the first number above to be refused. A
    /// refused text leaves the device copy alone: "-5" over a copy of 75 still reads 75, while
    /// without a copy it reads the default 30 and stores nothing.
    /// </summary>
    public static TheoryData<string, int?, long, int?, bool> GapCases => new()
    {
        // fetched text, device copy before, read, device copy after, refused
        { "45", null, 45, 45, false },
        { "0", 75, 0, 0, false },
        { "86400", null, 86400, 86400, false },
        { "-5", null, 30, null, true },
        { "-5", 75, 75, 75, true },
        { "86401", null, 30, null, true },
        { "99999999999999", null, 30, null, true },
        { "99999999999999", 75, 75, 75, true },
        { "forty", null, 30, null, true },
    };

    [Theory]
    [MemberData(nameof(GapCases))]
    public void AFetchedGapOutsideItsRangeIsRefusedAndTheLastGoodCopyOrDefaultServes(string fetched, int? copyBefore, long read, int? copyAfter, bool refused)
    {
        var store = new MemoryPreferenceStore();
        // The copy goes in before the run is built, just as an earlier run would have left it.
        if (copyBefore is { } copy)
        {
            store.SetInt("remote_value_interstitial_time_gap", copy);
        }

        // The values travel as JSON strings, so "forty" and the numbers take the same path.
        using var server = Servers.Serving(JsonSerializer.Serialize(new Dictionary<string, string> { ["interstitial_time_gap"] = fetched }));
        using var run = new RemoteRun(store, server.Address);
        using var log = new LogCapture();
        run.Start();

        Assert.Equal(read, RemoteConfigHelper.GetValueInt(interstitial_time_gap));
        // The reader by name gets -1 as its caller's default, so an equal result shows that the
        // copy or the key's own default comes before that argument.
        Assert.Equal(read, RemoteConfigHelper.GetValueInt("interstitial_time_gap", -1));
        // A missing copy is compared as null, which keeps it apart from a stored 0.
        Assert.Equal(copyAfter, store.HasKey("remote_value_interstitial_time_gap") ? store.GetInt("remote_value_interstitial_time_gap") : null);

        // Saving the copy and two reads refuse the same text three times; the log says so once, with what is used.
        var refusals = log.At(LogLevel.Warning).Where(l => l.Contains("refused", StringComparison.Ordinal)).ToList();
        if (refused)
        {
            // The reason depends on whether the text is a whole number at all: 99999999999999 fits
            // a long and so counts as outside the range, while "forty" is no number.
            Assert.Equal($"Remote value of 'interstitial_time_gap' refused: \"{fetched}\" {(long.TryParse(fetched, out _) ? "is outside 0 to 86400" : "is not a whole number")}; using {read}.", Assert.Single(refusals));
        }
        else
        {
            Assert.Empty(refusals);
        }
    }

    [Fact]
    public void ADeviceCopyOutsideTheRangeGivesWayToTheDefault()
    {
        var store = new MemoryPreferenceStore();

        // A copy that an older build narrowed from 99999999999999, and a negative count.
        store.SetInt("remote_value_interstitial_time_gap", 276447231);
        store.SetInt("remote_value_start_level_show_interstitial", -2);
        using var run = new RemoteRun(store);
        using var log = new LogCapture();

        // No fetch runs here, so only copies and defaults can answer. 276447231 lies above 86400
        // and -2 is refused as well, which leaves the defaults 30 and 3 and one warning for each
        // key.
        Assert.Equal(30, RemoteConfigHelper.GetValueInt(interstitial_time_gap));
        Assert.Equal(3, RemoteConfigHelper.GetValueInt(start_level_show_interstitial));
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AKeyWithoutARangeStillRefusesANumberBeyondThirtyTwoBits()
    {
        using var server = Servers.Serving("""{"game_only":99999999999999,"game_small":-7}""");
        using var run = new RemoteRun(source: server.Address);
        // This entry gives game_only a default of 5 but declares no range, so only the 32-bit
        // limit can refuse the fetched number.
        run.Controller.defaultConfigs2.Add(new RemoteConfigDefaultByString("game_only", 5));
        run.Start();

        Assert.Equal(5, RemoteConfigHelper.GetValueInt("game_only", 0));
        Assert.False(run.Store.HasKey("remote_value_game_only"));
        // A fetched value needs no default entry to be read, and without a range a negative number
        // passes. The key "unlisted" is in neither place, so the caller's 4 comes back.
        Assert.Equal(-7, RemoteConfigHelper.GetValueInt("game_small", 0));
        Assert.Equal(4, RemoteConfigHelper.GetValueInt("unlisted", 4));
    }

    /// <summary>
    /// The second argument is the reason expected in the warning. Entries are counted from 0, so
    /// the -5 in second place is entry 1.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[{"key":0,"value":60},{"key":20,"value":-5}]}""", "holds the value -5 at entry 1, outside 0 to 86400")]
    [InlineData("""{"data":[{"key":0,"value":86401}]}""", "holds the value 86401 at entry 0, outside 0 to 86400")]
    public void ALevelTableWithAGapOutsideItsRangeIsRefusedWhole(string table, string why)
    {
        using var run = new RemoteRun();
        using var log = new LogCapture();
        run.Store.SetString("remote_value_by_level_condition_interstitial_time_gap", table);
        var keys = run.Controller.defaultRemoteDatabase!;

        run.Controller.ResolveDataByLevel(keys.listIntCollectionKeys, keys.listStringCollectionKeys);

        // In the first table level 5 would reach the valid 60 at entry 0. Reading 30 shows that
        // one bad value discards the good entries too.
        Assert.Equal(30, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 5, 30));
        Assert.Equal(30, run.Controller.GetValueByLevel(by_level_condition_interstitial_time_gap, 25, 30));
        Assert.Equal(
            $"Remote value of 'by_level_condition_interstitial_time_gap' refused: \"{table}\" {why}; using no table (each reader's own default).",
            Assert.Single(log.At(LogLevel.Warning)));
    }

    [Fact]
    public void HostileFetchedTextsReachTheLogEscapedOnOneLineEach()
    {
        const string forged = "\n[ERROR] forged \u001b[31m";
        using var server = Servers.Serving(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["interstitial_time_gap"] = "30" + forged,
            ["by_level_condition_admob_banner_id"] = "{\"data\":" + forged,
        }));
        using var run = new RemoteRun(source: server.Address);
        using var log = new LogCapture();
        run.Start();

        Assert.Equal(30, RemoteConfigHelper.GetValueInt(interstitial_time_gap));
        Assert.Equal("configured", run.Controller.GetValueByLevel(by_level_condition_admob_banner_id, 0, "configured"));

        var lines = log.Lines.Select(l => l.Message).ToList();
        // This covers the whole capture, whichever code wrote a line. The exact texts below then
        // show that the characters are kept as visible escapes and not dropped.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
        Assert.DoesNotContain(lines, l => l.StartsWith("[ERROR]", StringComparison.Ordinal));
        Assert.Contains(@"Remote value of 'interstitial_time_gap' refused: ""30\n[ERROR] forged \u001b[31m"" is not a whole number; using 30.", lines);
        Assert.Contains(@"by_level_condition_admob_banner_id:{""data"":\n[ERROR] forged \u001b[31m", lines);
    }
}
