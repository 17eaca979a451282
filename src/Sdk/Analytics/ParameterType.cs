/*
 * Distinguishes three value kinds: text, 64-bit integers and double-precision numbers.
 */
namespace Qubo.Sdk.Analytics;

public enum ParameterType
{
    String,
    Long,
    Double,
}
