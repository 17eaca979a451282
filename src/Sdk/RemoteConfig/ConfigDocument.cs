using System.Text.Json;

namespace Qubo.Sdk.RemoteConfig;

/// <summary>
/// Reads a fetched body: one JSON object whose members become texts. Strings are kept as they are,
/// numbers as they were written, booleans as "true" or "false", nested objects and arrays as their
/// JSON text; a null member is left out, so the key falls back to its default. A key written twice
/// keeps its last value.
/// </summary>
internal static class ConfigDocument
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static Dictionary<string, string> Parse(ReadOnlyMemory<byte> body, string sourceForLog)
    {
        if (body.Span.StartsWith(Utf8Bom))
        {
            body = body[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigFetchException(FetchFailure.NotAnObject, $"the body from {sourceForLog} is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (Text(member.Value) is { } text)
                {
                    values[member.Name] = text;
                }
                else
                {
                    values.Remove(member.Name);
                }
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The parser's message quotes the offending bytes, so only the position goes to the log.
            var where = e is JsonException { LineNumber: { } line, BytePositionInLine: { } column } ? $" (line {line + 1}, byte {column + 1})" : string.Empty;
            throw new RemoteConfigFetchException(FetchFailure.NotJson, $"the body from {sourceForLog} is not JSON{where}");
        }
    }

    private static string? Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => null,
        _ => value.GetRawText(),
    };
}
