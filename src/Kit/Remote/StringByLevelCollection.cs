namespace Qubo.Kit.Remote;

/// <summary>A text by player level, entries in the order given.</summary>
public class StringByLevelCollection
{
    public StringByCondition[] data = [];

    /// <summary>Walks the entries in order up to the first threshold above the level; the last one passed wins.</summary>
    public string GetValueByLevel(int level, string defaultValue)
    {
        var result = defaultValue;
        foreach (var entry in data)
        {
            if (entry.key > level)
            {
                break;
            }

            result = entry.value;
        }

        return result;
    }
}
