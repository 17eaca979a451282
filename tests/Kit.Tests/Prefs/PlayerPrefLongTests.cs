/*
 * Covers a 64-bit preference stored as decimal text, since the tests read it back with GetString.
 * The value is parsed once in the constructor and then held, so reads do not see later changes to
 * the store, while a write of a different value updates the text and notifies. Unreadable text is
 * logged as a warning and counts as zero.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Prefs;

public sealed class PlayerPrefLongTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public void Dispose() => store.Dispose();

    [Theory]
    [InlineData(7L)]
    [InlineData(-7L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void AValueIsStoredAsInvariantDecimalTextAndReadBack(long value)
    {
        // Swedish writes the minus sign as U+2212, which the stored text must not pick up.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            var pref = new PlayerPrefLong(store, "k");
            var heard = new List<long>();
            pref.OnChanged.Action += heard.Add;

            pref.Value = value;

            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), store.GetString("k"));
            Assert.Equal([value], heard);
            Assert.Equal(value, new PlayerPrefLong(store, "k").Value);
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even when an assertion fails,
            // or later tests could format numbers the Swedish way.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void WritingTheCurrentValueChangesNothing()
    {
        store.SetString("k", "12");
        var pref = new PlayerPrefLong(store, "k");
        var heard = 0;
        pref.OnChanged.Action += _ => heard++;

        pref.Value = 12;

        Assert.Equal(0, heard);
    }

    [Fact]
    public void TheValueIsReadOnceAtConstruction()
    {
        var pref = new PlayerPrefLong(store, "k");
        // This write comes after construction, so pref keeps 0 and a newly built instance reads
        // 40.
        store.SetString("k", "40");

        Assert.Equal(0, pref.Value);
        Assert.Equal(40, new PlayerPrefLong(store, "k").Value);
    }

    /// <summary>
    /// 9223372036854775808 is one above long.MaxValue, and the last row uses the U+2212 minus sign,
    /// which the parser must refuse.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12x")]
    [InlineData("1.5")]
    [InlineData("9223372036854775808")]
    [InlineData(" ")]
    [InlineData("−7")]
    public void ADamagedTextIsLoggedAndReadsAsZero(string damaged)
    {
        store.SetString("k", damaged);
        using var log = new LogCapture();

        var pref = new PlayerPrefLong(store, "k");

        Assert.Equal(0, pref.Value);
        Assert.Contains("'k'", Assert.Single(log.At(LogLevel.Warning)));

        pref.Value = 3;
        Assert.Equal("3", store.GetString("k"));
    }
}
