/*
 * Covers a text preference with a default that applies while its key is absent. Writes go through
 * Value and are checked against the in-memory store, including the cases where a write stores
 * nothing or Clear removes the key.
 */
using Qubo.Engine.Storage;
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Tests.Prefs;

public sealed class PlayerPrefStringTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void AnAbsentKeyReadsTheDefaultAndWritingTheDefaultStoresNothing()
    {
        var pref = new PlayerPrefString(store, "k", "classic");

        // The value already reads as "classic" through the default, so the write counts as no
        // change and creates no key.
        pref.Value = "classic";

        Assert.Equal("classic", pref.Value);
        Assert.False(store.HasKey("k"));
        Assert.False(pref.Exist);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("x", true)]
    public void ExistNeedsAStoredTextThatIsNotEmpty(string stored, bool exists)
    {
        var pref = new PlayerPrefString(store, "k", "d");

        // Writing an empty text replaces the default "d" when read, yet Exist stays false.
        pref.Value = stored;

        Assert.Equal(stored, pref.Value);
        Assert.Equal(exists, pref.Exist);
    }

    [Fact]
    public void ClearDeletesTheKeySoTheDefaultAppliesAgain()
    {
        var pref = new PlayerPrefString(store, "k", "d");
        pref.Value = "x";

        pref.Clear();

        Assert.False(store.HasKey("k"));
        Assert.Equal("d", pref.Value);
    }
}
