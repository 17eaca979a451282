/*
 * Checks that PreferenceWrite.Compact shortens a list of writes without changing its effect. Parse
 * turns a compact notation into writes, and Applied replays a list on a seeded memory store. The
 * full and folded lists must leave equal snapshots, so the shape of the folded list is free apart
 * from the limit per key.
 */
using System.Globalization;
using Qubo.Engine.Storage;

namespace Qubo.Engine.Tests.Storage;

public sealed class PreferenceWriteTests
{
    /// <summary>Writes as text: "a=1" puts, "-a" removes, "*" clears everything.</summary>
    [Theory]
    [InlineData("a=1 b=2 a=3")]
    [InlineData("a=1 -a")]
    [InlineData("-z a=1 -a a=2")]
    [InlineData("a=1 * b=2 -b c=3 z=4")]
    [InlineData("a=1 * -a")]
    [InlineData("*")]
    [InlineData("")]
    public void FoldedWritesLeaveWhatTheWholeListLeavesAndAtMostOneWritePerKey(string text)
    {
        var writes = Parse(text);

        var folded = PreferenceWrite.Compact(writes);

        Assert.Equal(Applied(writes), Applied(folded));
        var keys = folded.Select(write => write switch
        {
            PreferenceWrite.Put(var entry) => entry.Key,
            PreferenceWrite.Remove(var key) => key,
            _ => "*",
        });
        // A clear counts as a key of its own, "*", so it may also appear once at most. For "a=1
        // b=2 a=3" the folded list can hold no more than two writes.
        Assert.Equal(keys.Distinct().Count(), folded.Count);
    }

    private static IReadOnlyList<PreferenceEntry> Applied(IReadOnlyList<PreferenceWrite> writes)
    {
        var store = new MemoryPreferenceStore();
        // The seeds give removals something to act on. Without z=9, a fold that lost "-z" would go
        // unnoticed, and "*" would look the same as an empty list.
        store.SetInt("a", 0);
        store.SetInt("z", 9);
        foreach (var write in writes)
        {
            switch (write)
            {
                case PreferenceWrite.Put(var entry):
                    store.Put(entry);
                    break;
                case PreferenceWrite.Remove(var key):
                    store.DeleteKey(key);
                    break;
                case PreferenceWrite.RemoveAll:
                    store.DeleteAll();
                    break;
            }
        }

        return store.Snapshot();
    }

    /// <summary>
    /// Empty text gives an empty list, because empty entries are removed. "-a" removes the key
    /// after the dash, and "b=2" is split at its first equals sign.
    /// </summary>
    private static List<PreferenceWrite> Parse(string text) =>
    [
        .. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word => word switch
        {
            "*" => new PreferenceWrite.RemoveAll(),
            ['-', .. var key] => new PreferenceWrite.Remove(key),
            _ => (PreferenceWrite)new PreferenceWrite.Put(PreferenceEntry.OfInt(word[..word.IndexOf('=')], int.Parse(word[(word.IndexOf('=') + 1)..], CultureInfo.InvariantCulture))),
        }),
    ];
}
