namespace Qubo.Engine.Storage;

/// <summary>One change to the stored preferences, queued for the database in the order it was made.</summary>
internal abstract record PreferenceWrite
{
    private PreferenceWrite()
    {
    }

    /// <summary>
    /// The same changes folded to the last one of each key, after a clearing of everything when there was one:
    /// applied to any file they leave what the whole list would have left.
    /// </summary>
    public static List<PreferenceWrite> Compact(IReadOnlyList<PreferenceWrite> writes)
    {
        var cleared = false;
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < writes.Count; i++)
        {
            switch (writes[i])
            {
                case Put(var entry):
                    last[entry.Key] = i;
                    break;
                case Remove(var key):
                    last[key] = i;
                    break;
                case RemoveAll:
                    cleared = true;
                    last.Clear();
                    break;
            }
        }

        var kept = last.Values.Order().Select(i => writes[i]);
        return cleared ? [new RemoveAll(), .. kept.Where(write => write is Put)] : [.. kept];
    }

    public sealed record Put(PreferenceEntry Entry) : PreferenceWrite;

    public sealed record Remove(string Key) : PreferenceWrite;

    public sealed record RemoveAll : PreferenceWrite;
}
