namespace Qubo.Kit.Remote;

/// <summary>An integer by player level, entries in the order given.</summary>
public class IntByLevelCollection
{
    public IntKeyCondition[] data = [];

    /// <summary>Walks the entries in order up to the first threshold above the level; the last one passed wins.</summary>
    public int GetValueByLevel(int level, int defaultValue)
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
