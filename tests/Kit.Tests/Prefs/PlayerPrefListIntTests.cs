/*
 * Covers an integer list preference kept as comma-separated text. The list is parsed when the
 * preference is built and held in Current; the mutating calls change that copy and write it back.
 * A missing or damaged text yields a copy of the default, which reaches the store with the first
 * change.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Prefs;

public sealed class PlayerPrefListIntTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void TheDefaultIsACopyThatIsNotStoredUntilAChange()
    {
        int[] defaults = [1, 2];
        var pref = new PlayerPrefListInt(store, "k", defaults);

        Assert.Equal([1, 2], pref.Current);
        Assert.False(store.HasKey("k"));

        Assert.True(pref.AddDistinct(3));
        Assert.Equal("1,2,3", store.GetString("k"));
        Assert.Equal([1, 2], defaults);
        Assert.Equal([1, 2], pref.DefaultValue);
    }

    [Fact]
    public void AddDistinctOfAMemberReturnsFalseAndWritesNothing()
    {
        var pref = new PlayerPrefListInt(store, "k", [1, 2]);
        pref.AddDistinct(3);
        // Overwriting the text behind the preference's back exposes any write: had the rejected
        // add saved the list, "marker" would be gone.
        store.SetString("k", "marker");

        Assert.False(pref.AddDistinct(3));

        Assert.Equal("marker", store.GetString("k"));
        Assert.Equal([1, 2, 3], pref.Current);
    }

    [Theory]
    [InlineData("3,10,3,25", 3, false, "10,3,25")]
    [InlineData("3,10,3,25", 3, true, "10,25")]
    [InlineData("3,10", 7, false, "3,10")]
    [InlineData("3", 3, true, "")]
    public void RemovingSavesTheListWhetherOrNotAnythingWasRemoved(string stored, int value, bool all, string expected)
    {
        store.SetString("k", stored);
        var pref = new PlayerPrefListInt(store, "k", []);
        // The list is already loaded, so deleting the key makes a later save visible. Removing 7
        // from "3,10" changes nothing, yet the key must come back as "3,10" instead of reading
        // "absent".
        store.DeleteKey("k");

        if (all)
        {
            pref.RemoveAll(value);
        }
        else
        {
            pref.Remove(value);
        }

        Assert.Equal(expected, store.GetString("k", "absent"));
        Assert.Equal(expected, IntListFormat.Format(pref.Current));
    }

    /// <summary>
    /// An empty text is a valid empty list and does not bring in the default 99. Spaces around a
    /// number are accepted.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("-3,0,2147483647", new[] { -3, 0, int.MaxValue })]
    [InlineData("1, 4 ,8", new[] { 1, 4, 8 })]
    public void AStoredTextIsParsedInTheListFormat(string stored, int[] expected)
    {
        store.SetString("k", stored);

        Assert.Equal(expected, new PlayerPrefListInt(store, "k", [99]).Current);
    }

    /// <summary>
    /// One bad element rejects the whole list: empty items, other separators, brackets, fractions,
    /// and 2147483648, one above the int maximum.
    /// </summary>
    [Theory]
    [InlineData("1,x")]
    [InlineData("1,,2")]
    [InlineData("1,2,")]
    [InlineData(",")]
    [InlineData("[1,2]")]
    [InlineData("1;2")]
    [InlineData("2147483648")]
    [InlineData("1.5")]
    public void ADamagedListIsLoggedAndTheDefaultIsUsed(string damaged)
    {
        store.SetString("k", damaged);
        using var log = new LogCapture();

        var pref = new PlayerPrefListInt(store, "k", [1, 2]);

        Assert.Equal([1, 2], pref.Current);
        Assert.Contains("'k'", Assert.Single(log.At(LogLevel.Warning)));
        pref.Add(5);
        Assert.Equal("1,2,5", store.GetString("k"));
    }
}
