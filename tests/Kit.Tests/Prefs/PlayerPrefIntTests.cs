/*
 * Covers an integer preference that reads and writes a key in the store and raises OnChanged when
 * its value changes. Each test prepares the in-memory store, builds a PlayerPrefInt over it, and
 * checks both the stored number and what subscribers heard.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Tests.Prefs;

public sealed class PlayerPrefIntTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public void Dispose() => store.Dispose();

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(0, -1, true)]
    public void WritingNotifiesOnceOnlyWhenTheValueChanges(int stored, int written, bool notifies)
    {
        store.SetInt("k", stored);
        var pref = new PlayerPrefInt(store, "k");
        var heard = new List<int>();
        pref.OnChanged.Action += heard.Add;

        pref.Value = written;

        Assert.Equal(written, store.GetInt("k"));
        Assert.Equal(notifies ? [written] : [], heard);
    }

    /// <summary>
    /// Both rows change the truth value: 0 to true stores 1, and 7 to false stores 0. Subscribers
    /// receive the integer, not the boolean.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(7, false, 0)]
    public void WritingATruthValueThatChangesStoresAndNotifiesOneOrZero(int stored, bool written, int expected)
    {
        store.SetInt("k", stored);
        var pref = new PlayerPrefInt(store, "k");
        var heard = new List<int>();
        pref.OnChanged.Action += heard.Add;

        pref.BoolValue = written;

        Assert.Equal(expected, store.GetInt("k"));
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void WritingTheSameTruthValueLeavesANonOneIntegerAlone()
    {
        store.SetInt("k", 7);
        var pref = new PlayerPrefInt(store, "k");
        var heard = 0;
        pref.OnChanged.Action += _ => heard++;

        // 7 already counts as true, so the write is compared as a truth value and the number is
        // not normalised to 1.
        pref.BoolValue = true;

        Assert.Equal(7, store.GetInt("k"));
        Assert.Equal(0, heard);
    }

    [Fact]
    public void AnEnumMemberKeysTheValueWithTheExtraPrefix()
    {
        // An enum member is stored under its name with "extra_" in front, so the plain name stays
        // unused.
        var pref = new PlayerPrefInt(store, PlayerPrefEnum.played);

        pref.Value = 2;

        Assert.Equal(2, store.GetInt("extra_played"));
        Assert.False(store.HasKey("played"));
        Assert.True(pref.HasKey());
    }

    [Fact]
    public void AnAbsentKeyReadsZeroAndIsNotWrittenByReading()
    {
        var pref = new PlayerPrefInt(store, "k");

        Assert.Equal(0, pref.Value);
        Assert.False(pref.BoolValue);
        Assert.False(pref.HasKey());
    }

    [Fact]
    public void TheDefaultIsWrittenOnlyWhenTheKeyIsAbsent()
    {
        var first = new PlayerPrefInt(store, "k", 5);
        Assert.Equal(5, store.GetInt("k"));
        first.Value = 6;

        // The constructor writes its default at once if the key is absent; here 6 is stored, so
        // the 9 is ignored.
        var second = new PlayerPrefInt(store, "k", 9);

        Assert.Equal(6, second.Value);
        Assert.Equal(6, store.GetInt("k"));
    }
}
