/*
 * Writes event parameters as JSON object text and reads them back. EventDatabase stores the text
 * from Params and restores it through ParseParams, while EventLine builds its printed line with
 * the two appenders. Whether a number is a long or a double shows only in its spelling, so Number
 * and Parse must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// The JSON texts of the event store: parameters as an object whose numbers keep their type (a double always
/// shows a fraction or an exponent), and strings escaped down to ASCII.
/// </summary>
internal static class EventJson
{
    public static string Params(IReadOnlyList<EventParameter> parameters)
    {
        var text = new StringBuilder();
        AppendParams(text, parameters);
        return text.ToString();
    }

    public static void AppendParams(StringBuilder text, IReadOnlyList<EventParameter> parameters)
    {
        text.Append('{');
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (i > 0)
            {
                text.Append(", ");
            }

            // Names are not checked for duplicates: a repeated name is written twice, and
            // ParseParams returns both in order.
            AppendString(text, parameter.Name);
            text.Append(": ");
            switch (parameter.Type)
            {
                case ParameterType.String:
                    AppendString(text, parameter.StringValue!);
                    break;
                case ParameterType.Long:
                    text.Append(parameter.LongValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(Number(parameter.DoubleValue));
                    break;
            }
        }

        text.Append('}');
    }

    public static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case < ' ' or > '~':
                    text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        text.Append('"');
    }

    /// <summary>Reads a parameter object back; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static IReadOnlyList<EventParameter> ParseParams(string text)
    {
        // Malformed text throws a JsonException here, which EventDatabase.ReadRecord catches to
        // skip the row. The names and strings taken out below are separate objects, so the result
        // outlives the disposed document.
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"parameters are a {document.RootElement.ValueKind}, not an object");
        }

        var parameters = new List<EventParameter>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            parameters.Add(Parse(property.Name, property.Value));
        }

        return parameters;
    }

    private static EventParameter Parse(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return EventParameter.Of(name, value.GetString()!);
        }

        // Null, booleans, arrays and nested objects have no parameter type; one of them rejects
        // the whole object, not just its own entry.
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new JsonException($"parameter '{name}' is a {value.ValueKind}");
        }

        var raw = value.GetRawText();
        // The raw spelling decides, because TryGetInt64 alone cannot show which type was written:
        // 5 returns as a long, 5.0 and 1E+20 as doubles. An integer too big for a long, such as
        // 9223372036854775808, falls through to a double.
        var integral = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        return integral && value.TryGetInt64(out var integer) ? EventParameter.Of(name, integer) : EventParameter.Of(name, value.GetDouble());
    }

    // The shortest text that reads back as the same double, with ".0" added where it would look like an integer.
    private static string Number(double value)
    {
        // Only finite values arrive, since EventParameter.Of turns the others into text. 5 gives
        // "5" and becomes "5.0"; 1E+20 already has its exponent and stays.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }
}
