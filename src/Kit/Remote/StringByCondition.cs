/*
 * Holds the text that applies from its inherited key's level upward.
 */
namespace Qubo.Kit.Remote;

public sealed class StringByCondition : KeyConditionBase
{
    public string value = string.Empty;
}
