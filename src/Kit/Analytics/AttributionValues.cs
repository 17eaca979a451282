using Qubo.Engine.Logging;

namespace Qubo.Kit.Analytics;

/// <summary>The text map an attribution event carries: each parameter's name and its text value.</summary>
internal static class AttributionValues
{
    /// <summary>
    /// Only text parameters carry a value; the others are sent with an empty one. A repeated name keeps its first
    /// value, so that one careless record cannot make the whole event fail.
    /// </summary>
    public static Dictionary<string, string> From<T>(string eventName, IReadOnlyList<T> parameters, Func<T, string> key, Func<T, string?> text)
    {
        var values = new Dictionary<string, string>(parameters.Count);
        foreach (var parameter in parameters)
        {
            if (!values.TryAdd(key(parameter), text(parameter) ?? string.Empty))
            {
                Log.Warning($"The attribution copy of {eventName} repeats the parameter {key(parameter)}; the first value is sent.");
            }
        }

        return values;
    }
}
