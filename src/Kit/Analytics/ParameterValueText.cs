using System.Globalization;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Analytics;

/// <summary>What both parameter twins share: the SDK parameter of a typed value, and the value's text.</summary>
internal static class ParameterValueText
{
    public static EventParameter Param(string key, int type, string? stringValue, bool boolValue, int intValue, float floatValue) => type switch
    {
        // A truth value goes out as text, since the SDK has no truth-value parameter.
        0 => EventParameter.Of(key, boolValue ? "True" : "False"),
        1 => EventParameter.Of(key, stringValue ?? string.Empty),
        2 => EventParameter.Of(key, intValue),
        3 => EventParameter.Of(key, (double)floatValue),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"parameter '{key}' has no known type"),
    };

    /// <summary>Invariant text, so a record reads the same under any culture.</summary>
    public static string Text(int type, string? stringValue, bool boolValue, int intValue, float floatValue) => type switch
    {
        0 => boolValue ? "True" : "False",
        1 => stringValue ?? string.Empty,
        2 => intValue.ToString(CultureInfo.InvariantCulture),
        _ => floatValue.ToString(CultureInfo.InvariantCulture),
    };
}
