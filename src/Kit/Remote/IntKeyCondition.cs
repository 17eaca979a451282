/*
 * Adds the integer that applies from the inherited level threshold on.
 */
namespace Qubo.Kit.Remote;

public sealed class IntKeyCondition : KeyConditionBase
{
    public int value;
}
