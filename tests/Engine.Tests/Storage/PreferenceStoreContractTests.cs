/*
 * Holds the behaviour that the memory and SQLite stores must share. The abstract class contains
 * the tests, and each sealed subclass inherits them and supplies its store through CreateStore, so
 * the test runner repeats the whole set per implementation. A further store is covered by adding
 * another subclass. Folder gives file-backed stores a place of their own for each test.
 */
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

/// <summary>What every preference store must do, run against each implementation.</summary>
public abstract class PreferenceStoreContractTests : IDisposable
{
    private protected TempFolder Folder { get; } = new();

    public void Dispose()
    {
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void AFreshStoreIsEmpty()
    {
        using var store = CreateStore();

        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("volume"));
        Assert.Equal(7, store.GetInt("volume", 7));
        Assert.Equal("none", store.GetString("volume", "none"));
    }

    [Theory]
    [InlineData(PreferenceType.Int)]
    [InlineData(PreferenceType.Float)]
    [InlineData(PreferenceType.String)]
    public void OnlyTheGetterOfTheStoredTypeSeesTheValue(PreferenceType stored)
    {
        using var store = CreateStore();
        switch (stored)
        {
            case PreferenceType.Int:
                store.SetInt("key", 41);
                break;
            case PreferenceType.Float:
                store.SetFloat("key", 2.5f);
                break;
            case PreferenceType.String:
                store.SetString("key", "text");
                break;
        }

        Assert.True(store.HasKey("key"));
        // HasKey ignores the type, but a getter of another type must return its fallback. With 41
        // stored as an int, GetFloat gives -1 and GetString gives "none", with no conversion.
        Assert.Equal(stored == PreferenceType.Int ? 41 : -1, store.GetInt("key", -1));
        Assert.Equal(stored == PreferenceType.Float ? 2.5f : -1f, store.GetFloat("key", -1f));
        Assert.Equal(stored == PreferenceType.String ? "text" : "none", store.GetString("key", "none"));
    }

    [Fact]
    public void WritesAreVisibleAtOnce()
    {
        using var store = CreateStore();

        store.SetInt("b", 1);
        store.SetString("a", "x");
        // Setting a float on b replaces the int, because a key holds one value of one type. The
        // snapshot lists a before b although b was written first.
        store.SetFloat("b", 0.5f);
        Assert.Equal([PreferenceEntry.OfString("a", "x"), PreferenceEntry.OfFloat("b", 0.5f)], store.Snapshot());

        store.DeleteKey("b");
        Assert.False(store.HasKey("b"));
        Assert.Equal([PreferenceEntry.OfString("a", "x")], store.Snapshot());

        store.DeleteAll();
        Assert.Empty(store.Snapshot());

        // Clearing must leave the store usable, not closed.
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }

    [Fact]
    public void TheSnapshotIsOrderedByKeyOrdinally()
    {
        using var store = CreateStore();
        // Ordinal order compares character codes: B is 66, a is 97, b is 98 and é is 233. a10
        // precedes a2 because '1' is below '2'. A linguistic sort would place B next to b and é
        // before any later letter.
        foreach (var key in new[] { "é", "b", "B", "a10", "a2" })
        {
            store.SetInt(key, 0);
        }

        Assert.Equal(["B", "a10", "a2", "b", "é"], store.Snapshot().Select(entry => entry.Key));
    }

    /// <summary>
    /// Called once by each test, which owns the store and disposes it.
    /// </summary>
    private protected abstract IPreferenceStore CreateStore();
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContractTests
{
    private protected override IPreferenceStore CreateStore() => new MemoryPreferenceStore();
}

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContractTests
{
    private protected override IPreferenceStore CreateStore() => SqlitePreferenceStore.Open(Folder.File(PreferenceStores.FileName));
}
