/*
 * Checks how Qubo_Settings maps its getters and setters onto keys in a preference store. One table
 * describes every tested key with its default, its storage kind and a pair of delegates, and two
 * theories run over that table: one reads from an empty store, the other writes and reads back.
 * Separate tests cover the star index and time stamps that cannot be parsed. Each test builds its
 * own in-memory store, so no value carries over.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Save;

namespace Qubo.Game.Tests.Save;

public sealed class Qubo_SettingsTests
{
    private enum Kind
    {
        Int,
        Text,
        Stamp,
    }

    /// <summary>
    /// Written tells whether reading a missing key also stores the default. Values travel as object
    /// so that one table can hold int, string and long settings.
    /// </summary>
    private sealed record Accessor(Kind Kind, object Default, bool Written, Func<Qubo_Settings, object> Get, Action<Qubo_Settings, object> Set);

    /// <summary>
    /// Add a row here to put a new setting through both theories. The star setter takes the value
    /// first and the index second, so star3 and star12 pass v before the number; the two rows also
    /// cover a one-digit and a two-digit index.
    /// </summary>
    private static readonly Dictionary<string, Accessor> Keys = new()
    {
        ["best"] = Int(0, true, s => s.GetBest(), (s, v) => s.SetBest(v)),
        ["timeplay"] = Int(0, true, s => s.GetTimePlay(), (s, v) => s.SetTimePlay(v)),
        ["sound"] = Int(1, true, s => s.GetSound(), (s, v) => s.SetSound(v)),
        ["continue"] = Int(0, true, s => s.GetContinue(), (s, v) => s.SetContinue(v)),
        ["continuedata"] = new(Kind.Text, "", true, s => s.GetContinueData(), (s, v) => s.SetContinueData((string)v)),
        ["durationavg"] = Int(0, true, s => s.GetDuration_Avg(), (s, v) => s.SetDuration_Avg(v)),
        ["timeplayduration"] = Int(0, true, s => s.GetTimePlayForDuration(), (s, v) => s.SetTimePlayForDuration(v)),
        ["level"] = Int(1, true, s => s.GetLevel(), (s, v) => s.SetLevel(v)),
        ["maxlevel"] = Int(1, true, s => s.GetMaxLevel(), (s, v) => s.SetMaxLevel(v)),
        ["star3"] = Int(1, true, s => s.GetStar(3), (s, v) => s.SetStar(v, 3)),
        ["star12"] = Int(1, true, s => s.GetStar(12), (s, v) => s.SetStar(v, 12)),
        ["typemove"] = Int(0, false, s => s.GetTypeMove(), (s, v) => s.SetTypeMove(v)),
        ["music"] = Int(1, true, s => s.GetMusic(), (s, v) => s.SetMusic(v)),
        ["time"] = Int(0, false, s => s.GetTime(), (s, v) => s.SetTime(v)),
        ["time_stamp"] = new(Kind.Stamp, 0L, false, s => s.GetTimeStamp(), (s, v) => s.SetTimeStamp((long)v)),
        ["show_fan_in_day"] = Int(0, false, s => s.GetShowFanInDay(), (s, v) => s.SetShowFanInDay(v)),
    };

    public static TheoryData<string> KeyNames => [.. Keys.Keys];

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Reading_a_missing_key_returns_its_default_and_seeds_only_written_keys(string key)
    {
        var a = Keys[key];
        var store = new MemoryPreferenceStore();

        Assert.Equal(a.Default, a.Get(new Qubo_Settings(store)));

        var entries = store.Snapshot();
        if (a.Written)
        {
            var entry = Assert.Single(entries);
            Assert.Equal(key, entry.Key);
            // Only int and text rows get this far, since the stamp row is not marked as written.
            Assert.Equal(a.Default, a.Kind == Kind.Int ? entry.IntValue : (object?)entry.StringValue);
        }
        else
        {
            Assert.Empty(entries);
        }
    }

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void A_value_set_is_stored_under_its_key_and_read_back(string key)
    {
        var a = Keys[key];
        var store = new MemoryPreferenceStore();
        // With int, string and long arms the switch has no common type, so each value is boxed as
        // it is. That matters because the int setters unbox with a cast to int, which throws on a
        // boxed long. The stamp is too large for an int, so a setter that narrowed it would fail
        // the comparison.
        object value = a.Kind switch
        {
            Kind.Int => -4217,
            Kind.Text => "3|0,1;2,2|17",
            _ => 1_735_689_600_123L,
        };

        a.Set(new Qubo_Settings(store), value);

        // A fresh front over the same store proves the value lives in the store, not in the object.
        var settings = new Qubo_Settings(store);
        Assert.True(settings.HasKey(key));
        Assert.Equal(value, a.Get(settings));
        // Reads the store directly, past the getters: ints are kept as ints, while text and stamps
        // are kept as strings, the stamp in invariant digits.
        Assert.Equal(a.Kind == Kind.Int ? value : Convert.ToString(value, CultureInfo.InvariantCulture), a.Kind == Kind.Int ? store.GetInt(key) : store.GetString(key));
        // One entry in all means that setting a value touches no other key.
        Assert.Single(store.Snapshot());
    }

    [Fact]
    public void Stars_are_kept_per_index()
    {
        var store = new MemoryPreferenceStore();
        var settings = new Qubo_Settings(store);

        // Stores the value 3 for index 7, so the key is star7 and index 8 still reads its default
        // of 1.
        settings.SetStar(3, 7);

        Assert.Equal(3, settings.GetStar(7));
        Assert.Equal(1, settings.GetStar(8));
        Assert.Equal(3, store.GetInt("star7"));
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("99999999999999999999999")]
    [InlineData("")]
    public void A_damaged_time_stamp_reads_as_zero_with_a_warning(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("time_stamp", stored);
        var warnings = new List<string>();
        // Log.Line is shared by the whole process, so the listener keeps only warnings that name
        // this key and locks its list in case lines come from other threads.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("time_stamp", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        }

        Log.Line += Listen;
        // The finally detaches the listener even when the assertion fails; otherwise it would go
        // on receiving lines from later tests.
        try
        {
            Assert.Equal(0L, new Qubo_Settings(store).GetTimeStamp());
        }
        finally
        {
            Log.Line -= Listen;
        }

        Assert.Single(warnings);
        // Reading reports the damage but leaves the stored text as it was.
        Assert.Equal(stored, store.GetString("time_stamp"));
    }

    /// <summary>
    /// Wraps typed delegates into the object-based Accessor; the setter's cast accepts a boxed int
    /// and nothing else.
    /// </summary>
    private static Accessor Int(int def, bool written, Func<Qubo_Settings, int> get, Action<Qubo_Settings, int> set) =>
        new(Kind.Int, def, written, s => get(s), (s, v) => set(s, (int)v));
}
