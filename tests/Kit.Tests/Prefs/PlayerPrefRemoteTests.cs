/*
 * Covers preferences whose value can be replaced by remote configuration. A read of Value consults
 * the remote source, stores an acceptable remote value under the same key, and otherwise falls
 * back to the stored copy and then the default. FakeRemote supplies texts and a fetch status, and
 * the in-memory store carries adopted values between preference instances, which is how a later
 * launch is imitated. Refused or unparsable values must leave the stored copy alone and produce a
 * warning.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Prefs;

public sealed class PlayerPrefRemoteTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Scalars accept a remote value after Fetched and after FetchedFail, but the array needs
    /// Fetched: "3,4" with FetchedFail leaves "1,2". An empty text counts as no value, and
    /// 3000000000 does not fit an int, so both keep 5.
    /// </summary>
    [Theory]
    [InlineData("int", "5", "8", FetchState.Fetched, "8")]
    [InlineData("int", "5", "8", FetchState.FetchedFail, "8")]
    [InlineData("int", "5", "8", FetchState.Fetching, "5")]
    [InlineData("int", "5", "8", FetchState.NotStarted, "5")]
    [InlineData("int", "5", "", FetchState.Fetched, "5")]
    [InlineData("int", "5", "3000000000", FetchState.Fetched, "5")]
    [InlineData("string", "a", "b", FetchState.Fetched, "b")]
    [InlineData("string", "a", "b", FetchState.FetchedFail, "b")]
    [InlineData("bool", "False", "True", FetchState.FetchedFail, "True")]
    [InlineData("bool", "True", "False", FetchState.Fetched, "False")]
    [InlineData("float", "1", "2.5", FetchState.Fetched, "2.5")]
    [InlineData("array", "1,2", "3,4", FetchState.Fetched, "3,4")]
    [InlineData("array", "1,2", "3,4", FetchState.FetchedFail, "1,2")]
    [InlineData("array", "1,2", "", FetchState.Fetched, "1,2")]
    [InlineData("array", "1,2", "3,x", FetchState.Fetched, "1,2")]
    public void AnAdoptedRemoteValueIsStoredAndStillAppliesOnTheNextLaunch(string type, string defaultText, string remoteText, FetchState status, string expected)
    {
        var remote = new FakeRemote { Status = status, Values = { ["k"] = remoteText } };

        Assert.Equal(expected, Read(type, remote, defaultText));

        // A new source is NotStarted and holds no values, so an adopted value can now come only
        // from the store.
        var nextLaunch = new FakeRemote();
        Assert.Equal(expected, Read(type, nextLaunch, defaultText));
        // The key exists exactly when the remote value was adopted; falling back to the default
        // must not write it.
        Assert.Equal(expected != defaultText, store.HasKey("k"));
    }

    [Fact]
    public void AValueTheRemoteStopsProvidingKeepsItsLastStoredCopy()
    {
        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { ["k"] = "8" } };
        var pref = new PlayerPrefRemoteInt(store, remote, "k", 5);
        Assert.Equal(8, pref.Value);

        // An empty text makes RemoteHasValue false, so the read falls to the stored 8, not to the
        // default 5.
        remote.Values["k"] = "";

        Assert.Equal(8, pref.Value);
    }

    /// <summary>
    /// Starting from a stored 1.0, a difference of 0.0005 either way is ignored and 0.002 is
    /// adopted, so the tolerance lies between the two. Without it, tiny rounding differences would
    /// cause rewrites.
    /// </summary>
    [Theory]
    [InlineData("1.0005", 1.0f)]
    [InlineData("0.9995", 1.0f)]
    [InlineData("1.002", 1.002f)]
    [InlineData("0.998", 0.998f)]
    public void AFloatIsRewrittenOnlyWhenTheRemoteValueDiffersByMoreThanATolerance(string remoteText, float expected)
    {
        store.SetFloat("k", 1.0f);
        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { ["k"] = remoteText } };

        var value = new PlayerPrefRemoteFloat(store, remote, "k", 0f).Value;

        Assert.Equal(expected, value);
        Assert.Equal(expected, store.GetFloat("k"));
    }

    [Fact]
    public void ADamagedStoredArrayReadsAsTheDefaultAndIsReportedOnce()
    {
        store.SetString("k", "1,,2");
        var pref = new PlayerPrefRemoteArrayInt(store, new FakeRemote(), "k", [1, 4, 8]);
        using var log = new LogCapture();

        Assert.Equal([1, 4, 8], pref.Value);
        // The second read must return the default again without a second warning, which the Single
        // check below confirms.
        Assert.Equal([1, 4, 8], pref.Value);

        Assert.Contains("'k'", Assert.Single(log.At(LogLevel.Warning)));
    }

    [Fact]
    public void ADamagedRemoteArrayDoesNotReplaceTheStoredOne()
    {
        store.SetString("k", "10,20");
        // The semicolon makes the remote text unparsable, so the stored list wins over both it and
        // the default.
        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { ["k"] = "10;30" } };
        using var log = new LogCapture();

        var value = new PlayerPrefRemoteArrayInt(store, remote, "k", [1]).Value;

        Assert.Equal([10, 20], value);
        Assert.Equal("10,20", store.GetString("k"));
        Assert.Single(log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Refusal keeps a valid stored copy, such as 20 against a remote -3, and uses the default 30
    /// when nothing is stored. Stored values are range-checked too: -5 with no remote text gives 30
    /// along with a refusal line, whereas the stored list "1,-4" gives the default list without
    /// one. A single negative element refuses a whole remote list.
    /// </summary>
    [Theory]
    [InlineData("gap", "20", "45", "45", false)]
    [InlineData("gap", "20", "-3", "20", true)]
    [InlineData("gap", null, "90000", "30", true)]
    [InlineData("gap", "20", "99999999999999", "20", true)]
    [InlineData("gap", "20", "half a minute", "20", true)]
    [InlineData("gap", "-5", "", "30", true)]
    [InlineData("counts", "1,4", "2,6", "2,6", false)]
    [InlineData("counts", "1,4", "1,-4", "1,4", true)]
    [InlineData("counts", "1,-4", "", "1,4,8", false)]
    public void ARemoteNumberOutsideItsRangeIsRefusedAndTheStoredCopyOrDefaultKept(string key, string? stored, string remoteText, string expected, bool refused)
    {
        Kernel.ResetForNewRun();
        if (stored is not null)
        {
            // Seeding must match the type the preference reads: an integer for gap, list text for
            // counts.
            if (key == "gap")
            {
                store.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetString(key, stored);
            }
        }

        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { [key] = remoteText } };
        using var log = new LogCapture();

        var read = key == "gap"
            ? new PlayerPrefRemoteInt(store, remote, key, 30, RemoteRange.Seconds).Value.ToString(CultureInfo.InvariantCulture)
            : IntListFormat.Format(new PlayerPrefRemoteArrayInt(store, remote, key, [1, 4, 8], RemoteRange.Count).Value);

        Assert.Equal(expected, read);
        // Only warnings with this prefix are counted, so other warnings do not affect the expected
        // one or zero.
        var refusals = log.At(LogLevel.Warning).Where(l => l.StartsWith($"Remote value of '{key}' refused", StringComparison.Ordinal));
        Assert.Equal(refused ? 1 : 0, refusals.Count());
    }

    [Fact]
    public void AHostileRemoteListIsReportedEscapedOnOneLine()
    {
        store.SetString("k", "10,20");
        var remote = new FakeRemote { Status = FetchState.Fetched, Values = { ["k"] = "10,20\n[ERROR] forged \u001b[2K" } };
        using var log = new LogCapture();

        Assert.Equal([10, 20], new PlayerPrefRemoteArrayInt(store, remote, "k", [1]).Value);

        Assert.Equal(@"Remote value '10,20\n[ERROR] forged \u001b[2K' of 'k' is not a list of integers; keeping the stored one.", Assert.Single(log.At(LogLevel.Warning)));
    }

    [Fact]
    public void AnEmptyStoredTextFallsBackToTheDefaultOnlyWhereAsked()
    {
        store.SetString("k", "");
        var pref = new PlayerPrefRemoteString(store, new FakeRemote(), "k", "fallback");

        // A stored empty text is a real value for Value; DefaultValueWhenEmpty is the call that
        // treats it as missing.
        Assert.Equal("", pref.Value);
        Assert.Equal("fallback", pref.DefaultValueWhenEmpty());
    }

    /// <summary>
    /// Builds a new preference on each call, so nothing cached in an instance can carry over and
    /// two calls share just the store. Results are turned into invariant text to let one theory
    /// compare all the types.
    /// </summary>
    private string Read(string type, IRemoteValueSource remote, string defaultText) => type switch
    {
        "int" => new PlayerPrefRemoteInt(store, remote, "k", int.Parse(defaultText, CultureInfo.InvariantCulture)).Value.ToString(CultureInfo.InvariantCulture),
        "string" => new PlayerPrefRemoteString(store, remote, "k", defaultText).Value,
        "bool" => new PlayerPrefRemoteBool(store, remote, "k", bool.Parse(defaultText)).Value.ToString(),
        "float" => new PlayerPrefRemoteFloat(store, remote, "k", float.Parse(defaultText, CultureInfo.InvariantCulture)).Value.ToString(CultureInfo.InvariantCulture),
        "array" => IntListFormat.Format(new PlayerPrefRemoteArrayInt(store, remote, "k", [.. IntListFormat.TryParse(defaultText, out var list) ? list : []]).Value),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
