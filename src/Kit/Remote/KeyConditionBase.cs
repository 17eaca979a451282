namespace Qubo.Kit.Remote;

/// <summary>One entry of a level table: the lowest level from which it applies.</summary>
public abstract class KeyConditionBase
{
    public int key;
}
